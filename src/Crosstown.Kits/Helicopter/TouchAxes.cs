namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Named axes (−1 … 1) and buttons of the on-screen flight controls, as a touch-control package
/// offers them: "TurnForce", "Shift", "Energy", "Vertical", "Horizontal" and the button "Fire2".
/// </summary>
public sealed class TouchAxes
{
    /// <summary>Yaw axis.</summary>
    public const string TurnForce = "TurnForce";

    /// <summary>Weapon switch axis (positive: next).</summary>
    public const string Shift = "Shift";

    /// <summary>Engine and lift axis (positive: climb).</summary>
    public const string Energy = "Energy";

    /// <summary>Pitch axis (positive: forward).</summary>
    public const string Vertical = "Vertical";

    /// <summary>Roll axis (positive: right).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Fire button.</summary>
    public const string Fire2 = "Fire2";

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);

    /// <summary>An axis value; an unknown axis reads 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True while the button is held.</summary>
    public bool GetButton(string name) => _buttons.Contains(name);

    /// <summary>Sets an axis, clamped to −1 … 1.</summary>
    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>Holds or releases a button.</summary>
    public void SetButton(string name, bool held)
    {
        if (held)
        {
            _buttons.Add(name);
        }
        else
        {
            _buttons.Remove(name);
        }
    }

    /// <summary>Releases everything.</summary>
    public void Clear()
    {
        _axes.Clear();
        _buttons.Clear();
    }
}
