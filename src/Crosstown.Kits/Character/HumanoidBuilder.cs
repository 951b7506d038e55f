using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

/// <summary>
/// Builds a person of primitives under a scene object: a topple pivot "Body" at the feet, "Hips",
/// legs "Leg_L" and "Leg_R" pivoting at the hips, a "Torso" (the clothes) pivoting at the waist
/// with the "Head" and the arms "Arm_L" and "Arm_R" on it, and a "Hand_R" point at the right fist
/// where weapons are hung. Each limb's object sits on its joint and draws its box offset along
/// the limb, so turning the object swings the limb. The player, pedestrians and the boss are all
/// built this way.
/// </summary>
public static class HumanoidBuilder
{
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

        var body = rt.CreateObject("Body", root);
        var hips = rt.CreateObject("Hips", body);
        hips.Transform.LocalPosition = new Vector3(0f, legLength, 0f);

        // The pelvis covers where the legs meet the torso.
        Piece(rt, "Pelvis", hips, new Vector3(0f, 0.01f * h, 0f),
            new Vector3(torsoWidth * 0.9f, 0.1f * h, 0.15f * h), look.Trousers, PrimitiveShape.Box);

        var legs = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * 0.07f * h * b;
            var leg = Limb(rt, side == 0 ? "Leg_L" : "Leg_R", hips, new Vector3(x, 0f, 0f),
                new Vector3(0.12f * h * b, legLength, 0.13f * h), look.Trousers, look.Trousers, side == 0 ? "Shin_L" : "Shin_R");
            var shoe = Piece(rt, "Shoe", leg, new Vector3(0f, -legLength + 0.028f * h, 0.03f * h),
                new Vector3(0.1f * h * b, 0.056f * h, 0.19f * h), look.Shoes, PrimitiveShape.Box);
            shoe.Name = side == 0 ? "Shoe_L" : "Shoe_R";
            legs[side] = leg;
        }

        var torso = rt.CreateObject("Torso", hips);
        var clothes = torso.AddComponent<MeshRenderer>();
        clothes.Shape = PrimitiveShape.Box;
        clothes.Size = new Vector3(torsoWidth, torsoLength, 0.16f * h);
        clothes.Offset = new Vector3(0f, torsoLength / 2f, 0f);
        clothes.Color = look.Clothes;
        clothes.Texture = look.ClothesTexture;

        Piece(rt, "Neck", torso, new Vector3(0f, torsoLength + 0.02f * h, 0f),
            new Vector3(0.07f * h, 0.06f * h, 0.07f * h), look.Skin, PrimitiveShape.Box);
        var head = Piece(rt, "Head", torso, new Vector3(0f, torsoLength + 0.025f * h + headSize.Y / 2f, 0f), headSize, look.Skin, PrimitiveShape.Sphere);
        if (look.Hair is { } hair)
        {
            // A cap of hair over the crown and down the back of the head (boxes: a moving
            // sphere costs its many vertices every frame).
            if (look.Hat is null && look.Cap is null)
            {
                Piece(rt, "Hair", head, new Vector3(0f, headSize.Y * 0.38f, -headSize.Z * 0.06f),
                    new Vector3(headSize.X * 0.95f, headSize.Y * 0.3f, headSize.Z * 0.95f), hair, PrimitiveShape.Box);
            }

            Piece(rt, "Hair_Back", head, new Vector3(0f, headSize.Y * 0.12f, -headSize.Z * 0.4f),
                new Vector3(headSize.X * 0.9f, headSize.Y * 0.45f, headSize.Z * 0.2f), hair, PrimitiveShape.Box);
        }

        Face(rt, head, headSize, look);
        Headwear(rt, head, headSize, look);
        Dress(rt, torso, h, torsoWidth, torsoLength, look);

        var arms = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * (torsoWidth / 2f + 0.04f * h);
            var sleeve = look.Sleeves ?? look.Skin;
            arms[side] = Limb(rt, side == 0 ? "Arm_L" : "Arm_R", torso, new Vector3(x, torsoLength - 0.03f * h, 0f),
                new Vector3(0.08f * h, armLength, 0.085f * h), sleeve, sleeve, side == 0 ? "Forearm_L" : "Forearm_R");

            // The shoulder rounds the corner between torso and arm; a bare arm gets a short sleeve.
            Piece(rt, side == 0 ? "Shoulder_L" : "Shoulder_R", arms[side], new Vector3((side == 0 ? 0.012f : -0.012f) * h, -0.015f * h, 0f),
                new Vector3(0.1f * h, 0.08f * h, 0.105f * h), look.Sleeves ?? look.Clothes, PrimitiveShape.Box);
        }

        for (var side = 0; side < 2; side++)
        {
            Piece(rt, side == 0 ? "Fist_L" : "Fist_R", arms[side], new Vector3(0f, -armLength - 0.02f * h, 0.005f * h),
                new Vector3(0.06f * h, 0.085f * h, 0.07f * h), look.Skin, PrimitiveShape.Box);
        }

        if (look.Briefcase is { } leather)
        {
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
        figure.RightHand = hand.Transform;
        figure.Clothes = clothes;
        return figure;
    }

    /// <summary>Eyes and a nose on the front (+Z) of the head, so a figure has a face and a facing.</summary>
    private static void Face(GameRuntime rt, SceneObject head, Vector3 headSize, HumanoidLook look)
    {
        var front = headSize.Z * 0.47f;
        var eye = new Vector3(headSize.X * 0.13f, headSize.Y * 0.11f, headSize.Z * 0.06f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * headSize.X * 0.2f;
            Piece(rt, side < 0 ? "Eye_L" : "Eye_R", head, new Vector3(x, headSize.Y * 0.06f, front), eye, Color.FromHex(0x1B1B20), PrimitiveShape.Box);
        }

        Piece(rt, "Nose", head, new Vector3(0f, -headSize.Y * 0.06f, front + (headSize.Z * 0.02f)),
            new Vector3(headSize.X * 0.1f, headSize.Y * 0.14f, headSize.Z * 0.1f), look.Skin.Lerp(Color.Black, 0.08f), PrimitiveShape.Box);
    }

    /// <summary>A brimmed hat or a peaked cap, and dark glasses.</summary>
    private static void Headwear(GameRuntime rt, SceneObject head, Vector3 headSize, HumanoidLook look)
    {
        if (look.Hat is { } hat)
        {
            Piece(rt, "Hat_Brim", head, new Vector3(0f, headSize.Y * 0.3f, 0f),
                new Vector3(headSize.X * 1.55f, headSize.Y * 0.05f, headSize.Z * 1.5f), hat, PrimitiveShape.Box);
            Piece(rt, "Hat_Crown", head, new Vector3(0f, headSize.Y * 0.52f, 0f),
                new Vector3(headSize.X * 0.92f, headSize.Y * 0.42f, headSize.Z * 0.92f), hat, PrimitiveShape.Box);
            Piece(rt, "Hat_Band", head, new Vector3(0f, headSize.Y * 0.38f, 0f),
                new Vector3(headSize.X * 0.94f, headSize.Y * 0.09f, headSize.Z * 0.94f), hat.Lerp(Color.Black, 0.6f), PrimitiveShape.Box);
        }
        else if (look.Cap is { } cap)
        {
            Piece(rt, "Cap_Crown", head, new Vector3(0f, headSize.Y * 0.36f, -headSize.Z * 0.02f),
                new Vector3(headSize.X * 1.02f, headSize.Y * 0.34f, headSize.Z * 1.02f), cap, PrimitiveShape.Box);
            Piece(rt, "Cap_Visor", head, new Vector3(0f, headSize.Y * 0.22f, headSize.Z * 0.66f),
                new Vector3(headSize.X * 0.85f, headSize.Y * 0.05f, headSize.Z * 0.42f), cap, PrimitiveShape.Box);
        }

        if (look.Sunglasses)
        {
            Piece(rt, "Sunglasses", head, new Vector3(0f, headSize.Y * 0.06f, headSize.Z * 0.5f),
                new Vector3(headSize.X * 0.78f, headSize.Y * 0.15f, headSize.Z * 0.06f), Color.FromHex(0x0B0C10), PrimitiveShape.Box);
        }
    }

    /// <summary>What goes over the shirt: a tie on a white shirt front, a chain, an apron.</summary>
    private static void Dress(GameRuntime rt, SceneObject torso, float h, float torsoWidth, float torsoLength, HumanoidLook look)
    {
        var front = 0.08f * h;
        if (look.Tie is { } tie)
        {
            Piece(rt, "ShirtFront", torso, new Vector3(0f, torsoLength * 0.78f, front + 0.002f * h),
                new Vector3(0.1f * h, torsoLength * 0.44f, 0.006f * h), Color.FromHex(0xEDEDEA), PrimitiveShape.Box);
            Piece(rt, "Tie", torso, new Vector3(0f, torsoLength * 0.62f, front + 0.007f * h),
                new Vector3(0.038f * h, torsoLength * 0.66f, 0.008f * h), tie, PrimitiveShape.Box);
        }

        if (look.Chain is { } gold)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var link = Piece(rt, side < 0 ? "Chain_L" : "Chain_R", torso, new Vector3(side * 0.035f * h, torsoLength * 0.85f, front + 0.004f * h),
                    new Vector3(0.014f * h, torsoLength * 0.26f, 0.008f * h), gold, PrimitiveShape.Box);
                link.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 28f);
            }

            Piece(rt, "Chain_Pendant", torso, new Vector3(0f, torsoLength * 0.72f, front + 0.006f * h),
                new Vector3(0.03f * h, 0.035f * h, 0.01f * h), gold, PrimitiveShape.Box);
        }

        if (look.Apron is { } apron)
        {
            var top = torsoLength * 0.8f;
            var bottom = -0.2f * h;
            Piece(rt, "Apron", torso, new Vector3(0f, (top + bottom) / 2f, front + 0.006f * h),
                new Vector3(torsoWidth * 0.78f, top - bottom, 0.01f * h), apron, PrimitiveShape.Box);
        }
    }

    /// <summary>
    /// A limb hanging from its joint: the upper half at full width and a narrower lower half, so
    /// arms and legs taper toward the hands and feet.
    /// </summary>
    private static SceneObject Limb(GameRuntime rt, string name, SceneObject parent, Vector3 joint, Vector3 size, Color upper, Color lower, string lowerName)
    {
        var limb = rt.CreateObject(name, parent);
        limb.Transform.LocalPosition = joint;
        var top = size.Y * 0.52f;
        var r = limb.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = new Vector3(size.X, top, size.Z);
        r.Offset = new Vector3(0f, -top / 2f, 0f);
        r.Color = upper;
        var rest = size.Y - top;
        Piece(rt, lowerName, limb, new Vector3(0f, -top - (rest / 2f) + 0.01f, 0f),
            new Vector3(size.X * 0.8f, rest + 0.02f, size.Z * 0.82f), lower, PrimitiveShape.Box);
        return limb;
    }

    private static SceneObject Piece(GameRuntime rt, string name, SceneObject parent, Vector3 position, Vector3 size, Color color, PrimitiveShape shape)
    {
        var piece = rt.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        var r = piece.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return piece;
    }
}
