using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

/// <summary>
/// Builds a person of primitives under a scene object: a topple pivot "Body" at the feet, "Hips",
/// legs "Leg_L" and "Leg_R" pivoting at the hips, a "Torso" (the clothes) pivoting at the waist
/// with the "Head" and the arms "Arm_L" and "Arm_R" on it, and a "Hand_R" point at the right fist
/// where weapons are hung. Each limb's object sits on its joint and draws its shape offset along
/// the limb, so turning the object swings the limb; the lower legs ("Shin_L", "Shin_R") pivot at
/// the knees, the forearms ("Forearm_L", "Forearm_R") at the elbows and the shoes at the ankles.
/// The player, pedestrians and the boss are all built this way.
/// <para>
/// Moving round shapes cost their vertices every frame, so the figure keeps to few of them: a
/// round head, hair, shoulders and hands, limbs and torso of elliptic cylinders, and small boxes
/// for the face, shoes and clothes details.
/// </para>
/// </summary>
public static class HumanoidBuilder
{
    private static readonly Color EyeWhite = Color.FromHex(0xF2F0EA);
    private static readonly Color Iris = Color.FromHex(0x2A1E18);

    private static readonly HashSet<string> DetailNames = new(StringComparer.Ordinal)
    {
        "Yoke", "Collar", "Eye_L", "Eye_R", "Pupil_L", "Pupil_R", "Brow_L", "Brow_R", "Ear_L", "Ear_R", "Nose", "Mouth", "Thumb_L", "Thumb_R",
    };

    private static readonly HashSet<string> BoxedNames = new(StringComparer.Ordinal) { "Shoulder_L", "Shoulder_R", "Fist_L", "Fist_R" };

    /// <summary>Builds the parts under <paramref name="root"/> and puts a <see cref="HumanoidFigure"/> on it.</summary>
    public static HumanoidFigure Build(SceneObject root, HumanoidLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        look ??= HumanoidLook.Default;
        var rt = root.Runtime;
        var h = MathF.Max(0.5f, look.Height);
        var b = MathF.Max(0.5f, look.Build);
        var legLength = 0.47f * h;
        var torsoLength = 0.33f * h;
        var armLength = 0.37f * h;
        var torsoWidth = 0.27f * h * b;
        var headSize = new Vector3(0.16f * h, 0.17f * h, 0.16f * h) * look.HeadScale;
        var w = new Wardrobe();

        var body = rt.CreateObject("Body", root);
        var hips = rt.CreateObject("Hips", body);
        hips.Transform.LocalPosition = new Vector3(0f, legLength, 0f);

        // The pelvis covers where the legs meet the torso.
        w.Trousers.Add(Piece(rt, "Pelvis", hips, new Vector3(0f, 0.01f * h, 0f),
            new Vector3(torsoWidth * 0.86f, 0.12f * h, 0.15f * h), look.Trousers, PrimitiveShape.Cylinder));
        if (look.Belt is { } belt || look.Palette is not null)
        {
            var strap = Piece(rt, "Belt", hips, new Vector3(0f, -0.004f * h, 0f),
                new Vector3(torsoWidth * 0.93f, 0.034f * h, 0.152f * h), look.Belt ?? Color.FromHex(0x2A1E16), PrimitiveShape.Cylinder);
            strap.Owner.SetActive(look.Belt is not null);
            w.Belt = strap;
        }

        var legs = new SceneObject[2];
        var knees = new SceneObject[2];
        var feet = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * 0.07f * h * b;
            var leg = Limb(rt, side == 0 ? "Leg_L" : "Leg_R", hips, new Vector3(x, 0f, 0f),
                new Vector3(0.12f * h * b, legLength, 0.13f * h), 0.84f, side == 0 ? "Shin_L" : "Shin_R", h, out var shin);
            w.Trousers.Add(leg.GetComponent<MeshRenderer>()!);
            w.Trousers.Add(shin.GetComponent<MeshRenderer>()!);
            leg.GetComponent<MeshRenderer>()!.Color = look.Trousers;
            shin.GetComponent<MeshRenderer>()!.Color = look.Trousers;

            // The shoe hangs from the ankle so it can stay flat on the ground while the leg swings.
            var rest = shin.Transform.LocalPosition.Y + legLength;
            var ankle = 0.06f * h;
            var foot = rt.CreateObject(side == 0 ? "Shoe_L" : "Shoe_R", shin);
            foot.Transform.LocalPosition = new Vector3(0f, -rest + ankle, 0f);
            var upper = foot.AddComponent<MeshRenderer>();
            upper.Shape = PrimitiveShape.Box;
            upper.Size = new Vector3(0.092f * h * b, 0.05f * h, 0.165f * h);
            upper.Offset = new Vector3(0f, -ankle + 0.018f * h + 0.025f * h, 0.028f * h);
            upper.Color = look.Shoes;
            w.Shoes.Add(upper);
            w.Soles.Add(Piece(rt, side == 0 ? "Sole_L" : "Sole_R", foot, new Vector3(0f, -ankle + 0.009f * h, 0.032f * h),
                new Vector3(0.1f * h * b, 0.018f * h, 0.19f * h), Sole(look.Shoes), PrimitiveShape.Box));
            legs[side] = leg;
            knees[side] = shin;
            feet[side] = foot;
        }

