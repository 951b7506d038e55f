using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Game.Shops;
using Crosstown.Game.Util;

namespace Crosstown.Autoplay;

/// <summary>
/// Plays the level of the gameplay scene as a player would. Before every frame it looks at what a
/// player sees (the panels and their buttons, the mission arrow's goal, where the player stands and
/// whether he sits in a car) and answers only with input: keys held in the input snapshot, and UI
/// buttons pressed by name as a click presses them. It walks along navigation paths, drives along
/// the road network, looks ahead and goes round what stands in the way (parked cars, trees,
/// pillars; backing up when a car has no room to turn), gets in and out of cars with F, answers instructions with OK, uses the shops'
/// buttons and swings the weapon, and stops when a level-end panel shows. It never moves an object
/// or writes the game's state.
/// <para>
/// Hosts call <see cref="Step"/> before each frame. The driver holds no randomness, so a run is as
/// deterministic as the game under it.
/// </para>
/// </summary>
public sealed partial class AutoPlayer
{
    private static readonly Key[] Managed = [Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.F, Key.J, Key.Space, .. HeliPilot.Keys];

    private readonly GameRuntime _rt;
    private readonly HashSet<Key> _hold = new();
    private long _frame;
    private int _noLevel;
    private long _lastClick = long.MinValue / 2;
    private long _shopPressed = long.MinValue / 2;
    private long _selectPressed = long.MinValue / 2;

    // The frame the open shop was first seen, or -1 outside a shop.
    private long _shopSeenAt = -1;

    /// <summary>Frames spent looking round a shop that has arrows, one press of the next look every <see cref="BrowseStep"/> frames, before Select.</summary>
    private const int BrowseFrames = 100;

    private const int BrowseStep = 45;
    private string? _lastInstruction;
    private levelManager? _director;
    private DriveVehicleWithCharacter? _entry;
    private Arrow_target_Script? _arrow;
    private MainController? _shops;
    private HeliPilot? _pilot;

    /// <summary>Creates a driver for the runtime's game.</summary>
    public AutoPlayer(GameRuntime runtime, AutoPlayerSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _rt = runtime;
        Settings = settings ?? new AutoPlayerSettings();
        _stuck = new StuckDetector(Settings.StuckSeconds, 0.4f);
    }

    /// <summary>How the driver plays.</summary>
    public AutoPlayerSettings Settings { get; }

    /// <summary>Playing, won, lost or given up.</summary>
    public AutoPlayState State { get; private set; }

    /// <summary>Why the driver gave up, or null.</summary>
    public string? Reason { get; private set; }

    /// <summary>Frames the driver has looked at.</summary>
    public long FramesPlayed => _frame;

    /// <summary>The goal the driver is heading for, or null.</summary>
    public Transform? Goal => _goal;

    /// <summary>What the driver means to do at its goal.</summary>
    public GoalKind Kind => _kind;

    /// <summary>The level being played (-1 before a level director is seen).</summary>
    public int Level => _director?.level_id ?? -1;

    /// <summary>True once the run has an outcome (won, lost or given up).</summary>
    public bool Finished => State != AutoPlayState.Playing;

    /// <summary>Looks at the game and writes this frame's input. Call it before each frame.</summary>
    public void Step()
    {
        if (Finished)
        {
            return;
        }

        _hold.Clear();
        try
        {
            Think();
        }
        finally
        {
            Apply();
        }
    }

    /// <summary>Stops the run without an outcome, saying why in one log line.</summary>
    public void GiveUp(string reason)
    {
        if (Finished)
        {
            return;
        }

        Reason = reason;
        Finish(AutoPlayState.GaveUp, "autoplay: gave up: " + reason);
    }

