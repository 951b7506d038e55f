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

        var legs = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * 0.07f * h * b;
            var leg = Limb(rt, side == 0 ? "Leg_L" : "Leg_R", hips, new Vector3(x, 0f, 0f),
                new Vector3(0.11f * h * b, legLength, 0.13f * h), look.Trousers);
            var shoe = Piece(rt, "Shoe", leg, new Vector3(0f, -legLength + 0.03f * h, 0.025f * h),
                new Vector3(0.12f * h * b, 0.06f * h, 0.18f * h), look.Shoes, PrimitiveShape.Box);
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

        var head = Piece(rt, "Head", torso, new Vector3(0f, torsoLength + 0.025f * h + headSize.Y / 2f, 0f), headSize, look.Skin, PrimitiveShape.Sphere);
        if (look.Hair is { } hair)
        {
            // A cap of hair over the crown and down the back of the head (boxes: a moving
            // sphere costs its many vertices every frame).
            Piece(rt, "Hair", head, new Vector3(0f, headSize.Y * 0.38f, -headSize.Z * 0.06f),
                new Vector3(headSize.X * 0.95f, headSize.Y * 0.3f, headSize.Z * 0.95f), hair, PrimitiveShape.Box);
            Piece(rt, "Hair_Back", head, new Vector3(0f, headSize.Y * 0.12f, -headSize.Z * 0.4f),
                new Vector3(headSize.X * 0.9f, headSize.Y * 0.45f, headSize.Z * 0.2f), hair, PrimitiveShape.Box);
        }

        Face(rt, head, headSize, look);

        var arms = new SceneObject[2];
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -1f : 1f) * (torsoWidth / 2f + 0.04f * h);
            arms[side] = Limb(rt, side == 0 ? "Arm_L" : "Arm_R", torso, new Vector3(x, torsoLength - 0.03f * h, 0f),
                new Vector3(0.075f * h, armLength, 0.08f * h), look.Sleeves ?? look.Skin);
        }

        for (var side = 0; side < 2; side++)
        {
            Piece(rt, side == 0 ? "Fist_L" : "Fist_R", arms[side], new Vector3(0f, -armLength - 0.02f * h, 0f),
                new Vector3(0.07f * h, 0.08f * h, 0.075f * h), look.Skin, PrimitiveShape.Box);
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

    private static SceneObject Limb(GameRuntime rt, string name, SceneObject parent, Vector3 joint, Vector3 size, Color color)
    {
        var limb = rt.CreateObject(name, parent);
        limb.Transform.LocalPosition = joint;
        var r = limb.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Size = size;
        r.Offset = new Vector3(0f, -size.Y / 2f, 0f);
        r.Color = color;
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
