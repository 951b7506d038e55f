using System.Numerics;
using Crosstown.Engine.UI;
using Raylib_cs;
using EColor = Crosstown.Engine.Color;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The dimmed backdrop behind a window is a see-through rectangle over the whole screen, and a
/// software driver pays for blending every pixel of it. Instead, everything under it is drawn
/// already darkened, as the blend would leave it: out = keep * colour + add, with keep = 1 - a and
/// add = a * D (D the dim's colour, a its alpha). The lit shaders do that at their very end, the
/// sky and the interface's pictures are drawn through a small shader that does the same, and the
/// clear colour, the interface's plain shapes and its glyphs (white in their texture) get the
/// darkened tint, which is exact for them. A see-through thing darkened before its blend comes
/// out right too: add * alpha + add * (1 - alpha) = add. Where any of this cannot be had (no lit
/// shader, the small shader not ready, no scene under the interface), the rectangle is drawn as before.
/// </summary>
internal sealed class UiDim : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 dimKeep;
        uniform vec3 dimAdd;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb * dimKeep + dimAdd, c.a);
        }
        """;

    private Shader? _shader;
    private int _keepAt;
    private int _addAt;
    private EColor _sent;
    private bool _failed;
    private bool _seen;

    /// <summary>For the render benchmark's comparison: false always draws the dim as a rectangle.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>The command that is the dim in the last laid-out list, or -1 when there is none.</summary>
    public int At { get; private set; } = -1;

    /// <summary>The dim's colour and alpha; valid while <see cref="At"/> is 0 or more.</summary>
    public EColor Color { get; private set; }

    /// <summary>True when the scene under the interface is being drawn darkened this frame, so the rectangle is left out.</summary>
    public bool Taken { get; private set; }

    /// <summary>What the lit shaders multiply their colour by: 1 - a, or 1 when nothing is dimmed.</summary>
    public Vector3 Keep => Taken ? KeepOf(Color) : Vector3.One;

    /// <summary>What the lit shaders add to their colour after <see cref="Keep"/>: a * D, or 0 when nothing is dimmed.</summary>
    public Vector3 Add => Taken ? AddOf(Color) : Vector3.Zero;

    /// <summary>
    /// The command that dims the whole screen, or -1: the topmost see-through plain rectangle
    /// with square corners that covers the <paramref name="width"/> by <paramref name="height"/>
    /// screen. Dims below it lie under it as anything else does.
    /// </summary>
    public static int Find(List<UiDrawCommand> commands, int width, int height)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            var c = commands[i];
            var r = c.Rect;
            if (c.Kind == UiDrawKind.Rect && c.Color.A is > 0 and < 255 && UiCover.IsPlain(c, cutBars: false) && c.CornerRadius <= 0.5f
                && r.X <= 0f && r.Y <= 0f && r.X + r.Width >= width && r.Y + r.Height >= height)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// <paramref name="c"/> as it shows under <paramref name="dim"/>: each channel blended with the
    /// dim's as the driver would blend the rectangle over it; the alpha is kept, so a see-through
    /// colour still blends as before.
    /// </summary>
    public static EColor Under(EColor c, EColor dim) => UiFlatten.Blend(dim, c) with { A = c.A };

    /// <summary>1 - a per channel, for the shaders.</summary>
    public static Vector3 KeepOf(EColor dim) => new((255 - dim.A) / 255f);

    /// <summary>a * D per channel, for the shaders.</summary>
    public static Vector3 AddOf(EColor dim) => new Vector3(dim.R, dim.G, dim.B) * (dim.A / (255f * 255f));

    /// <summary>After the interface is laid out: finds its dim, and hands it to nobody yet.</summary>
    public void Prepare(List<UiDrawCommand> commands, int width, int height)
    {
        Taken = false;
        At = Enabled ? Find(commands, width, height) : -1;
        Color = At >= 0 ? commands[At].Color : default;
    }

    /// <summary>
    /// True when there is a dim to take and one was seen in an earlier frame already: the shaders
    /// that darken are made ready from the second frame of the first window on, so the first frame
    /// (the launch's, as like as not) compiles nothing.
    /// </summary>
    public bool Wanted()
    {
        if (At < 0 || _seen)
        {
            return At >= 0;
        }

        _seen = true;
        return false;
    }

    /// <summary>
    /// Called by the scene before it clears, once it knows it can draw itself darkened: true when
    /// there is a dim to take and the small shader is ready; from then on the interface leaves the
    /// rectangle out.
    /// </summary>
    public bool Take()
    {
        if (At < 0 || !Ready())
        {
            return false;
        }

        Taken = true;
        return true;
    }

    /// <summary>When the dim was taken: darkens what comes before it in the list and leaves it out.</summary>
    public void Apply(List<UiDrawCommand> commands)
    {
        if (Taken)
        {
            DarkenUnder(commands, At);
        }
    }

    /// <summary>
    /// Rewrites the list for a dim at <paramref name="at"/> that is drawn into what lies under it:
    /// the plain shapes and texts before it get their colours as they show under it, and the dim
    /// itself draws nothing. Pictures are left as they are: they are drawn through the small shader.
    /// </summary>
    public static void DarkenUnder(List<UiDrawCommand> commands, int at)
    {
        var dim = commands[at].Color;
        for (var i = 0; i < at; i++)
        {
            var c = commands[i];
            if (c.Kind is UiDrawKind.Rect or UiDrawKind.Text)
            {
                commands[i] = c with { Color = Under(c.Color, dim), Outline = Under(c.Outline, dim) };
            }
        }

        commands[at] = commands[at] with { Color = default };
    }

    /// <summary>Before a picture (command <paramref name="index"/>) is drawn: true when it lies under the taken dim and is now drawn darkened.</summary>
    public bool BeginPicture(int index)
    {
        if (!Taken || index >= At)
        {
            return false;
        }

        Begin();
        return true;
    }

    /// <summary>After a picture for which <see cref="BeginPicture"/> said true.</summary>
    public void EndPicture(bool begun)
    {
        if (begun)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Starts drawing darkened through the small shader (the sky); only while <see cref="Taken"/>.</summary>
    public void Begin()
    {
        var s = _shader!.Value;
        if (_sent != Color)
        {
            Raylib.SetShaderValue(s, _keepAt, KeepOf(Color), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _addAt, AddOf(Color), ShaderUniformDataType.Vec3);
            _sent = Color;
        }

        Raylib.BeginShaderMode(s);
    }

    /// <summary>After the frame's interface: nothing is taken until the scene takes it again.</summary>
    public void EndFrame() => Taken = false;

    public void Dispose()
    {
        if (_shader is { } s)
        {
            Raylib.UnloadShader(s);
        }

        _shader = null;
    }

    private bool Ready()
    {
        if (_shader is not null)
        {
            return true;
        }

        if (_failed)
        {
            return false;
        }

        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            _failed = true;
            return false;
        }

        _shader = shader;
        _keepAt = Raylib.GetShaderLocation(shader, "dimKeep");
        _addAt = Raylib.GetShaderLocation(shader, "dimAdd");
        _sent = default;
        return true;
    }
}