    private void Think()
    {
        _frame++;
        if (_frame > Settings.FrameBudget)
        {
            GiveUp($"no outcome within {Settings.FrameBudget} frames (heading for {GoalName} as {_kind})");
            return;
        }

        if (!Refresh())
        {
            if (++_noLevel > Settings.NoLevelFrames)
            {
                GiveUp("no level director in this scene");
            }

            return;
        }

        _noLevel = 0;
        NoteInstruction();
        if (!Sniping)
        {
            UpdateGoal();
        }

        var seen = See();
        if (!seen.ShopOpen)
        {
            _shopSeenAt = -1;
        }

        switch (PanelRules.Decide(seen, _kind == GoalKind.Shop))
        {
            case PanelAction.Won:
                Finish(AutoPlayState.Won, $"autoplay: won level {Level}");
                return;
            case PanelAction.Lost:
                Finish(AutoPlayState.Lost, $"autoplay: lost level {Level}");
                return;
            case PanelAction.Wait:
                return;
            case PanelAction.CloseRating:
                Click(CloseButton(_director!.RateUs_Panel));
                return;
            case PanelAction.Resume:
                Click(PrimaryButton(_director!.Pause_));
                return;
            case PanelAction.PressOk:
                Click(PrimaryButton(_director!.Instructions_Panel));
                return;
            case PanelAction.Select:
                var interior = OpenInterior();
                if (_shopSeenAt < 0)
                {
                    _shopSeenAt = _frame;
                }

                // Where the shop offers looks to browse, try a couple before choosing, as a player would.
                var looking = _frame - _shopSeenAt;
                if (looking < BrowseFrames && NextLookButton(interior) is { } next)
                {
                    if (looking % BrowseStep == BrowseStep - 1)
                    {
                        Click(next);
                    }

                    return;
                }

                if (_frame - _selectPressed > 180 && Click(SelectButton(interior)))
                {
                    _selectPressed = _frame;
                }

                return;
            case PanelAction.EnterShop:
                if (_frame - _shopPressed > 300 && Click(EnterButton()))
                {
                    _shopPressed = _frame;
                }

                return;
        }

        // The helicopter fight is flown, not walked.
        if (Game_Manager.Of(_rt).is_Helli)
        {
            _pilot ??= new HeliPilot(_rt);
            _pilot.Step(_hold);
            return;
        }

        Play();
    }

    private void Finish(AutoPlayState state, string line)
    {
        State = state;
        _rt.Log.Line(line);
        _hold.Clear();
        Apply();
    }

    private void Apply()
    {
        var input = _rt.Input;
        foreach (var key in Managed)
        {
            input.SetKey(key, _hold.Contains(key));
        }

        input.SetAxis(GamepadAxis.RightX, _lookStick);
        _lookStick = 0f;
    }

    private void Hold(MoveKeys keys)
    {
        if ((keys & MoveKeys.Forward) != 0)
        {
            _hold.Add(Key.W);
        }

        if ((keys & MoveKeys.Back) != 0)
        {
            _hold.Add(Key.S);
        }

        if ((keys & MoveKeys.Left) != 0)
        {
            _hold.Add(Key.A);
        }

        if ((keys & MoveKeys.Right) != 0)
        {
            _hold.Add(Key.D);
        }

        if ((keys & MoveKeys.Run) != 0)
        {
            _hold.Add(Key.LeftShift);
        }
    }

    // The scene's level director, the player's car entry, the arrow and the shops, found again
    // after a scene load.
    private bool Refresh()
    {
        if (_director is null || _director.IsRemoved)
        {
            _director = _rt.FindAll<levelManager>().FirstOrDefault();
            _entry = null;
            _arrow = null;
            _shops = null;
            _bosses = null;
            _roads = null;
            _roadsChecked = false;
            _carsSeen = null;
            ForgetGoal();
            if (_director is null)
            {
                return false;
            }

            _rt.Log.Line($"autoplay: playing level {_director.level_id}");
        }

        if (_entry is null || _entry.IsRemoved)
        {
            _entry = _rt.FindAll<DriveVehicleWithCharacter>().FirstOrDefault();
        }

        if (_arrow is null || _arrow.IsRemoved)
        {
            _arrow = _director.Arrow_parent?.GetComponent<Arrow_target_Script>() ?? _rt.FindAll<Arrow_target_Script>(includeInactive: true).FirstOrDefault();
        }

        if (_shops is null || _shops.IsRemoved)
        {
            _shops = _rt.FindAll<MainController>(includeInactive: true).FirstOrDefault();
        }

        return true;
    }

