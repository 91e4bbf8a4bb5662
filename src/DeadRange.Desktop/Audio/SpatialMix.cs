using System.Numerics;

namespace DeadRange.Desktop.Audio;

/// <summary>How loud, and how far left or right, a voice is heard from the listener.</summary>
internal static class SpatialMix
{
    /// <summary>Full volume inside <paramref name="minDistance"/>, falling as one over the
    /// distance beyond it, silent past <paramref name="maxDistance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return minDistance / distance;
    }

    /// <summary>Volume of a source heard at <paramref name="position"/>: 2D sounds (blend 0)
    /// ignore distance, 3D ones (blend 1) follow it fully.</summary>
    public static float Gain(float volume, float spatialBlend, Vector3 position, Vector3 listener, float minDistance, float maxDistance)
    {
        if (spatialBlend <= 0f) return volume;
        float att = Attenuation(Vector3.Distance(position, listener), minDistance, maxDistance);
        return volume * (1f - spatialBlend + spatialBlend * att);
    }

    /// <summary>Side of the head the sound is on, −1 (left) … 1 (right), scaled by the blend
    /// and kept short of the extremes so a sound beside you is still heard by both ears.</summary>
    public static float Side(float spatialBlend, Vector3 position, Vector3 listener, Vector3 forward)
    {
        if (spatialBlend <= 0f) return 0f;
        Vector3 to = position - listener;
        if (to.LengthSquared() < 1e-6f) return 0f;
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward); // +X right, +Y up, +Z forward
        if (right.LengthSquared() < 1e-6f) return 0f;
        float side = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(right));
        return Math.Clamp(side, -1f, 1f) * 0.8f * spatialBlend;
    }
}
