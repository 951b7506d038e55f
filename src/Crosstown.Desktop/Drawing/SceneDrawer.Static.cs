using System.Numerics;
using System.Runtime.CompilerServices;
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
    private readonly List<MeshRenderer> _staticTransparent = new();
    private int _builtVersion = -1;
    private int _builtSwitch = -1;

    /// <summary>The pattern families the bake ahead assumes (the drawer checks they are its own).</summary>
    private static readonly SurfacePass[] PatternFamilies = [SurfacePass.Pattern, SurfacePass.Markings, SurfacePass.Cloth];

    private static readonly Lock AheadLock = new();
    private static (GameRuntime Runtime, Task<Baked?> Task)? _ahead;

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
    private static bool IsOccluder(in FrozenRenderer r, out Matrix4x4 unitBoxToWorld)
    {
        unitBoxToWorld = default;
        if (r.Shape != PrimitiveShape.Box || r.Color.A < 255 || GeometryBuffer.MaterialOf(r.Texture) is SurfaceMaterial.Stripes or SurfaceMaterial.Dashes)
        {
            return false;
        }

        unitBoxToWorld = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * r.World;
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

    /// <summary>
    /// Starts baking the first scene's static geometry on a worker, so only the upload is left
    /// for the first frame. Called on the thread that loaded the scene, before anything else
    /// touches it: the renderers are copied out there, the rest runs from the copy.
    /// </summary>
    public static void BakeAhead(GameRuntime rt)
    {
        var frozen = Freeze(rt);
        var task = Task.Run(() =>
        {
            var painted = new Dictionary<string, PaintedSign>(StringComparer.Ordinal);
            var baked = Bake(frozen, true, PatternFamilies, text =>
            {
                if (!painted.TryGetValue(text, out var sign))
                {
                    // A picture only the GPU can paint leaves the whole bake to the main thread.
                    if (PaintedSign.Paint(text) is not { } p)
                    {
                        return null;
                    }

                    sign = p;
                    painted[text] = sign;
                }

                return sign.Aspect;
            });
            foreach (var (text, sign) in painted)
            {
                baked?.Signs[text] = sign;
            }

            LaunchTrace.Mark("static baked ahead");
            return baked;
        });
        lock (AheadLock)
        {
            _ahead = (rt, task);
        }
    }

    /// <summary>The scene's static renderers baked as the drawer bakes them, nothing uploaded, signs taken as square: any thread, no window.</summary>
    internal static Baked BakeWithoutWindow(GameRuntime rt) => Bake(Freeze(rt), true, PatternFamilies, _ => 1f)!;

    private void RebuildStatic()
    {
        ClearStatic();
        var baked = TakeBakedAhead() ?? Bake(Freeze(_rt), _shader.HasPatterns, PatternFamilies, text => _signs.Get(text).Aspect)!;
        Adopt(baked);
    }

    // The worker's bake, when it was made for this runtime and the scene is still as it was copied.
    private Baked? TakeBakedAhead()
    {
        (GameRuntime Runtime, Task<Baked?> Task)? ahead;
        lock (AheadLock)
        {
            ahead = _ahead;
            _ahead = null;
        }

        if (ahead is not { } a || a.Runtime != _rt)
        {
            return null;
        }

        Baked? baked;
        try
        {
            baked = a.Task.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            _rt.Log.Fault("baking the city ahead", ex);
            return null;
        }

        var same = baked is not null && baked.Version == _rt.Rendering.StaticVersion && baked.Switch == _rt.Scenes.SwitchCount && _shader.HasPatterns;
        return same ? baked : null;
    }

    // Uploads a bake: its meshes, its sign pictures (those it did not paint are painted now).
    private void Adopt(Baked baked)
    {
        Rebuilds++;
        _builtVersion = baked.Version;
        _builtSwitch = baked.Switch;
        foreach (var (text, sign) in baked.Signs)
        {
            _ = _signs.Adopt(text, sign);
        }

        foreach (var chunk in baked.Chunks)
        {
            chunk.Mesh = GpuMesh.Static(chunk.Baked!, pickedIndices: true);
            chunk.Baked = null;
            if (chunk.SignText is { } text)
            {
                chunk.Picture = _signs.Get(text).Texture;
            }
        }

        _chunks.AddRange(baked.Chunks);
        Culling.Adopt(baked.Cells);
        _staticTransparent.AddRange(baked.SeeThrough);

        // Sized once, so a frame that finds more of them showing than ever before allocates nothing
        // (with room for a crowd of moving glass besides).
        _staticShown.EnsureCapacity(_staticTransparent.Count);
        _seeThrough.EnsureCapacity(_staticTransparent.Count + 256);
    }

    // Only while nothing else changes the scene: on the main thread, or on the loader's before it hands the scene over.
    private static Frozen Freeze(GameRuntime rt)
    {
        var opaque = new List<FrozenRenderer>();
        var seeThrough = new List<MeshRenderer>();
        foreach (var r in rt.Rendering.Renderers)
        {
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Color.A == 0)
            {
                continue;
            }

            if (IsSeeThrough(r))
            {
                seeThrough.Add(r);
            }
            else
            {
                opaque.Add(FrozenRenderer.Of(r));
            }
        }

        return new Frozen(rt.Rendering.StaticVersion, rt.Scenes.SwitchCount, opaque, seeThrough);
    }

    /// <summary>
    /// The static renderers merged into meshes by cell, nothing uploaded: any thread. The sign
    /// pictures' shapes come from <paramref name="signAspect"/>; when it has none for a text the
    /// bake gives up (null).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Baked? Bake(Frozen frozen, bool hasPatterns, IEnumerable<SurfacePass> patternFamilies, Func<string, float?> signAspect)
    {
        var baked = new Baked(frozen.Version, frozen.Switch);
        baked.SeeThrough.AddRange(frozen.SeeThrough);
        var cells = new Dictionary<(int X, int Z, int Class), List<int>>();
        var renderers = frozen.Opaque;
        for (var i = 0; i < renderers.Count; i++)
        {
            var bounds = renderers[i].WorldBounds;
            var c = bounds.Center;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), DetailClass(bounds));
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<int>();
                cells[key] = list;
            }

            list.Add(i);
        }

        // Without the pattern shader everything is flat colour, in the flat meshes.
        var flat = new ChunkBuilder(baked.Chunks, hasPatterns ? SurfacePass.Flat : SurfacePass.All, SurfacePass.Flat, null, 0f);
        var families = new Dictionary<SurfacePass, ChunkBuilder>();
        if (hasPatterns)
        {
            foreach (var family in patternFamilies)
            {
                families[family] = new ChunkBuilder(baked.Chunks, family, family, null, 0f);
            }
        }

        var signs = new Dictionary<string, ChunkBuilder>(StringComparer.Ordinal);
        var parts = new List<Part>();
        var order = cells.Keys.OrderBy(k => Morton(k.X, k.Z)).ThenBy(k => k.Class);
        foreach (var key in order)
        {
            var reach = key.Class < DetailClasses.Length ? DetailClasses[key.Class].Distance : float.PositiveInfinity;
            var cell = new Cell(baked.Cells.Count, reach * reach);
            foreach (var index in cells[key])
            {
                var r = renderers[index];
                parts.Clear();

                // A sign with a picture leaves its front to its text's mesh; the flat mesh must
                // skip it rather than paint a plain board over it.
                var text = hasPatterns && GeometryBuffer.MaterialOf(r.Texture) == SurfaceMaterial.Sign ? TextureNames.SignText(r.Texture) : null;
                flat.Add(r, string.IsNullOrEmpty(text) ? 0f : 1e-3f, parts);
                if (families.TryGetValue(GeometryBuffer.PassOf(GeometryBuffer.MaterialOf(r.Texture)), out var pattern))
                {
                    pattern.Add(r, 0f, parts);
                }
                if (!string.IsNullOrEmpty(text))
                {
                    if (!signs.TryGetValue(text, out var board))
                    {
                        if (signAspect(text) is not { } aspect)
                        {
                            return null;
                        }

                        board = new ChunkBuilder(baked.Chunks, SurfacePass.Sign, SurfacePass.Sign, text, Math.Max(aspect, 1e-3f));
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
                    cell.Occluders.Add(new OccluderBox(unitBox, r.WorldBounds));
                }
            }

            if (cell.Pieces.Count > 0)
            {
                cell.Seal();
                baked.Cells.Add(cell);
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

        return baked;
    }

    private void ClearStatic()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Mesh?.Dispose();
        }

        _chunks.Clear();
        Culling.Clear();
        _staticTransparent.Clear();
        _signs.Clear();
    }
}
