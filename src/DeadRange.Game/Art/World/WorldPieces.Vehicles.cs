/*
 * Builds the level's cars from primitives in two forms that share one body shape, one collider and
 * one set of wheel positions. The parked form bakes body and wheels into a single mesh, while the
 * drivable form hangs four wheel objects beside the body so that they can turn. Meshes are cached
 * under string keys by colour variant, and placing a car then creates only scene objects that
 * point to them.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;

namespace DeadRange.Game.Art.World;

internal static partial class WorldPieces
{
    /// <summary>Body colours, by variant: red, blue, white, silver, black, green, taxi yellow.</summary>
    public static readonly IReadOnlyList<Color> CarColors = new[]
    {
        new Color(0.7f, 0.08f, 0.06f), new Color(0.1f, 0.22f, 0.55f), new Color(0.9f, 0.9f, 0.88f), new Color(0.62f, 0.64f, 0.66f),
        new Color(0.07f, 0.07f, 0.08f), new Color(0.12f, 0.35f, 0.2f), new Color(0.95f, 0.75f, 0.1f),
    };

    /// <summary>
    /// Hub centres in car space. The height equals the tyre radius in WheelShape, 0.33, so tyres
    /// touch the ground at y = 0; change both together.
    /// </summary>
    private static readonly Vector3[] WheelSpots =
    {
        new(-0.8f, 0.33f, 1.35f), new(0.8f, 0.33f, 1.35f), new(-0.8f, 0.33f, -1.3f), new(0.8f, 0.33f, -1.3f),
    };

    /// <summary>
    /// Paired with WheelSpots by index, so both arrays must keep the same order.
    /// </summary>
    private static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    /// <summary>
    /// One box for both kinds of car. The mirrors, which reach x = 1.01, and the taxi sign, which
    /// tops out at 1.57, lie outside it.
    /// </summary>
    private static readonly Bounds CarCollider = Box(-0.9f, 0, -2.1f, 0.9f, 1.45f, 2.15f);

    /// <summary>A parked car facing +Z, wheels included in the body mesh.</summary>
    public static SceneObject Car(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        // Any integer is accepted: with seven colours, 7 wraps to 0 and -1 to 6.
        int v = Wrap(variant, CarColors.Count);
        // The builder runs only when the key is not yet cached, so whatever alters the shape must
        // be part of the key.
        Mesh mesh = Cached("Car." + v, b =>
        {
            // Index 6 is the taxi yellow in CarColors; reordering the colours means changing this
            // test here and in Vehicle.
            CarBody(b, CarColors[v], v == 6);
            foreach (Vector3 spot in WheelSpots)
                using (b.Push(spot)) WheelShape(b);
        });
        return Place(scene, "Car", position, yaw, new[] { CarCollider }, new Part("Car", mesh, WorldMaterials.Glossy));
    }

    /// <summary>A car that drives: the same body, with its four wheels as children named "Wheel FL",
    /// "Wheel FR", "Wheel RL" and "Wheel RR", each pivoting at its hub so it can spin about X.</summary>
    public static SceneObject Vehicle(Scene scene, Vector3 position, float yaw = 0f, int variant = 0)
    {
        int v = Wrap(variant, CarColors.Count);
        Mesh body = Cached("VehicleBody." + v, b => CarBody(b, CarColors[v], v == 6));
        // One wheel mesh serves all four corners and every colour, so its key has no variant. It
        // is modelled around the origin, which puts the pivot at the hub.
        Mesh wheel = Cached("Wheel", WheelShape);
        var parts = new Part[5];
        parts[0] = new Part("Body", body, WorldMaterials.Glossy);
        for (int i = 0; i < 4; i++) parts[i + 1] = new Part(WheelNames[i], wheel, WorldMaterials.Painted, WheelSpots[i]);
        return Place(scene, "Vehicle", position, yaw, new[] { CarCollider }, parts);
    }

    private static void CarBody(MeshBuilder b, Color paint, bool taxi)
    {
        // Lower body with wheel arches cut as dark boxes, then the glasshouse and roof.
        b.Color = paint;
        b.BevelBox(new Vector3(0, 0.62f, 0.02f), new Vector3(1.8f, 0.56f, 4.2f), 0.12f);
        b.Color = new Color(0.05f, 0.05f, 0.05f);
        // Sign pushes each box outwards on its own side: 0.8 + 0.02 + 0.15 reaches x = 0.97, past
        // the body's flank at 0.9.
        foreach (Vector3 spot in WheelSpots)
            b.Box(spot + new Vector3(MathF.Sign(spot.X) * 0.02f, 0.12f, 0), new Vector3(0.3f, 0.42f, 0.86f));
        b.Color = new Color(0.12f, 0.16f, 0.2f);
        // Profile points are (z, y), extruded across X. The base at 0.88 sits 0.02 below the
        // body's top at 0.90, leaving no gap.
        b.SideProfile(new[] { new Vector2(-1.55f, 0.88f), new Vector2(1.05f, 0.88f), new Vector2(0.45f, 1.38f), new Vector2(-1.3f, 1.38f) }, 1.58f);
        b.Color = paint;
        b.BevelBox(new Vector3(0, 1.4f, -0.42f), new Vector3(1.56f, 0.07f, 1.7f), 0.03f);
        // Pillars span 0.76 to 0.80 in x, so they show 0.01 outside the glass, whose side is at
        // 0.79.
        foreach (float x in new[] { -0.78f, 0.78f })
        {
            b.SideProfile(new[] { new Vector2(-0.12f, 0.88f), new Vector2(0.02f, 0.88f), new Vector2(0.02f, 1.38f), new Vector2(-0.12f, 1.38f) }, 0.04f, x); // B pillar
            b.SideProfile(new[] { new Vector2(0.95f, 0.88f), new Vector2(1.07f, 0.88f), new Vector2(0.47f, 1.39f), new Vector2(0.37f, 1.39f) }, 0.04f, x); // A pillar
        }
        // Bumpers, lights, plates and mirrors.
        b.Color = new Color(0.15f, 0.15f, 0.15f);
        b.BevelBox(new Vector3(0, 0.45f, 2.12f), new Vector3(1.82f, 0.2f, 0.12f), 0.05f);
        b.BevelBox(new Vector3(0, 0.45f, -2.08f), new Vector3(1.82f, 0.2f, 0.12f), 0.05f);
        b.Color = new Color(1f, 0.97f, 0.8f);
        foreach (float x in new[] { -0.62f, 0.62f }) b.Box(new Vector3(x, 0.72f, 2.12f), new Vector3(0.36f, 0.12f, 0.03f));
        b.Color = new Color(0.8f, 0.05f, 0.05f);
        foreach (float x in new[] { -0.65f, 0.65f }) b.Box(new Vector3(x, 0.74f, -2.17f), new Vector3(0.32f, 0.12f, 0.03f));
        b.Color = new Color(0.95f, 0.95f, 0.95f);
        // The plate's back meets the bumper's front face: 2.12 + 0.06 = 2.18.
        b.Box(new Vector3(0, 0.45f, 2.185f), new Vector3(0.5f, 0.11f, 0.01f));
        b.Box(new Vector3(0, 0.45f, -2.145f), new Vector3(0.5f, 0.11f, 0.01f));
        b.Color = paint;
        foreach (float x in new[] { -0.95f, 0.95f }) b.Box(new Vector3(x, 1.0f, 0.95f), new Vector3(0.12f, 0.08f, 0.12f));
        if (taxi)
        {
            b.Color = new Color(0.1f, 0.1f, 0.1f);
            // Slightly wider than the 1.8 body, so the stripe stands 0.005 proud on each side
            // instead of sharing its faces.
            b.Box(new Vector3(0, 0.7f, 0), new Vector3(1.81f, 0.08f, 3.2f));
            b.Color = Color.White;
            b.BevelBox(new Vector3(0, 1.5f, -0.4f), new Vector3(0.5f, 0.14f, 0.22f), 0.03f);
        }
    }

    private static void WheelShape(MeshBuilder b)
    {
        b.Color = new Color(0.06f, 0.06f, 0.06f);
        // The axle lies along X, the axis a driven wheel spins about.
        b.Cylinder(new Vector3(-0.11f, 0, 0), new Vector3(0.11f, 0, 0), 0.33f, 0.33f, 12);
        // Hub caps: discs just proud of the tyre's faces (a rim that thin shows no sides).
        b.Color = new Color(0.7f, 0.7f, 0.72f);
        // Allocated once outside the loop, since stack memory is freed only on return; each side
        // overwrites all eight corners.
        Span<Vector3> rim = stackalloc Vector3[8];
        foreach (float x in new[] { -0.112f, 0.112f })
        {
            for (int i = 0; i < rim.Length; i++)
            {
                float a = MathF.Tau * i / rim.Length;
                rim[i] = new Vector3(x, MathF.Sin(a) * 0.2f, MathF.Cos(a) * 0.2f);
            }
            b.AddConvex(rim, new Vector3(MathF.Sign(x), 0, 0));
        }
    }
}
