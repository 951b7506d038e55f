using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>An upright capsule (along local +Y), the usual shape of a walking character.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the caps.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var radius = MathF.Abs(_radius) * MaxAbs(scale.X, scale.Z);
        var halfSegment = MathF.Max(0f, MathF.Abs(_height * scale.Y) * 0.5f - radius);
        var center = t.TransformPoint(Center);
        var up = t.Up * halfSegment;
        return WorldShape.Round(center - up, center + up, radius);
    }
}
