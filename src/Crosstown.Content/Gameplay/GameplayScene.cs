/*
 * Assembles the playable city in one pass, then connects the pieces by assigning fields and click
 * handlers. Build makes the world, the player and the interface first, packs them into a
 * MissionContext, and passes that with a MissionObjects to Levels and then MissionBuild. Those two
 * steps fill the shared MissionObjects, so Build reads bomb car, checkpoints and cut scenes from
 * it only afterwards, when it sets up the level director, the car entry and the HUD. WireButtons
 * comes near the end, because its handlers call the director. Replay and the next-level button
 * load this same scene again, and the level is then read afresh from the preferences.
 */
using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Frontend;
using Crosstown.Content.Gameplay.Levels;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Game.Player;
using Crosstown.Kits.Character;
using Crosstown.Kits.Minimap;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The city scene (build index 3): one scene for all ten levels. Builds the city, the walking
/// player and his camera, the player's cars, the ten level roots with their records, the
/// HUD and dialogs, and wires the level director to all of it.
/// </summary>
public static class GameplayScene
{
    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        GameplayWorld.Lighting(rt);
        var city = CityBuilder.Build(rt, null);
        // The saved level is forced into the range of the level table, so with ten records a
        // stored 12 becomes 9 and a stored -1 becomes 0. The start place, the light and the night
        // flag below all depend on this value.
        var level = Math.Clamp(rt.Prefs.GetInt(PrefKeys.MySelected_Level), 0, GameplayTuning.Levels.Count - 1);
        var cloth = GameplayWorld.Player(rt, city.Places.PlayerStart(level), out var player, out var entry);
        var camera = GameplayWorld.MainCamera(rt, player, out var chase, out var arrow);
        // Must come before the bake: Apply may replace the sun's direction, which BakeLight is
        // given on the next line. At level 6 the bake therefore gets the sunset direction, while a
        // noon level keeps the direction already in the lighting.
        camera.Background = CityTimeOfDay.Apply(rt.Rendering.Lighting, CityTimeOfDay.For(level));
        CityBuilder.BakeLight(rt, city, rt.Rendering.Lighting.SunDirection, CityTimeOfDay.For(level) == TimeOfDay.Night);
        CityBuilder.BakeOcclusion(rt, city);
        GraphicsQuality.Mark(city.Root.FindChild(CityBuilder.ShadowsRoot), GraphicsFeature.Shadows);
        GraphicsQuality.Mark(city.Root.FindChild(CityBuilder.OcclusionRoot), GraphicsFeature.AmbientOcclusion);
        var cars = GameplayWorld.PlayerCars(rt);
        var icons = GameplayWorld.ShopIcons(rt, city);

        var ui = GameplayUi.Build(rt, player.Transform);
        ui.Map.SetRoads(city.TrafficNodes);
        ui.Map.SetAreas(CityMap.Areas(city.Layout));
        ui.Map.SetLabels(CityMap.Labels(city.Layout));
        ServiceCards.Build(rt);
        PromoObject.Build(rt);

        var director = rt.CreateObject(levelManager.ObjectName);
        var click = director.AddComponent<AudioSource>();
        click.Clip = ClipSynth.Click();
        var lm = director.AddComponent<levelManager>();

        // The list goes into the context while still empty, and Levels fills it afterwards.
        // MissionBuild loops over ctx.Roots.Count, so it relies on the context holding this same
        // list; the director receives it too.
        var roots = new List<SceneObject>();
        var ctx = new MissionContext
        {
            Runtime = rt,
            City = city,
            Roots = roots,
            Director = director,
            Arrow = arrow.Owner,
            Camera = camera,
            Player = player,
            Figure = player.GetComponent<HumanoidFigure>()!,
            Ui = ui,
        };
        var objects = new MissionObjects();
        var markers = Levels(ctx, roots, objects);
        // Needs the markers and level pieces from Levels. Everything read from objects below, such
        // as the opening cut scene or the bomb car, has to stay after this call.
        MissionBuild(ctx, objects, markers, icons);
        CityPopulation.Build(rt, city, camera, player);

        lm.Vehicle = cars;
        lm.level = roots;
        lm.Level_Rewards = LevelRewards.Coins.ToList();
        // A cut scene for the opening is optional; without one the director's CutScene keeps the
        // value it already has.
        if (objects.OpeningCutScene is not null)
        {
            lm.CutScene = [objects.OpeningCutScene];
        }

        // The walking hints give way to the cut scenes and to a shop's own buttons, and say what a
        // click does with what the player holds.
        var hints = director.AddComponent<HideWhileActive>();
        // This list does double duty: GameplayAids later copies it into the objective line's
        // hiddenDuring. A cut scene added after that call would hide the walking hints but not the
        // objective line.
        hints.Watched.AddRange(objects.CutScenes);
        if (objects.OpeningCutScene is not null)
        {
            hints.Watched.Add(objects.OpeningCutScene);
        }

