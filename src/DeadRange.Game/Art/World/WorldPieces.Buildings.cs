/*
 * Builds the house, the shop and the fuel station as scene objects, in local space with the ground
 * at y = 0 and the front towards +Z. Each public method folds its variant into a small index,
 * settles colours and sizes from it, fills meshes through Cached under keys holding what they vary
 * by, and passes meshes, materials and collider boxes to Place. Window, Door and Panel only add
 * shapes to the caller's MeshBuilder; Window and Door leave its Color changed, so the caller must
 * set it again before its next shape. House and Shop finish by giving their PieceInfo an occluder
 * box.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;
using DeadRange.Game.Art.Textures;

namespace DeadRange.Game.Art.World;

internal static partial class WorldPieces
{
    private static readonly Color Frame = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Pane = new(0.16f, 0.22f, 0.3f);

    /// <summary>A window on a wall whose outward normal is <paramref name="normal"/> (±X or ±Z),
    /// centred at <paramref name="centre"/> on the wall's surface. Only what can be seen is built:
    /// nothing against the wall, and the glass and glazing bars as flat panels.</summary>
    private static void Window(MeshBuilder b, Vector3 centre, Vector3 normal, Vector2 size, Color frame)
    {
        // The wall's horizontal axis: a wall facing ±X runs along Z, and one facing ±Z runs along
        // X. It has the same sign for opposite walls, which does no harm here because the window
        // is symmetrical.
        Vector3 along = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        // Maps width, height and depth onto world axes. The absolute values keep the size positive
        // for walls facing −X or −Z, where the normal itself would give a negative depth.
        Vector3 Size3(float w, float h, float d) => along * w + Vector3.UnitY * h + new Vector3(MathF.Abs(normal.X), 0, MathF.Abs(normal.Z)) * d;
        BoxFaces open = BoxFaces.All & ~MeshBuilder.FaceTowards(-normal);
        b.Color = frame;
        // The layers step outwards so that no two faces share a plane: the frame ends 0.06 from
        // the wall, the pane lies at 0.07 and the bars at 0.08. The extra 0.16 leaves a border of
        // 0.08 on each side of the glass.
        b.Box(centre + normal * 0.03f, Size3(size.X + 0.16f, size.Y + 0.16f, 0.06f), open);
        b.Box(centre + normal * 0.05f - Vector3.UnitY * (size.Y / 2 + 0.06f), Size3(size.X + 0.3f, 0.08f, 0.12f), open); // sill
        b.Color = Pane;
        Panel(b, centre + normal * 0.07f, normal, along * (size.X / 2), size.Y / 2);
        b.Color = frame;
        Panel(b, centre + normal * 0.08f, normal, along * 0.025f, size.Y / 2);   // glazing bars
        Panel(b, centre + normal * 0.08f, normal, along * (size.X / 2), 0.025f);
    }

    /// <summary>A flat upright rectangle facing <paramref name="normal"/>, ±<paramref name="halfAlong"/> wide and ±<paramref name="halfHeight"/> tall.</summary>
    private static void Panel(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 halfAlong, float halfHeight)
    {
        // The corners run in the same order whichever way the wall faces, so the normal passed to
        // AddConvex is what tells the front from the back. Keep it pointing out of the wall.
        Vector3 up = Vector3.UnitY * halfHeight;
        b.AddConvex(new[] { centre - halfAlong - up, centre - halfAlong + up, centre + halfAlong + up, centre + halfAlong - up }, normal);
    }

    /// <summary>
    /// Adds a door standing on bottomCentre, which is the foot of the door on the wall's surface
    /// and not its middle. The surround covers 0 to 0.06 out from the wall and the leaf 0.06 to
    /// 0.08, so the leaf stands proud. The faces against the wall and underneath are left out as
    /// they can't be seen.
    /// </summary>
    private static void Door(MeshBuilder b, Vector3 bottomCentre, Vector3 normal, Color door, float width = 1f, float height = 2.1f)
    {
        Vector3 along = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        Vector3 depth = new(MathF.Abs(normal.X), 0, MathF.Abs(normal.Z));
        BoxFaces open = BoxFaces.All & ~MeshBuilder.FaceTowards(-normal) & ~BoxFaces.Bottom;
        b.Color = Frame;
        b.Box(bottomCentre + normal * 0.03f + Vector3.UnitY * (height / 2 + 0.05f), along * (width + 0.2f) + Vector3.UnitY * (height + 0.1f) + depth * 0.06f, open);
        b.Color = door;
        b.Box(bottomCentre + normal * 0.07f + Vector3.UnitY * (height / 2), along * width + Vector3.UnitY * height + depth * 0.02f, open);
        b.Color = new Color(0.8f, 0.7f, 0.3f);
        // The knob goes 1 m above the foot and 0.35 of the width from the middle, towards +X or
        // +Z. That side is fixed by the axis, not by the normal.
        b.Sphere(bottomCentre + normal * 0.1f + Vector3.UnitY * 1.0f + along * (width * 0.35f), 0.04f, 6, 3);
    }

    /// <summary>A detached house with a pitched roof, front door on +Z. Odd variants have two storeys.</summary>
    public static SceneObject House(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        // Storeys repeat every 2 variants and brick every 3, so 6 covers each pairing. For example
        // 0 is brick with one storey, 3 is brick with two, and 1 is plain with two.
        int v = Wrap(variant, 6);
        bool twoStorey = v % 2 == 1, brick = v % 3 == 0;
        const float w = 8f, d = 7f, storey = 3f;
        float h = twoStorey ? storey * 2 : storey;
        var rng = new GameRandom(500 + v);
        // White leaves the brick texture's own colours alone, because the material multiplies the
        // two. Brick houses skip this draw, so their roof takes the first number from rng; adding
        // or moving a Pick changes the colours of existing variants.
        Color wallTint = brick ? Color.White : Pick(rng, new Color(0.95f, 0.9f, 0.75f), new Color(0.75f, 0.85f, 0.95f), new Color(0.95f, 0.8f, 0.7f), new Color(0.85f, 0.92f, 0.8f));
        Color roof = Pick(rng, new Color(0.45f, 0.2f, 0.15f), new Color(0.25f, 0.27f, 0.3f), new Color(0.35f, 0.25f, 0.2f));
        Color door = Pick(rng, new Color(0.5f, 0.1f, 0.1f), new Color(0.15f, 0.3f, 0.2f), new Color(0.2f, 0.25f, 0.45f), new Color(0.4f, 0.28f, 0.15f));

        Mesh walls = Cached("HouseWalls." + v, b =>
        {
            b.Color = wallTint;
            b.UvScale = brick ? 0.5f : 0.25f;
            b.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d));
            b.UvScale = 1f;
        });
        Mesh trim = Cached("HouseTrim." + v, b =>
        {
            b.Color = new Color(0.45f, 0.43f, 0.4f);
            b.Box(new Vector3(0, 0.15f, 0), new Vector3(w + 0.1f, 0.3f, d + 0.1f)); // plinth
            b.Box(new Vector3(0, 0.1f, d / 2 + 0.5f), new Vector3(1.6f, 0.2f, 1f));  // step
            Door(b, new Vector3(0, 0.2f, d / 2), Vector3.UnitZ, door);
            for (int floor = 0; floor < (twoStorey ? 2 : 1); floor++)
            {
                float y = floor * storey + 1.6f;
                // The ground floor leaves out the middle window because the front door stands at x
                // = 0. Upper floors have the room for it.
                foreach (float x in floor == 0 ? new[] { -2.5f, 2.5f } : new[] { -2.5f, 0f, 2.5f })
                    Window(b, new Vector3(x, y, d / 2), Vector3.UnitZ, new Vector2(1.2f, 1.3f), Frame);
                foreach (float x in new[] { -2.2f, 2.2f }) Window(b, new Vector3(x, y, -d / 2), -Vector3.UnitZ, new Vector2(1.2f, 1.2f), Frame);
                foreach (float z in new[] { -1.6f, 1.6f })
                {
                    Window(b, new Vector3(w / 2, y, z), Vector3.UnitX, new Vector2(1f, 1.2f), Frame);
                    Window(b, new Vector3(-w / 2, y, z), -Vector3.UnitX, new Vector2(1f, 1.2f), Frame);
                }
            }
            // Roof: two slabs meeting at a ridge along X, over wall-coloured gables, and a chimney.
            const float over = 0.45f, rise = 2.6f;
            b.Color = wallTint;
            // The profile's points are (z, y) pairs, swept along X for the width w. This triangle
            // closes the ends under the roof slabs.
            b.SideProfile(new[] { new Vector2(-d / 2, h), new Vector2(d / 2, h), new Vector2(0, h + rise) }, w);
            float slope = MathF.Atan2(rise, d / 2) * MathUtil.Rad2Deg;
            // Length of the slope from eaves to ridge plus the overhang: with rise 2.6 and half
            // depth 3.5 it is 4.36 + 0.45 = 4.81, at a slope of about 36.6°.
            float length = MathF.Sqrt(rise * rise + d * d / 4) + over;
            b.Color = roof;
            foreach (int side in new[] { -1, 1 })
            {
                // Starts from the middle of the slope and slides half the overhang down it, so
                // that the extra length hangs past the eaves and the upper end stays at the ridge.
                // That gives z = ±(1.75 + 0.18). The lift of 0.1 measures about 0.08 square to the
                // slope, half the slab's thickness, which rests its underside on the gable.
                Vector3 mid = new(0, h + rise / 2 - MathF.Sin(slope * MathUtil.Deg2Rad) * over / 2 + 0.1f, side * (d / 4 + MathF.Cos(slope * MathUtil.Deg2Rad) * over / 2));
                using (b.Push(mid, new Vector3(side * slope, 0, 0)))
                    b.Box(Vector3.Zero, new Vector3(w + over * 2, 0.16f, length));
            }
            b.Color = brick ? new Color(0.55f, 0.28f, 0.2f) : new Color(0.5f, 0.5f, 0.5f);
            // The chimney runs from h + 0.65 to h + 2.99. Its foot is hidden under the roof and
            // its top clears the ridge line, which is at h + 2.6.
            b.Box(new Vector3(w / 2 - 1.5f, h + rise * 0.7f, -0.9f), new Vector3(0.7f, rise * 0.9f, 0.7f));
        });
        // The second box stands in for the pitched roof and stops at half its rise, so the ridge
        // pokes out above it and the upper corners over the eaves are solid though nothing is
        // drawn there.
        SceneObject house = Place(scene, "House", position, yaw,
            new[] { Box(-w / 2, 0, -d / 2, w / 2, h, d / 2), Box(-w / 2, h, -d / 2, w / 2, h + 1.3f, d / 2) },
            new Part("Walls", walls, WorldMaterials.With(brick ? SurfaceTextures.Brick : SurfaceTextures.Concrete)),
            new Part("Trim", trim, WorldMaterials.Glossy));
        // Only the walls count as an occluder. The roof does not fill a box, so including it would
        // hide things that can be seen past the slopes. This relies on Place having attached a
        // PieceInfo; without one the line throws.
        house.GetComponent<PieceInfo>()!.Occluders = new[] { Box(-w / 2, 0, -d / 2, w / 2, h, d / 2) }; // the walls box, closed all round
        return house;
    }

    /// <summary>
    /// The length of this array is also the number of shop variants, so a colour added here adds a
    /// shop.
    /// </summary>
    private static readonly Color[] SignColors =
    {
        new(0.75f, 0.12f, 0.1f), new(0.1f, 0.35f, 0.65f), new(0.15f, 0.5f, 0.2f), new(0.85f, 0.6f, 0.1f), new(0.45f, 0.15f, 0.5f),
    };

    /// <summary>A single-storey shop with a flat roof, big front windows, a striped awning and a sign.</summary>
    public static SceneObject Shop(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, SignColors.Length);
        const float w = 10f, d = 8f, h = 4.2f;
        Color sign = SignColors[v];
        Mesh walls = Cached("ShopWalls." + v, b =>
        {
            b.Color = v % 2 == 0 ? new Color(0.95f, 0.92f, 0.85f) : new Color(0.8f, 0.78f, 0.75f);
            b.UvScale = 0.25f;
            b.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d));
            b.Box(new Vector3(0, h + 0.25f, 0), new Vector3(w + 0.2f, 0.5f, d + 0.2f)); // parapet
            b.UvScale = 1f;
        });
        Mesh front = Cached("ShopFront." + v, b =>
        {
            var rng = new GameRandom(600 + v);
            foreach (float x in new[] { -3f, 3f }) Window(b, new Vector3(x, 1.5f, d / 2), Vector3.UnitZ, new Vector2(3.2f, 2.2f), new Color(0.2f, 0.2f, 0.22f));
            Door(b, new Vector3(0, 0, d / 2), Vector3.UnitZ, new Color(0.2f, 0.3f, 0.35f), 1.4f, 2.3f);
            foreach (float z in new[] { -2f, 2f })
                Window(b, new Vector3(w / 2, 2f, z), Vector3.UnitX, new Vector2(1.2f, 1f), Frame);
            // Awning in two colours, sloping out over the pavement.
            for (int i = 0; i < 10; i++)
            {
                // Ten strips, each 1 m wide, are centred from −4.5 to 4.5 and so span the shop's
                // width of 10 exactly. A change to w needs a new strip count. The 25° tilt about X
                // lowers the outer edge.
                b.Color = i % 2 == 0 ? sign : Color.White;
                using (b.Push(new Vector3(-w / 2 + 0.5f + i, 2.85f, d / 2 + 0.6f), new Vector3(25f, 0, 0)))
                    b.Box(Vector3.Zero, new Vector3(1f, 0.05f, 1.3f));
            }
            // Sign board with blocky lettering.
            b.Color = sign;
            b.BevelBox(new Vector3(0, 3.6f, d / 2 + 0.12f), new Vector3(7f, 0.9f, 0.2f), 0.05f);
            b.Color = new Color(0.98f, 0.96f, 0.9f);
            float x0 = -2.9f;
            // Lays blocks from left to right, with a wider gap now and then to suggest a space
            // between words. Each pass advances by at least 0.35, and the last block starts before
            // 2.6 and is at most 0.45 wide, so the lettering ends by 3.05, inside the board's edge
            // at 3.5.
            while (x0 < 2.6f)
            {
                float lw = rng.Range(0.25f, 0.45f);
                b.Box(new Vector3(x0 + lw / 2, 3.6f, d / 2 + 0.23f), new Vector3(lw, rng.Range(0.4f, 0.55f), 0.03f));
                x0 += lw + (rng.Value < 0.2f ? 0.35f : 0.1f);
            }
            b.Color = new Color(0.4f, 0.4f, 0.4f);
            b.Box(new Vector3(0, 0.1f, d / 2 + 0.3f), new Vector3(2f, 0.2f, 0.6f));
        });
        // The collider reaches h + 0.5 to take in the parapet, but leaves out the awning, the sign
        // and the step, so none of them blocks movement.
        SceneObject shop = Place(scene, "Shop", position, yaw, new[] { Box(-w / 2, 0, -d / 2, w / 2, h + 0.5f, d / 2) },
            new Part("Walls", walls, WorldMaterials.With(SurfaceTextures.Concrete)),
            new Part("Front", front, WorldMaterials.Glossy));
        shop.GetComponent<PieceInfo>()!.Occluders = new[] { Box(-w / 2, 0, -d / 2, w / 2, h, d / 2) };
        return shop;
    }

    /// <summary>A fuel station: a canopy on four pillars over two pump islands, with a kiosk behind (−Z).</summary>
    public static SceneObject FuelStation(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, 3);
        Color brand = v switch { 0 => new Color(0.8f, 0.1f, 0.1f), 1 => new Color(0.1f, 0.45f, 0.2f), _ => new Color(0.1f, 0.3f, 0.7f) };
        var pumps = new[] { new Vector3(-2.5f, 0, -1f), new Vector3(-2.5f, 0, 1f), new Vector3(2.5f, 0, -1f), new Vector3(2.5f, 0, 1f) };
        // Used for both the drawn pillars and their colliders, so moving an entry moves both. The
        // pumps have no such link: the island colliders repeat x = ±2.5 by hand.
        var pillars = new[] { new Vector3(-5f, 0, -3.5f), new Vector3(5f, 0, -3.5f), new Vector3(-5f, 0, 3.5f), new Vector3(5f, 0, 3.5f) };
        Mesh body = Cached("FuelStation." + v, b =>
        {
            // Forecourt slab, canopy roof with a coloured fascia, pillars.
            b.Color = new Color(0.6f, 0.6f, 0.58f);
            b.Box(new Vector3(0, 0.03f, -2f), new Vector3(14f, 0.06f, 14f));
            b.Color = Color.White;
            b.Box(new Vector3(0, 5.1f, 0), new Vector3(12f, 0.5f, 9f));
            b.Color = brand;
            // Larger in plan than the white canopy but less tall, so it shows only as a band round
            // the edge: 0.05 proud, with 0.075 of white above and below.
            b.Box(new Vector3(0, 5.1f, 0), new Vector3(12.1f, 0.35f, 9.1f));
            b.Color = new Color(0.85f, 0.85f, 0.85f);
            foreach (Vector3 p in pillars) b.Box(p + new Vector3(0, 2.45f, 0), new Vector3(0.4f, 4.9f, 0.4f));
            // Pump islands and pumps with hoses.
            foreach (float x in new[] { -2.5f, 2.5f })
            {
                b.Color = new Color(0.75f, 0.72f, 0.6f);
                b.BevelBox(new Vector3(x, 0.12f, 0), new Vector3(1.2f, 0.2f, 4.2f), 0.05f);
            }
            foreach (Vector3 p in pumps)
            {
                b.Color = Color.White;
                b.BevelBox(p + new Vector3(0, 0.95f, 0), new Vector3(0.6f, 1.5f, 0.9f), 0.05f);
                b.Color = brand;
                b.Box(p + new Vector3(0, 1.55f, 0), new Vector3(0.62f, 0.3f, 0.92f));
                b.Color = new Color(0.1f, 0.12f, 0.1f);
                b.Box(p + new Vector3(0.31f, 1.15f, 0), new Vector3(0.02f, 0.25f, 0.5f));  // display
                b.Box(p + new Vector3(-0.31f, 1.15f, 0), new Vector3(0.02f, 0.25f, 0.5f));
                b.Color = new Color(0.1f, 0.1f, 0.1f);
                b.Cylinder(p + new Vector3(0.33f, 0.9f, 0.3f), p + new Vector3(0.45f, 0.4f, 0.35f), 0.025f, 0.025f, 5);
                b.Cylinder(p + new Vector3(-0.33f, 0.9f, -0.3f), p + new Vector3(-0.45f, 0.4f, -0.35f), 0.025f, 0.025f, 5);
            }
            // Kiosk behind the canopy.
            b.Color = new Color(0.9f, 0.9f, 0.88f);
            b.Box(new Vector3(0, 1.6f, -8f), new Vector3(7f, 3.2f, 4f));
            b.Color = brand;
            b.Box(new Vector3(0, 3.0f, -5.95f), new Vector3(7.05f, 0.4f, 0.1f));
            Window(b, new Vector3(-1.8f, 1.4f, -6f), Vector3.UnitZ, new Vector2(2.4f, 1.4f), new Color(0.25f, 0.25f, 0.25f));
            Door(b, new Vector3(1.5f, 0, -6f), Vector3.UnitZ, new Color(0.25f, 0.35f, 0.4f), 1.2f, 2.2f);
            // Price sign on a pole at the corner.
            b.Color = new Color(0.5f, 0.5f, 0.52f);
            b.Box(new Vector3(6.8f, 2.5f, 4.5f), new Vector3(0.25f, 5f, 0.25f));
            b.Color = brand;
            b.BevelBox(new Vector3(6.8f, 5f, 4.5f), new Vector3(0.3f, 1.6f, 1.4f), 0.05f);
            b.Color = Color.White;
            // The board's +X face is at 6.95, and these rows start there and stand out 0.02, at
            // heights 5.4, 5.0 and 4.6.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(6.96f, 5.4f - i * 0.4f, 4.5f), new Vector3(0.02f, 0.25f, 1f));
        });
        // Kept apart from the body because it needs the unlit, glowing Lamp material. The panels
        // look alike for each brand, so the key carries no variant. They hang just under the
        // canopy, whose underside is at 4.85.
        Mesh lights = Cached("FuelStationLights", b =>
        {
            b.Color = Color.White;
            foreach (float x in new[] { -2.5f, 2.5f })
                b.Box(new Vector3(x, 4.84f, 0), new Vector3(1f, 0.03f, 5f));
        });
        var colliders = new List<Bounds>();
        foreach (Vector3 p in pillars) colliders.Add(Centred(p + new Vector3(0, 2.45f, 0), new Vector3(0.4f, 4.9f, 0.4f)));
        // One box covers an island and both of its pumps, from the ground to the pump tops at 1.7,
        // so nothing can squeeze between the pumps.
        foreach (float x in new[] { -2.5f, 2.5f }) colliders.Add(Centred(new Vector3(x, 0.85f, 0), new Vector3(1.2f, 1.7f, 4.2f)));
        colliders.Add(Centred(new Vector3(0, 1.6f, -8f), new Vector3(7f, 3.2f, 4f)));
        colliders.Add(Centred(new Vector3(6.8f, 2.5f, 4.5f), new Vector3(0.3f, 5f, 0.3f)));
        colliders.Add(Centred(new Vector3(0, 5.1f, 0), new Vector3(12f, 0.5f, 9f)));
        return Place(scene, "FuelStation", position, yaw, colliders.ToArray(),
            new Part("Station", body, WorldMaterials.Glossy),
            new Part("Lamp", lights, WorldMaterials.Lamp));
    }
}
