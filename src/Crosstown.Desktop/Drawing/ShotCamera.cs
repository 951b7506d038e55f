using System.Globalization;
using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A fixed camera for comparing pictures of the city between builds: with
/// <c>CROSSTOWN_SHOT_CAMERA="eyeX,eyeY,eyeZ,targetX,targetY,targetZ"</c> in the environment the
/// main camera is put there just before each frame is drawn. Players never meet it; a malformed
/// value is ignored.
/// </summary>
internal static class ShotCamera
{
    private static readonly (Vector3 Eye, Vector3 Target)? Spot = Parse(Environment.GetEnvironmentVariable("CROSSTOWN_SHOT_CAMERA"));

    public static void Apply(Transform t)
    {
        if (Spot is { } s)
        {
            t.Position = s.Eye;
            t.LookAt(s.Target);
        }
    }

    internal static (Vector3 Eye, Vector3 Target)? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(',');
        if (parts.Length != 6)
        {
            return null;
        }

        var v = new float[6];
        for (var i = 0; i < 6; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
            {
                return null;
            }
        }

        return (new Vector3(v[0], v[1], v[2]), new Vector3(v[3], v[4], v[5]));
    }
}