        // The child is looked up by name and may be missing, in which case the weapon hint below
        // gets null for its Hints.
        hints.Target = ui.WalkControls.FindChild("WalkHints");
        hints.HideInShop = true;
        var held = director.AddComponent<HeldWeaponHint>();
        held.Hints = hints.Target?.GetComponent<Crosstown.Game.Frontend.BindingHints>();
        held.Bat = objects.BaseballBat;
        held.Hammer = objects.Hammer;

        lm.GameOver_ = ui.Failed;
        lm.NextLevel_ = ui.Complete;
        lm.Pause_ = ui.Pause;
        lm.RateUs_Panel = ui.RateUs;
        lm.Instructions_Panel = ui.Instructions;
        lm.GameComplete_panel = ui.GameComplete;
        lm.Arrow_parent = arrow.Owner;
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
        lm.Drive_Target = objects.BombCar;
        lm.loading_status = ui.LoadingStatus;
        lm.Loading = ui.Loading;
        lm.Loading_Bar = ui.LoadingBar;
        lm.Is_Load_Bar = true;
        lm.is_Load_Circle = true;
        // Has to be set before the settings panel is built further down, since that call reads the
        // sound back from the director.
        lm.clickSound = click;
        lm.FadeIn = ui.FadeIn;
        lm.FadeOut = ui.FadeOut;
        // The marks, the roads and the north sign go with the map; its rim and land fade out.
        // The MAP chip goes with them: it has nothing to open during the cut scene or under a panel.
        lm.Map_Elements = [ui.Minimap, ui.Minimap.Parent!.FindChild("MapAreas")!, ui.Minimap.Parent!.FindChild("MapRoads")!, ui.Minimap.Parent!.FindChild("North")!, ui.Map.MapButton!.Owner];
        lm.map_Bg = ui.MapBackground;
        lm.map_Mask = ui.MapMask;
        lm.Bomb_canvas = ui.BombCanvas;
        lm.bombtrigger = objects.BombTrigger;
        lm.Bomb_Progress = ui.BombProgress;
        lm.icons = icons;
        GameplayAids.Build(ui, arrow, camera, hints.Watched);

        entry.Level_Manager = director;
        entry.Arrow_parent = arrow.Owner;
        entry._Camera_Main = camera.Owner;
        entry.fuel_Station = objects.FuelStationGoal;
        entry.SafeHouse_Garrage = objects.GarageCheckpoint;
        entry.plantBomb = objects.PlantBomb;
        entry.SafeHouse_Garrage9 = objects.SafeHouseGarage9;
        entry.Theft_Pos = objects.ShowRoomGoal;
        entry.Bomb_Car_Pos = objects.BusinessGarage;
        entry.TankSit_Pos = objects.TankTrigger;

        var hudObject = rt.CreateObject("GameUI");
        var hud = hudObject.AddComponent<GameUI>();
        hud.player = player.Transform;
        hud.camera = camera.Transform;
        // The drive canvas's object is held here, again in panels.vehicleControl, and the director
        // has the canvas itself as drive_canvas. The walking controls are likewise in both HUD
        // records, so a replacement has to reach every holder.
        hud.player_custom_UI = new Player_custom_UI
        {
            Drive_car_controls = ui.DriveCanvas.Owner,
            bike_contols = ui.BikeControls,
            Player_locomotion = ui.WalkControls,
        };
        var dash = ui.Dashboard;
        hud.panels = new Panels { tachometer = dash.Tachometer, miniMap = ui.Map.MiniPanel, bigMap = ui.Map.BigMap, vehicleControl = ui.DriveCanvas.Owner, playerControl = ui.WalkControls };
        hud.vehicleUI = new VehicleUI { tachometerNeedle = dash.TachometerNeedle, barShiftGUI = dash.BarShiftGui, speedText = dash.SpeedText, gearText = dash.GearText };
        // The feed skips whatever part has a null field, so a forgotten assignment here shows up
        // as a missing gauge, camera view or map goal and not as an error.
        var feed = hudObject.AddComponent<DriveHudFeed>();
        feed.hud = hud;
        feed.chase = chase;
        feed.arrow = arrow;
        feed.carHealth = ui.CarHealth;
        feed.carHealthBar = ui.CarHealthBar;

        var run = Game_Manager.Of(rt);
        // The lambda keeps the run object and reads isPopup each time it is called, so the minimap
        // follows the current state and not the one at build time.
        MinimapKit.For(rt).InertWhen = () => run.isPopup;

        // A touch get-out also resumes the seated player's sequence, so he climbs out.
        ui.Hub.GetOutButton?.GetComponent<UiButton>()?.OnClick.AddListener(entry.GetOn);

        WireButtons(lm, ui);

