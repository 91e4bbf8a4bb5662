namespace DeadRange.Engine;

/// <summary>One loaded scene: its objects, the behaviours that get frame calls, and the
/// scheduled calls, routines and physics world that die with it.</summary>
public sealed class Scene
{
    private const int UpdateSlot = 0, LateSlot = 1, FixedSlot = 2;

    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();
    private readonly BehaviourList _update = new(UpdateSlot);
    private readonly BehaviourList _lateUpdate = new(LateSlot);
    private readonly BehaviourList _fixedUpdate = new(FixedSlot);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly PriorityQueue<SceneObject, double> _delayedDestroys = new(64); // room enough that bodies left to fall do not grow it in play
    private readonly List<SceneObject> _destroyNow = new();
    private readonly List<Component> _destroyComponents = new();
    private PhysicsWorld? _physics;
    private RenderWorld? _rendering;
    private UiSystem? _ui;
    private NavigationSystem? _navigation;
    private bool _unloading;

    // The delayed-destroy queue's code is the runtime's, which the game's precompiled image does
    // not hold: it was compiled where play first used it, the first thing left to fall (a frame
    // or so into a mission) and the first taken away, a few methods each time. Once a process,
    // a throwaway queue of the same kind is filled and emptied instead.
    static Scene()
    {
        var queue = new PriorityQueue<SceneObject, double>(4);
        queue.Enqueue(null!, 2.0);
        queue.Enqueue(null!, 1.0);
        queue.Enqueue(null!, 3.0);
        while (queue.TryPeek(out _, out double due) && due > 0.0) queue.Dequeue();
    }

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
        Scheduler = new Scheduler(runtime.Time);
        Routines = new RoutineRunner(runtime.Time);
    }

    public Runtime Runtime { get; }
    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>True once the scene is switched in; components added before that wake up at the switch.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<SceneObject> Objects => _objects;
    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    public int PendingScheduledCalls => Scheduler.Count;
    public int RunningRoutines => Routines.Count;

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    internal bool HasPhysics => _physics is not null;

    /// <summary>Makes, before play, what the scene's first physics step would (see
    /// <see cref="PhysicsWorld.Prepare"/>); nothing for a scene without physics.</summary>
    public void PreparePhysics() => _physics?.Prepare(Runtime.Time.FixedDeltaTime);

    /// <summary>Once a process, before the first scene with physics plays, a throwaway world is
    /// stepped through the game's own step (see <see cref="PhysicsWorld.Prepare"/>, which does it
    /// too when nothing did before). True when it ran now: a window gives it a loading frame of
    /// its own, since it compiles much of the step.</summary>
    public bool RehearsePhysics() => _physics is not null && PhysicsWorld.Rehearse(Runtime, Runtime.Time.FixedDeltaTime);

    /// <summary>What the renderer draws of this scene, made on first use.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(Runtime.Time, Runtime.Input);

    /// <summary>The scene's sky, fog and ambient light.</summary>
    public RenderSettings RenderSettings => Rendering.Settings;

    /// <summary>The scene's UI: draw order, hit testing and the pointer. Made on first use.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    internal HierarchyScratch HierarchyScratch { get; } = new();

    /// <summary>Bumped whenever any object changes parent, so cached tree walks know to redo.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal void LayerChanged() => _physics?.LayerChanged();

    internal void ProcessUi() => _ui?.ProcessPointers();

    /// <summary>The scene's navigation (walkable grid, path searches, agents), made on first use.</summary>
    public NavigationSystem Navigation => _navigation ??= new NavigationSystem(this);

    internal bool IsUnloading => _unloading;

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (IsUnloaded) throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        Index(obj, obj.Tag);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            string first = name[..slash];
            foreach (SceneObject o in _objects)
                if (!o.IsDestroyed && o.Transform.Parent is null && o.Name == first && o.ActiveInHierarchy)
                    return o.Transform.Find(name[(slash + 1)..])?.SceneObject;
            return null;
        }
        foreach (SceneObject o in _objects)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an object by name whether or not it is active.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (SceneObject o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<SceneObject>? list)) return null;
        foreach (SceneObject o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out List<SceneObject>? list)) return;
        foreach (SceneObject o in list)
            if (o.ActiveInHierarchy) results.Add(o);
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (SceneObject o in _objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) o.GetComponents(results);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame, or after
    /// <paramref name="delay"/> seconds of game time. Asking again is cheap; the earliest due time wins.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed) return;
        double due = Runtime.Time.Now + Math.Max(0f, delay);
        if (due >= target.DestroyDue) return;
        target.DestroyDue = due;
        if (delay <= 0f) _destroyNow.Add(target);
        else _delayedDestroys.Enqueue(target, due);
    }

    public void DestroyComponent(Component target)
    {
        if (!target.IsDestroyed) _destroyComponents.Add(target);
    }

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out List<SceneObject>? list)) list.Remove(obj);
        Index(obj, newTag);
    }

    private void Index(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<SceneObject>? list)) _byTag[tag] = list = new List<SceneObject>();
        list.Add(obj);
    }

    // ---- lifecycle ----

    internal void ComponentAdded(Component c)
    {
        if (MethodCache.Prepare(c.GetType())) c.PrepareScheduling();
        // Which frame calls the type has is found by reflection: here, while the scene is built,
        // not when a hidden panel's behaviour is first switched on in play.
        if (c is Behaviour) LifecycleInfo.For(c.GetType());
        if (c is IUiElement) Ui.MarkStructureChanged();
        if (IsLive && c.SceneObject.ActiveInHierarchy) AwakeComponent(c);
    }

    internal void AwakeComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        c.CallAwake();
        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && !b.Registered) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        LifecycleInfo info = LifecycleInfo.For(b.GetType());
        if (info.Update) _update.Add(b);
        if (info.LateUpdate) _lateUpdate.Add(b);
        if (info.FixedUpdate) _fixedUpdate.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        b.CallOnEnable();
    }

    /// <summary>Room in the frame lists for every behaviour the scene has, switched on or not, and
    /// some to spare for what it spawns, and in the hierarchy walk's copies for the largest object:
    /// a panel of many widgets first opened in play (the settings' display page, the statistics)
    /// would otherwise grow them then.</summary>
    private void ReserveLifecycleRoom()
    {
        const int spare = 64;
        int update = 0, late = 0, fixedStep = 0, behaviours = 0, mostComponents = 0, mostChildren = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            IReadOnlyList<Component> cs = _objects[i].Components;
            mostComponents = Math.Max(mostComponents, cs.Count);
            mostChildren = Math.Max(mostChildren, _objects[i].Transform.ChildCount);
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is not Behaviour b) continue;
                behaviours++;
                LifecycleInfo info = LifecycleInfo.For(b.GetType());
                if (info.Update) update++;
                if (info.LateUpdate) late++;
                if (info.FixedUpdate) fixedStep++;
            }
        }
        _update.EnsureCapacity(update + spare);
        _lateUpdate.EnsureCapacity(late + spare);
        _fixedUpdate.EnsureCapacity(fixedStep + spare);
        _pendingStart.EnsureCapacity(behaviours + spare);
        _startBatch.EnsureCapacity(behaviours + spare);
        HierarchyScratch.Reserve(mostComponents, mostChildren);
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedUpdate.Remove(b);
        b.CallOnDisable();
    }

    /// <summary>Switches the scene in: every component built so far wakes up, in creation order.</summary>
    internal void Activate()
    {
        IsLive = true;
        ReserveLifecycleRoom();
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            IReadOnlyList<Component> cs = o.Components;
            for (int k = 0; k < cs.Count; k++) AwakeComponent(cs[k]);
        }
    }

    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (Behaviour b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when it is next enabled
                b.Started = true;
                if (LifecycleInfo.For(b.GetType()).Start) b.CallStart();
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixedStep(float dt)
    {
        RunPendingStarts();
        _fixedUpdate.ForEach(CallFixedUpdate);
        _physics?.Step(dt);
    }

    internal void RunUpdate() => _update.ForEach(CallUpdate);
    internal void RunLateUpdate() => _lateUpdate.ForEach(CallLateUpdate);

    // Made with the type, not at first use: a lambda's cached delegate is made the first time it
    // runs, and the first physics step runs in the first frame of play.
    private static readonly Action<Behaviour> CallFixedUpdate = static b => b.CallFixedUpdate();
    private static readonly Action<Behaviour> CallUpdate = static b => b.CallUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.CallLateUpdate();

    internal void RunEndOfFrame()
    {
        double now = Runtime.Time.Now;
        while (_delayedDestroys.TryPeek(out SceneObject? o, out double due) && due <= now)
        {
            _delayedDestroys.Dequeue();
            if (!o.IsDestroyed && o.DestroyDue == due) DestroyImmediate(o);
        }
        for (int i = 0; i < _destroyNow.Count; i++)
            if (!_destroyNow[i].IsDestroyed) DestroyImmediate(_destroyNow[i]);
        _destroyNow.Clear();
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentImmediate(_destroyComponents[i]);
        _destroyComponents.Clear();
    }

    /// <summary>Destroys <paramref name="o"/> and everything under it now. The objects leave the
    /// scene's lists in one pass over each list for the whole tree, in order: taken out one at a
    /// time, each searched the whole town's few thousand objects (and its tag's), and a zombie's
    /// body of some forty parts cost 2 to 16 ms in the frame it was taken away.</summary>
    internal void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // A destroy run from a component's OnDestroy comes back here for its own tree: each call
        // counts its own objects and takes its own tag lists, from the end of the caller's.
        int tags = _emptiedTags.Count, callerSize = _treeSize;
        _treeSize = 0;
        DestroyTree(o, tags);
        int size = _treeSize;
        _treeSize = callerSize;
        if (!_unloading)
        {
            if (size <= 1)
            {
                // One object: a search that stops where it is found beats a pass over the whole list.
                _objects.Remove(o);
                for (int i = tags; i < _emptiedTags.Count; i++) _emptiedTags[i].Remove(o);
            }
            else
            {
                _objects.RemoveAll(IsDestroyedObject);
                for (int i = tags; i < _emptiedTags.Count; i++) _emptiedTags[i].RemoveAll(IsDestroyedObject);
            }
        }
        _emptiedTags.RemoveRange(tags, _emptiedTags.Count - tags);
    }

    private void DestroyTree(SceneObject o, int tags)
    {
        while (o.Transform.ChildCount > 0) DestroyTree(o.Transform.GetChild(o.Transform.ChildCount - 1).SceneObject, tags);
        IReadOnlyList<Component> cs = o.Components;
        for (int i = cs.Count - 1; i >= 0; i--) DestroyComponentImmediate(cs[i]);
        o.IsDestroyed = true;
        _treeSize++;
        o.Transform.SetParent(null, keepWorld: false);
        if (_unloading || !_byTag.TryGetValue(o.Tag, out List<SceneObject>? list)) return;
        if (_emptiedTags.IndexOf(list, tags) < 0) _emptiedTags.Add(list);
    }

    private static readonly Predicate<SceneObject> IsDestroyedObject = static o => o.IsDestroyed;

    /// <summary>The tag lists holding objects of the trees being destroyed, and the objects in the innermost tree so far.</summary>
    private readonly List<List<SceneObject>> _emptiedTags = new(16);
    private int _treeSize;

    private void DestroyComponentImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.Registered) DisableBehaviour(b);
        c.IsDestroyed = true;
        if (c is IUiElement) _ui?.MarkStructureChanged();
        Routines.StopAll(c);
        if (c.Awoken) c.CallOnDestroy();
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Ends the scene: every object is destroyed and every scheduled call and routine dropped.</summary>
    internal void Unload()
    {
        Scheduler.Clear();
        Routines.Clear();
        _unloading = true;
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            SceneObject o = _objects[i];
            if (o.Transform.Parent is null) DestroyImmediate(o);
        }
        _objects.Clear();
        _byTag.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _fixedUpdate.Clear();
        _pendingStart.Clear();
        _physics?.Dispose();
        _physics = null;
        _navigation = null;
        IsLive = false;
        IsUnloaded = true;
    }
}
