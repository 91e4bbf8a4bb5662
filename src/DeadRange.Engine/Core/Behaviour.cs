namespace DeadRange.Engine;

/// <summary>A component with an enabled flag and the per-frame lifecycle. Disabled behaviours,
/// and behaviours on inactive objects, receive no frame, physics or trigger calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }
    internal bool Registered { get; set; }
    internal readonly int[] ListSlots = { -1, -1, -1 };
    internal bool StartQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || SceneObjectOrNull is null || !Awoken || !SceneObject.ActiveInHierarchy) return;
            if (value) Scene.EnableBehaviour(this);
            else Scene.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObjectOrNull is not null && SceneObject.ActiveInHierarchy;

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDisable() { }

    // The scene drives the lifecycle through these; the virtuals stay protected so game code
    // overrides them the same way from any assembly.
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnDisable() => OnDisable();

    internal override void HierarchyActiveChanged()
    {
        if (!Scene.IsLive || IsDestroyed) return;
        if (SceneObject.ActiveInHierarchy)
        {
            if (!Awoken) Scene.AwakeComponent(this);
            else if (_enabled && !Registered) Scene.EnableBehaviour(this);
        }
        else if (Registered)
        {
            Scene.DisableBehaviour(this);
        }
    }
}
