namespace DeadRange.Engine;

/// <summary>The copies a walk down a hierarchy makes of each object's components and children,
/// since the callbacks on the way may add or remove either: one pair of lists for each level of
/// the walk, kept by the scene. Switching a panel on or off in play then reuses lists grown while
/// the scene was built, where rented arrays came new whenever a walk went deeper than before or
/// the pool had dropped them.</summary>
internal sealed class HierarchyScratch
{
    private const int Room = 16;

    // Deeper than the game's trees go (a character's limbs are some eight levels down), so the
    // first walk in play finds its lists made; a deeper one adds a level once.
    private const int Levels = 12;

    private readonly List<List<Component>> _components = new(Levels);
    private readonly List<List<Transform>> _children = new(Levels);
    private int _depth;

    public HierarchyScratch()
    {
        for (int i = 0; i < Levels; i++)
        {
            _components.Add(new List<Component>(Room));
            _children.Add(new List<Transform>(Room));
        }
    }

    /// <summary>Starts a level of the walk; its lists are empty. Pair with <see cref="Leave"/>.</summary>
    public int Enter()
    {
        if (_depth == _components.Count)
        {
            _components.Add(new List<Component>(Room));
            _children.Add(new List<Transform>(Room));
        }
        return _depth++;
    }

    /// <summary>Room at every level for an object's <paramref name="components"/> and
    /// <paramref name="children"/>, the most any object of the scene has: a panel with a long list
    /// of rows (the statistics page), switched on first in play, then grows no list.</summary>
    public void Reserve(int components, int children)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].EnsureCapacity(components);
            _children[i].EnsureCapacity(children);
        }
    }

    public List<Component> Components(int level) => _components[level];

    public List<Transform> Children(int level) => _children[level];

    /// <summary>Ends <paramref name="level"/> and every level below it, even after a callback threw.</summary>
    public void Leave(int level)
    {
        for (int i = level; i < _depth; i++)
        {
            _components[i].Clear();
            _children[i].Clear();
        }
        _depth = level;
    }
}
