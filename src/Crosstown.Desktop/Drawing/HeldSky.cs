using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The sky depends only on where the camera looks, its lens, the screen's size and the sky's
/// colours. Once they have held for a frame, the sky is painted into a picture of its own before
/// the frame's clear (so the frame is not split), and while they hold it is laid over the open
/// pixels as one rectangle instead of its gradient and a few hundred cloud triangles. The
/// picture takes the shapes exactly as the screen would (same pixels, same blending over the
/// same background), and is copied without blending, so the frame looks as before.
/// </summary>
internal sealed class HeldSky : IDisposable
{
    private RenderTexture2D? _target;
    private Key? _last;
    private Key? _painted;
    private int _rows;

    /// <summary>For the render benchmark's comparison: false paints the sky afresh every frame.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>True when the frame's sky (as <see cref="Prepare"/> found it) is in the picture: <see cref="DrawHeld"/> lays it down.</summary>
    public bool Ready() => Enabled && _painted is { } p && _last is { } last && p == last;

    /// <summary>Before the frame's clear: paints the picture when the sky has held since the last frame and it is not painted yet.</summary>
    public void Prepare(Camera camera, Lighting lighting, int width, int height)
    {
        var key = KeyOf(camera, lighting, width, height);
        var held = _last == key;
        _last = key;
        if (!held || _painted == key || lighting.SkyTop is null || width <= 0 || height <= 0)
        {
            return;
        }

        if (_target is not { } target || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0)
            {
                return;
            }

            _target = target;
        }

        var bg = camera.Background;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));
        _rows = SkyDrawer.Draw(camera, lighting, width, height);
        Raylib.EndTextureMode();
        _painted = key;
    }

    /// <summary>Lays the painted sky over the rows it covers, in the projection and depth state the caller set up; sends the batch.</summary>
    public void DrawHeld(int width, int height)
    {
        if (_target is not { } target || _rows <= 0)
        {
            Rlgl.DrawRenderBatchActive();
            return;
        }

        // The picture's rows run bottom up; its top row is the screen's.
        var v = 1f - ((float)_rows / height);
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, v);
        Rlgl.Vertex2f(0f, _rows);
        Rlgl.TexCoord2f(1f, v);
        Rlgl.Vertex2f(width, _rows);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private static Key KeyOf(Camera camera, Lighting lighting, int width, int height) =>
        new(camera.Transform.Forward, camera.FieldOfView, camera.Background, lighting.SkyTop, lighting.Clouds, width, height);

    private void Release()
    {
        if (_target is { } t)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _target = null;
        _painted = null;
    }

    private readonly record struct Key(Vector3 Forward, float FieldOfView, Engine.Color Background, Engine.Color? Top, Engine.Color? Clouds, int Width, int Height);
}