        var torso = rt.CreateObject("Torso", hips);
        var clothes = torso.AddComponent<MeshRenderer>();
        clothes.Shape = PrimitiveShape.Cylinder;
        clothes.Size = new Vector3(torsoWidth, torsoLength, 0.16f * h);
        clothes.Offset = new Vector3(0f, torsoLength / 2f, 0f);
        clothes.Color = look.Clothes;
        clothes.Texture = look.ClothesTexture;
        w.Shirt.Add(clothes);

        // The yoke rounds the shoulders over the top of the shirt; the collar rings the neck.
        w.Shirt.Add(Piece(rt, "Yoke", torso, new Vector3(0f, torsoLength - 0.01f * h, 0f),
            new Vector3(torsoWidth * 0.98f, 0.07f * h, 0.158f * h), look.Sleeves ?? look.Clothes, PrimitiveShape.Sphere));
        var collarColor = look.Tie is not null ? Color.FromHex(0xEDEDEA) : look.Clothes.Lerp(Color.White, 0.12f);
        var collar = Piece(rt, "Collar", torso, new Vector3(0f, torsoLength + 0.018f * h, 0.002f * h),
            new Vector3(0.12f * h, 0.026f * h, 0.11f * h), collarColor, PrimitiveShape.Cylinder);
        if (look.Tie is null)
        {
            w.Collar = collar;
        }

        w.Skin.Add(Piece(rt, "Neck", torso, new Vector3(0f, torsoLength + 0.025f * h, 0f),
            new Vector3(0.075f * h, 0.07f * h, 0.075f * h), look.Skin, PrimitiveShape.Cylinder));
        var head = Piece(rt, "Head", torso, new Vector3(0f, torsoLength + 0.025f * h + headSize.Y / 2f, 0f), headSize, look.Skin, PrimitiveShape.Sphere);
        w.Skin.Add(head);
        Hair(rt, head.Owner, headSize, look, w);
        Face(rt, head.Owner, headSize, look, w);
        Headwear(rt, head.Owner, headSize, look);
        Dress(rt, torso, h, torsoWidth, torsoLength, look);

        var arms = new SceneObject[2];
        var elbows = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * (torsoWidth / 2f + 0.04f * h);
            var sleeve = look.Sleeves ?? look.Skin;
            arms[side] = Limb(rt, side == 0 ? "Arm_L" : "Arm_R", torso, new Vector3(x, torsoLength - 0.03f * h, 0f),
                new Vector3(0.08f * h, armLength, 0.085f * h), 0.8f, side == 0 ? "Forearm_L" : "Forearm_R", h, out var forearm);
            arms[side].GetComponent<MeshRenderer>()!.Color = sleeve;
            forearm.GetComponent<MeshRenderer>()!.Color = sleeve;
            elbows[side] = forearm;
            w.UpperArms[side] = arms[side].GetComponent<MeshRenderer>();
            w.Forearms[side] = forearm.GetComponent<MeshRenderer>();

