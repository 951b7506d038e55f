namespace Crosstown.Kits.Vehicles;

/// <summary>One source's driving request: pedals and handbrake in [0, 1], steering in [-1, 1] (positive turns right).</summary>
/// <param name="Throttle">Accelerator, 0 to 1.</param>
/// <param name="Brake">Brake, 0 to 1; held at a standstill it reverses.</param>
/// <param name="Steer">Steering, -1 (full left) to 1 (full right).</param>
/// <param name="Handbrake">Handbrake, 0 to 1.</param>
public readonly record struct DrivingInput(float Throttle, float Brake, float Steer, float Handbrake)
{
    /// <summary>No request at all.</summary>
    public static DrivingInput None => default;

    /// <summary>Both requests merged: the stronger pedal of each kind, and the steering pushed furthest from the middle.</summary>
    public DrivingInput Combine(DrivingInput other) => new(
        MathF.Max(Throttle, other.Throttle),
        MathF.Max(Brake, other.Brake),
        MathF.Abs(other.Steer) > MathF.Abs(Steer) ? other.Steer : Steer,
        MathF.Max(Handbrake, other.Handbrake));

    /// <summary>The same request with every value made finite and brought into range.</summary>
    public DrivingInput Clamped() => new(Unit(Throttle), Unit(Brake), Signed(Steer), Unit(Handbrake));

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Signed(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
