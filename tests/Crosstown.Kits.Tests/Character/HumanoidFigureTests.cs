/*
 * Tests the humanoid figure's parts, clothes and leg swing, and the animator states that a
 * character plays. The figure tests build a body with HumanoidBuilder and look its parts up by
 * path or read joint rotations after some frames. The animator tests set parameters or hold keys,
 * run the game and compare the name of the current state. The walking test uses CharacterFixture
 * because its legs need a player that really moves over ground.
 */
using System.Numerics;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Input;
using Crosstown.Kits.Character;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Character;

public class HumanoidFigureTests
{
    [Fact]
    public void Builds_named_limbs_with_changeable_clothes()
    {
        using var game = new TestGame();
        var root = game.Object("Boss");
        var figure = HumanoidBuilder.Build(root, new HumanoidLook { ClothesTexture = "cloth_denim" });

        foreach (var part in new[] { "Body", "Body/Hips/Leg_L", "Body/Hips/Leg_R", "Body/Hips/Torso/Head", "Body/Hips/Torso/Arm_L", "Body/Hips/Torso/Arm_R/Hand_R" })
        {
            Assert.NotNull(root.FindChild(part));
        }

        Assert.Equal("cloth_denim", figure.Clothes!.Texture);
        figure.ClothesTexture = "cloth_suit";
        // Clothes are set on the figure but read back from the torso's renderer, which shows that
        // the change reaches the mesh that is drawn.
        Assert.Equal("cloth_suit", root.FindChild("Body/Hips/Torso")!.GetComponent<Crosstown.Engine.Rendering.MeshRenderer>()!.Texture);
        Assert.Same(root.FindChild("Body/Hips/Torso/Arm_R/Hand_R")!.Transform, figure.RightHand);
    }

    /// <summary>
    /// Each row names a part the item adds and a part that must be missing. For the hat and the cap
    /// the missing part is the top hair, while Hair_Back stays under every look.
    /// </summary>
    [Theory]
    [InlineData("hat", "Body/Hips/Torso/Head/Hat_Crown", "Body/Hips/Torso/Head/Hair")]
    [InlineData("cap", "Body/Hips/Torso/Head/Cap_Visor", "Body/Hips/Torso/Head/Hair")]
    [InlineData("suit", "Body/Hips/Torso/Tie", "Body/Hips/Torso/Apron")]
    [InlineData("apron", "Body/Hips/Torso/Apron", "Body/Hips/Torso/Tie")]
    [InlineData("case", "Body/Hips/Torso/Arm_L/Briefcase", "Body/Hips/Torso/Head/Sunglasses")]
    [InlineData("shades", "Body/Hips/Torso/Head/Sunglasses", "Body/Hips/Torso/Arm_L/Briefcase")]
    public void Wears_only_what_the_look_asks_for(string kind, string present, string absent)
    {
        using var game = new TestGame();
        var red = Crosstown.Engine.Color.FromHex(0xC0392B);
        var look = kind switch
        {
            "hat" => HumanoidLook.Default with { Hat = red },
            "cap" => HumanoidLook.Default with { Cap = red },
            "suit" => HumanoidLook.Default with { Tie = red },
            "apron" => HumanoidLook.Default with { Apron = red },
            "case" => HumanoidLook.Default with { Briefcase = red },
            _ => HumanoidLook.Default with { Sunglasses = true },
        };

        var root = game.Object("Person");
        HumanoidBuilder.Build(root, look);

        Assert.NotNull(root.FindChild(present));
        Assert.Null(root.FindChild(absent));
        Assert.NotNull(root.FindChild("Body/Hips/Torso/Head/Hair_Back"));
    }

    [Fact]
    public void Legs_swing_while_walking_and_rest_while_standing()
    {
        using var f = new CharacterFixture();
        var figure = HumanoidBuilder.Build(f.Player);
        f.Settle();

        var widest = 0f;
        f.Game.KeyDown(Key.W);
        for (var i = 0; i < 60; i++)
        {
            f.Game.Frames();
            // The swing passes through zero twice per stride, so the largest angle of the 60
            // frames is kept instead of the last one.
            widest = MathF.Max(widest, Angle(figure.LegLeft!.LocalRotation));
        }

        f.Game.KeyUp(Key.W);
        // The legs get 90 frames without input to come back to rest before the angle is read
        // again.
        f.Game.Frames(90);

        Assert.True(widest > 15f, $"legs swung only {widest} degrees");
        Assert.True(Angle(figure.LegLeft!.LocalRotation) < 2f);
    }

    [Fact]
    public void The_car_stages_follow_CarStatus_and_return_to_idle()
    {
        using var game = new TestGame();
        var animator = game.Add<Animator>("Driver");
        animator.Controller = CharacterAnimation.CreateController();
        animator.SetBool(CharacterAnimation.DriveCar, true);
        animator.SetFloat(CharacterAnimation.CarStatus, 1f);
        animator.Play(CharacterAnimation.DriveCarState);
        game.Frames();

        // Each pass waits for the running stage to end, raises CarStatus and replays the current
        // state, after which the next stage must be active within a frame. Stage names are indexed
        // from 0, so for stage 2 the expected name is CarStageStates[1].
        for (var stage = 2; stage <= 6; stage++)
        {
            game.RunUntil(() => animator.GetCurrentStateInfo(0).NormalizedTime >= 1f, 200, "stage " + (stage - 1) + " plays through");
            animator.SetFloat(CharacterAnimation.CarStatus, stage);
            animator.Play(animator.GetCurrentStateInfo(0).Name);
            game.Frames();
            Assert.Equal(CharacterAnimation.CarStageStates[stage - 1], animator.GetCurrentStateInfo(0).Name);
        }

        animator.SetBool(CharacterAnimation.DriveCar, false);
        game.RunUntil(() => animator.GetCurrentStateInfo(0).IsName(CharacterAnimation.IdleState), 200, "back on foot");
    }

    /// <summary>
    /// W is the cosine of half the angle, so W = 0.9914 gives about 15 degrees. The absolute value
    /// makes q and -q, which are the same rotation, give the same angle, and the clamp keeps
    /// rounding above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}

/// <summary>
/// Checks that a player from CharacterBuilder comes with an animator that follows the input, by
/// holding a set of keys and waiting for the matching state; the empty set must lead to Idle.
/// </summary>
public class CharacterBuilderTests
{
    [Theory]
    [InlineData(new Key[0], "Idle")]
    [InlineData(new[] { Key.W }, "Walk")]
    [InlineData(new[] { Key.W, Key.LeftShift }, "Run")]
    [InlineData(new[] { Key.Space }, "Jump")]
    [InlineData(new[] { Key.J }, "Swing")]
    public void A_built_player_plays_the_state_of_what_it_does(Key[] keys, string state)
    {
        using var game = new TestGame();
        ThirdPersonCharacter walk = null!;
        game.Build(() =>
        {
            var ground = game.Object("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<Crosstown.Engine.Physics.BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            walk = CharacterBuilder.WalkingPlayer(game.Object("WalkPlayer"));
        });
        game.Frames(5);

        foreach (var key in keys)
        {
            game.KeyDown(key);
        }

        var animator = walk.GetComponent<Animator>()!;
        // The state is polled while the keys stay down, so one that starts late or lasts only
        // briefly, such as a jump or a swing, is still caught.
        game.RunUntil(() => animator.GetCurrentStateInfo(0).IsName(state), 60, "the animator plays " + state);
    }
}