    private void NoteInstruction()
    {
        var panel = _director!.Instructions_Panel;
        var text = _director.Instructions?.Text;
        if (panel is { ActiveInHierarchy: true } && !string.IsNullOrEmpty(text) && text != _lastInstruction)
        {
            _lastInstruction = text;
            _rt.Log.Line($"autoplay: instruction \"{text}\"");
        }
    }

    private PanelsSeen See()
    {
        var lm = _director!;
        return new PanelsSeen(
            Complete: Shown(lm.NextLevel_) || Shown(lm.GameComplete_panel) || lm.Outcome == LevelOutcome.Completed,
            Failed: Shown(lm.GameOver_) || lm.Outcome == LevelOutcome.Failed,
            Loading: Shown(lm.Loading),
            RateUs: Shown(lm.RateUs_Panel),
            Paused: Shown(lm.Pause_),
            Instructions: Shown(lm.Instructions_Panel),
            ShopOpen: OpenInterior() is not null,
            ShopEnter: EnterButton() is not null);
    }

    private static bool Shown(SceneObject? o) => o is { IsRemoved: false, ActiveInHierarchy: true };

    private bool Click(UiButton? button)
    {
        if (button is null || _frame - _lastClick < Settings.ClickInterval)
        {
            return false;
        }

        _lastClick = _frame;
        return _rt.Ui.PressButton(button.Owner.Name);
    }

    /// <summary>The button a dialog answers with: the one it focuses first, else its first usable one.</summary>
    private static UiButton? PrimaryButton(SceneObject? panel)
    {
        if (!Shown(panel))
        {
            return null;
        }

        if (panel!.GetComponent<DefaultFocus>()?.first is UiButton { IsUsable: true } first)
        {
            return first;
        }

        return panel.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.IsUsable);
    }

    private static UiButton? CloseButton(SceneObject? panel)
    {
        if (!Shown(panel))
        {
            return null;
        }

        var buttons = panel!.GetComponentsInChildren<UiButton>().Where(b => b.IsUsable).ToList();
        return buttons.FirstOrDefault(b => b.Owner.Name.Contains("Close", StringComparison.OrdinalIgnoreCase)) ?? buttons.LastOrDefault();
    }

    private SceneObject? OpenInterior()
    {
        var s = _shops;
        if (s is null)
        {
            return null;
        }

        foreach (var interior in new[] { s.Cloth_Shop, s.Hardware_Shop, s.Sports_Shop, s.Gun_Shop })
        {
            if (Shown(interior))
            {
                return interior;
            }
        }

        return null;
    }

    private static UiButton? SelectButton(SceneObject? interior) =>
        interior?.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.IsUsable && b.Owner.Name.Contains("Select", StringComparison.OrdinalIgnoreCase));

    private static UiButton? NextLookButton(SceneObject? interior) =>
        interior?.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.IsUsable && b.Owner.Name.EndsWith("_Right", StringComparison.Ordinal));

    private UiButton? EnterButton()
    {
        var s = _shops;
        if (s is null || Game_Manager.Of(_rt).inShop)
        {
            return null;
        }

        foreach (var button in new[] { s.clothShopButton, s.hardwareShopButton, s.SportShopButton, s.GunShopButton })
        {
            if (Shown(button) && button!.GetComponent<UiButton>() is { IsUsable: true } b)
            {
                return b;
            }
        }

        return null;
    }
}
