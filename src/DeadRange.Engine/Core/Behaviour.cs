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

    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }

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
