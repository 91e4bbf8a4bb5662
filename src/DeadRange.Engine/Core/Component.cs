using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A piece of behaviour or data on a scene object. Lifecycle methods are virtual and
/// called by the scene: <see cref="Awake"/> when the object first becomes active, then
/// <see cref="OnDestroy"/> at the end.</summary>
/// <remarks>Scheduled calls, messages and lifecycle methods are found by name, so a trimmed build
/// must keep every method of every component type: the annotation tells the trimmer so.</remarks>
[DynamicallyAccessedMembers(MethodCache.Kept)]
public abstract class Component
{
    private SceneObject? _sceneObject;
    private Dictionary<string, int>? _pendingInvokes;
    private Dictionary<string, int>? _invokeEpochs;
    private int _invokeEpochAll;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public Runtime Runtime => SceneObject.Scene.Runtime;
    public GameTime Time => SceneObject.Scene.Runtime.Time;
    public InputState Input => SceneObject.Scene.Runtime.Input;
    public GameRandom Random => SceneObject.Scene.Runtime.Random;
    protected PhysicsWorld Physics => Scene.Physics;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- lifecycle ----
    protected virtual void Awake() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnDestroy() => OnDestroy();

    internal virtual void HierarchyActiveChanged()
    {
        if (SceneObject.ActiveInHierarchy && Scene.IsLive && !Awoken) Scene.AwakeComponent(this);
    }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    // ---- look-ups ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public SceneObject? Find(string name) => Scene.Find(name);
    public SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);
    public void FindAllWithTag(string tag, List<SceneObject> results) => Scene.FindAllWithTag(tag, results);

    // ---- objects ----
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(Scene, position, rotation);

    public void Destroy(SceneObject target, float delay = 0f) => target.Scene.Destroy(target, delay);
    public void Destroy(Component target) => target.Scene.DestroyComponent(target);

    // ---- messages ----
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(method, argument, requireReceiver);

    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessageUpwards(method, argument, requireReceiver);

    // ---- scheduled calls ----

    /// <summary>Calls this component's parameterless method <paramref name="method"/> after
    /// <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay)
    {
        Action<Component> action = MethodCache.Parameterless(GetType(), method);
        _pendingInvokes ??= new Dictionary<string, int>();
        _pendingInvokes[method] = _pendingInvokes.GetValueOrDefault(method) + 1;
        Scene.Scheduler.Schedule(this, method, action, delay, InvokeEpoch(method), _invokeEpochAll);
    }

    /// <summary>Makes room for the counts of pending calls before play, for a type that schedules calls.</summary>
    internal void PrepareScheduling() => _pendingInvokes ??= new Dictionary<string, int>(4);

    public bool IsInvoking(string method) => _pendingInvokes is not null && _pendingInvokes.GetValueOrDefault(method) > 0;

    public bool IsInvoking() => _pendingInvokes is not null && _pendingInvokes.Values.Any(v => v > 0);

    public void CancelInvoke(string method)
    {
        _invokeEpochs ??= new Dictionary<string, int>();
        _invokeEpochs[method] = InvokeEpoch(method) + 1;
        _pendingInvokes?.Remove(method);
    }

    public void CancelInvoke()
    {
        _invokeEpochAll++;
        _pendingInvokes?.Clear();
    }

    internal bool IsCurrentInvoke(string method, int epoch, int epochAll) =>
        epochAll == _invokeEpochAll && epoch == InvokeEpoch(method);

    internal void InvokeFinished(string method)
    {
        if (_pendingInvokes is null) return;
        int left = _pendingInvokes.GetValueOrDefault(method) - 1;
        if (left > 0) _pendingInvokes[method] = left;
        else _pendingInvokes.Remove(method);
    }

    private int InvokeEpoch(string method) => _invokeEpochs?.GetValueOrDefault(method) ?? 0;

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>As <see cref="StartCoroutine(IEnumerator)"/>, run in <paramref name="finished"/> when
    /// that routine of this component has finished (or been stopped), instead of a new one.</summary>
    public Routine StartCoroutine(IEnumerator routine, Routine? finished) => Scene.Routines.Start(this, routine, finished);

    /// <summary>A finished routine of this component's, to pass to
    /// <see cref="StartCoroutine(IEnumerator, Routine?)"/>: made now, so the first start makes nothing.</summary>
    public Routine PrepareCoroutine() => Routine.Finished(this);

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => Scene.Routines.StopAll(this);
}
