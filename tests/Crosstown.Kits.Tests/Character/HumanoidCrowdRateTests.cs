using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Character;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Character;

public class HumanoidCrowdRateTests
{
    private const float Dt = 1f / 60f;

    // The walkers head down -Z; the eye looks up +Z from just behind their start (they are at its
    // back) or from far down their way (they are in view, beyond the near range).
    [Theory]
    [InlineData("behind the camera", 2f)]
    [InlineData("far in view", -95f)]
    public void An_unseen_or_far_crowd_figure_poses_less_and_steps_in_time_with_a_fully_posed_one(string where, float eyeZ)
    {
        using var game = new TestGame();
        var eye = game.Object("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1.7f, eyeZ);
        var crowdRoot = game.Object("Crowd");
        var crowd = HumanoidBuilder.Build(crowdRoot);
        crowd.PoseLessWhenUnseen = true;
        var twinRoot = game.Object("Twin");
        var twin = HumanoidBuilder.Build(twinRoot);
        var position = Vector3.Zero;
        var lateral = new Vector3(1.5f, 0f, 0f);

        void Step()
        {
            position.Z -= 1.4f * Dt;
            crowdRoot.Transform.Position = position;
            twinRoot.Transform.Position = position + lateral;
            game.Frames();
        }

        // The measured speed settles first.
        for (var i = 0; i < 60; i++)
        {
            Step();
        }

        var crowdPoses = 0;
        var twinPoses = 0;
        for (var i = 0; i < 120; i++)
        {
            var c = crowd.LegLeft!.LocalRotation;
            var t = twin.LegLeft!.LocalRotation;
            Step();
            crowdPoses += crowd.LegLeft.LocalRotation != c ? 1 : 0;
            twinPoses += twin.LegLeft.LocalRotation != t ? 1 : 0;
        }

        Assert.True(crowd.IsPosingLess, where);
        Assert.Equal(120, twinPoses);
        Assert.InRange(crowdPoses, 120 / HumanoidFigure.PoseEvery - 1, (120 / HumanoidFigure.PoseEvery) + 1);

        // The eye turns up a few metres ahead of them: within a few frames the crowd figure is
        // posed every frame again, at the very step of its twin.
        eye.Transform.Position = position + new Vector3(0.75f, 1.7f, -6f);
        for (var i = 0; i < HumanoidFigure.PoseEvery; i++)
        {
            Step();
        }

        Assert.False(crowd.IsPosingLess, where);
        for (var i = 0; i < 20; i++)
        {
            var c = crowd.LegLeft!.LocalRotation;
            Step();
            Assert.NotEqual(c, crowd.LegLeft.LocalRotation);
            Assert.Equal(twin.StridePhase, crowd.StridePhase, 1e-4f);
            foreach (var (mine, theirs) in new[] { (crowd.LegLeft!, twin.LegLeft!), (crowd.KneeRight!, twin.KneeRight!), (crowd.ArmRight!, twin.ArmRight!), (crowd.Torso!, twin.Torso!) })
            {
                Assert.True(Angle(mine.LocalRotation, theirs.LocalRotation) < 0.5f, $"{mine.Owner.Name} is {Angle(mine.LocalRotation, theirs.LocalRotation):F2} degrees off its twin");
            }
        }

        // Out of sight again, a struck figure still falls smoothly: every frame.
        eye.Transform.Position = position + new Vector3(0f, 1.7f, 300f);
        crowd.Topple(Vector3.UnitX);
        for (var i = 0; i < 20; i++)
        {
            var body = crowd.Body!.LocalRotation;
            game.Frames();
            Assert.NotEqual(body, crowd.Body.LocalRotation);
        }

        Assert.False(crowd.IsPosingLess);
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * EulerMath.Rad2Deg;
}
