using System.Numerics;

namespace Crosstown.Kits.Character;

// The walk and run cycle, the fall, and the pose they are written in.
public sealed partial class HumanoidFigure
{
    /// <summary>
    /// The gait as a function of where in the stride the figure is. Each leg is on the ground for a
    /// share of the cycle (half when walking, less when running, with a moment in the air between
    /// steps) and in that time its foot moves back under the hips by exactly the distance the body
    /// covers, so a planted foot stays planted; the hips ride up and down over it as the leg's
    /// height above the foot changes.
    /// </summary>
    internal static class Gait
    {
        /// <summary>The thigh's share of the leg (the rest is the lower leg).</summary>
        public const float Thigh = 0.52f;

        /// <summary>Metres covered in one full cycle (two steps) at <paramref name="speed"/>, for a leg of <paramref name="legLength"/>.</summary>
        public static float CycleLength(float speed, float legLength)
        {
            var scale = MathF.Max(0.3f, legLength) / 0.846f;
            return MathF.Min(0.8f + (0.4f * speed), 3.4f) * scale;
        }

        /// <summary>Share of the cycle each foot spends on the ground.</summary>
        public static float Stance(float run) => 0.5f - (0.12f * run);

        /// <summary>How much of a run the gait is at <paramref name="speed"/>: 0 walking, 1 running.</summary>
        public static float Running(float speed) => SmoothRange(2.4f, 4.4f, speed);

        public static Limbs At(float phase, float speed, float legLength, bool stiffLeft)
        {
            var run = Running(speed);
            var cycle = CycleLength(speed, legLength);
            var d = Stance(run);
            var reach = MathF.Min(0.8f * legLength, d * cycle / 2f);
            var sink = 0.004f + (0.035f * run);
            var clearance = (0.09f + (0.16f * run)) * legLength;

            // The hips first: over the planted foot, or in the air between steps.
            var left = phase;
            var right = Frac(phase + 0.5f);
            float hips;
            if (left < d)
            {
                hips = StanceHeight(left / d, reach, sink, legLength);
            }
            else if (right < d)
            {
                hips = StanceHeight(right / d, reach, sink, legLength);
            }
            else
            {
                var half = left < 0.5f ? left : left - 0.5f;
                var u = Math.Clamp((half - d) / MathF.Max(1e-3f, 0.5f - d), 0f, 1f);
                hips = StanceHeight(1f, reach, sink, legLength) + (0.05f * legLength * run * MathF.Sin(u * MathF.PI));
            }

            Leg(left, d, reach, clearance, hips, legLength, out var thighL, out var kneeL, out var ankleL);
            Leg(right, d, reach, clearance, hips, legLength, out var thighR, out var kneeR, out var ankleR);

            // Arms swing against the legs; running, they bend and pump.
            var armGain = 0.7f + (0.35f * run);
            var armLeft = -armGain * thighL * (stiffLeft ? 0.45f : 1f);
            var armRight = -armGain * thighR;
            var elbowBase = 14f + (72f * run);
            // The shoulders turn against the stride; the pelvis stays square so the planted foot does not twist off its spot.
            var twist = (4f + (3f * run)) * MathF.Cos(phase * 2f * MathF.PI);
            var lean = 3f + (10f * run);
            return new Limbs
            {
                LegLeft = thighL,
                LegRight = thighR,
                KneeLeft = kneeL,
                KneeRight = kneeR,
                FootLeft = ankleL,
                FootRight = ankleR,
                ArmLeft = armLeft - (8f * run),
                ArmRight = armRight - (8f * run),
                ArmLeftOut = -(6f + (6f * run)),
                ArmRightOut = 6f + (6f * run),
                ElbowLeft = elbowBase + (14f * MathF.Max(0f, armLeft) / 30f),
                ElbowRight = elbowBase + (14f * MathF.Max(0f, armRight) / 30f),
                Bob = hips - legLength,
                TorsoYaw = -twist,
                TorsoPitch = lean + (1.2f * MathF.Sin(phase * 4f * MathF.PI)),
                HeadYaw = 0.8f * twist,
                HeadPitch = -0.5f * lean,
            };
        }

        // Hip height over a planted foot u of the way through its stance: the leg nearly straight
        // at landing and push-off, the knee giving a little (more when running) in between.
        private static float StanceHeight(float u, float reach, float sink, float length)
        {
            var x = reach * (1f - (2f * u));
            var span = length * (1f - 0.003f - (sink * MathF.Sin(u * MathF.PI)));
            return MathF.Sqrt(MathF.Max(1e-4f, (span * span) - (x * x)));
        }

