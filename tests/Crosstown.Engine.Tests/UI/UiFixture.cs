using System.Numerics;
using Crosstown.Engine.UI;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.UI;

/// <summary>Small UI trees for the tests: a canvas, panels and buttons placed in reference units.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(this TestGame game, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = game.Add<Canvas>(name);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle with its top-left corner at <paramref name="x"/>, <paramref name="y"/> of the parent.</summary>
    public static SceneObject Box(this TestGame game, string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = game.Object(name, parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public static UiButton Button(this TestGame game, string name, SceneObject parent, float x, float y, float w = 200f, float h = 60f)
    {
        var o = game.Box(name, parent, x, y, w, h);
        o.AddComponent<UiImage>().Color = new Color(40, 60, 90);
        return o.AddComponent<UiButton>();
    }

    public static UiPanel Panel(this TestGame game, string name, SceneObject parent, bool modal)
    {
        var o = game.Object(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiImage>().Color = new Color(0, 0, 0, 160);
        var panel = o.AddComponent<UiPanel>();
        panel.Modal = modal;
        return panel;
    }

    /// <summary>Counts clicks of a button.</summary>
    public static Func<int> Counter(this UiButton button)
    {
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return () => clicks;
    }

    /// <summary>Moves the mouse to the middle of a control and clicks there over two frames.</summary>
    public static void ClickOn(this TestGame game, UiSelectable control)
    {
        var r = control.GetComponent<UiRect>()!.GetScreenRect();
        game.ClickAt(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
    }

    public static void ClickAt(this TestGame game, Vector2 point)
    {
        game.Input.MousePosition = point;
        game.Input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        game.Frames();
        game.Input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        game.Frames();
    }
}
