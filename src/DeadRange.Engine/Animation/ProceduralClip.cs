namespace DeadRange.Engine;

/// <summary>A clip made from a pose function, the form the art generators write clips in.</summary>
public sealed class ProceduralClip(string name, float length, bool loop, Action<float, Skeleton> pose)
    : AnimationClip(name, length, loop)
{
    public override void Sample(float time, Skeleton skeleton) => pose(time, skeleton);
}