        // One leg at its own phase p (0: the foot lands ahead). The foot's path is laid down first
        // (planted and sliding back under the hips, then lifted and carried forward, easing in and
        // out so it neither scuffs nor skids), and the thigh and knee reach for it.
        private static void Leg(float p, float d, float reach, float clearance, float hips, float length,
            out float thigh, out float knee, out float ankle)
        {
            float x;
            float y;
            var lift = 0f;
            if (p < d)
            {
                x = reach * (1f - (2f * (p / d)));
                y = 0f;
            }
            else
            {
                var u = (p - d) / (1f - d);
                x = reach * ((2f * Smooth(u)) - 1f);
                var arc = MathF.Sin(MathF.Pow(u, 0.75f) * MathF.PI);
                y = clearance * arc * arc;
                lift = MathF.Sin(u * MathF.PI);
            }

            Reach(x, hips - y, Thigh * length, (1f - Thigh) * length, out var t, out var k);
            thigh = t / Deg;
            knee = k / Deg;

            // Flat on the ground, the toes hanging a little while the foot is carried.
            ankle = (knee - thigh) * (1f - (0.6f * lift));
        }

        // Two-bone reach in the leg's plane: the thigh and knee angles (radians) that put the foot
        // x ahead of and down below the hip, the knee bending backwards.
        private static void Reach(float x, float down, float thigh, float shin, out float hip, out float knee)
        {
            var d = Math.Clamp(MathF.Sqrt((x * x) + (down * down)), MathF.Abs(thigh - shin) + 1e-3f, thigh + shin - 1e-4f);
            var toward = MathF.Atan2(x, down);
            var atKnee = ((thigh * thigh) + (shin * shin) - (d * d)) / (2f * thigh * shin);
            var atHip = ((thigh * thigh) + (d * d) - (shin * shin)) / (2f * thigh * d);
            knee = MathF.PI - MathF.Acos(Math.Clamp(atKnee, -1f, 1f));
            hip = toward + MathF.Acos(Math.Clamp(atHip, -1f, 1f));
        }

        private static float Frac(float x) => x - MathF.Floor(x);
    }

    /// <summary>How a fall goes: onto the face or the back, turning on the way, and the loose pose it ends in.</summary>
    private struct FallPlan
    {
        public bool Face;
        public float Twist;
        public Limbs Lie;

        public static FallPlan Draw(ref uint rng, Vector3 localPush)
        {
            var plan = default(FallPlan);
            if (localPush == Vector3.Zero)
            {
                plan.Face = false;
                plan.Twist = Range(ref rng, -20f, 20f);
            }
            else
            {
                var angle = MathF.Atan2(localPush.X, localPush.Z) / Deg;
                plan.Face = MathF.Abs(angle) <= 90f;
                var twist = plan.Face ? angle : angle - (180f * MathF.Sign(angle));
                plan.Twist = Math.Clamp(twist, -80f, 80f);
            }

            // Lying, the figure's front is the ground (face down) or the sky (on the back): arms
            // spread over the ground by rolling outward, flung past the head or left by the sides,
            // and a knee drawn up or bent.
            var a = Range(ref rng, 0f, 1f);
            var b = Range(ref rng, 0f, 1f);
            plan.Lie = plan.Face
                ? new Limbs
                {
                    ArmLeft = a < 0.5f ? Range(ref rng, 150f, 175f) : Range(ref rng, -15f, 10f),
                    ArmRight = b < 0.5f ? Range(ref rng, 150f, 175f) : Range(ref rng, -15f, 10f),
                    ArmLeftOut = -Range(ref rng, 20f, 75f),
                    ArmRightOut = Range(ref rng, 20f, 75f),
                    ElbowLeft = Range(ref rng, 0f, 25f),
                    ElbowRight = Range(ref rng, 0f, 25f),
                    LegLeft = Range(ref rng, -12f, 2f),
                    LegRight = Range(ref rng, -12f, 2f),
                    LegLeftOut = -Range(ref rng, 3f, 14f),
                    LegRightOut = Range(ref rng, 3f, 14f),
                    KneeLeft = a < 0.5f ? Range(ref rng, 30f, 70f) : Range(ref rng, 0f, 15f),
                    KneeRight = a < 0.5f ? Range(ref rng, 0f, 15f) : Range(ref rng, 30f, 70f),
                    FootLeft = -30f,
                    FootRight = -30f,
                    HeadYaw = (b < 0.5f ? -1f : 1f) * Range(ref rng, 50f, 80f),
                    HeadPitch = -10f,
                    TorsoYaw = Range(ref rng, -12f, 12f),
                    TorsoRoll = Range(ref rng, -8f, 8f),
                }
                : new Limbs
                {
                    ArmLeft = Range(ref rng, -5f, 15f),
                    ArmRight = Range(ref rng, -5f, 15f),
                    ArmLeftOut = -Range(ref rng, 45f, 105f),
                    ArmRightOut = Range(ref rng, 45f, 105f),
                    ElbowLeft = Range(ref rng, 5f, 40f),
                    ElbowRight = Range(ref rng, 5f, 40f),
                    LegLeft = a < 0.5f ? Range(ref rng, 20f, 45f) : Range(ref rng, -5f, 8f),
                    LegRight = a < 0.5f ? Range(ref rng, -5f, 8f) : Range(ref rng, 20f, 45f),
                    LegLeftOut = -Range(ref rng, 4f, 16f),
                    LegRightOut = Range(ref rng, 4f, 16f),
                    KneeLeft = a < 0.5f ? Range(ref rng, 50f, 80f) : Range(ref rng, 0f, 12f),
                    KneeRight = a < 0.5f ? Range(ref rng, 0f, 12f) : Range(ref rng, 50f, 80f),
                    FootLeft = 15f,
                    FootRight = 15f,
                    HeadYaw = Range(ref rng, -45f, 45f),
                    HeadPitch = Range(ref rng, -10f, 12f),
                    TorsoYaw = Range(ref rng, -10f, 10f),
                    TorsoRoll = Range(ref rng, -6f, 6f),
                };
            return plan;
        }
    }

