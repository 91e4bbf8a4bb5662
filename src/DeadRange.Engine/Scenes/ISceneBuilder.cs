namespace DeadRange.Engine;

/// <summary>Builds one scene into an empty <see cref="Scene"/>. It yields its progress (0 … 1)
/// between pieces of work, so an asynchronous load can spread the build over frames.</summary>
public interface ISceneBuilder
{
    /// <summary>Yielded by a build once everything before it is the same whatever the player is
    /// still choosing: a held load (<see cref="AsyncLoad.Held"/>) stops there until it is let go.
    /// Anywhere else it counts as no progress.</summary>
    const float ChoicePoint = -1f;

    string Name { get; }
    IEnumerable<float> Build(Scene scene);
}
