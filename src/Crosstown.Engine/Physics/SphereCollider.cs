namespace Crosstown.Engine.Physics;

/// <summary>A sphere; under uneven scale the largest axis sets its size.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var center = t.TransformPoint(Center);
        return WorldShape.Round(center, center, MathF.Abs(_radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
    }
}
