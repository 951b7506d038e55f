using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// The pieces car bodies are made of: chamfered slabs, panels laid along a slope (bonnets,
/// windscreens, pillars), an open glasshouse with seats inside, lamps that glow, wheels with
/// rims and hubs, and the shadow underneath. A model is built from its root, which stands on the
/// ground at the car's centre and faces +Z; every piece keeps inside the outline the model had as
/// stacked boxes, since the car's collider is fitted to its shapes.
/// </summary>
internal class CarPartBuilder(GameRuntime runtime, SceneObject root)
{
    /// <summary>Window glass: tinted and see-through (drawn in the renderer's see-through pass).</summary>
    public static readonly Color Glass = new(34, 56, 79, 150);

    /// <summary>Glass in a closed body (a van's back doors): nothing to see through to, so it stays opaque.</summary>
    protected static readonly Color ShutGlass = Color.FromHex(0x22384F);

    protected static readonly Color Trim = Color.FromHex(0x1C1E22);
    protected static readonly Color Chrome = Color.FromHex(0xC9CDD3);
    protected static readonly Color Upholstery = Color.FromHex(0x2E2F33);
    protected static readonly Color TireRubber = Color.FromHex(0x18181A);
    protected static readonly Color Rim = Color.FromHex(0xA9AEB6);
    protected static readonly Color Hub = Color.FromHex(0xD9DDE2);
    protected static readonly Color WheelWell = Color.FromHex(0x2B2D31);
    protected static readonly Color Spokes = Color.FromHex(0x5E636B);
    protected static readonly Color HeadLamp = Color.FromHex(0xFFF4CC);
    protected static readonly Color LampBezel = Color.FromHex(0x2A2C31);

    // Tail lamps glow a deep red; braking lights them bright.
    protected static readonly Color TailLamp = Color.FromHex(0xA01820);

    protected static readonly Color DriverSkin = Color.FromHex(0xB07A55);
    private static readonly Color DriverShirt = Color.FromHex(0x3B4656);

    private SceneObject? _body;
    private SceneObject? _cabin;
    private SceneObject? _windows;

    protected GameRuntime Runtime { get; } = runtime;

    protected SceneObject Root { get; } = root;

    protected SceneObject BodyGroup => _body ??= Runtime.CreateObject("Body", Root);

    protected SceneObject CabinGroup => _cabin ??= Runtime.CreateObject("Cabin", Root);

    protected SceneObject WindowGroup => _windows ??= Runtime.CreateObject("Windows", CabinGroup);

    /// <summary>
    /// A box with its two long top edges chamfered by <paramref name="chamfer"/>: the part named
    /// <paramref name="name"/> below the chamfer, a narrower top, and a diamond along each edge
    /// whose outer face is the bevel. It fills exactly the box's outline.
    /// </summary>
    protected void Slab(SceneObject parent, string name, Vector3 size, Vector3 centre, Color color, float chamfer)
    {
        var top = centre.Y + (size.Y * 0.5f);
        Box(parent, name, new(size.X, size.Y - chamfer, size.Z), centre - new Vector3(0f, chamfer * 0.5f, 0f), color);
        Box(parent, name + "Top", new(size.X - (2f * chamfer), chamfer, size.Z), centre with { Y = top - (chamfer * 0.5f) }, color);
        var side = chamfer * MathF.Sqrt(2f);
        foreach (var (edge, sign) in new[] { ("EdgeL", -1f), ("EdgeR", 1f) })
        {
            var at = new Vector3(centre.X + (sign * ((size.X * 0.5f) - chamfer)), top - chamfer, centre.Z);
            Box(parent, name + edge, new(side, side, size.Z), at, color, new(0f, 0f, 45f));
        }
    }

