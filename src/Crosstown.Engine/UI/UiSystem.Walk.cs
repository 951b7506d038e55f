using System.Numerics;

namespace Crosstown.Engine.UI;

public sealed partial class UiSystem
{
    // Sized for the game's largest screens from the start, so the first window that opens in a
    // level (the mission panel, the pause menu) grows nothing mid-game.
    private readonly List<Canvas> _sorted = new(32);
    private readonly List<HitTarget> _targets = new(64);
    private readonly List<UiSelectable> _visible = new(64);
    private int _stamp;
    private UiPanel? _topModal;
    private bool _showFocus;

    /// <summary>Something that catches the pointer, in draw order, with the control it belongs to.</summary>
    private readonly record struct HitTarget(ScreenRect Rect, UiSelectable? Selectable, UiPanel? Modal);

    /// <summary>
    /// Lays out every visible canvas top down, noting what catches the pointer and which controls
    /// are visible, and emits draw commands when asked. Touches only the UI trees, allocates nothing
    /// once the lists have grown.
    /// </summary>
    private void Walk(List<UiDrawCommand>? draw)
    {
        // Judged by the last walk, which this frame's input already made: a control left focused
        // under an open dialog shows no focus border.
        _showFocus = _focused is not null && IsVisible(_focused) && InScope(_focused);
        _stamp++;
        _targets.Clear();
        _visible.Clear();
        _topModal = null;
        var screen = _runtime.Input.ScreenSize;
        SortCanvases();
        var full = new ScreenRect(0f, 0f, Math.Max(0f, screen.X), Math.Max(0f, screen.Y));
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            WalkObject(canvas.Owner, full, canvas.ScaleFor(screen), canvas, null, null, draw);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the order rarely changes between frames.
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = _sorted.Count;
            while (j > 0 && Before(c, _sorted[j - 1]))
            {
                j--;
            }

            _sorted.Insert(j, c);
        }

        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
    }

    private void WalkObject(SceneObject obj, in ScreenRect parentRect, float scale, Canvas canvas,
        UiSelectable? inherited, UiPanel? modal, List<UiDrawCommand>? draw)
    {
        if (obj.IsRemoved || !obj.ActiveInHierarchy)
        {
            return;
        }

        // The root canvas covers the window whatever its own rectangle says; below it, the first
        // rectangle of an object places it and an object without one takes its parent's.
        var laidOut = obj == canvas.Owner;
        var rect = parentRect;
        UiSelectable? own = null;
        UiPanel? panel = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved)
            {
                continue;
            }

            if (c is UiRect r && !laidOut)
            {
                rect = r.Layout(parentRect, scale);
                laidOut = true;
            }
            else if (c is Canvas nested && nested != canvas && !nested.Enabled)
            {
                return;
            }
            else if (c is UiSelectable s)
            {
                own ??= s;
            }
            else if (c is UiPanel { Enabled: true, Modal: true } p)
            {
                panel = p;
            }
        }

        if (panel is not null)
        {
            modal = panel;
            _topModal = panel;
        }

        var selectable = inherited;
        if (own is not null && own.Enabled)
        {
            selectable = own;
            own.ViewStamp = _stamp;
            own.ViewOrder = _visible.Count;
            own.ViewRect = rect;
            own.ViewModal = modal;
            own.ViewCanvas = canvas;
            _visible.Add(own);
            if (own is UiSlider slider)
            {
                slider.UpdateVisuals();
            }
        }

        var catches = canvas.BlocksRaycasts;
        var hasGraphic = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic { IsRemoved: false, Enabled: true } graphic)
            {
                continue;
            }

            hasGraphic = true;
            if (draw is not null)
            {
                Emit(draw, graphic, own, rect, scale);
            }

            if (catches && graphic.RaycastTarget)
            {
                _targets.Add(new HitTarget(rect, selectable, modal));
            }
        }

        // A control with no graphic of its own still catches the pointer over its rectangle.
        if (catches && !hasGraphic && own is not null && own.Enabled)
        {
            _targets.Add(new HitTarget(rect, own, modal));
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            WalkObject(children[i], rect, scale, canvas, selectable, modal, draw);
        }
    }

    private void Emit(List<UiDrawCommand> draw, UiGraphic graphic, UiSelectable? own, in ScreenRect rect, float scale)
    {
        var tinter = graphic.TintedBy;
        if (tinter is null || tinter.IsRemoved || tinter.TargetGraphic != graphic)
        {
            tinter = own is not null && own.TargetGraphic is null && own.EffectiveTarget == graphic ? own : null;
        }

        var color = graphic.Color;
        var outline = default(Color);
        if (tinter is not null)
        {
            color = Multiply(color, tinter.CurrentTint());
            if (_showFocus && tinter == _focused && graphic is not UiText)
            {
                outline = FocusOutlineColor;
            }
        }

        var command = graphic.ToCommand(rect, scale, color, outline);
        if (command is { } c)
        {
            draw.Add(c);
        }
    }

    private static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));

    /// <summary>The control of the topmost pointer-catching element at the point (null when it has none); whether anything caught it.</summary>
    private UiSelectable? HitSelectable(Vector2 point, out bool caught)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (_topModal is not null && t.Modal != _topModal)
            {
                continue;
            }

            if (t.Rect.Contains(point.X, point.Y))
            {
                caught = true;
                return t.Selectable;
            }
        }

        caught = _topModal is not null;
        return null;
    }

    private bool InScope(UiSelectable s) => _topModal is null || s.ViewModal == _topModal;

    private bool IsVisible(UiSelectable s) => !s.IsRemoved && s.ViewStamp == _stamp && s.IsActiveAndEnabled;
}
