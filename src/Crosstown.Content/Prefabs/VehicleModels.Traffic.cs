/*
 * Builds the four traffic bodies from boxes, slabs and panels, in metres-like local units with the
 * ground at y 0 and the nose towards +Z. Create picks one of these methods for models 5 to 8,
 * calls Finish once it returns, and uses the returned vector as the local position of the
 * "Weapons" object. Parts go into the body, cabin and window groups that the builder holds, and
 * positions are box centres, so an edge lies half a size away. The driver flag given to the
 * builder decides whether a driver is seated.
 */
using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Content.Prefabs;

// The bodies only traffic drives: the taxi, the city bus, the courier van and the work pickup.
public static partial class VehicleModels
{
    private sealed partial class Builder
    {
        public Vector3 Taxi()
        {
            var paint = Color.FromHex(0xF2C230);
            var check = Color.FromHex(0x1C1C1E);
            Slab(BodyGroup, "Chassis", new(1.88f, 0.56f, 4.5f), new(0, 0.6f, 0), paint, 0.1f);
            // At 1.9 wide against the chassis's 1.88, the strip stands 0.01 proud on each side;
            // equal widths would put both faces in one plane and make them flicker.
            Box(BodyGroup, "Checks", new(1.9f, 0.1f, 3.2f), new(0, 0.7f, -0.1f), check);
            Box(BodyGroup, "BumperF", new(1.92f, 0.14f, 0.14f), new(0, 0.4f, 2.28f), Trim);
            Box(BodyGroup, "BumperR", new(1.92f, 0.14f, 0.14f), new(0, 0.4f, -2.28f), Trim);
            Box(BodyGroup, "Grille", new(1.1f, 0.18f, 0.04f), new(0, 0.62f, 2.26f), Chrome);
            // The axle positions 1.4 and -1.4 and the 0.34 are repeated in the WheelSet call
            // below, so change both calls together or the arches part from the wheels.
            Arches(0.94f, 1.4f, -1.4f, 0.34f);
            // The 0.88 matches the chassis top (0.6 + 0.56 / 2), so the cabin starts where the
            // body ends.
            Glasshouse(paint, 1.6f, 0.88f, 1.36f, 1.2f, 0.55f, -1.05f, -1.6f, new Cabin(-0.1f, -1.0f, [-0.3f], _driver, Quarters: true));
            // Its underside is at 1.45 - 0.09 = 1.36, the same height that is passed to Glasshouse
            // and returned as the mount.
            Box(CabinGroup, "TaxiSign", new(0.7f, 0.18f, 0.26f), new(0, 1.45f, -0.2f), Color.FromHex(0xFFF1B0), unlit: true);
            Lamps(0.66f, 0.64f, 2.26f, 0.66f, 0.68f, -2.26f);
            WheelSet(0.86f, 1.4f, -1.4f, 0.34f, 0.26f);
            return new Vector3(0, 1.36f, -0.3f);
        }

