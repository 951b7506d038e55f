using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Things drawn in their own space (see <see cref="MoverGroups.IsRigid"/>): each keeps its parts'
/// vertices in slots of its own, relative to its root, and its pages are drawn with the root's pose,
/// so when the thing drives on only the parts that moved within it (wheels, doors) are written
/// again. A thing is kept by its root while the groups are formed again, and let go once long unseen.
/// </summary>
internal sealed class MoverThings : IDisposable
{
    /// <summary>Vertices of one of a thing's pages (a car holds about two thousand, its driver some hundreds).</summary>
    public const int PageVertices = 4096;

    /// <summary>Frames a thing may go unseen before its slots are let go.</summary>
    public const int ForgetAfterFrames = MoverSlots.ForgetAfterFrames;

    // Room made up front for this many things (the player's figure, the car it drives, one
    // more), and for this many renderers in each.
    private const int Room = 3;
    private const int ThingRoom = 256;

    private readonly List<Thing> _things = new(Room);
    private int _frame;
    private int _switch = -1;

    public MoverThings()
    {
        for (var i = 0; i < Room; i++)
        {
            var t = new Thing();
            t.Slots.Reserve();
            _things.Add(t);
        }
    }

    /// <summary>Renderers written into things' slots since start (for tests).</summary>
    public long Rewrites
    {
        get
        {
            long n = 0;
            foreach (var t in _things)
            {
                n += t.Slots.Rewrites;
            }

            return n;
        }
    }

    /// <summary>
    /// The model matrix that draws vertices kept in the space of a root posed at
    /// <paramref name="world"/> (engine space) where the world-space path puts them, in Raylib's
    /// layout; false when the pose scales or shears (normals and pattern sizes would no longer match).
    /// </summary>
    public static bool ModelOf(in Matrix4x4 world, out Matrix4x4 model)
    {
        const float Tolerance = 1e-4f;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var rigid = MathF.Abs(x.LengthSquared() - 1f) <= Tolerance && MathF.Abs(y.LengthSquared() - 1f) <= Tolerance && MathF.Abs(z.LengthSquared() - 1f) <= Tolerance
                    && MathF.Abs(Vector3.Dot(x, y)) <= Tolerance && MathF.Abs(Vector3.Dot(y, z)) <= Tolerance && MathF.Abs(Vector3.Dot(z, x)) <= Tolerance;
        if (!rigid)
        {
            model = Matrix4x4.Identity;
            return false;
        }

        // The vertices are mirrored on X on their way to the GPU (see Mirror): the pose is
        // mirrored alike on both sides, then laid out for column vectors as Raylib takes it.
        var m = world;
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        model = Matrix4x4.Transpose(m);
        return true;
    }

    /// <summary>Starts a frame: everything is let go on a new scene, and things long unseen give their slots back.</summary>
    public void Begin(int sceneSwitch, int movingVersion)
    {
        _frame++;
        if (sceneSwitch != _switch)
        {
            _switch = sceneSwitch;
            Clear();
        }

        foreach (var t in _things)
        {
            t.Shown = false;
            if (t.Root is null)
            {
                continue;
            }

            if (_frame - t.Seen > ForgetAfterFrames)
            {
                t.Release();
                continue;
            }

            t.Slots.Begin(sceneSwitch, movingVersion);
        }
    }

    /// <summary>
    /// The thing hung from <paramref name="root"/>, to be drawn this frame, or null when its pose
    /// cannot be drawn by a model matrix (its parts then go to the world-space slots).
    /// </summary>
    public Thing? Show(Transform root, int sceneSwitch, int movingVersion)
    {
        if (!ModelOf(root.WorldMatrix, out var model))
        {
            return null;
        }

        Thing? found = null;
        Thing? free = null;
        Thing? oldest = null;
        foreach (var t in _things)
        {
            if (t.Root == root)
            {
                found = t;
                break;
            }

            if (t.Root is null)
            {
                free ??= t;
            }
            else if (!t.Shown && (oldest is null || t.Seen < oldest.Seen))
            {
                oldest = t;
            }
        }

        if (found is null)
        {
            // A free thing, a new one while there is room, else the one unseen the longest.
            found = free ?? (_things.Count < Room ? null : oldest);
            if (found is null)
            {
                found = new Thing();
                _things.Add(found);
            }

            found.Release();
            found.Root = root;
            found.Slots.Begin(sceneSwitch, movingVersion);
        }

        found.Shown = true;
        found.Seen = _frame;
        found.Model = model;
        return found;
    }

    /// <summary>Things shown this frame, in a fixed order, for the drawer to put together and draw.</summary>
    public List<Thing> All => _things;

    /// <summary>Lets every thing go (a new scene); their meshes are kept for the next.</summary>
    public void Clear()
    {
        foreach (var t in _things)
        {
            t.Release();
        }
    }

    public void Dispose()
    {
        foreach (var t in _things)
        {
            foreach (var meshes in t.Meshes)
            {
                foreach (var m in meshes)
                {
                    m.Dispose();
                }

                meshes.Clear();
            }

            t.Release();
        }

        _things.Clear();
    }

    /// <summary>One thing: its root, its slots, the meshes its pages are sent to, and this frame's pose.</summary>
    internal sealed class Thing
    {
        public readonly MoverSlots Slots = new(ThingRoom, PageVertices);
        public readonly List<GpuMesh>[] Meshes = [new(2), new(2), new(2), new(2)];
        public Transform? Root;
        public Matrix4x4 Model = Matrix4x4.Identity;
        public bool Shown;
        public int Seen;

        public void Release()
        {
            Root = null;
            Shown = false;
            Slots.Clear();
        }
    }
}
