namespace DeadRange.Engine;

/// <summary>A procedural animation: a function of time that poses a model's joints. Poses exist
/// headless, so game rules that look at them can be tested without a renderer.</summary>
public abstract class AnimationClip(string name, float length, bool loop)
{
    public string Name { get; } = name;

    /// <summary>Seconds for one cycle (looping clips) or the whole clip.</summary>
    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds into the clip
    /// (already wrapped for looping clips, clamped to the length otherwise).</summary>
    public abstract void Sample(float time, Skeleton skeleton);
}