    /// <summary>Every joint angle of a pose, in degrees, and the hips' offsets in metres.</summary>
    internal struct Limbs
    {
        public float LegLeft;
        public float LegRight;
        public float LegLeftOut;
        public float LegRightOut;
        public float KneeLeft;
        public float KneeRight;
        public float FootLeft;
        public float FootRight;
        public float ArmLeft;
        public float ArmRight;
        public float ArmLeftOut;
        public float ArmRightOut;
        public float ElbowLeft;
        public float ElbowRight;
        public float HipsYaw;
        public float HipsX;
        public float Bob;
        public float TorsoPitch;
        public float TorsoYaw;
        public float TorsoRoll;
        public float HeadYaw;
        public float HeadPitch;
        public float HeadRoll;

        public static Limbs Lerp(in Limbs a, in Limbs b, float k) => new()
        {
            LegLeft = L(a.LegLeft, b.LegLeft, k),
            LegRight = L(a.LegRight, b.LegRight, k),
            LegLeftOut = L(a.LegLeftOut, b.LegLeftOut, k),
            LegRightOut = L(a.LegRightOut, b.LegRightOut, k),
            KneeLeft = L(a.KneeLeft, b.KneeLeft, k),
            KneeRight = L(a.KneeRight, b.KneeRight, k),
            FootLeft = L(a.FootLeft, b.FootLeft, k),
            FootRight = L(a.FootRight, b.FootRight, k),
            ArmLeft = L(a.ArmLeft, b.ArmLeft, k),
            ArmRight = L(a.ArmRight, b.ArmRight, k),
            ArmLeftOut = L(a.ArmLeftOut, b.ArmLeftOut, k),
            ArmRightOut = L(a.ArmRightOut, b.ArmRightOut, k),
            ElbowLeft = L(a.ElbowLeft, b.ElbowLeft, k),
            ElbowRight = L(a.ElbowRight, b.ElbowRight, k),
            HipsYaw = L(a.HipsYaw, b.HipsYaw, k),
            HipsX = L(a.HipsX, b.HipsX, k),
            Bob = L(a.Bob, b.Bob, k),
            TorsoPitch = L(a.TorsoPitch, b.TorsoPitch, k),
            TorsoYaw = L(a.TorsoYaw, b.TorsoYaw, k),
            TorsoRoll = L(a.TorsoRoll, b.TorsoRoll, k),
            HeadYaw = L(a.HeadYaw, b.HeadYaw, k),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, k),
            HeadRoll = L(a.HeadRoll, b.HeadRoll, k),
        };

        private static float L(float a, float b, float k) => a + ((b - a) * k);
    }
}
