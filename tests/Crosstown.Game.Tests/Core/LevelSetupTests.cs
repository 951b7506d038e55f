/*
 * Checks how the level director turns the stored level, car and clothes into a playable scene,
 * including stored values that the scene cannot serve. Most tests run the full scene through
 * GameplayFixture. The others use a bare director, whose fields a callback sets during the build,
 * to reach states the full scene does not offer. Level 0 opens with a cut scene, so its set-up is
 * complete only after that has been played through.
 */
using System.Numerics;
using Crosstown.Content.Gameplay;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Core;

public class LevelSetupTests
{
    private const string OpeningCutSceneName = "CutScene_Opening";

    public static TheoryData<int> AllLevels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_applies_its_record_and_places_the_car(int level)
    {
        // Spreads the five cars over the ten levels, so each car is placed twice; level 7, for
        // example, drives car 2.
        var car = level % 5;
        using var f = GameplayFixture.Start(level, car);
        // On level 0 the level root stays off until the cut scene ends, so the shared assertions
        // below hold only after ThroughCutScene.
        if (level == 0)
        {
            Assert.True(f.Active(OpeningCutSceneName));
            Assert.False(f.Active("Level_0"));
            f.ThroughCutScene();
            Assert.False(f.Active(OpeningCutSceneName));
        }

        var record = GameplayTuning.Levels[level];
        var lm = f.Lm;

        Assert.Equal(level, lm.level_id);
        Assert.Equal(record.IsTimeBased, f.Run.is_TimeBased);
        Assert.Equal(record.Targets, f.Run.Targets);
        // The last argument compares the seconds rounded to one decimal place.
        Assert.Equal(record.Seconds, f.Run.Level_Time, 1);
        Assert.Equal(record.IsTimeBased, f.Active("Timer"));
        // Exactly one level root may be on; a second one would mix two levels in the same scene.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i == level, f.Active("Level_" + i));
        }

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i == car, f.Active("Player_Car_" + i));
        }

        var placed = f.Obj("Player_Car_" + car).Transform;
        Assert.True(Vector3.Distance(record.Start, placed.Position) < 1e-3f);
        // StartYaw is in degrees and the quaternion needs radians, so a yaw of 90 becomes pi / 2
        // about the vertical axis.
        var expectedTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, record.StartYaw * MathF.PI / 180f);
        // A quaternion and its negative describe the same turn, so the sign of the dot product is
        // ignored. The 0.9999 limit allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expectedTurn, placed.LocalRotation)) > 0.9999f);
        Assert.True(f.Active("Boss_Point_" + level));
        Assert.True(lm.drive_canvas!.Enabled);

        // The text counts levels from one while the index starts at zero, so index 3 announces
        // level 4.
        var expected = level == 0 ? levelManager.FirstMissionInstruction : "Go To The Boss for instructions level " + (level + 1);
        Assert.Equal(expected, f.Run.message);
        Assert.True(f.Active("Instructions_Panel"));
        Assert.Equal(expected, lm.Instructions!.Text);
        Assert.True(f.Run.isPopup);
        Assert.True(f.Run.IsLocomotion);
        Assert.Equal(0, f.Runtime.Log.FaultCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(42)]
    public void A_stored_level_the_scene_lacks_plays_level_0(int stored)
    {
        using var f = GameplayFixture.Start(stored);
        Assert.Equal(0, f.Lm.level_id);
        // The fallback lands on level 0, so its opening cut scene has to be passed before Level_0
        // is switched on.
        f.ThroughCutScene();
        // The bad value is also replaced in the preferences, not just ignored for this run.
        Assert.Equal(0, f.Game.Pref(PrefKeys.MySelected_Level));
        Assert.True(f.Active("Level_0"));
        Assert.True(f.Game.Logged($"Stored level {stored} is not in this scene; playing level 0"));
        Assert.Equal(0, f.Runtime.Log.FaultCount);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(3, 3)]
    public void A_stored_car_the_scene_lacks_drives_car_0(int stored, int expected)
    {
        using var f = GameplayFixture.Start(level: 2, car: stored);
        Assert.True(f.Active("Player_Car_" + expected));
        // Covers both rows: 7 must be logged as missing, and 3, which exists, must not be.
        Assert.Equal(stored != expected, f.Game.Logged($"Stored vehicle {stored} is not in this scene; using vehicle 0"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    public void The_player_wears_the_stored_clothes(int clothId, int expected)
    {
        // The cloth is stored through the before callback; id 99 lies outside the list and falls
        // back to entry 0.
        using var f = GameplayFixture.Start(level: 1, before: rt => rt.Prefs.SetInt(PrefKeys.Cloth_Id, clothId));
        Assert.Equal(GameplayTuning.Clothes[expected], f.Obj("Cloth").GetComponent<MeshRenderer>()!.Texture);
    }

    [Fact]
    public void The_test_level_switch_forces_its_level()
    {
        using var game = new TestGame();
        var lm = BareDirector(game, l =>
        {
            l.Is_TestLevel = true;
            l.level_id = 4;
        }, prefs: 7);
        game.Frames();
        Assert.Equal(4, lm.level_id);
        Assert.Equal(4, game.Pref(PrefKeys.MySelected_Level));
    }

    [Fact]
    public void The_clock_of_an_earlier_timed_level_does_not_run_during_the_opening_cut_scene()
    {
        using var game = new TestGame();
        var run = Game_Manager.Of(game.Runtime);
        // Recreates what a finished timed level leaves in the shared run state: a timed flag with
        // no seconds left. If the clock ran now, the level would end during the cut scene.
        run.is_TimeBased = true;
        run.Level_Time = 0f;
        var lm = BareDirector(game, l => l.CutScene.Add(game.Object("OpeningCutScene")), prefs: 0);
        game.Frames(30);
        Assert.False(lm.LevelEnded);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // Sends the end of the cut scene by hand, since the bare scene has nothing that plays it.
        game.Runtime.Messages.Send(lm.Owner, "AfterCutScene");
        Assert.Equal(levelManager.FirstMissionInstruction, run.message);
        Assert.True(lm.level[0].ActiveSelf);
    }

    [Fact]
    public void Without_references_the_set_up_skips_what_is_missing()
    {
        using var game = new TestGame();
        SceneObject? obj = null;
        game.Build(() =>
        {
            obj = game.Object("LevelManager");
            obj.AddComponent<levelManager>();
        });
        game.Frames(5);
        // Each message reaches a handler whose panels, texts and cars are unset; a null reference
        // there would raise the fault count.
        game.Runtime.Messages.Send(obj, "Show_Instructions_WithDelay");
        game.Runtime.Messages.Send(obj, "Pause");
        game.Runtime.Messages.Send(obj, "Resume");
        game.Runtime.Messages.Send(obj, "GameOver");
        game.Frames(5);
        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }

    [Fact]
    public void Shops_destroyed_by_the_boss_stay_gone()
    {
        using var f = GameplayFixture.Start(level: 1);
        Assert.True(f.Active("Icon_Cloth_Shop"));
        f.Send("DesrtoyShops");
        // A frame passes before the lookup so that the destruction has taken effect.
        f.Game.Frames();
        Assert.True(f.Game.Logged("Set Shops"));
        Assert.Null(f.Runtime.FindIncludingInactive("Icon_Cloth_Shop"));
        // Running the shop set-up again must cope with icons that no longer exist and leave the
        // list empty.
        f.Lm.SetShops();
        Assert.Empty(f.Lm.icons);
    }

    /// <summary>A director with two bare level roots (with records) and one car, built the way a scene builds.</summary>
    internal static levelManager BareDirector(TestGame game, Action<levelManager> wire, int prefs)
    {
        // Stored ahead of the build so that the director finds the level when it starts.
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, prefs);
        levelManager lm = null!;
        game.Build(() =>
        {
            lm = game.Add<levelManager>("LevelManager");
            // Creates ten inactive roots, so list index and level number agree for levels 0 to 9.
            for (var i = 0; i < 10; i++)
            {
                var root = game.Object("Level_" + i);
                root.AddComponent<Level_Settings>().No_of_Targets = 1;
                root.SetActive(false);
                lm.level.Add(root);
            }

            // Runs last inside the build, so a test can override any field, or add a cut scene,
            // before the first frame.
            wire(lm);
        });
        return lm;
    }
}
