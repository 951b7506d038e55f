/*
 * Tests how a humanoid figure walks, runs, falls, dresses and saves detail, by reading its joints
 * and renderers after real frames. No character controller is involved: the tests move the root
 * object themselves, and the figure works out its gait from that movement. Readings therefore
 * start only after a settling period, once the measured speed is steady. Forward turns a joint
 * rotation into a signed angle toward the front, and Widest, Part and Flat build the comparisons
 * on such raw values.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Character;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Character;

public class HumanoidGaitTests
{
    /// <summary>
    /// Roots are moved by speed * Dt per frame, so at 60 frames a second the speeds in these tests
    /// are metres per second.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1.4f)]
    [InlineData(2.6f)]
    [InlineData(5.2f)]
    public void A_planted_foot_stays_put_while_the_legs_swing_opposite_and_the_arms_against_them(float speed)
    {
        using var game = new TestGame();
        var root = game.Object("Walker");
        var figure = HumanoidBuilder.Build(root);
        // The knee sits 52% of the way down the leg, which leaves 48% for the shin. A leg of 0.8
        // would have a shin of 0.384, the distance from the knee joint down to the sole.
        var shin = figure.LegLength * (1f - 0.52f);
        game.Frames();

        var position = Vector3.Zero;
        // Holds the sole's place in the previous frame, or null while the foot is in the air, so
        // that slide is summed only between two neighbouring planted frames and the swing is left
        // out.
        Vector3? lastSole = null;
        var planted = 0;
        var slid = 0f;
        var covered = 0f;
        var legsTogether = 0f;
        var armAgainstLeg = 0f;
        const int frames = 360;
        for (var i = 0; i < frames; i++)
        {
            position += new Vector3(0f, 0f, speed * Dt);
            root.Transform.Position = position;
            game.Frames();
            if (i < 90)
            {
                // The measured speed settles first.
                continue;
            }

            var left = Forward(figure.LegLeft!.LocalRotation);
            var right = Forward(figure.LegRight!.LocalRotation);
            // The product is negative when one leg is ahead and the other behind, so a negative
            // sum over the run means they swing opposite each other. The arm and leg on one side
            // are compared the same way.
            legsTogether += left * right;
            armAgainstLeg += Forward(figure.ArmLeft!.LocalRotation) * left;

            var sole = figure.KneeLeft!.TransformPoint(new Vector3(0f, -shin, 0f));
            // A sole less than 5 mm above the ground at y = 0 counts as planted.
            if (sole.Y < 0.005f)
            {
                planted++;
                if (lastSole is { } before)
                {
                    slid += Flat(sole - before);
                    covered += speed * Dt;
                }

                lastSole = sole;
            }
            else
            {
                lastSole = null;
            }
        }

        // 270 frames are measured and the integer division gives 67, so the foot must be down in
        // at least 68 of them.
        Assert.True(planted > (frames - 90) / 4, $"the left foot was on the ground in only {planted} frames");
        // A foot carried along with the body would slide as far as the body went, a ratio of 1. A
        // planted one may reach less than a tenth of that.
        Assert.True(slid < 0.1f * covered, $"the planted foot slid {slid:F3} m while the body went {covered:F3} m");
        Assert.True(legsTogether < 0f, "the legs swing opposite each other");
        Assert.True(armAgainstLeg < 0f, "each arm swings against the leg on its side");
    }

    [Fact]
    public void A_run_strides_further_leans_more_and_bends_the_arms_more_than_a_walk()
    {
        var walk = Widest(1.4f);
        var run = Widest(5.2f);
        // The margins are in degrees, and each is added to the walk's own value, so the run is
        // judged against the walk and not against fixed angles.
        Assert.True(run.Leg > walk.Leg + 8f, $"run stride {run.Leg} vs walk {walk.Leg}");
        Assert.True(run.Lean > walk.Lean + 5f, $"run lean {run.Lean} vs walk {walk.Lean}");
        Assert.True(run.Elbow > walk.Elbow + 30f, $"run elbow {run.Elbow} vs walk {walk.Elbow}");
        Assert.True(walk.Knee > 35f, $"the swinging knee bends ({walk.Knee})");
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("boss")]
    [InlineData("suit")]
    [InlineData("pizza")]
    [InlineData("agent")]
    [InlineData("crowd")]
    public void Every_look_keeps_the_parts_and_sizes_the_hit_zones_are_made_from(string kind)
    {
        using var game = new TestGame();
        var c = Color.FromHex(0x884422);
        var look = kind switch
        {
            "boss" => HumanoidLook.Default with { Hat = c, Chain = c, Build = 1.15f },
            "suit" => HumanoidLook.Default with { Tie = c, Briefcase = c },
            "pizza" => HumanoidLook.Default with { Cap = c, Apron = c },
            "agent" => HumanoidLook.Default with { Sunglasses = true, Tie = c, Height = 1.86f },
            "crowd" => HumanoidLook.Default with { Palette = HumanoidPalette.Street, HairStyle = HumanoidHairStyle.Ponytail },
            _ => HumanoidLook.Default,
        };
        var root = game.Object("Person");
        var figure = HumanoidBuilder.Build(root, look);
        game.Frames(30);

        var h = look.Height;
        var b = look.Build;
        // The sizes are worked out here from height and build alone, without asking the figure, so
        // a change to the builder's proportions fails the test. For the agent's height of 1.86 the
        // upper leg is 0.47 * 1.86 * 0.52, about 0.455.
        var torso = 0.33f * h;
        var arm = 0.37f * h * 0.52f;
        var leg = 0.47f * h * 0.52f;
        Part(root, "Body/Hips/Torso/Head", new Vector3(0.16f * h, 0.17f * h, 0.16f * h), Vector3.Zero);
        // Build widens the torso and the legs but not the head or arms. The torso's offset is
        // positive because it rises from its joint, while arms and legs hang from theirs and have
        // negative offsets.
        Part(root, "Body/Hips/Torso", new Vector3(0.27f * h * b, torso, 0.16f * h), new Vector3(0f, torso / 2f, 0f));
        Part(root, "Body/Hips/Torso/Arm_L", new Vector3(0.08f * h, arm, 0.085f * h), new Vector3(0f, -arm / 2f, 0f));
        Part(root, "Body/Hips/Torso/Arm_R", new Vector3(0.08f * h, arm, 0.085f * h), new Vector3(0f, -arm / 2f, 0f));
        Part(root, "Body/Hips/Leg_L", new Vector3(0.12f * h * b, leg, 0.13f * h), new Vector3(0f, -leg / 2f, 0f));
        Part(root, "Body/Hips/Leg_R", new Vector3(0.12f * h * b, leg, 0.13f * h), new Vector3(0f, -leg / 2f, 0f));

        // The joints stay where the game expects them: hips at leg height, the head on the neck.
        Assert.Equal(torso + (0.025f * h) + (0.085f * h), root.FindChild("Body/Hips/Torso/Head")!.Transform.LocalPosition.Y, 3);
        // The hips are compared to one decimal place only, much looser than the three used for the
        // head.
        Assert.Equal(0.47f * h, figure.Hips!.LocalPosition.Y, 1);
        Assert.Same(root.FindChild("Body/Hips/Torso/Arm_R/Hand_R")!.Transform, figure.RightHand);
        Assert.NotNull(root.FindChild("Body/Hips/Leg_L/Shin_L/Shoe_L"));
        Assert.NotNull(root.FindChild("Body/Hips/Torso/Arm_L/Forearm_L/Fist_L"));
    }

    [Fact]
    public void A_crowd_figure_dresses_from_its_own_random_source_without_touching_the_shared_one()
    {
        using var game = new TestGame(seed: 7);
        var template = game.Object("Template");
        // The template stays inactive, and only its copies are switched on, so each copy is read
        // after its own activation.
        template.SetActive(false);
        HumanoidBuilder.Build(template, HumanoidLook.Default with { Palette = HumanoidPalette.Street });
        var shared = new GameRandom(7);
        // A second source with the game's seed tells which number the shared one should give
        // first. If dressing the crowd drew even one number from the shared source, the last
        // assertion would see a later number.
        var expected = shared.Value;

        var shirts = new HashSet<Color>();
        var skins = new HashSet<Color>();
        var styles = new HashSet<HumanoidHairStyle>();
        for (var i = 0; i < 24; i++)
        {
            var copy = game.Runtime.Instantiate(template);
            copy.SetActive(true);
            var f = copy.GetComponent<HumanoidFigure>()!;
            shirts.Add(f.ClothesColor);
            skins.Add(f.SkinColor);
            styles.Add(f.HairStyle);
        }

        // The sets keep distinct values only, so their counts show how varied the 24 copies turned
        // out.
        Assert.True(shirts.Count >= 6, $"{shirts.Count} shirts among 24 people");
        Assert.True(skins.Count >= 4, $"{skins.Count} skin tones among 24 people");
        Assert.True(styles.Count >= 3, $"{styles.Count} hair styles among 24 people");
        Assert.Equal(expected, game.Runtime.Random.Value);
    }

    [Fact]
    public void A_struck_figure_falls_the_way_it_was_pushed_and_lies_loose()
    {
        using var game = new TestGame();
        var forward = HumanoidBuilder.Build(game.Object("Pushed_From_Behind"));
        var backward = HumanoidBuilder.Build(game.Object("Pushed_From_The_Front"));
        game.Frames();
        // Figures face +Z, so a push along +Z comes from behind and one along -Z from the front.
        forward.Topple(new Vector3(0f, 0f, 3f));
        backward.Topple(new Vector3(0f, 0f, -3f));
        game.Frames(90);

        Assert.True(forward.IsLying && backward.IsLying);

        // Face down the chest looks at the ground, on the back at the sky.
        Assert.True(Vector3.Transform(Vector3.UnitZ, forward.Body!.Rotation).Y < -0.8f);
        // The body's rotated Z axis is the way the chest points. A height of 0.8 or more out of 1
        // means it is within about 37 degrees of straight up.
        Assert.True(Vector3.Transform(Vector3.UnitZ, backward.Body!.Rotation).Y > 0.8f);
        Assert.True(MathF.Abs(Forward(forward.KneeLeft!.LocalRotation)) + MathF.Abs(Forward(forward.KneeRight!.LocalRotation)) > 20f, "a knee is bent");
    }

    [Fact]
    public void A_far_figure_draws_coarse_and_gets_its_detail_back_up_close()
    {
        using var game = new TestGame();
        var eye = game.Object("Eye");
        eye.AddComponent<Camera>();
        var root = game.Object("Person");
        var figure = HumanoidBuilder.Build(root);
        var arm = root.FindChild("Body/Hips/Torso/Arm_L")!.GetComponent<MeshRenderer>()!;
        var mouth = root.FindChild("Body/Hips/Torso/Head/Mouth")!.GetComponent<MeshRenderer>()!;
        // Taken before any frame has run, so it is the detailed shape that the arm must get back
        // later.
        var round = arm.Shape;

        eye.Transform.Position = new Vector3(0f, 2f, 40f);
        game.Frames(30);
        Assert.True(figure.IsCoarse);
        Assert.Equal(PrimitiveShape.Box, arm.Shape);
        // The mouth is hidden by an alpha of 0 while its renderer stays in place, so coming close
        // only has to restore the alpha to 255.
        Assert.Equal(0, mouth.Color.A);

        eye.Transform.Position = new Vector3(0f, 2f, 5f);
        game.Frames(30);
        Assert.False(figure.IsCoarse);
        Assert.Equal(round, arm.Shape);
        Assert.Equal(255, mouth.Color.A);
    }

    [Fact]
    public void Walking_standing_and_falling_allocate_nothing_per_frame()
    {
        using var game = new TestGame();
        var eye = game.Object("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(3f, 2f, -14f);
        var walker = game.Object("Walker");
        HumanoidBuilder.Build(walker, HumanoidLook.Default with { Palette = HumanoidPalette.Street });
        HumanoidBuilder.Build(game.Object("Stander"), HumanoidLook.Default with { Hat = Color.White, Briefcase = Color.White });
        var faller = HumanoidBuilder.Build(game.Object("Faller"));
        var position = Vector3.Zero;
        // These frames let one-time allocations happen before the count begins. The topple and the
        // frame after it also come before the first reading for that reason.
        for (var i = 0; i < 60; i++)
        {
            position.Z += 2f * Dt;
            walker.Transform.Position = position;
            game.Frames();
        }

        faller.Topple(Vector3.UnitX);
        game.Frames();
        // The counter only grows and covers this thread alone, so the difference between two
        // readings is what the frames in between allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            position.Z += 2f * Dt;
            walker.Transform.Position = position;
            game.Frames();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Moves a new figure at a steady speed for 240 frames and returns the largest angles seen
    /// after frame 90, in degrees. Maxima start at 0, so a lean or bend that goes only the wrong
    /// way is reported as 0.
    /// </summary>
    private static (float Leg, float Lean, float Elbow, float Knee) Widest(float speed)
    {
        using var game = new TestGame();
        var root = game.Object("Mover");
        var figure = HumanoidBuilder.Build(root);
        var position = Vector3.Zero;
        var widest = (Leg: 0f, Lean: 0f, Elbow: 0f, Knee: 0f);
        for (var i = 0; i < 240; i++)
        {
            position.Z += speed * Dt;
            root.Transform.Position = position;
            game.Frames();
            if (i > 90)
            {
                widest.Leg = MathF.Max(widest.Leg, MathF.Abs(Forward(figure.LegLeft!.LocalRotation)));
                widest.Lean = MathF.Max(widest.Lean, Forward(figure.Torso!.LocalRotation, up: true));
                widest.Elbow = MathF.Max(widest.Elbow, Forward(figure.ElbowLeft!.LocalRotation));
                // A knee bends backward, which Forward reports as a negative angle, so the sign is
                // turned to make a deeper bend the larger number.
                widest.Knee = MathF.Max(widest.Knee, -Forward(figure.KneeLeft!.LocalRotation));
            }
        }

        return widest;
    }

    private static void Part(SceneObject root, string path, Vector3 size, Vector3 offset)
    {
        // A missing object and a missing renderer both end as null here and fail the next
        // assertion, before sizes are compared.
        var r = root.FindChild(path)?.GetComponent<MeshRenderer>();
        Assert.NotNull(r);
        Assert.True(Vector3.Distance(size, r.Size) < 1e-4f, $"{path} is {r.Size}, the hit zone wants {size}");
        Assert.True(Vector3.Distance(offset, r.Offset) < 1e-4f, $"{path} sits at {r.Offset}, the hit zone wants {offset}");
    }

    // Degrees a hanging limb (or, with up, an upright one) is turned toward the front.
    private static float Forward(Quaternion q, bool up = false)
    {
        // A limb tilted 30 degrees to the front turns (0, -1, 0) into about (0, -0.87, 0.5), and
        // Atan2(0.5, 0.87) gives 30; tilted back it gives -30. Sideways tilt is left out because X
        // is not read.
        var v = Vector3.Transform(up ? Vector3.UnitY : -Vector3.UnitY, q);
        return MathF.Atan2(v.Z, up ? v.Y : -v.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// Height is ignored, so the small lift of a planted sole does not count as sliding.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