    /// <summary>
    /// A panel of the given width and thickness whose outer face runs along the car from
    /// (<paramref name="from"/>.Y, <paramref name="from"/>.Z) to (<paramref name="to"/>.Y,
    /// <paramref name="to"/>.Z), the X of <paramref name="from"/> across: a bonnet, a windscreen, a pillar.
    /// The panel lies under the line (behind it for an upright panel), so the line is its outer face.
    /// </summary>
    protected SceneObject Panel(SceneObject parent, string name, Vector3 from, Vector3 to, float width, float thickness, Color color, bool unlit = false)
    {
        var dy = to.Y - from.Y;
        var dz = to.Z - from.Z;
        var length = MathF.Sqrt((dy * dy) + (dz * dz));
        var pitch = MathF.Atan2(-dy, dz);
        var normal = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        if (normal.Y < -1e-4f || (MathF.Abs(normal.Y) <= 1e-4f && normal.Z < 0f))
        {
            normal = -normal;
        }
        var middle = new Vector3(from.X, (from.Y + to.Y) * 0.5f, (from.Z + to.Z) * 0.5f);
        return Box(parent, name, new(width, thickness, length), middle - (normal * (thickness * 0.5f)), color, new(pitch * 180f / MathF.PI, 0f, 0f), unlit);
    }

    /// <summary>
    /// An open cabin on the body: the roof "Roof", the pillars, windscreen, rear window and side
    /// glass you can see through, and the dashboard and seat backs inside. The belt line is at
    /// <paramref name="belt"/>, the roof's top at <paramref name="roofTop"/>; the windscreen runs from
    /// <paramref name="screenBase"/> up to <paramref name="roofFront"/>, the rear window from
    /// <paramref name="roofRear"/> down to <paramref name="rearBase"/> (all along Z).
    /// </summary>
    protected void Glasshouse(Color paint, float width, float belt, float roofTop, float screenBase, float roofFront, float roofRear, float rearBase, Cabin cabin)
    {
        const float roofThickness = 0.07f;
        const float pillar = 0.09f;
        var roofY = roofTop - roofThickness;
        var half = width * 0.5f;
        Box(CabinGroup, "Roof", new(width, roofThickness, roofFront - roofRear), new(0f, roofTop - (roofThickness * 0.5f), (roofFront + roofRear) * 0.5f), paint);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var x = sign * (half - (pillar * 0.5f));
            var glassX = sign * (half - 0.015f);
            Panel(CabinGroup, "PillarA" + side, new(x, belt, screenBase), new(x, roofY, roofFront), pillar, pillar, paint);
            if (!cabin.ClosedBack)
            {
                Panel(CabinGroup, "PillarC" + side, new(x, roofY, roofRear), new(x, belt, rearBase), pillar, pillar, paint);
            }

            for (var i = 0; i < cabin.Pillars.Length; i++)
            {
                Box(CabinGroup, $"PillarB{i}{side}", new(pillar, roofY - belt, 0.12f), new(x, (belt + roofY) * 0.5f, cabin.Pillars[i]), paint);
            }

            Box(WindowGroup, "Side" + side, new(0.03f, roofY - belt, roofFront - roofRear), new(glassX, (belt + roofY) * 0.5f, (roofFront + roofRear) * 0.5f), Glass);
            if (cabin.Quarters)
            {
                // The triangle between a sloping pillar and the side glass: a pane hung under
                // the pillar, its lower part hidden in the body.
                var rise = roofY - belt;
                var run = screenBase - roofFront;
                var drop = rise * run / MathF.Sqrt((rise * rise) + (run * run));
                // Its top edge sits a little under the pillar's face so the two never fight.
                var under = new Vector3(0f, -0.03f, 0f);
                Panel(WindowGroup, "Quarter" + side, new Vector3(glassX, belt, screenBase) + under, new Vector3(glassX, roofY, roofFront) + under, 0.03f, drop, Glass);
            }
        }

        Panel(WindowGroup, "Windshield", new(0f, belt, screenBase), new(0f, roofY, roofFront), width - (2f * pillar), 0.03f, Glass);
        if (!cabin.ClosedBack)
        {
            Panel(WindowGroup, "RearWindow", new(0f, roofY, roofRear), new(0f, belt, rearBase), width - (2f * pillar), 0.03f, Glass);
        }

