using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Game.Util;

/// <summary>Spins its object about its own up axis (coins, markers).</summary>
public sealed class RotationScript : Behaviour
{
    /// <summary>Degrees per game second.</summary>
    public float rotation_factor = 1f;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, rotation_factor * Time.DeltaTime, 0f));
    }
}
