using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// Lights a traffic car's tail lamps brightly while it slows or stands, and dims them while it
/// cruises. A car without a traffic driver keeps its lamps as built.
/// </summary>
public sealed class BrakeLights : Behaviour
{
    private static readonly Color Dim = Color.FromHex(0x7A141C);
    private static readonly Color Lit = Color.FromHex(0xFF3A3A);
    private readonly List<MeshRenderer> _lamps = [];
    private TrafficVehicle? _driver;
    private float _lastSpeed;
    private float _hold;
    private bool? _lit;

    /// <summary>True while the lamps show braking.</summary>
    public bool IsLit => _lit == true;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        _driver = GetComponent<TrafficVehicle>();
        if (_driver is null)
        {
            Enabled = false;
            return;
        }

        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Owner.Name.StartsWith("TailLamp", StringComparison.Ordinal))
            {
                _lamps.Add(r);
            }
        }

        _lastSpeed = _driver.Speed;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (_driver is null || Time.DeltaTime <= 0f)
        {
            return;
        }

        var speed = _driver.Speed;

        // Hold the lamps a moment after each slowing, so a stop-and-go crawl does not flicker.
        _hold = speed < _lastSpeed - (0.5f * Time.DeltaTime) || speed < 0.5f ? 0.4f : MathF.Max(0f, _hold - Time.DeltaTime);
        _lastSpeed = speed;
        var lit = _hold > 0f;
        if (_lit == lit)
        {
            return;
        }

        _lit = lit;
        foreach (var lamp in _lamps)
        {
            lamp.Color = lit ? Lit : Dim;
        }
    }
}
