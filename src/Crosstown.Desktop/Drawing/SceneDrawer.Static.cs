using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

// Static baking: the static renderers merged into big meshes by cell of the city, once per static version.
internal sealed partial class SceneDrawer
{
    /// <summary>Side of a static cell on the ground, in metres: small enough to cull (a city street sees few cells whole), big enough to test quickly.</summary>
    public const float CellSize = 32f;

    /// <summary>
    /// Small things are baked apart from big ones and left out beyond a distance where they
    /// would be a few pixels: benches and bollards at 150 m, trees and kiosks at 300 m; buildings
    /// go on to the fog.
    /// </summary>
    public static readonly (float Size, float Distance)[] DetailClasses = [(2.5f, 150f), (8f, 300f)];

    /// <summary>Boxes thinner than this (in metres, on any side) are not worth testing others against.</summary>
    private const float MinOccluderSide = 2f;

    private readonly SignPictures _signs = new();
    private readonly List<Chunk> _chunks = new();
    private readonly List<Cell> _cells = new();
    private readonly List<Occluder> _occluders = new();
    private readonly List<MeshRenderer> _staticTransparent = new();
    private int _builtVersion = -1;
    private int _builtSwitch = -1;

    /// <summary>Which of <see cref="DetailClasses"/> a static thing of this size falls in (their count for the big ones).</summary>
    public static int DetailClass(Bounds bounds)
    {
        var s = bounds.Size;
        var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        for (var i = 0; i < DetailClasses.Length; i++)
        {
            if (largest < DetailClasses[i].Size)
            {
                return i;
            }
        }

        return DetailClasses.Length;
    }

    /// <summary>
    /// The solid boxes big enough to hide things behind them: all sides at least
    /// <see cref="MinOccluderSide"/>, opaque all over (markings let what is below show through).
    /// </summary>
    private static bool IsOccluder(MeshRenderer r, out Matrix4x4 unitBoxToWorld)
    {
        unitBoxToWorld = default;
        if (r.Shape != PrimitiveShape.Box || IsSeeThrough(r) || GeometryBuffer.MaterialOf(r.Texture) is SurfaceMaterial.Stripes or SurfaceMaterial.Dashes)
        {
            return false;
        }

        unitBoxToWorld = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.WorldMatrix;
        var m = unitBoxToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Min(x, MathF.Min(y, z)) >= MinOccluderSide;
    }

    // Interleaves the bits of a cell's two coordinates, so cells near each other on the ground
    // mostly land in the same static mesh.
    private static long Morton(int x, int z)
    {
        static long Spread(uint v)
        {
            ulong r = v;
            r = (r | (r << 16)) & 0x0000FFFF0000FFFFUL;
            r = (r | (r << 8)) & 0x00FF00FF00FF00FFUL;
            r = (r | (r << 4)) & 0x0F0F0F0F0F0F0F0FUL;
            r = (r | (r << 2)) & 0x3333333333333333UL;
            r = (r | (r << 1)) & 0x5555555555555555UL;
            return (long)r;
        }

        return Spread((uint)(x + 0x8000) & 0xFFFF) | (Spread((uint)(z + 0x8000) & 0xFFFF) << 1);
    }

    private void RebuildStatic()
    {
        ClearStatic();
        Rebuilds++;
        _builtVersion = _rt.Rendering.StaticVersion;
        _builtSwitch = _rt.Scenes.SwitchCount;
        var cells = new Dictionary<(int X, int Z, int Class), List<MeshRenderer>>();
        foreach (var r in _rt.Rendering.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0)
            {
                continue;
            }

            if (IsSeeThrough(r))
            {
                _staticTransparent.Add(r);
                continue;
            }

            var c = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), DetailClass(r.WorldBounds));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                cells[key] = list;
            }

            list.Add(r);
        }

        // Without the pattern shader everything is flat colour, in the flat meshes.
        var flat = new ChunkBuilder(_chunks, _shader.HasPatterns ? SurfacePass.Flat : SurfacePass.All, SurfacePass.Flat, null, 0f);
        var families = new Dictionary<SurfacePass, ChunkBuilder>();
        if (_shader.HasPatterns)
        {
            foreach (var family in _patternBuffers.Keys)
            {
                families[family] = new ChunkBuilder(_chunks, family, family, null, 0f);
            }
        }

        var signs = new Dictionary<string, ChunkBuilder>(StringComparer.Ordinal);
        var parts = new List<Part>();
        var order = cells.Keys.OrderBy(k => Morton(k.X, k.Z)).ThenBy(k => k.Class);
        foreach (var key in order)
        {
            var reach = key.Class < DetailClasses.Length ? DetailClasses[key.Class].Distance : float.PositiveInfinity;
            var cell = new Cell(reach * reach);
            foreach (var r in cells[key])
            {
                parts.Clear();

                // A sign with a picture leaves its front to its text's mesh; the flat mesh must
                // skip it rather than paint a plain board over it.
                var text = _shader.HasPatterns && GeometryBuffer.MaterialOf(r.Texture) == SurfaceMaterial.Sign ? TextureNames.SignText(r.Texture) : null;
                flat.Add(r, string.IsNullOrEmpty(text) ? 0f : 1e-3f, parts);
                if (families.TryGetValue(GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture)), out var pattern))
                {
                    pattern.Add(r, 0f, parts);
                }
                if (!string.IsNullOrEmpty(text))
                {
                    if (!signs.TryGetValue(text, out var board))
                    {
                        var (picture, aspect) = _signs.Get(text);
                        board = new ChunkBuilder(_chunks, SurfacePass.Sign, SurfacePass.Sign, picture, Math.Max(aspect, 1e-3f));
                        signs[text] = board;
                    }

                    board.Add(r, board.SignAspect, parts);
                }

                if (parts.Count == 0)
                {
                    continue;
                }

                var piece = new Piece(r.WorldBounds, parts.ToArray());
                cell.Add(piece);
                if (IsOccluder(r, out var unitBox))
                {
                    _occluders.Add(new Occluder(cell, unitBox, r.WorldBounds));
                }
            }

            if (cell.Pieces.Count > 0)
            {
                _cells.Add(cell);
            }
        }

        flat.Finish();
        foreach (var pattern in families.Values)
        {
            pattern.Finish();
        }
        foreach (var board in signs.Values)
        {
            board.Finish();
        }
    }

    private void ClearStatic()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Mesh?.Dispose();
        }

        _chunks.Clear();
        _cells.Clear();
        _occluders.Clear();
        _drawOrder.Clear();
        _visibleCells.Clear();
        _staticTransparent.Clear();
        _signs.Clear();
    }
}