        /// <summary>
        /// Unlike the other three bodies, the bus does not call Glasshouse, so its pillars, panes,
        /// seats and driver are placed by hand and must be kept in line with one another.
        /// </summary>
        public Vector3 Bus()
        {
            var paint = Color.FromHex(0x2E7D4F);
            var cream = Color.FromHex(0xEDE6D0);

            // A skirt below the windows, a roof above them and pillars between: the saloon
            // inside shows through the glass, with its rows of seats.
            Slab(BodyGroup, "Chassis", new(2.44f, 1.15f, 8.2f), new(0, 0.925f, 0), paint, 0.06f);
            // The underside is at 2.49 and the skirt's top at 1.5. The pillars span 1.5 to 2.5,
            // closing that gap and reaching 0.01 into the roof.
            Slab(BodyGroup, "RoofBox", new(2.44f, 0.36f, 8.2f), new(0, 2.67f, 0), cream, 0.12f);
            Box(BodyGroup, "Band", new(2.46f, 0.3f, 8.0f), new(0, 1.1f, 0), cream);
            Box(BodyGroup, "BumperF", new(2.4f, 0.2f, 0.14f), new(0, 0.5f, 4.1f), Trim);
            Box(BodyGroup, "BumperR", new(2.4f, 0.2f, 0.14f), new(0, 0.5f, -4.1f), Trim);
            Box(BodyGroup, "Door", new(0.03f, 1.9f, 0.95f), new(1.22f, 1.45f, 3.0f), Glass);
            Box(BodyGroup, "DestinationSign", new(1.6f, 0.26f, 0.04f), new(0, 2.66f, 4.1f), Color.FromHex(0xFFB43A), unlit: true);
            foreach (var (side, x) in new[] { ("L", -1.17f), ("R", 1.17f) })
            {
                Box(CabinGroup, "PillarF" + side, new(0.1f, 1.0f, 0.1f), new(x, 2.0f, 4.05f), paint);
                Box(CabinGroup, "PillarR" + side, new(0.1f, 1.0f, 0.1f), new(x, 2.0f, -4.05f), paint);
                foreach (var (n, z) in new[] { (0, 1.6f), (1, -0.6f), (2, -2.6f) })
                {
                    Box(CabinGroup, $"Pillar{n}{side}", new(0.1f, 1.0f, 0.14f), new(x, 2.0f, z), paint);
                }

                // Rows of seat backs down each side of the aisle.
                Box(CabinGroup, "Seats" + side, new(0.8f, 0.5f, 6.4f), new(x * 0.6f, 1.65f, -0.7f), Upholstery);
            }

            Box(CabinGroup, "Dash", new(2.2f, 0.2f, 0.4f), new(0, 1.6f, 3.8f), Upholstery);
            // Half of 2.24 is 1.12, exactly the inner edge of the corner pillars (1.17 - 0.05), so
            // the pane fits between them.
            Box(WindowGroup, "Windshield", new(2.24f, 1.0f, 0.03f), new(0, 2.0f, 4.085f), Glass);
            Box(WindowGroup, "RearWindow", new(2.24f, 1.0f, 0.03f), new(0, 2.0f, -4.085f), Glass);
            Box(WindowGroup, "SideL", new(0.03f, 1.0f, 8.0f), new(-1.205f, 2.0f, 0f), Glass);
            // Shorter than the left pane because of the door: it runs from -4.0 to 1.9, while the
            // door begins at 2.525.
            Box(WindowGroup, "SideR", new(0.03f, 1.0f, 5.9f), new(1.205f, 2.0f, -1.05f), Glass);
            if (_driver)
            {
                Box(CabinGroup, "DriverSeat", new(0.5f, 0.6f, 0.16f), new(-0.7f, 1.75f, 3.1f), Upholstery);
                // The holder is never moved, so the head is placed in the cabin's own coordinates,
                // on the side away from the door.
                var bus = Runtime.CreateObject("Driver", CabinGroup);
                Box(bus, "Head", new(0.2f, 0.25f, 0.22f), new(-0.7f, 2.15f, 3.3f), DriverSkin);
            }

            Lamps(0.9f, 0.75f, 4.09f, 0.95f, 0.8f, -4.09f);
            WheelSet(1.06f, 2.7f, -2.6f, 0.5f, 0.34f);
            Arches(1.22f, 2.7f, -2.6f, 0.5f);
            return new Vector3(0, 2.9f, 0f);
        }

