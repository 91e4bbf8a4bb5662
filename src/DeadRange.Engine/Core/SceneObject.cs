
/*
 * Holds an object's components, tag, layer and active state, and reports changes to the owning
 * Scene, which indexes tags, wakes components and carries out destruction. Active state has two
 * parts: the object's own flag, and a cached result that also depends on its parents. SetActive
 * and OnParentChanged both lead to RefreshHierarchyActive, which recomputes that result, tells the
 * components and goes on to the children.
 */
namespace DeadRange.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        // A new object has no parent yet and its own flag is on, so the cached result starts out
        // true.
        _activeInHierarchy = true;
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Game time at which a pending delayed destroy falls due (infinity when none).</summary>
    internal double DestroyDue { get; set; } = double.PositiveInfinity;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            // The scene needs both tags: it takes the object out of the old tag's list and puts it
            // at the end of the new one's.
            Scene.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            // Contacts of a collider on this object may now be filtered otherwise.
            Scene.LayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// A destroyed object counts as inactive whatever the cached flag still says.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component built elsewhere (for example with an initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search, not just its own components.
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and, unlike the search through children, ignores active
    /// state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        // Send stands first in the condition so that the message is delivered whether or not a
        // receiver is required.
        if (!Messages.Send(this, method, argument) && requireReceiver)
            throw new MissingReceiverException(Name, method);
    }

    /// <summary>As <see cref="SendMessage"/>, on this object and then on each parent in turn.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false)
    {
        bool received = false;
        // The |= does not short-circuit, so parents further up still get the message after one has
        // received it.
        for (Transform? t = Transform; t is not null; t = t.Parent)
            received |= Messages.Send(t.SceneObject, method, argument);
        if (!received && requireReceiver) throw new MissingReceiverException(Name, method);
    }

    public override string ToString() => $"{Name} ({_tag}, layer {_layer})";

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        // An unchanged result ends the walk here. A child switched off by itself stays inactive
        // when its parent comes on, so its subtree gets no callbacks.
        if (now == _activeInHierarchy) return;
        // Stored before the callbacks and the recursion, because each child works out its own
        // state from this value.
        _activeInHierarchy = now;
        // The callbacks may add or remove components and children, so each loop walks a copy; the
        // copies are the scene's, as UI and effects switch objects on and off all through play.
        HierarchyScratch scratch = Scene.HierarchyScratch;
        // The recursion below enters again while this call is still walking its copies, so each
        // call works with the lists of its own level.
        int level = scratch.Enter();
        try
        {
            List<Component> components = scratch.Components(level);
            components.AddRange(_components);
            // A component removed by an earlier callback is still in the copy and is called too.
            for (int i = 0; i < components.Count; i++) components[i].HierarchyActiveChanged();

            List<Transform> children = scratch.Children(level);
            IReadOnlyList<Transform> own = Transform.Children;
            for (int i = 0; i < own.Count; i++) children.Add(own[i]);
            for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshHierarchyActive();
        }
        finally
        {
            // Runs even when a callback throws, so the level is given back.
            scratch.Leave(level);
        }
    }

    /// <summary>
    /// Scene calls this last when it destroys a component, after OnDestroy, and walks the list
    /// backwards so that removals skip nothing.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (component.SceneObjectOrNull is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Bind(this);
        _components.Add(component);
        // Comes after binding and listing, because in a live scene it may wake the component at
        // once, and its Awake can then reach this object and its components.
        Scene.ComponentAdded(component);
    }
}
