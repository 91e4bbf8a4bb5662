namespace DeadRange.Engine;

/// <summary>Layer numbers and the bit masks that ray casts and overlap tests take.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    /// <summary>Layer 2 is for things that rays should pass through unless asked for.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The mask holding just <paramref name="layer"/>.</summary>
    public static int Layer(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return 1 << layer;
    }

    /// <summary>The mask holding every layer given.</summary>
    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= Layer(layer);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }
}