        // The dashboard under the windscreen and the seat backs, seen through the glass.
        // The dash stands back where the sloping windscreen is high enough above it.
        var dashZ = screenBase - ((screenBase - roofFront) * 0.16f / (roofY - belt)) - 0.16f;
        Box(CabinGroup, "Dash", new(width - 0.2f, 0.12f, 0.3f), new(0f, belt + 0.06f, dashZ), Upholstery);
        // Seat backs stand up from inside the body to below the roof, however low it is.
        var seatTop = MathF.Min(belt + 0.45f, roofY - 0.12f);
        Box(CabinGroup, "SeatsFront", new(width - 0.3f, seatTop - belt + 0.2f, 0.16f), new(0f, (seatTop + belt - 0.2f) * 0.5f, cabin.SeatZ), Upholstery);
        if (cabin.RearSeatZ is { } rear)
        {
            Box(CabinGroup, "SeatsRear", new(width - 0.3f, seatTop - belt + 0.12f, 0.16f), new(0f, (seatTop + belt - 0.28f) * 0.5f, rear), Upholstery);
        }

        if (cabin.Driver)
        {
            // Sat low in a low car: the head stays under the roof.
            Driver(MathF.Min(belt, roofY - 0.72f), cabin.SeatZ, -half * 0.45f);
        }
    }

    /// <summary>A driver at the wheel (traffic only: the player's cars carry the player): shoulders and a head.</summary>
    private void Driver(float seat, float seatZ, float x)
    {
        var driver = Runtime.CreateObject("Driver", CabinGroup);
        driver.Transform.LocalPosition = new Vector3(x, seat, seatZ + 0.16f);
        Box(driver, "Shoulders", new(0.42f, 0.3f, 0.22f), new(0f, 0.22f, 0f), DriverShirt);
        // Seen through tinted glass a box reads as a head, at a tenth of a sphere's triangles.
        Box(driver, "Head", new(0.2f, 0.25f, 0.22f), new(0f, 0.5f, 0.02f), DriverSkin);
    }

    /// <summary>
    /// What every body gets at the end: a soft shadow on the ground under it, as wide and long as
    /// the body's parts reach (measured on their unturned sizes, as the shadow always was: the
    /// player's collider is fitted round it).
    /// </summary>
    public void Finish()
    {
        var half = Vector2.Zero;
        foreach (var part in BodyGroup.Children)
        {
            if (part.GetComponent<MeshRenderer>() is not { } r)
            {
                continue;
            }

            var p = part.Transform.LocalPosition;
            half = Vector2.Max(half, new Vector2(MathF.Abs(p.X) + (r.Size.X * 0.5f), MathF.Abs(p.Z) + (r.Size.Z * 0.5f)));
        }

        Box(Root, "Shadow", new(half.X * 2f, 0.01f, half.Y * 2f), new(0f, 0.03f, 0f), new Color(0, 0, 0, 120));
    }

    /// <summary>Head lamps (a glowing lens in a dark bezel) at the front and tail lamps at the back, in pairs across the car.</summary>
    protected void Lamps(float frontX, float frontY, float frontZ, float rearX, float rearY, float rearZ)
    {
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Box(BodyGroup, "HeadBezel" + side, new(0.46f, 0.18f, 0.03f), new(sign * frontX, frontY, frontZ - 0.005f), LampBezel);
            Box(BodyGroup, "HeadLamp" + side, new(0.4f, 0.12f, 0.04f), new(sign * frontX, frontY, frontZ), HeadLamp, unlit: true);
            Box(BodyGroup, "TailLamp" + side, new(0.4f, 0.12f, 0.04f), new(sign * rearX, rearY, rearZ), TailLamp, unlit: true);
        }
    }

    protected void WheelSet(float x, float frontZ, float rearZ, float radius, float width)
    {
        Wheel("Wheel_FL", new(-x, radius, frontZ), radius, width, -1f);
        Wheel("Wheel_FR", new(x, radius, frontZ), radius, width, 1f);
        Wheel("Wheel_RL", new(-x, radius, rearZ), radius, width, -1f);
        Wheel("Wheel_RR", new(x, radius, rearZ), radius, width, 1f);
    }

    /// <summary>
    /// Wheel wells over both axles: a dark disc across the car behind each pair of wheels, set
    /// a little higher than the wheels so it shows only as a crescent over each tyre.
    /// </summary>
    protected void Arches(float halfWidth, float frontZ, float rearZ, float wheelRadius)
    {
        const float rise = 0.05f;
        var size = (wheelRadius + rise - 0.005f) * 2f;
        foreach (var (name, z) in new[] { ("ArchF", frontZ), ("ArchR", rearZ) })
        {
            var arch = Runtime.CreateObject(name, BodyGroup);
            arch.Transform.LocalPosition = new Vector3(0f, wheelRadius + rise, z);
            arch.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Shape(arch, PrimitiveShape.Cylinder, new(size, (halfWidth * 2f) + 0.01f, size), WheelWell);
        }
    }

    private void Wheel(string name, Vector3 centre, float radius, float width, float outward)
    {
        // The pivot stays unrotated so rolling is a plain spin about its X axis; the cylinders
        // lie on their side below it. The rim is a dish on the outer face with a hub and two
        // spokes, all within the tyre's width plus the 3 cm the old spoke stood out by.
        var pivot = Runtime.CreateObject(name, Root);
        pivot.Transform.LocalPosition = centre;
        var tire = Runtime.CreateObject("Tire", pivot);
        tire.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Shape(tire, PrimitiveShape.Cylinder, new(radius * 2f, width, radius * 2f), TireRubber);

        // Along the tyre's axis (its local Y, which points to -X) the outer face of a right
        // wheel is at -width/2; the hub stands out 1.5 cm and the spokes 1.2 cm from it.
        var face = -outward * width * 0.5f;
        Part(tire, "Rim", Vector3.Zero, PrimitiveShape.Cylinder, new(radius * 1.3f, width + 0.02f, radius * 1.3f), Rim);
        Part(tire, "Hub", new(0f, face, 0f), PrimitiveShape.Box, new(radius * 0.4f, 0.03f, radius * 0.4f), Hub);
        var spokes = new Vector3(0f, face + (-outward * 0.004f), 0f);
        Part(tire, "Spoke", spokes, PrimitiveShape.Box, new(radius * 1.24f, 0.016f, radius * 0.2f), Spokes);
        Part(tire, "SpokeX", spokes, PrimitiveShape.Box, new(radius * 0.2f, 0.016f, radius * 1.24f), Spokes);
    }

    private SceneObject Part(SceneObject parent, string name, Vector3 position, PrimitiveShape shape, Vector3 size, Color color)
    {
        var part = Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        Shape(part, shape, size, color);
        return part;
    }

    protected SceneObject Box(SceneObject parent, string name, Vector3 size, Vector3 position, Color color, Vector3 euler = default, bool unlit = false)
    {
        var part = Runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        if (euler != Vector3.Zero)
        {
            part.Transform.LocalEulerAngles = euler;
        }

        Shape(part, PrimitiveShape.Box, size, color, unlit);
        return part;
    }

    protected static void Shape(SceneObject part, PrimitiveShape shape, Vector3 size, Color color, bool unlit = false)
    {
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
    }
}

/// <summary>What sits in a glasshouse: seat rows, pillars between the side windows, a driver, and whether it is open at the back.</summary>
/// <param name="SeatZ">Where the front seat backs stand along the car.</param>
/// <param name="RearSeatZ">Where the rear seat backs stand, if there are any.</param>
/// <param name="PillarsAt">Where upright pillars part the side windows, along the car.</param>
/// <param name="Driver">A driver sits at the wheel.</param>
/// <param name="Quarters">Panes fill the triangles under sloping front pillars.</param>
/// <param name="ClosedBack">The cabin backs onto a closed body: no rear pillars or window.</param>
internal sealed record Cabin(float SeatZ, float? RearSeatZ = null, float[]? PillarsAt = null, bool Driver = false, bool Quarters = false, bool ClosedBack = false)
{
    public float[] Pillars { get; } = PillarsAt ?? [];
}
