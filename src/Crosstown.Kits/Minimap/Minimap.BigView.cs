using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Minimap;

public partial class Minimap
{
    private MapProjection _bigFit = new(Vector2.Zero, 1f);
    private Vector2 _pan;
    private bool _panning;
    private Vector2 _panFrom;

    /// <summary>How far the large map is zoomed in: 1 shows the whole city.</summary>
    public float BigZoom { get; private set; } = 1f;

    /// <summary>Closest zoom of the large map.</summary>
    public float MaxBigZoom { get; set; } = 6f;

    /// <summary>World x and z the large map is moved by from the city's centre.</summary>
    public Vector2 BigPan => _pan;

    internal UiRect? BigArea { get; set; }

    /// <summary>Zooms the large map by <paramref name="factor"/> keeping the world point under <paramref name="mapPoint"/> (map units from its centre) in place.</summary>
    public void ZoomBigMap(float factor, Vector2 mapPoint = default)
    {
        if (!(factor > 0f) || !float.IsFinite(factor))
        {
            return;
        }

        var before = BigProjection.ToWorld(mapPoint);
        BigZoom = Math.Clamp(BigZoom * factor, 1f, MathF.Max(MaxBigZoom, 1f));
        ApplyBigView();
        var after = BigProjection.ToWorld(mapPoint);
        _pan += before - after;
        ApplyBigView();
    }

    /// <summary>Moves the large map by <paramref name="mapDelta"/> map units (the city follows the pointer).</summary>
    public void PanBigMap(Vector2 mapDelta)
    {
        _pan += new Vector2(-mapDelta.X, mapDelta.Y) / MathF.Max(BigProjection.Scale, 1e-6f);
        ApplyBigView();
    }

    /// <summary>The whole city again, unzoomed.</summary>
    public void ResetBigView()
    {
        BigZoom = 1f;
        _pan = Vector2.Zero;
        ApplyBigView();
    }

    // Wheel and + / - zoom about the pointer, a drag moves the map; only while it is open.
    private void SteerBigMap(InputSnapshot input)
    {
        if (BigArea is null)
        {
            return;
        }

        var rect = BigArea.GetScreenRect();
        var scale = rect.Width / MathF.Max(BigSize, 1f);
        var mouse = input.MousePosition;
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var over = mouse.X >= rect.X && mouse.X <= rect.X + rect.Width && mouse.Y >= rect.Y && mouse.Y <= rect.Y + rect.Height;
        var mapPoint = over ? (mouse - centre) / MathF.Max(scale, 1e-6f) : Vector2.Zero;

        if (over && input.MouseWheel != 0f)
        {
            ZoomBigMap(MathF.Pow(1.25f, input.MouseWheel), mapPoint);
        }

        if (input.GetKeyDown(Key.Equal))
        {
            ZoomBigMap(1.5f);
        }

        if (input.GetKeyDown(Key.Minus))
        {
            ZoomBigMap(1f / 1.5f);
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && over)
        {
            _panning = true;
            _panFrom = mouse;
        }

        if (!input.GetMouseButton(MouseButton.Left))
        {
            _panning = false;
        }

        if (_panning && mouse != _panFrom)
        {
            PanBigMap((mouse - _panFrom) / MathF.Max(scale, 1e-6f));
            _panFrom = mouse;
        }
    }

    private void ApplyBigView()
    {
        // The centre never leaves the city, so the map can always be found again.
        var reach = BigSize * 0.5f / MathF.Max(_bigFit.Scale, 1e-6f);
        _pan = Vector2.Clamp(_pan, new Vector2(-reach), new Vector2(reach));
        var view = new MapProjection(_bigFit.Centre + _pan, _bigFit.Scale * BigZoom);
        if (view != BigProjection)
        {
            BigProjection = view;
            _bigLaidOut = false;
        }
    }
}
