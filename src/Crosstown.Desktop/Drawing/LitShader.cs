using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// One sun, an ambient term and linear distance fog, with the colour carried per vertex. When
/// the driver refuses the shader the scene is drawn unlit with Raylib's own.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lighting is worked out per vertex: boxes have one normal per face, so nothing is lost,
    // and a software rasterizer spends its time per pixel. Fog runs on the depth along the
    // view axis, which is linear across a triangle and so exact when interpolated; only the
    // clamp must wait for the pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            vec3 light = vec3(1.0);
            float len = length(vertexNormal);
            // A zero normal marks unlit geometry (lamps, signs).
            if (len > 0.5)
            {
                light = ambient + sunColor * max(dot(vertexNormal / len, -sunDirection), 0.0);
            }
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            // Batches are baked in world space: the model matrix is always the identity.
            fragDepth = dot(vertexPosition - viewPosition, viewForward);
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
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb * colDiffuse.rgb, fogColor, fog), fragColor.a * colDiffuse.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;
    private readonly int _viewForward;
    private Material _material;

    public LitShader(Action<string> log)
    {
        _material = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            log("Lighting shader unavailable; drawing unlit");
            return;
        }

        IsLit = true;
        _material.Shader = shader;
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(shader, "viewForward");
    }

    public bool IsLit { get; }

    public Material Material => _material;

    /// <summary>Sets the light of this frame; <paramref name="eye"/> and <paramref name="forward"/> are the camera's, in engine space.</summary>
    public void Apply(Lighting lighting, Vector3 eye, Vector3 forward)
    {
        if (!IsLit)
        {
            return;
        }

        var s = _material.Shader;
        Raylib.SetShaderValue(s, _sunDirection, Mirror.ToGl(lighting.SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _sunColor, Rgb(lighting.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ambient, Rgb(lighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogColor, Rgb(lighting.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogRange, new Vector2(lighting.FogNear, lighting.FogFar), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, _viewPosition, Mirror.ToGl(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _viewForward, Mirror.ToGl(forward), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(_material.Shader);
        }
    }

    private static Vector3 Rgb(Crosstown.Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
