using Raylib_cs;

namespace Crosstown.RenderBench;

/// <summary>
/// Counts the fragments that pass the depth test (the ones a driver shades) per pixel: the
/// captured frame drawn again in the game's order into an off-screen target, each fragment
/// adding one to the red channel.
/// </summary>
internal sealed class Overdraw : IDisposable
{
    private const string CountFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0 / 255.0, 0.0, 0.0, 1.0); }
        """;

    private readonly RenderTexture2D _target;
    private readonly Shader _shader;
    private Material _material;

    public Overdraw(int width, int height)
    {
        _target = Raylib.LoadRenderTexture(width, height);
        _shader = Raylib.LoadShaderFromMemory(null, CountFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public unsafe double FragmentsPerPixel(CapturedFrame frame)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.Additive);
        frame.Draw(_material);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        long sum = 0;
        var pixels = (byte*)image.Data;
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++)
        {
            sum += pixels[i * 4];
        }

        Raylib.UnloadImage(image);
        return (double)sum / count;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadRenderTexture(_target);
    }
}
