namespace DeadRange.Engine;

/// <summary>A named state of an animator and the clip it plays.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animator state needs a name.", nameof(name));
        Name = name;
        Clip = clip ?? throw new ArgumentNullException(nameof(clip), $"Animator state '{name}' needs a clip.");
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
}
