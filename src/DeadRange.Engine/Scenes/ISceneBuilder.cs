namespace DeadRange.Engine;

/// <summary>Builds one scene into an empty <see cref="Scene"/>. It yields its progress (0 … 1)
/// between pieces of work, so an asynchronous load can spread the build over frames.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    IEnumerable<float> Build(Scene scene);
}
