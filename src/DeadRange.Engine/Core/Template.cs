using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A recipe that builds a fresh object tree each time it is instantiated; the engine
/// never deep-copies live objects.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Scene scene, Vector3 position, Quaternion rotation)
    {
        SceneObject root = _build(scene);
        root.Transform.SetPositionAndRotation(position, rotation);
        return root;
    }
}
