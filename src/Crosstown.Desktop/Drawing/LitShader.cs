using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// One sun, an ambient term and linear distance fog, with the colour carried per vertex, in two
/// flavours: a cheap one for flat colour (most of the city) and one that paints the procedural
/// patterns (windows, markings, sign text, clothes), the latter also built once per family of
/// patterns (<see cref="For"/>). When the driver refuses the shaders the scene is drawn unlit
/// and flat with Raylib's own.
/// </summary>
internal sealed partial class LitShader : IDisposable
{
    // Lighting is worked out per vertex: boxes have one normal per face, so nothing is lost,
    // and a software rasterizer spends its time per pixel. Fog runs on the depth along the
    // view axis, which is linear across a triangle and so exact when interpolated; only the
    // clamp must wait for the pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            // Batches are baked in world space (the model matrix is the identity, which changes
            // nothing); a moving thing's parts may come in its own space, drawn with its pose.
            vec3 normal = mat3(matNormal) * vertexNormal;
            vec3 light = vec3(1.0);
            float len = length(normal);
            // A zero normal marks unlit geometry (lamps, signs).
            if (len > 0.5)
            {
                light = ambient + sunColor * max(dot(normal / len, -sunDirection), 0.0);
            }
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragDepth = dot((matModel * vec4(vertexPosition, 1.0)).xyz - viewPosition, viewForward);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in float fragDepth;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 dimKeep;
        uniform vec3 dimAdd;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef DIM
            // Past white shows as white, before it is darkened too (see UiDim).
            finalColor = vec4(min(mix(fragColor.rgb * colDiffuse.rgb, fogColor, fog), 1.0) * dimKeep + dimAdd, fragColor.a * colDiffuse.a);
        #else
            finalColor = vec4(mix(fragColor.rgb * colDiffuse.rgb, fogColor, fog), fragColor.a * colDiffuse.a);
        #endif
        }
        """;

    // The pattern flavour keeps the light apart from the colour: glass and lit windows are not
    // the wall's colour, and a sign's ink is not the board's.
    private const string PatternVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec2 fragUv;
        flat out vec2 fragMaterial;
        out float fragDepth;
        void main()
        {
            vec3 normal = mat3(matNormal) * vertexNormal;
            vec3 light = vec3(1.0);
            float len = length(normal);
            if (len > 0.5)
            {
                light = ambient + sunColor * max(dot(normal / len, -sunDirection), 0.0);
            }
            fragColor = vertexColor;
            fragLight = light;
            fragUv = vertexTexCoord;
            fragMaterial = vertexTexCoord2;
            fragDepth = dot((matModel * vec4(vertexPosition, 1.0)).xyz - viewPosition, viewForward);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Material numbers follow SurfaceMaterial. The source is compiled once for everything and
    // once for each family of patterns (see Families): a software rasterizer runs every branch
    // of a shader for every pixel, and a shader that may discard loses the early depth test,
    // so a wall of windows must not pay for clothes, sign texture and road paint.
    private const string PatternFragmentSource = """
        in vec4 fragColor;
        in vec3 fragLight;
        in vec2 fragUv;
        flat in vec2 fragMaterial;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 dimKeep;
        uniform vec3 dimAdd;
        out vec4 finalColor;

        #if defined(ALL) || defined(WINDOWS) || defined(CLOTH)
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        #endif

        #if defined(ALL) || defined(WINDOWS)
        // 1 inside [a, b], 0 outside, with an edge one pixel wide so panes do not crawl.
        float inside(float x, float a, float b, float w)
        {
            return clamp(min(x - a, b - x) / max(w, 1e-4) + 0.5, 0.0, 1.0);
        }

        vec3 windows(vec3 wall, vec2 uv, float seed)
        {
            vec2 cell = fract(uv);
            vec2 id = floor(uv);
            vec2 w = fwidth(uv);
            // Blue walls are curtain glass: wide panes, thin frames. The rest have punched
            // windows with a frame and a pale sill.
            float glassy = step(wall.r + 0.08, wall.b);
            float x0 = mix(0.2, 0.05, glassy);
            float y0 = mix(0.27, 0.08, glassy);
            float y1 = mix(0.74, 0.92, glassy);
            float pane = inside(cell.x, x0, 1.0 - x0, w.x) * inside(cell.y, y0, y1, w.y);
            // The frame and, under punched windows, a pale sill.
            float framed = inside(cell.x, x0 - 0.05, 1.05 - x0, w.x) * inside(cell.y, y0 - 0.07, y1 + 0.04, w.y);
            float sill = (1.0 - glassy) * framed * (1.0 - step(y0 - 0.035, cell.y));
            float h = hash(id + vec2(seed * 131.0, seed * 57.0));
            float sun = max(max(fragLight.r, fragLight.g), fragLight.b);
            float night = 1.0 - smoothstep(0.3, 0.7, sun);
            // The sky in the glass: dark below, bright toward the top, a little different per pane.
            float v = clamp((cell.y - y0) / max(y1 - y0, 0.01), 0.0, 1.0);
            vec3 glass = mix(vec3(0.1, 0.14, 0.2), vec3(0.5, 0.62, 0.74), clamp(v * 0.7 + h * 0.35, 0.0, 1.0));
            glass *= 0.5 + 0.5 * min(fragLight, vec3(1.0));
            vec3 lamp = mix(vec3(1.0, 0.82, 0.52), vec3(0.85, 0.9, 1.0), step(0.5, fract(h * 31.0))) * (0.65 + 0.35 * fract(h * 7.0));
            vec3 paneColor = h > mix(0.9, 0.45, night) ? lamp : glass;
            vec3 lit = wall * fragLight;
            vec3 frame = mix(wall * 0.45, vec3(0.8, 0.8, 0.78), 0.25 * (1.0 - glassy)) * fragLight;
            vec3 near = mix(mix(lit, frame, framed), paneColor, pane);
            near = mix(near, min(wall * 1.35 + 0.1, vec3(1.0)) * fragLight, sill);
            // Far away a storey is a pixel or two: its average colour does not shimmer.
            float far = clamp(max(w.x, w.y) * 2.0 - 0.4, 0.0, 1.0);
            vec3 average = mix(lit, glass, mix(0.35, 0.7, glassy)) + lamp * night * 0.25;
            return mix(near, average, far);
        }

        #endif

        #if defined(ALL) || defined(CLOTH)
        vec3 cloth(int id, vec3 base, vec2 uv, float front)
        {
            float shade = 1.0;
            vec3 color = base;
            if (id == 5)
            {
                // Denim: a diagonal twill and a worn mottle, stitched seams down the sides.
                shade = 0.86 + 0.14 * step(0.5, fract((uv.x + uv.y) * 40.0)) + 0.12 * (noise(uv * 18.0) - 0.5);
                color = mix(color, vec3(0.85, 0.65, 0.3), step(abs(abs(uv.x) - 0.11), 0.006) * 0.6);
            }
            else if (id == 6)
            {
                // Checks: two crossing bands and a thin dark line through each.
                float a = step(0.5, fract(uv.x * 9.0));
                float b = step(0.5, fract(uv.y * 9.0));
                shade = 0.55 + 0.25 * a + 0.25 * b;
                shade *= 1.0 - 0.35 * max(step(fract(uv.x * 9.0 + 0.25), 0.08), step(fract(uv.y * 9.0 + 0.25), 0.08));
            }
            else if (id == 7 || id == 11)
            {
                // Plain, with a sheen; a round badge on the chest.
                shade = 0.92 + 0.1 * noise(uv * 6.0);
                float d = length(uv - vec2(0.07, 0.1));
                float badge = front * (1.0 - step(0.045, d));
                color = mix(color, vec3(0.95, 0.8, 0.25), badge);
                color = mix(color, vec3(0.15), front * step(d, 0.022) * badge);
            }
            else if (id == 8)
            {
                // Camouflage: three tones of blotches.
                float n = noise(uv * 9.0) * 0.65 + noise(uv * 21.0 + 7.0) * 0.35;
                vec3 olive = vec3(0.36, 0.4, 0.22);
                vec3 earth = vec3(0.42, 0.33, 0.2);
                vec3 dark = vec3(0.14, 0.16, 0.1);
                color = n < 0.42 ? mix(base, olive, 0.6) : (n < 0.58 ? earth : dark);
            }
            else if (id == 9)
            {
                // Tracksuit: two white stripes down each side and a zip up the front.
                float x = abs(uv.x);
                float stripes = max(step(abs(x - 0.13), 0.012), step(abs(x - 0.165), 0.012));
                color = mix(color, vec3(0.95), stripes);
                color = mix(color, vec3(0.75), front * step(abs(uv.x), 0.006));
            }
            else if (id == 10)
            {
                // Suit: pinstripes, and on the front the shirt and tie in the jacket's V.
                shade = 1.0 + 0.25 * step(fract(uv.x * 28.0), 0.08);
                float v = front * step(abs(uv.x), (uv.y + 0.05) * 0.45) * step(-0.05, uv.y);
                color = mix(color, vec3(0.93), v);
                color = mix(color, vec3(0.55, 0.08, 0.1), v * step(abs(uv.x), 0.018 + 0.01 * (0.3 - uv.y)));
                shade = mix(shade, 1.0, v);
            }
            return color * shade;
        }
        #endif

        void main()
        {
            int id = int(fragMaterial.x + 0.5);
            vec3 base = fragColor.rgb;
            vec3 color = base * fragLight;
        #if defined(ALL) || defined(WINDOWS)
            if (id == 1)
            {
                color = windows(base, fragUv, fragMaterial.y);
            }
        #endif
        #if defined(ALL) || defined(MARKINGS)
            if (id == 2 || id == 3)
            {
                // Gaps in the paint show the road below.
                float period = id == 2 ? 1.0 : 6.0;
                if (fract(fragUv.x / period) >= 0.5)
                {
                    discard;
                }
            }
        #endif
        #if defined(ALL) || defined(SIGN)
            if (id == 4)
            {
                float ink = texture(texture0, fragUv).a;
                float lum = dot(base, vec3(0.299, 0.587, 0.114));
                vec3 inkColor = lum > 0.6 ? vec3(0.08, 0.08, 0.1) : vec3(1.0);
                color = mix(base, inkColor, ink) * fragLight;
            }
        #endif
        #if defined(ALL) || defined(CLOTH)
            if (id >= 5)
            {
                color = cloth(id, base, fragUv, fragMaterial.y) * fragLight;
            }
        #endif
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #ifdef DIM
            // Past white shows as white, before it is darkened too (see UiDim).
            finalColor = vec4(min(mix(color * colDiffuse.rgb, fogColor, fog), 1.0) * dimKeep + dimAdd, fragColor.a * colDiffuse.a);
        #else
            finalColor = vec4(mix(color * colDiffuse.rgb, fogColor, fog), fragColor.a * colDiffuse.a);
        #endif
        }
        """;

    private static readonly (SurfacePass Pass, string Name)[] Families =
    [
        (SurfacePass.Pattern, "WINDOWS"),
        (SurfacePass.Markings, "MARKINGS"),
        (SurfacePass.Sign, "SIGN"),
        (SurfacePass.Cloth, "CLOTH"),
    ];

    private readonly Flavour _flat;
    private readonly Flavour? _pattern;
    private readonly Dictionary<SurfacePass, Flavour> _families = new();
    private readonly Texture2D _white;

    public LitShader(Action<string> log)
    {
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _flat = Flavour.Load(VertexSource, FragmentSource) ?? Flavour.Unlit();
        if (!_flat.IsLit)
        {
            log("Lighting shader unavailable; drawing unlit");
            return;
        }

        _pattern = Flavour.Load(PatternVertexSource, Pattern("ALL"));
        if (_pattern is null)
        {
            log("Pattern shader unavailable; drawing flat colours");
            return;
        }

        // A family whose own shader fails is painted by the one for everything.
        foreach (var (pass, name) in Families)
        {
            if (Flavour.Load(PatternVertexSource, Pattern(name)) is { } flavour)
            {
                _families[pass] = flavour;
            }
        }
    }

    public bool IsLit => _flat.IsLit;

    /// <summary>True when windows, markings, signs and clothes can be painted.</summary>
    public bool HasPatterns => _pattern is not null;

    /// <summary>The material for flat colour.</summary>
    public Material Material => Use(_flat).Material;

    /// <summary>The material for patterned faces of any kind (the flat one when patterns are unavailable).</summary>
    public Material PatternMaterial => Use(_pattern ?? _flat).Material;

    /// <summary>
    /// The cheapest material that paints the faces of a pass (see <see cref="GeometryBuffer.PassOf"/>):
    /// flat colour, one family of patterns, or everything for <see cref="SurfacePass.All"/>.
    /// </summary>
    public Material For(SurfacePass pass) => pass switch
    {
        SurfacePass.Flat => Use(_flat).Material,
        _ when _families.TryGetValue(pass, out var family) => Use(family).Material,
        _ => PatternMaterial,
    };

    /// <summary>Binds a sign's text picture (or nothing, with null) to the material for sign faces.</summary>
    public void BindPicture(Texture2D? picture)
    {
        if (_pattern is null)
        {
            return;
        }

        var m = For(SurfacePass.Sign);
        Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, picture ?? _white);
    }

    /// <summary>
    /// Sets the light of this frame; <paramref name="eye"/> and <paramref name="forward"/> are the
    /// camera's, in engine space. A camera whose far plane comes before the fog's end (the
    /// helicopter's view, a long draw distance) gets the fog pulled in to its far plane, keeping its
    /// shape, so far things fade out before they are clipped rather than vanish at an edge.
    /// </summary>
    public void Apply(Lighting lighting, Vector3 eye, Vector3 forward, float clipFar)
    {
        var (near, far) = FogWithin(lighting.FogNear, lighting.FogFar, clipFar);
        _flat.Apply(lighting, eye, forward, near, far, _dim);
        _pattern?.Apply(lighting, eye, forward, near, far, _dim);
        foreach (var family in _families.Values)
        {
            family.Apply(lighting, eye, forward, near, far, _dim);
        }

        ApplyDark(lighting, eye, forward, near, far);
    }

    /// <summary>The fog's range fitted inside a far plane at <paramref name="clipFar"/> (0 or less: no plane).</summary>
    internal static (float Near, float Far) FogWithin(float near, float far, float clipFar)
    {
        if (clipFar <= 0f || far <= clipFar || far <= 0f)
        {
            return (near, far);
        }

        return (near * (clipFar / far), clipFar);
    }

    public void Dispose()
    {
        _flat.Dispose();
        _pattern?.Dispose();
        foreach (var family in _families.Values)
        {
            family.Dispose();
        }

        _families.Clear();
        DisposeDark();
    }

    private static string Pattern(string family) => $"#version 330\n#define {family} 1\n{PatternFragmentSource}";

    private static Vector3 Rgb(Crosstown.Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private sealed class Flavour : IDisposable
    {
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _ambient;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private readonly int _viewPosition;
        private readonly int _viewForward;
        private readonly int _dimKeep;
        private readonly int _dimAdd;
        private Material _material;
        private Sent _sent;

        private Flavour(Material material, bool lit)
        {
            _material = material;
            IsLit = lit;
            if (!lit)
            {
                return;
            }

            var shader = material.Shader;
            _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            _ambient = Raylib.GetShaderLocation(shader, "ambient");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            _viewForward = Raylib.GetShaderLocation(shader, "viewForward");
            _dimKeep = Raylib.GetShaderLocation(shader, "dimKeep");
            _dimAdd = Raylib.GetShaderLocation(shader, "dimAdd");
        }

        public bool IsLit { get; }

        public Material Material => _material;

        /// <summary>The sources it was compiled from (empty for the unlit one).</summary>
        public string Vertex { get; private init; } = "";

        public string Fragment { get; private init; } = "";

        public static Flavour Unlit() => new(Raylib.LoadMaterialDefault(), false);

        public static Flavour? Load(string vertex, string fragment)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            {
                return null;
            }

            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            return new Flavour(material, true) { Vertex = vertex, Fragment = fragment };
        }

        public void Apply(Lighting lighting, Vector3 eye, Vector3 forward, float fogNear, float fogFar, (Vector3 Keep, Vector3 Add) dim)
        {
            if (!IsLit)
            {
                return;
            }

            // A shader keeps its uniforms: only what changed since the last frame is sent (each
            // send switches the driver to the shader). The light and the fog rarely change.
            var s = _material.Shader;
            const ShaderUniformDataType Vec3 = ShaderUniformDataType.Vec3;
            Send(s, _sunDirection, ref _sent.SunDirection, Mirror.ToGl(lighting.SunDirection), Vec3);
            Send(s, _sunColor, ref _sent.SunColor, Rgb(lighting.SunColor), Vec3);
            Send(s, _ambient, ref _sent.Ambient, Rgb(lighting.Ambient), Vec3);
            Send(s, _fogColor, ref _sent.FogColor, Rgb(lighting.FogColor), Vec3);
            Send(s, _viewPosition, ref _sent.ViewPosition, Mirror.ToGl(eye), Vec3);
            Send(s, _viewForward, ref _sent.ViewForward, Mirror.ToGl(forward), Vec3);
            Send(s, _fogRange, ref _sent.FogRange, new Vector2(fogNear, fogFar), ShaderUniformDataType.Vec2);
            if (_dimKeep >= 0)
            {
                Send(s, _dimKeep, ref _sent.DimKeep, dim.Keep, Vec3);
                Send(s, _dimAdd, ref _sent.DimAdd, dim.Add, Vec3);
            }

            _sent.Any = true;
        }

        private void Send<T>(Shader s, int location, ref T sent, T value, ShaderUniformDataType type)
            where T : unmanaged, IEquatable<T>
        {
            if (_sent.Any && value.Equals(sent))
            {
                return;
            }

            Raylib.SetShaderValue(s, location, value, type);
            sent = value;
        }

        public void Dispose()
        {
            if (IsLit)
            {
                Raylib.UnloadShader(_material.Shader);
            }
        }

        // The values the shader was last given; nothing yet while Any is false.
        private struct Sent
        {
            public bool Any;
            public Vector3 SunDirection;
            public Vector3 SunColor;
            public Vector3 Ambient;
            public Vector3 FogColor;
            public Vector2 FogRange;
            public Vector3 ViewPosition;
            public Vector3 ViewForward;
            public Vector3 DimKeep;
            public Vector3 DimAdd;
        }
    }
}