        // The settings screen over the pause panel; losing the window's focus pauses; the music.
        var settings = GameSettingsPanel.Build(Prefabs.UiFactory.Canvas(rt, "SettingsCanvas", 20).Owner, director, ui.Pause, lm.clickSound);
        // The target method is passed by name; nameof keeps that string in step if Open is
        // renamed.
        ClickMessages.Wire(ui.PauseSettings, settings, nameof(GameSettingsScreen.Open));
        director.AddComponent<FocusPause>().director = lm;
        director.AddComponent<MusicDirector>().inCity = true;
        director.AddComponent<ColourPalette>().pairs = [.. MissionColours.SafePairs];
    }

    /// <summary>
    /// The ten level roots with their records and the boss's marker, and the pieces each level makes
    /// with its root; the missions are built after. Returns the boss markers by level.
    /// </summary>
    private static List<SceneObject> Levels(MissionContext ctx, List<SceneObject> roots, MissionObjects m)
    {
        var rt = ctx.Runtime;
        var markers = new List<SceneObject>();
        var parent = rt.CreateObject("Levels");
        var places = ctx.City.Places;
        foreach (var record in GameplayTuning.Levels)
        {
            var root = rt.CreateObject("Level_" + record.Level, parent);
            // One root and one marker are added per record, so both lists follow the table's
            // order. MissionBuild indexes them by level number, which works only while the records
            // stand in level order from 0 without gaps.
            roots.Add(root);
            var settings = root.AddComponent<Level_Settings>();
            settings.IsTimeBased = record.IsTimeBased;
            settings.Level_Time = record.Seconds;
            settings.No_of_Targets = record.Targets;

            var start = rt.CreateObject("StartPoint_" + record.Level, root);
            // The start is a world position taken from the level's parking bay: for level 2, z is
            // 24 + 5 * 2 = 34, giving (-8.25, 0.02, 34).
            start.Transform.Position = record.Start;
            start.Transform.LocalEulerAngles = new Vector3(0f, record.StartYaw, 0f);
            settings.StartPoint = start;

            // The boss waits at his club; the marker is switched on by the level's set-up.
            var marker = GameplayWorld.Beacon(rt, "Boss_Point_" + record.Level, root, places[PlaceNames.Boss].Position + new Vector3(0f, 2.2f, 0f), MissionColours.Boss);
            marker.Transform.LocalScale = new Vector3(0.5f, 0.4f, 0.5f);
            marker.SetActive(false);
            settings.Level_Objects.Add(marker);
            markers.Add(marker);

            // A level without a Root step is skipped. The step runs before its root is switched
            // off, and may leave objects in m for later steps.
            LevelContent.For(record.Level).Root?.Invoke(ctx, m);
            // Every root ends up inactive, including the selected level's; nothing in this class
            // switches one back on.
            root.SetActive(false);
        }

        return markers;
    }

    /// <summary>The levels' missions, the shops, the boss of every level and the path traffic.</summary>
    private static void MissionBuild(MissionContext ctx, MissionObjects m, List<SceneObject> markers, List<MinimapItem> icons)
    {
        for (var level = 0; level < ctx.Roots.Count; level++)
        {
            // Runs in a loop of its own, after Levels has finished, so a mission can refer to
            // roots and pieces of any level, not just its own.
            LevelContent.For(level).Missions?.Invoke(ctx, m);
        }

        ShopWiring.Build(ctx, m, icons);
        // The bosses wait for a second loop so that m already holds what all the missions and the
        // shops have put there.
        for (var level = 0; level < ctx.Roots.Count; level++)
        {
            BossBuilder.Build(ctx, level, m, markers[level]);
        }

        PathTraffic.Build(ctx);
    }

    /// <summary>
    /// Each button goes through On, so it also gets the click sound. Actions that need an argument
    /// or several steps are wrapped in lambdas.
    /// </summary>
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
            // Comes before the load because the same scene index is loaded again: only the saved
            // level tells the next build which level to play, so any change to it must be made
            // first.
            lm.NextBtn();
            lm.LoadScene(GameplayTuning.SceneIndex);
        });
        On(ui.CompleteReplay, lm, () => Replay(lm));
        On(ui.CompleteMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.GameCompleteLevels, lm, () => lm.LoadScene(GameplayTuning.LevelSelectionScene));
        On(ui.GameCompleteReplay, lm, () => Replay(lm));
        On(ui.GameCompleteMenu, lm, () => lm.LoadScene(GameplayTuning.MenuScene));

        On(ui.RateUsRate, lm, () =>
        {
            // The two buttons differ by the number passed: 1 for rating, 0 for closing. Only
            // rating also swaps the panel's text for the thanks.
            lm.RateUs_Handler(1);
            ui.RateUsText.Text = UiTexts.RateThanks;
        });
        On(ui.RateUsClose, lm, () => lm.RateUs_Handler(0));
    }

    /// <summary>
    /// Shared by the pause, failed, complete and game-complete panels. ReplayBtn runs before the
    /// load, which then builds the whole city anew instead of resetting the objects in place.
    /// </summary>
    private static void Replay(levelManager lm)
    {
        lm.ReplayBtn(true);
        lm.LoadScene(GameplayTuning.SceneIndex);
    }

    /// <summary>
    /// Registers the sound first and the action second. It adds listeners without removing earlier
    /// ones, so it should be called once per button.
    /// </summary>
    private static void On(UiButton button, levelManager lm, Action action)
    {
        button.OnClick.AddListener(lm.play_ClickSound);
        button.OnClick.AddListener(action);
    }
}
