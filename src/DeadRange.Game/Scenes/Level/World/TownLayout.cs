using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Art.Meshes;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.World;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Where everything in the town stands. The open lanes (the main street, Church Road,
/// the park lawn, the field) are kept free of solids so the named spawns keep their long shots;
/// the cover is in the shop rows, the back gardens, the cemetery and the woods.</summary>
internal static class TownLayout
{
    private const float RoadY = 0.03f, FieldY = 0.02f, PathY = 0.015f;
    private const float HouseSpacing = 14f;

    public static readonly Vector3 FountainCentre = new(-52f, 0f, 38f);
    public static readonly Vector3 KnollCentre = new(82f, 0f, 66f);
    public static readonly Vector3 FuelStationCentre = new(14f, 0f, -65f);

    private static readonly Material LitWindow = new("Lit window", new Color(1f, 0.82f, 0.5f)) { Unlit = true };
    private static readonly Material LampGlow = new("Lamp glow", new Color(1f, 0.72f, 0.38f, 0.5f)) { Unlit = true };
    private static readonly Material Embers = new("Embers", new Color(1f, 0.5f, 0.15f)) { Unlit = true };

    private static Vector3 P(float x, float z, float y = 0f) => new(x, y, z);

    public static void Lay(WorldBuilder w)
    {
        foreach (int _ in LayInSteps(w)) { }
    }

    /// <summary>The same town a district at a time, for a build spread over frames.</summary>
    public static IEnumerable<int> LayInSteps(WorldBuilder w)
    {
        // The menu builds the town while its mission selection is open, so no step may be long
        // enough to be seen there: the big districts are laid a building or a row at a time.
        foreach (int _ in Ground(w)) yield return 1;
        Roads(w);
        yield return 2;
        foreach (int _ in Downtown(w)) yield return 3;
        foreach (int _ in Houses(w)) yield return 4;
        FuelStation(w);
        Park(w);
        yield return 5;
        Cemetery(w);
        yield return 6;
        Farm(w);
        yield return 6;
        StreetFurniture(w);
        yield return 7;
        ParkedCars(w);
        yield return 8;
        Woods(w);
        yield return 9;
        Edges(w);
        yield return 10;
    }

    // ---- ground ----

    /// <summary>The grass sheet under the whole town, edge to edge: the sky is only sent past it.</summary>
    public static GroundArea GroundSheet => new(0f, Snap(TownMap.PlayableMin - new Vector2(40f), WorldBuilder.BatchCell), TownMap.PlayableMax + new Vector2(40f));

    private static IEnumerable<int> Ground(WorldBuilder w)
    {
        Material dirt = WorldMaterials.With(SurfaceTextures.Dirt);
        // Sheets line up with the batch squares, so each square's grass is one draw.
        const float cell = WorldBuilder.BatchCell;
        Vector2 min = GroundSheet.Min, max = GroundSheet.Max;
        int seed = 1;
        for (float x = min.X; x < max.X; x += cell)
        {
            for (float z = min.Y; z < max.Y; z += cell)
            {
                var a = new Vector2(x, z);
                var b = Vector2.Min(a + new Vector2(cell), max);
                w.GroundSheet(WorldShapes.Sheet("Grass", a, b, 0f, new Color(0.8f, 0.9f, 0.74f), new Color(0.95f, 1f, 0.82f), seed++), new Vector3((a + b) / 2, 0).XZ());
            }
            yield return 0;
        }

        // The farm track south through the field and the yards and paths of bare earth.
        Strip(w, dirt, new Vector2(-2.5f, -250f), new Vector2(2.5f, -95f), 11);
        Strip(w, dirt, new Vector2(-74f, -142f), new Vector2(-63f, -106f), 12);
        Strip(w, dirt, new Vector2(-63f, -162f), new Vector2(-2.5f, -158f), 13);
        Strip(w, dirt, new Vector2(-31.5f, 10f), new Vector2(-28.5f, 62f), 14);
        Strip(w, dirt, new Vector2(-58f, 32f), new Vector2(-46f, 44f), 15);
        Strip(w, dirt, new Vector2(-46f, 36.5f), new Vector2(-31.5f, 39.5f), 16);
        Strip(w, dirt, new Vector2(64.5f, 14f), new Vector2(67.5f, 58f), 17);
    }

    private static Vector3 XZ(this Vector3 v) => new(v.X, 0f, v.Y);

    private static Vector2 Snap(Vector2 v, float cell) => new(MathF.Floor(v.X / cell) * cell, MathF.Floor(v.Y / cell) * cell);

    private static void Strip(WorldBuilder w, Material m, Vector2 min, Vector2 max, int seed) =>
        w.Mesh(WorldShapes.Sheet("Path", min, max, PathY, new Color(0.85f, 0.82f, 0.78f), new Color(1f, 0.96f, 0.9f), seed, 6f), m,
            new Vector3((min.X + max.X) / 2, 0, (min.Y + max.Y) / 2));

    // ---- roads ----

    private static void Roads(WorldBuilder w)
    {
        for (float z = -90f; z <= 120f; z += 10f)
            w.Piece(WorldPieces.RoadTile, P(0, z, RoadY), 0f, z == 0f ? 1 : 0, solid: false);
        for (float x = -90f; x <= 90f; x += 10f)
            if (x != 0f) w.Piece(WorldPieces.RoadTile, P(x, 0, RoadY), 90f, 0, solid: false);

        // Pavements: the kerb of each slab faces the road it runs beside.
        for (float z = 12.5f; z <= 112.5f; z += 10f)
        {
            w.Piece(WorldPieces.Sidewalk, P(-6.25f, z), 0f);
            w.Piece(WorldPieces.Sidewalk, P(6.25f, z), 180f);
        }
        for (float z = -12.5f; z >= -82.5f; z -= 10f)
        {
            w.Piece(WorldPieces.Sidewalk, P(-6.25f, z), 0f);
            w.Piece(WorldPieces.Sidewalk, P(6.25f, z), 180f);
        }
        for (float x = 12.5f; x <= 92.5f; x += 10f)
        foreach (float side in new[] { -1f, 1f })
        {
            w.Piece(WorldPieces.Sidewalk, P(side * x, 6.25f), 90f);
            w.Piece(WorldPieces.Sidewalk, P(side * x, -6.25f), -90f);
        }
        var corner = new MeshBuilder { Color = new Color(0.92f, 0.92f, 0.9f), UvScale = 0.5f };
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
            corner.Box(new Vector3(sx * 6.25f, 0.075f, sz * 6.25f), new Vector3(2.5f, 0.15f, 2.5f));
        w.Mesh(corner.ToMesh("Corners"), WorldMaterials.With(SurfaceTextures.Concrete), Vector3.Zero);
    }

    // ---- buildings ----

    private static IEnumerable<int> Downtown(WorldBuilder w)
    {
        float[] north = { 13.5f, 24.5f, 35.5f }, south = { -13.5f, -24.5f, -35.5f };
        int v = 0;
        foreach (float z in north.Concat(new[] { 46.5f })) { Shop(w, P(11.5f, z), -90f, v++); yield return v; }
        foreach (float z in south) { Shop(w, P(11.5f, z), -90f, v++); yield return v; }
        foreach (float z in north) { Shop(w, P(-11.5f, z), 90f, v++); yield return v; }
        foreach (float z in south.Concat(new[] { -46.5f })) { Shop(w, P(-11.5f, z), 90f, v++); yield return v; }
    }

    private static void Shop(WorldBuilder w, Vector3 at, float yaw, int variant)
    {
        SceneObject shop = w.Piece(WorldPieces.Shop, at, yaw, variant);
        w.ShadeGroundAround(shop);
        if (variant % 3 != 2) w.Mesh(Transformed(WorldShapes.ShopGlow(), shop.Transform.LocalToWorldMatrix), LitWindow, at, w.Night);
    }

    private static IEnumerable<int> Houses(WorldBuilder w)
    {
        int v = 0;
        // Main street north: gardens in front, backs to the cemetery and the park.
        for (float z = 58f; z <= 114f; z += HouseSpacing) { House(w, P(15f, z), -90f, v++); yield return v; }
        for (float z = 90f; z <= 118f; z += HouseSpacing) { House(w, P(-15f, z), 90f, v++); yield return v; }
        // Main street south, opposite the fuel station.
        for (float z = -55f; z >= -83f; z -= HouseSpacing) { House(w, P(-15f, z), 90f, v++); yield return v; }
        // Church Road: a terrace of houses each side, the park and the cemetery across.
        for (float x = -30f; x >= -86f; x -= HouseSpacing) { House(w, P(x, -15f), 0f, v++); yield return v; }
        for (float x = 30f; x <= 86f; x += HouseSpacing) { House(w, P(x, -15f), 0f, v++); yield return v; }
        House(w, P(28f, 15f), 180f, v++);
        yield return v;
        House(w, P(-86f, 15f), 180f, v++);
    }

    private static void House(WorldBuilder w, Vector3 at, float yaw, int variant)
    {
        SceneObject house = w.Piece(WorldPieces.House, at, yaw, variant);
        w.ShadeGroundAround(house);
        Mesh glow = WorldShapes.HouseGlow(variant % 2 == 1, 40 + variant);
        w.Mesh(Transformed(glow, house.Transform.LocalToWorldMatrix), LitWindow, at, w.Night);
    }

    private static void FuelStation(WorldBuilder w)
    {
        w.Piece(WorldPieces.FuelStation, FuelStationCentre, -90f, 0);
        w.Piece(WorldPieces.Crate, P(24f, -58f), 10f, 0);
        w.Piece(WorldPieces.Crate, P(24.2f, -56.8f), 35f, 1);
        w.Piece(WorldPieces.ExplosiveBarrel, P(25.5f, -72f));
        w.Piece(WorldPieces.ExplosiveBarrel, P(26.2f, -71.2f));
    }

    // ---- park ----

    private static void Park(WorldBuilder w)
    {
        // Railings on the Church Road side with a gate on the path; a line of trees on the west.
        for (float x = -74.5f; x <= -20f; x += WorldPieces.FenceLength)
            if (x < -34f || x > -26f) w.Piece(WorldPieces.Fence, P(x, 10f), 0f, 0);

        w.Mesh(WorldShapes.Fountain(FountainCentre), WorldMaterials.Painted, FountainCentre);
        w.Solid("Fountain", Bounds.FromCenterSize(FountainCentre + new Vector3(0, 0.3f, 0), new Vector3(4.4f, 0.6f, 4.4f)));
        w.Solid("Fountain column", Bounds.FromCenterSize(FountainCentre + new Vector3(0, 0.9f, 0), new Vector3(0.6f, 1.8f, 0.6f)));

        Vector3[] trees =
        {
            P(-72f, 16f), P(-72f, 28f), P(-71f, 41f), P(-72f, 54f), P(-70f, 64f), P(-72f, 78f),
            P(-24f, 48f), P(-23f, 60f), P(-24f, 72f), P(-34f, 79f), P(-58f, 80f), P(-46f, 82f),
            P(-60f, 22f), P(-40f, 20f), P(-62f, 52f),
        };
        for (int i = 0; i < trees.Length; i++) w.Piece(WorldPieces.Tree, trees[i], i * 37f, i % 2 == 0 ? 4 * i : 4 * i + 3);
        foreach (var (at, yaw) in new[] { (P(-32.5f, 24f), 90f), (P(-32.5f, 50f), 90f), (P(-52f, 30.5f), 0f), (P(-59.5f, 38f), 90f), (P(-52f, 45.5f), 180f) })
            w.Piece(WorldPieces.ParkBench, at, yaw);
        foreach (var at in new[] { P(-36f, 30f), P(-63f, 70f), P(-27f, 76f), P(-66f, 30f) })
            w.Piece(WorldPieces.Bush, at, 0f, (int)at.X);
    }

    // ---- cemetery ----

    private static void Cemetery(WorldBuilder w)
    {
        // Railings all round; the gate on Church Road is wide open between two piers.
        for (float x = 41.5f; x <= 94f; x += WorldPieces.FenceLength)
        {
            if (x < 59f || x > 73f) w.Piece(WorldPieces.CemeteryFence, P(x, 14f), 0f);
            w.Piece(WorldPieces.CemeteryFence, P(x, 78f), 0f);
        }
        for (float z = 15.5f; z <= 77f; z += WorldPieces.FenceLength)
        {
            w.Piece(WorldPieces.CemeteryFence, P(40f, z), 90f);
            w.Piece(WorldPieces.CemeteryFence, P(96f, z), 90f);
        }

        var rng = new GameRandom(1313);
        for (float x = 46f; x <= 90f; x += 4.5f)
        for (float z = 24f; z <= 66f; z += 6f)
        {
            if (MathF.Abs(x - 66f) < 4f) continue;                                            // the path to the gate
            if (Vector2.Distance(new Vector2(x, z), new Vector2(KnollCentre.X, KnollCentre.Z)) < 12f) continue;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(62f, 42f)) < 6f) continue;       // a dug-over plot zombies gather on
            if (rng.Value < 0.2f) continue;
            w.Piece(WorldPieces.Gravestone, P(x + rng.Range(-0.4f, 0.4f), z), 180f + rng.Range(-6f, 6f), rng.Range(0, 4));
        }
        foreach (var at in new[] { P(44f, 74f), P(92f, 24f), P(42.5f, 30f) }) w.Piece(WorldPieces.Tree, at, at.X, 2 + 4 * (int)(at.Z / 10f));

        // The knoll: drawn as a smooth mound, stood on as a stack of shallow terraces.
        const float baseR = 8.5f, topR = 3.6f;
        w.Mesh(WorldShapes.Knoll(KnollCentre, baseR, topR, TownMap.KnollTop), WorldMaterials.With(SurfaceTextures.Grass), KnollCentre);
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float y1 = TownMap.KnollTop * (i + 1) / steps;
            float r = baseR + (topR - baseR) * (i + 1f) / steps;
            float half = r * 0.8f;
            w.Solid("Knoll", new Bounds(KnollCentre + new Vector3(-half, 0, -half), KnollCentre + new Vector3(half, y1, half)));
        }
    }

    // ---- farmland ----

    private static void Farm(WorldBuilder w)
    {
        for (float x = -57.5f; x <= 57.5f; x += 10f)
        for (float z = -110f; z >= -165f; z -= 10f)
        {
            int variant = z <= -160f ? 2 : x < 0f ? 1 : 0;
            w.Piece(WorldPieces.FieldTile, P(x + (x > 0 ? 0f : 0f), z, FieldY), 0f, variant, solid: false);
        }
        // The field fence along the town's edge, open where the track leaves the main street.
        for (float x = -88.5f; x <= 90f; x += WorldPieces.FenceLength)
            if (MathF.Abs(x) > 4f) w.Piece(WorldPieces.Fence, P(x, -100f), 0f, 2);

        w.Piece(WorldPieces.House, P(-78f, -118f), 90f, 3);
        w.Mesh(Transformed(WorldShapes.HouseGlow(true, 99), Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 90f, 0)) * Matrix4x4.CreateTranslation(-78f, 0, -118f)),
            LitWindow, P(-78f, -118f), w.Night);
        foreach (var (at, v) in new[] { (P(-70f, -136f), 0), (P(-67.5f, -137f), 0), (P(-69f, -139.5f), 0), (P(-66f, -108f), 1), (P(-66f, -109f, 0.5f), 1) })
            w.Piece(WorldPieces.HayBale, at, at.X * 7f, v);
        // Round bales left on the pasture beyond the crops, clear of the track.
        foreach (var at in new[] { P(-40f, -200f), P(-36f, -203f), P(45f, -190f), P(-70f, -225f), P(60f, -232f) })
            w.Piece(WorldPieces.HayBale, at, at.Z * 3f, 0);
        for (float z = -104f; z >= -146f; z -= WorldPieces.FenceLength) w.Piece(WorldPieces.Fence, P(-88f, z), 90f, 1);
    }

    // ---- street furniture ----

    private static void StreetFurniture(WorldBuilder w)
    {
        Mesh pool = WorldShapes.LightPool(Vector3.Zero, 5f);
        void Light(Vector3 at, float yaw)
        {
            SceneObject lamp = w.Piece(WorldPieces.StreetLight, at, yaw);
            Vector3 under = lamp.Transform.TransformPoint(new Vector3(0, 0, 1.75f));
            w.Mesh(Transformed(pool, Matrix4x4.CreateTranslation(under.X, 0.2f, under.Z)), LampGlow, at, w.Night);
        }
        for (float z = -84f; z <= 108f; z += 24f)
        {
            // None in the crossing itself, where Church Road's own lights stand.
            if (MathF.Abs(z) >= 10f) Light(P(-7.2f, z), 90f);
            if (MathF.Abs(z + 12f) >= 10f) Light(P(7.2f, z + 12f), -90f);
        }
        for (float x = 20f; x <= 92f; x += 24f)
        {
            Light(P(x, 7.2f), 180f);
            Light(P(-x, -7.2f), 0f);
        }

        // Fires the survivors keep going after dark.
        foreach (Vector3 at in new[] { P(9f, 9f), P(-27f, 8.6f), P(61f, 11f), P(-62f, -112f), P(3.6f, -94f) })
        {
            w.Mesh(WorldShapes.FireDrum(at), WorldMaterials.Painted, at, w.Night);
            w.Mesh(WorldShapes.Embers(at), Embers, at, w.Night);
            w.Solid("Fire drum", Bounds.FromCenterSize(at + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f)), w.Night);
            Fire(w, at + new Vector3(0, 0.95f, 0));
        }
        // By day the same corners hold stacked crates, so the night's cover is the day's cover.
        foreach (Vector3 at in new[] { P(9f, 9f), P(-27f, 8.6f), P(61f, 11f), P(-62f, -112f), P(3.6f, -94f) })
            w.DayPiece(WorldPieces.Crate, at, at.X * 11f, 1);
    }

    private static void Fire(WorldBuilder w, Vector3 at)
    {
        FireEffect.Create(w.Scene, at, w.Night, maxParticles: 48, rate: 60f, size: 0.5f).Seed((int)(at.X * 31 + at.Z));
        SmokeEffect.Create(w.Scene, at + new Vector3(0, 0.7f, 0), w.Night, maxParticles: 40, rate: 9f).Seed((int)(at.Z * 17 + at.X));
    }

    private static void ParkedCars(WorldBuilder w)
    {
        // Parked tight against the kerbs, clear of the lanes the traffic drives and the spawns look down.
        var cars = new (Vector3 At, float Yaw)[]
        {
            (P(3.6f, 30f), 0f), (P(3.6f, 68f), 0f), (P(3.6f, -22f), 0f), (P(-3.6f, 50f), 180f), (P(-3.6f, -46f), 180f),
            (P(-3.6f, 96f), 180f), (P(-40f, 3.6f), 90f), (P(26f, -3.6f), -90f), (P(74f, -3.6f), -90f), (P(11.5f, -58f), 0f),
        };
        for (int i = 0; i < cars.Length; i++)
        {
            w.DayPiece(WorldPieces.Car, cars[i].At, cars[i].Yaw, i % WorldPieces.CarColors.Count);
            // After dark the same cars, in the dull colours a street lamp leaves them.
            w.NightPiece(WorldPieces.Car, cars[i].At, cars[i].Yaw, i % 2 == 0 ? 3 : 4);
        }
    }

    // ---- woods and edges ----

    private static void Woods(WorldBuilder w)
    {
        var rng = new GameRandom(2024);
        Vector2 min = TownMap.PlayableMin, max = TownMap.PlayableMax;
        const float spacing = 14f;
        for (float x = min.X + 4f; x <= max.X - 4f; x += spacing)
        for (float z = min.Y + 4f; z <= max.Y - 4f; z += spacing)
        {
            var at = new Vector2(x + rng.Range(-3.5f, 3.5f), z + rng.Range(-3.5f, 3.5f));
            float chance = rng.Value;
            int variant = rng.Range(0, 24);
            if (!IsWoodland(at) || chance < 0.35f) continue;
            if (NearAnyArea(at, 5f)) continue;
            w.Piece(WorldPieces.Tree, P(at.X, at.Y), rng.Range(0f, 360f), variant);
        }
        foreach (var at in new[] { P(-100f, 60f), P(-104f, -30f), P(-130f, 110f), P(110f, 40f), P(120f, -60f), P(-30f, 150f) })
            w.Piece(WorldPieces.Rock, at, at.X, (int)at.Z);
    }

    /// <summary>The woods fill the edges of the map outside the town, the field and the pasture.</summary>
    private static bool IsWoodland(Vector2 p)
    {
        bool town = p.X > -100f && p.X < 100f && p.Y > -100f && p.Y < 128f;
        bool farm = p.X > -92f && p.X < 92f && p.Y > -250f && p.Y <= -100f;
        return !town && !farm;
    }

    private static bool NearAnyArea(Vector2 p, float margin)
    {
        foreach (TownArea a in TownMap.ZombieAreas)
            if (Vector2.Distance(p, new Vector2(a.Center.X, a.Center.Z)) < a.Radius + margin) return true;
        return false;
    }

    private static void Edges(WorldBuilder w)
    {
        Vector2 min = TownMap.PlayableMin, max = TownMap.PlayableMax;
        const float h = 4f, t = 1f;
        w.Solid("Edge west", new Bounds(new Vector3(min.X - t, 0, min.Y - t), new Vector3(min.X, h, max.Y + t)));
        w.Solid("Edge east", new Bounds(new Vector3(max.X, 0, min.Y - t), new Vector3(max.X + t, h, max.Y + t)));
        w.Solid("Edge south", new Bounds(new Vector3(min.X, 0, min.Y - t), new Vector3(max.X, h, min.Y)));
        w.Solid("Edge north", new Bounds(new Vector3(min.X, 0, max.Y), new Vector3(max.X, h, max.Y + t)));
    }

    private static Mesh Transformed(Mesh mesh, Matrix4x4 m)
    {
        var v = new Vector3[mesh.Vertices.Length];
        var n = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Transform(mesh.Vertices[i], m);
            n[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m));
        }
        return new Mesh(mesh.Name, v, n, mesh.Indices, mesh.Colors, mesh.Uvs);
    }
}