        public Vector3 CourierVan()
        {
            // A high-roofed panel van with a sloping nose and a big windscreen.
            var paint = Color.FromHex(0xF4F5F6);
            var livery = Color.FromHex(0xD8452B);
            // The front face is at -0.95 + 1.85 = 0.9, where the cab slab begins, and the top is
            // at 2.4, the height of the returned mount.
            Slab(BodyGroup, "Box", new(2.0f, 1.9f, 3.7f), new(0, 1.45f, -0.95f), paint, 0.16f);
            Slab(BodyGroup, "Cab", new(2.0f, 0.72f, 1.2f), new(0, 0.86f, 1.5f), paint, 0.08f);
            Box(BodyGroup, "Nose", new(1.96f, 0.56f, 0.6f), new(0, 0.78f, 2.35f), paint);
            // Slopes from the cab's top edge (y 1.22) down to just under the nose's front top edge
            // (y 1.06), so moving either slab means moving these end points.
            Panel(BodyGroup, "Bonnet", new(0f, 1.22f, 2.05f), new(0f, 1.04f, 2.65f), 1.96f, 0.14f, paint);
            Box(BodyGroup, "Livery", new(2.02f, 0.42f, 3.3f), new(0, 1.55f, -1.0f), livery);
            Box(BodyGroup, "BumperF", new(2.0f, 0.2f, 0.14f), new(0, 0.5f, 2.68f), Trim);
            Box(BodyGroup, "BumperR", new(2.0f, 0.2f, 0.14f), new(0, 0.5f, -2.82f), Trim);
            Box(BodyGroup, "DoorSeam", new(0.03f, 1.6f, 0.02f), new(0, 1.4f, -2.81f), Trim);
            Arches(1.0f, 1.75f, -1.8f, 0.38f);
            // The 1.22 and 2.4 repeat the cab's and load box's tops, and 0.9 repeats the box's
            // front face.
            Glasshouse(paint, 2.0f, 1.22f, 2.4f, 2.1f, 1.35f, 0.9f, 0.9f, new Cabin(1.05f, Driver: _driver, Quarters: true, ClosedBack: true));
            Lamps(0.7f, 0.92f, 2.66f, 0.76f, 0.95f, -2.81f);
            WheelSet(0.88f, 1.75f, -1.8f, 0.38f, 0.3f);
            return new Vector3(0, 2.4f, -0.9f);
        }

        public Vector3 WorkPickup()
        {
            // A crew-cab pickup in fleet white with a tool box across the open bed.
            var paint = Color.FromHex(0xDADDE0);
            Slab(BodyGroup, "Chassis", new(1.96f, 0.56f, 5.2f), new(0, 0.78f, 0), paint, 0.1f);
            Box(BodyGroup, "Frame", new(1.6f, 0.2f, 4.8f), new(0, 0.42f, 0), Trim);
            // Rests on the chassis top at 1.06, and its 1.76 width just fills the space between
            // the bed sides' inner faces at 0.88 either way.
            Box(BodyGroup, "BedFloor", new(1.76f, 0.02f, 1.7f), new(0, 1.07f, -1.65f), Trim);
            Box(BodyGroup, "BedSideL", new(0.1f, 0.5f, 1.8f), new(-0.93f, 1.26f, -1.65f), paint);
            Box(BodyGroup, "BedSideR", new(0.1f, 0.5f, 1.8f), new(0.93f, 1.26f, -1.65f), paint);
            Box(BodyGroup, "Tailgate", new(1.96f, 0.42f, 0.1f), new(0, 1.27f, -2.55f), paint);
            Box(BodyGroup, "ToolBox", new(1.76f, 0.3f, 0.4f), new(0, 1.22f, -0.95f), Color.FromHex(0x8C939B));
            Box(BodyGroup, "BumperF", new(2.0f, 0.2f, 0.16f), new(0, 0.56f, 2.62f), Trim);
            Box(BodyGroup, "BumperR", new(2.0f, 0.2f, 0.16f), new(0, 0.56f, -2.62f), Trim);
            Box(BodyGroup, "Grille", new(1.3f, 0.3f, 0.04f), new(0, 0.86f, 2.61f), Trim);
            Arches(0.98f, 1.7f, -1.7f, 0.42f);
            Glasshouse(paint, 1.88f, 1.06f, 1.82f, 1.55f, 1.1f, -0.55f, -0.7f, new Cabin(0.75f, -0.2f, [0.1f], _driver, Quarters: true));
            Lamps(0.72f, 0.9f, 2.61f, 0.8f, 1.2f, -2.61f);
            WheelSet(0.86f, 1.7f, -1.7f, 0.42f, 0.32f);
            // The mount is in the bed rather than on the roof, just above the floor's top at 1.08.
            // The widest weapon plate, 0.7, reaches forward to -1.25 and so clears the tool box,
            // which ends at -1.15.
            return new Vector3(0, 1.1f, -1.6f);
        }
    }
}
