using System.Numerics;
using Crosstown.Desktop.Drawing;
using Raylib_cs;

namespace Crosstown.RenderBench;

/// <summary>
/// The meshes one game frame handed the driver, copied into plain static Raylib meshes: drawn
/// again with the default shader they are the bare baseline (same triangles, same draw calls, each
/// with the model matrix the game drew it with).
/// </summary>
internal sealed class CapturedFrame : IDisposable
{
    private readonly List<(Mesh Mesh, Matrix4x4 Model)> _meshes = new();

    public CapturedFrame(Camera3D view, float near, float far)
    {
        View = view;
        Near = near;
        Far = far;
    }

    public Camera3D View { get; }

    public float Near { get; }

    public float Far { get; }

    public int Triangles { get; private set; }

    public int DrawCalls => _meshes.Count;

    public unsafe void Add(GpuMesh source)
    {
        var (positions, uvs, colors, indices) = source.CopyDrawn();
        var mesh = new Mesh(positions.Length / 3, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(new Span<float>(mesh.Vertices, positions.Length));
        uvs.CopyTo(new Span<float>(mesh.TexCoords, uvs.Length));
        colors.CopyTo(new Span<byte>(mesh.Colors, colors.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        _meshes.Add((mesh, source.Model));
        Triangles += indices.Length / 3;
    }

    /// <summary>Draws the copy with <paramref name="material"/> (the default one for the baseline), the draw calls timed into <paramref name="times"/> if given.</summary>
    public void Draw(Material material, DriverTimes? times = null)
    {
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(View);
        foreach (var (m, model) in _meshes)
        {
            var t0 = times is null ? 0 : DriverTimes.ThreadMs();
            Raylib.DrawMesh(m, material, model);
            if (times is not null)
            {
                times.Bare += DriverTimes.ThreadMs() - t0;
            }
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var (m, _) in _meshes)
        {
            Raylib.UnloadMesh(m);
        }

        _meshes.Clear();
    }
}
