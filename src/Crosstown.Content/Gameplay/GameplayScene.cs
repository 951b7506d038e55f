using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The city scene (build index 3): one scene for all ten levels. Builds the stand-in city, the
/// walking player and his camera, the player's cars, the ten level roots with their records, the
/// HUD and dialogs, and wires the level director to all of it.
/// </summary>
public static class GameplayScene
{
    /// <summary>Name of the level director's object; mission objects look it up by this name.</summary>
    public const string LevelManagerName = "LevelManager";

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        GameplayWorld.Lighting(rt);
        GameplayWorld.Ground(rt);
        GameplayWorld.Blocks(rt);
        var cloth = GameplayWorld.Player(rt, out var player);
        var camera = GameplayWorld.MainCamera(rt, player);
        var cars = GameplayWorld.PlayerCars(rt);
        var icons = GameplayWorld.ShopIcons(rt);
        var arrow = rt.CreateObject("Arrow_parent");
        arrow.Transform.Position = player.Transform.Position + new Vector3(0f, 2.6f, 0f);

        var ui = GameplayUi.Build(rt);

        var director = rt.CreateObject(LevelManagerName);
        var click = director.AddComponent<AudioSource>();
        click.Clip = ClipSynth.Click();
        var lm = director.AddComponent<levelManager>();

        lm.Vehicle = cars;
        lm.level = Levels(rt, out var bombCar, out var bombTrigger);
        lm.GameOver_ = ui.Failed;
        lm.NextLevel_ = ui.Complete;
        lm.Pause_ = ui.Pause;
        lm.RateUs_Panel = ui.RateUs;
        lm.Instructions_Panel = ui.Instructions;
        lm.GameComplete_panel = ui.GameComplete;
        lm.Arrow_parent = arrow;
        lm.Balance_Text = ui.Balance;
        lm.min = ui.Minutes;
        lm.sec = ui.Seconds;
        lm.Instructions = ui.InstructionText;
        lm.Env_Camera = camera;
        lm.drive_canvas = ui.DriveCanvas;
        lm.Helli = ui.Helli;
        lm.Sniper = ui.Sniper;
        lm.timer_display = ui.TimerDisplay;
        lm.m_renderer_Cloth = cloth;
        lm._Cloths = GameplayTuning.Clothes.ToList();
        lm.Drive_Target = bombCar;
        lm.loading_status = ui.LoadingStatus;
        lm.Loading = ui.Loading;
        lm.Loading_Bar = ui.LoadingBar;
        lm.Is_Load_Bar = true;
        lm.is_Load_Circle = true;
        lm.clickSound = click;
        lm.FadeIn = ui.FadeIn;
        lm.FadeOut = ui.FadeOut;
        lm.Map_Elements = [ui.Minimap];
        lm.map_Bg = ui.MapBackground;
        lm.map_Mask = ui.MapMask;
        lm.Bomb_canvas = ui.BombCanvas;
        lm.bombtrigger = bombTrigger;
        lm.Bomb_Progress = ui.BombProgress;
        lm.icons = icons;

        WireButtons(lm, ui);
    }

    private static List<SceneObject> Levels(GameRuntime rt, out VehicleController bombCar, out SceneObject bombTrigger)
    {
        var roots = new List<SceneObject>();
        var parent = rt.CreateObject("Levels");
        bombCar = null!;
        bombTrigger = null!;
        foreach (var record in GameplayTuning.Levels)
        {
            var root = rt.CreateObject("Level_" + record.Level, parent);
            var settings = root.AddComponent<Level_Settings>();
            settings.IsTimeBased = record.IsTimeBased;
            settings.Level_Time = record.Seconds;
            settings.No_of_Targets = record.Targets;

            var start = rt.CreateObject("StartPoint_" + record.Level, root);
            start.Transform.Position = record.Start;
            start.Transform.LocalEulerAngles = new Vector3(0f, record.StartYaw, 0f);
            settings.StartPoint = start;

            // The boss waits at the level's meeting point; the marker is switched on by the level's set-up.
            var marker = GameplayWorld.Beacon(rt, "Boss_Point_" + record.Level, root, GameplayTuning.MissionMarkers[record.Level], Color.FromHex(0xF5A623));
            marker.SetActive(false);
            settings.Level_Objects.Add(marker);

            if (record.Level == 5)
            {
                // The business man's car that gets the bomb, and the checkpoint switched on once it is planted.
                var car = GameplayWorld.PlainCar(rt, "B_Car", root, new Vector3(-40f, 0f, 52f), 90f, Color.FromHex(0x1F3B5C));
                car.Tag = "B_Car";
                bombCar = car.AddComponent<VehicleController>();
                bombTrigger = GameplayWorld.Beacon(rt, "BombTrigger", root, new Vector3(-52f, 0f, 8f), Color.FromHex(0xD9473F));
                bombTrigger.SetActive(false);
            }

            root.SetActive(false);
            roots.Add(root);
        }

        return roots;
    }

    private static void WireButtons(levelManager lm, GameplayUiParts ui)
    {
        On(ui.PauseButton, lm, lm.Pause);
        On(ui.InstructionOk, lm, lm.Instruction_Ok);

        On(ui.Resume, lm, lm.Resume);
        On(ui.PauseRestart, lm, () => Replay(lm));
        On(ui.PauseLevels, lm, () => lm.LoadScene(GameplayTuning.LevelSelectionScene));
        On(ui.PauseMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.FailedRetry, lm, () => Replay(lm));
        On(ui.FailedLevels, lm, () => lm.LoadScene(GameplayTuning.LevelSelectionScene));
        On(ui.FailedMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.CompleteNext, lm, () =>
        {
            lm.NextBtn();
            lm.LoadScene(GameplayTuning.SceneIndex);
        });
        On(ui.CompleteReplay, lm, () => Replay(lm));
        On(ui.CompleteMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.GameCompleteLevels, lm, () => lm.LoadScene(GameplayTuning.LevelSelectionScene));
        On(ui.GameCompleteMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.RateUsRate, lm, () =>
        {
            lm.RateUs_Handler(1);
            ui.RateUsText.Text = "Thank you! Your support keeps the city running.";
        });
        On(ui.RateUsClose, lm, () => lm.RateUs_Handler(0));
    }

    private static void Replay(levelManager lm)
    {
        lm.ReplayBtn(true);
        lm.LoadScene(GameplayTuning.SceneIndex);
    }

    private static void On(UiButton button, levelManager lm, Action action)
    {
        button.OnClick.AddListener(lm.play_ClickSound);
        button.OnClick.AddListener(action);
    }
}
