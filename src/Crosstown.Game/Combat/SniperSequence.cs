using System.Collections;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Kits.Character;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Combat;

/// <summary>
/// The sniper sequence, switched on by the "kill" checkpoint: the player settles behind the scope
/// (his walking stops and his figure is out of the view), the sniper view comes up, and the
/// rifle's input is held while a panel covers the game. The people in the sights report their
/// deaths here rather than to the director: the first one decides the mission, the rifle is put
/// down at once, and the director hears it only when the bullet-time camera has watched the fall.
/// </summary>
public sealed class SniperSequence : Behaviour
{
    /// <summary>Real seconds the hand-over waits for the bullet-time camera at most.</summary>
    public const float MaxWatchSeconds = 8f;

    /// <summary>The level director's object, told the outcome.</summary>
    public SceneObject? Level_Manager;

    /// <summary>The sniper view on screen (the director hides it while paused).</summary>
    public SceneObject? View;

    /// <summary>The part of the view that only belongs to the scope (mask, reticle, read-outs), hidden while the bullet-time camera films.</summary>
    public SceneObject? ScopeOverlay;

    /// <summary>The walking player, who lies still behind the rifle.</summary>
    public SceneObject? Player;

    /// <summary>The rifle.</summary>
    public SniperScope? Scope;

    private string? _outcome;

    /// <summary>The message the sequence has decided on, if any.</summary>
    public string? Outcome => _outcome;

    /// <summary>The mission's target is down.</summary>
    public void Play_CutScene_Blast() => Decide(SniperDamageManager.TargetDownMessage);

    /// <summary>Somebody else is down.</summary>
    public void GameOver_WithDelay() => Decide(SniperDamageManager.WrongKillMessage);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var run = Game_Manager.Of(Runtime);
        SniperKit.For(Runtime).InputBlockedWhen = () => run.isPopup;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Level_Manager ??= Runtime.Find(SniperDamageManager.LevelManagerName);
        if (View is not null && !Game_Manager.Of(Runtime).isPopup)
        {
            View.SetActive(true);
        }

        // Lying behind the rifle is not walking: the walking controls give way to the scope's.
        Game_Manager.Of(Runtime).IsLocomotion = false;
        if (Player is not null)
        {
            foreach (var c in CharacterComponentsToStill(Player))
            {
                c.Enabled = false;
            }

            Player.FindChild("Body")?.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (ScopeOverlay is null)
        {
            return;
        }

        var camera = SniperKit.For(Runtime).BulletTime;
        var filming = camera is not null && (camera.IsActive || camera.HasWatched);
        ScopeOverlay.SetActive(!filming && _outcome is null);
    }

    private static IEnumerable<Behaviour> CharacterComponentsToStill(SceneObject player)
    {
        if (player.GetComponent<ThirdPersonCharacter>() is { } walk)
        {
            yield return walk;
        }

        if (player.GetComponent<MeleeCombatInput>() is { } melee)
        {
            yield return melee;
        }
    }

    private void Decide(string message)
    {
        if (_outcome is not null)
        {
            return;
        }

        _outcome = message;
        if (Scope is not null)
        {
            Scope.Enabled = false;
        }

        StartRoutine(HandOver(message));
    }

    private IEnumerator HandOver(string message)
    {
        var waited = 0f;
        var camera = SniperKit.For(Runtime).BulletTime;

        // The camera takes a frame to pick up the round's hit; then wait for it to watch the fall.
        yield return null;
        while (camera is not null && camera.IsActive && waited < MaxWatchSeconds)
        {
            if (Time.TimeScale > 0f)
            {
                waited += Time.UnscaledDeltaTime;
            }

            yield return null;
        }

        Send(Level_Manager, message);
    }
}