            // The shoulder rounds the corner between torso and arm; a bare arm gets a short sleeve.
            w.Shirt.Add(Piece(rt, side == 0 ? "Shoulder_L" : "Shoulder_R", arms[side], new Vector3((side == 0 ? 0.012f : -0.012f) * h, -0.012f * h, 0f),
                new Vector3(0.105f * h, 0.1f * h, 0.1f * h), look.Sleeves ?? look.Clothes, PrimitiveShape.Sphere));

            // A hand: a rounded mitten with the thumb toward the body's front.
            var elbowY = forearm.Transform.LocalPosition.Y;
            var wrist = -armLength - elbowY;
            w.Skin.Add(Piece(rt, side == 0 ? "Fist_L" : "Fist_R", forearm, new Vector3(0f, wrist - 0.028f * h, 0.004f * h),
                new Vector3(0.052f * h, 0.08f * h, 0.062f * h), look.Skin, PrimitiveShape.Sphere));
            w.Skin.Add(Piece(rt, side == 0 ? "Thumb_L" : "Thumb_R", forearm, new Vector3((side == 0 ? 0.012f : -0.012f) * h, wrist - 0.012f * h, 0.03f * h),
                new Vector3(0.022f * h, 0.04f * h, 0.024f * h), look.Skin, PrimitiveShape.Box));
        }

        if (look.Briefcase is { } leather)
        {
            // Carried on a straight arm (the figure keeps that elbow still), so it hangs from the shoulder's limb.
            var grip = -armLength - 0.05f * h;
            Piece(rt, "Briefcase", arms[0], new Vector3(0f, grip - 0.09f * h, 0f),
                new Vector3(0.06f * h, 0.17f * h, 0.25f * h), leather, PrimitiveShape.Box);
            Piece(rt, "Briefcase_Clasp", arms[0], new Vector3(0f, grip - 0.02f * h, 0f),
                new Vector3(0.065f * h, 0.015f * h, 0.08f * h), Color.FromHex(0xC9A64A), PrimitiveShape.Box);
        }

        var hand = rt.CreateObject("Hand_R", arms[1]);
        hand.Transform.LocalPosition = new Vector3(0f, -armLength, 0f);

        var figure = root.GetComponent<HumanoidFigure>() ?? root.AddComponent<HumanoidFigure>();
        figure.Body = body.Transform;
        figure.Hips = hips.Transform;
        figure.Torso = torso.Transform;
        figure.Head = head.Transform;
        figure.LegLeft = legs[0].Transform;
        figure.LegRight = legs[1].Transform;
        figure.ArmLeft = arms[0].Transform;
        figure.ArmRight = arms[1].Transform;
        figure.KneeLeft = knees[0].Transform;
        figure.KneeRight = knees[1].Transform;
        figure.ElbowLeft = elbows[0].Transform;
        figure.ElbowRight = elbows[1].Transform;
        figure.FootLeft = feet[0].Transform;
        figure.FootRight = feet[1].Transform;
        figure.RightHand = hand.Transform;
        figure.Clothes = clothes;
        figure.Palette = look.Palette;
        figure.LegLength = legLength;
        figure.StiffLeftElbow = look.Briefcase is not null;
        w.Sort(body);
        w.HandTo(figure, look.HairStyle, hand.Transform.LocalPosition);
        return figure;
    }

    /// <summary>Hair over the crown and down the back, in the look's style; a crowd's figure gets every style to choose from.</summary>
    private static void Hair(GameRuntime rt, SceneObject head, Vector3 s, HumanoidLook look, Wardrobe w)
    {
        if (look.Hair is not { } hair)
        {
            return;
        }

        var every = look.Palette is not null;
        var covered = look.Hat is not null || look.Cap is not null;

        // The fringe round the back and sides shows under a hat and on a bald head; a full head
        // of hair covers it, and it is switched off then (a hidden sphere still costs its vertices).
        var fringe = Piece(rt, "Hair_Back", head, new Vector3(0f, -s.Y * 0.04f, -s.Z * 0.07f),
            new Vector3(s.X * 1.04f, s.Y * 0.5f, s.Z * 1.0f), hair, PrimitiveShape.Sphere);
        w.Hair.Add(fringe);
        w.HairBack = fringe.Owner;
        if (covered)
        {
            return;
        }

        if (every || look.HairStyle != HumanoidHairStyle.Bald)
        {
            // A sphere a little larger than the head, set up and back: the hairline falls above the brows.
            var cap = Piece(rt, "Hair", head, new Vector3(0f, s.Y * 0.09f, -s.Z * 0.09f), s * 1.06f, hair, PrimitiveShape.Sphere);
            w.Hair.Add(cap);
            w.HairCap = cap.Owner;
        }

        if (every || look.HairStyle == HumanoidHairStyle.Long)
        {
            var fall = Piece(rt, "Hair_Long", head, new Vector3(0f, -s.Y * 0.32f, -s.Z * 0.3f),
                new Vector3(s.X * 1.0f, s.Y * 0.72f, s.Z * 0.36f), hair, PrimitiveShape.Box);
            w.Hair.Add(fall);
            w.HairLong = fall.Owner;
        }

        if (every || look.HairStyle == HumanoidHairStyle.Ponytail)
        {
            var tail = Piece(rt, "Hair_Tail", head, new Vector3(0f, -s.Y * 0.2f, -s.Z * 0.62f),
                new Vector3(s.X * 0.32f, s.Y * 0.55f, s.Z * 0.3f), hair, PrimitiveShape.Cylinder);
            tail.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
            w.Hair.Add(tail);
            w.HairTail = tail.Owner;
        }

        w.SetStyle(look.HairStyle);
    }

    /// <summary>Eyes with whites, brows, a nose, a mouth and ears on the round head; its front (+Z) is the figure's facing.</summary>
    private static void Face(GameRuntime rt, SceneObject head, Vector3 s, HumanoidLook look, Wardrobe w)
    {
        var brow = look.Hair ?? look.Skin.Lerp(Color.Black, 0.45f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * s.X * 0.19f;
            var left = side < 0;
            Piece(rt, left ? "Eye_L" : "Eye_R", head, new Vector3(x, s.Y * 0.05f, s.Z * 0.445f),
                new Vector3(s.X * 0.17f, s.Y * 0.1f, s.Z * 0.05f), EyeWhite, PrimitiveShape.Box);
            Piece(rt, left ? "Pupil_L" : "Pupil_R", head, new Vector3(x, s.Y * 0.045f, s.Z * 0.47f),
                new Vector3(s.X * 0.075f, s.Y * 0.085f, s.Z * 0.02f), Iris, PrimitiveShape.Box);
            w.Brows.Add(Piece(rt, left ? "Brow_L" : "Brow_R", head, new Vector3(x, s.Y * 0.155f, s.Z * 0.435f),
                new Vector3(s.X * 0.22f, s.Y * 0.032f, s.Z * 0.05f), brow, PrimitiveShape.Box));
            w.Shade.Add(Piece(rt, left ? "Ear_L" : "Ear_R", head, new Vector3(side * s.X * 0.48f, 0f, -s.Z * 0.02f),
                new Vector3(s.X * 0.07f, s.Y * 0.17f, s.Z * 0.12f), look.Skin.Lerp(Color.Black, 0.06f), PrimitiveShape.Box));
        }

        w.Shade.Add(Piece(rt, "Nose", head, new Vector3(0f, -s.Y * 0.05f, s.Z * 0.49f),
            new Vector3(s.X * 0.1f, s.Y * 0.15f, s.Z * 0.12f), look.Skin.Lerp(Color.Black, 0.06f), PrimitiveShape.Box));
        w.Lips.Add(Piece(rt, "Mouth", head, new Vector3(0f, -s.Y * 0.23f, s.Z * 0.43f),
            new Vector3(s.X * 0.24f, s.Y * 0.035f, s.Z * 0.05f), Lips(look.Skin), PrimitiveShape.Box));
    }

    /// <summary>A brimmed hat or a peaked cap, and dark glasses.</summary>
    private static void Headwear(GameRuntime rt, SceneObject head, Vector3 headSize, HumanoidLook look)
    {
        if (look.Hat is { } hat)
        {
            Piece(rt, "Hat_Brim", head, new Vector3(0f, headSize.Y * 0.3f, 0f),
                new Vector3(headSize.X * 1.6f, headSize.Y * 0.05f, headSize.Z * 1.55f), hat, PrimitiveShape.Cylinder);
            Piece(rt, "Hat_Crown", head, new Vector3(0f, headSize.Y * 0.52f, 0f),
                new Vector3(headSize.X * 0.98f, headSize.Y * 0.42f, headSize.Z * 0.98f), hat, PrimitiveShape.Cylinder);
            Piece(rt, "Hat_Band", head, new Vector3(0f, headSize.Y * 0.38f, 0f),
                new Vector3(headSize.X * 1.0f, headSize.Y * 0.09f, headSize.Z * 1.0f), hat.Lerp(Color.Black, 0.6f), PrimitiveShape.Cylinder);
        }
        else if (look.Cap is { } cap)
        {
            Piece(rt, "Cap_Crown", head, new Vector3(0f, headSize.Y * 0.22f, -headSize.Z * 0.03f),
                new Vector3(headSize.X * 1.08f, headSize.Y * 0.8f, headSize.Z * 1.08f), cap, PrimitiveShape.Sphere);
            Piece(rt, "Cap_Visor", head, new Vector3(0f, headSize.Y * 0.24f, headSize.Z * 0.6f),
                new Vector3(headSize.X * 0.85f, headSize.Y * 0.04f, headSize.Z * 0.42f), cap, PrimitiveShape.Box);
        }

        if (look.Sunglasses)
        {
            Piece(rt, "Sunglasses", head, new Vector3(0f, headSize.Y * 0.06f, headSize.Z * 0.48f),
                new Vector3(headSize.X * 0.8f, headSize.Y * 0.15f, headSize.Z * 0.06f), Color.FromHex(0x0B0C10), PrimitiveShape.Box);
        }
    }

    /// <summary>What goes over the shirt: a tie on a white shirt front, a chain, an apron.</summary>
    private static void Dress(GameRuntime rt, SceneObject torso, float h, float torsoWidth, float torsoLength, HumanoidLook look)
    {
        var front = 0.08f * h;
        if (look.Tie is { } tie)
        {
            Piece(rt, "ShirtFront", torso, new Vector3(0f, torsoLength * 0.78f, front - 0.002f * h),
                new Vector3(0.1f * h, torsoLength * 0.44f, 0.008f * h), Color.FromHex(0xEDEDEA), PrimitiveShape.Box);
            Piece(rt, "Tie", torso, new Vector3(0f, torsoLength * 0.62f, front + 0.004f * h),
                new Vector3(0.038f * h, torsoLength * 0.66f, 0.008f * h), tie, PrimitiveShape.Box);
        }

        if (look.Chain is { } gold)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var link = Piece(rt, side < 0 ? "Chain_L" : "Chain_R", torso, new Vector3(side * 0.035f * h, torsoLength * 0.85f, front + 0.002f * h),
                    new Vector3(0.014f * h, torsoLength * 0.26f, 0.008f * h), gold, PrimitiveShape.Box);
                link.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 28f);
            }

            Piece(rt, "Chain_Pendant", torso, new Vector3(0f, torsoLength * 0.72f, front + 0.004f * h),
                new Vector3(0.03f * h, 0.035f * h, 0.01f * h), gold, PrimitiveShape.Box);
        }

        if (look.Apron is { } apron)
        {
            var top = torsoLength * 0.8f;
            var bottom = -0.2f * h;
            Piece(rt, "Apron", torso, new Vector3(0f, (top + bottom) / 2f, front + 0.002f * h),
                new Vector3(torsoWidth * 0.66f, top - bottom, 0.01f * h), apron, PrimitiveShape.Box);
        }
    }

    /// <summary>
    /// A limb hanging from its joint: the upper half at full width, and a narrower lower half on a
    /// joint of its own at the middle (knee or elbow) that overlaps the upper a little, so the bend
    /// shows no gap.
    /// </summary>
    private static SceneObject Limb(GameRuntime rt, string name, SceneObject parent, Vector3 joint, Vector3 size, float taper, string lowerName, float h, out SceneObject lower)
    {
        var limb = rt.CreateObject(name, parent);
        limb.Transform.LocalPosition = joint;
        var top = size.Y * 0.52f;
        var r = limb.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.Size = new Vector3(size.X, top, size.Z);
        r.Offset = new Vector3(0f, -top / 2f, 0f);
        var rest = size.Y - top;
        var overlap = 0.03f * h;
        lower = rt.CreateObject(lowerName, limb);
        lower.Transform.LocalPosition = new Vector3(0f, -top, 0f);
        var l = lower.AddComponent<MeshRenderer>();
        l.Shape = PrimitiveShape.Cylinder;
        l.Size = new Vector3(size.X * taper, rest + overlap, size.Z * taper);
        l.Offset = new Vector3(0f, (overlap - rest) / 2f, 0f);
        return limb;
    }

    internal static Color Sole(Color shoe) => shoe.R + shoe.G + shoe.B > 450 ? Color.FromHex(0xB8B4AC) : Color.FromHex(0x121212);

    internal static Color Lips(Color skin) => skin.Lerp(Color.FromHex(0x7A2E2A), 0.45f);

    private static MeshRenderer Piece(GameRuntime rt, string name, SceneObject parent, Vector3 position, Vector3 size, Color color, PrimitiveShape shape)
    {
        var piece = rt.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        var r = piece.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return r;
    }

    /// <summary>The renderers a crowd's figure recolours, gathered while building.</summary>
    private sealed class Wardrobe
    {
        public List<MeshRenderer> Skin { get; } = new();
        public List<MeshRenderer> Shade { get; } = new();
        public List<MeshRenderer> Lips { get; } = new();
        public List<MeshRenderer> Hair { get; } = new();
        public List<MeshRenderer> Brows { get; } = new();
        public List<MeshRenderer> Shirt { get; } = new();
        public List<MeshRenderer> Trousers { get; } = new();
        public List<MeshRenderer> Shoes { get; } = new();
        public List<MeshRenderer> Soles { get; } = new();
        public MeshRenderer?[] UpperArms { get; } = new MeshRenderer?[2];
        public MeshRenderer?[] Forearms { get; } = new MeshRenderer?[2];
        public MeshRenderer? Belt { get; set; }
        public MeshRenderer? Collar { get; set; }
        public SceneObject? HairCap { get; set; }
        public SceneObject? HairLong { get; set; }
        public SceneObject? HairTail { get; set; }

        public SceneObject? HairBack { get; set; }
        public List<MeshRenderer> Rounds { get; } = new();
        public List<MeshRenderer> Details { get; } = new();

        // What a distant figure drops (the face, the small pieces) and what it draws as boxes (limbs, shoulders, hands).
        public void Sort(SceneObject body)
        {
            foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var name = r.Owner.Name;
                if (DetailNames.Contains(name))
                {
                    Details.Add(r);
                }
                else if (r.Shape == PrimitiveShape.Cylinder || (r.Shape == PrimitiveShape.Sphere && BoxedNames.Contains(name)))
                {
                    Rounds.Add(r);
                }
            }
        }

        public void SetStyle(HumanoidHairStyle style)
        {
            HairCap?.SetActive(style != HumanoidHairStyle.Bald);
            HairBack?.SetActive(HairCap is null || style == HumanoidHairStyle.Bald);
            HairLong?.SetActive(style == HumanoidHairStyle.Long);
            HairTail?.SetActive(style == HumanoidHairStyle.Ponytail);
        }

        public void HandTo(HumanoidFigure f, HumanoidHairStyle style, Vector3 handRest) => f.SetWardrobe(new HumanoidFigure.WardrobeParts
        {
            Skin = [.. Skin],
            Shade = [.. Shade],
            Lips = [.. Lips],
            Hair = [.. Hair],
            Brows = [.. Brows],
            Shirt = [.. Shirt],
            Trousers = [.. Trousers],
            Shoes = [.. Shoes],
            Soles = [.. Soles],
            UpperArms = [UpperArms[0], UpperArms[1]],
            Forearms = [Forearms[0], Forearms[1]],
            Belt = Belt,
            Collar = Collar,
            HairCap = HairCap,
            HairLong = HairLong,
            HairTail = HairTail,
            HairBack = HairBack,
            Rounds = [.. Rounds],
            Details = [.. Details],
            Style = style,
            HandRest = handRest,
        });
    }
}
