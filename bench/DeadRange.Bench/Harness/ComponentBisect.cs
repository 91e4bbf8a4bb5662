using DeadRange.Engine;

namespace DeadRange.Bench.Harness;

/// <summary>Finds the behaviours that allocate in a frame by switching off every behaviour of one
/// type at a time and watching the bytes per frame fall. Crude (a switched-off component may make
/// others take another path) but it names the component, where a type name does not.</summary>
public static class ComponentBisect
{
    private const int Frames = 600;

    public static IReadOnlyList<(string Component, double BytesSaved)> Culprits(GameSession session, double baseline)
    {
        Scene scene = session.Host.Scene;
        var byType = new Dictionary<Type, List<Behaviour>>();
        foreach (SceneObject o in scene.Objects)
            foreach (Component c in o.Components)
                if (c is Behaviour b && b.Enabled)
                {
                    if (!byType.TryGetValue(b.GetType(), out List<Behaviour>? list)) byType[b.GetType()] = list = new();
                    list.Add(b);
                }

        var saved = new List<(string, double)>();
        foreach ((Type type, List<Behaviour> behaviours) in byType)
        {
            foreach (Behaviour b in behaviours) b.Enabled = false;
            double perFrame = BytesPerFrame(session, Frames);
            foreach (Behaviour b in behaviours) if (!b.IsDestroyed) b.Enabled = true;
            session.WarmUp(10);
            if (baseline - perFrame > baseline * 0.05 && baseline - perFrame >= 8) saved.Add((type.Name, baseline - perFrame));
        }
        return saved.OrderByDescending(s => s.Item2).ToList();
    }

    public static double BytesPerFrame(GameSession session, int frames)
    {
        long total = 0;
        for (int i = 0; i < frames; i++) total += session.AllocatingFrame();
        return (double)total / frames;
    }
}
