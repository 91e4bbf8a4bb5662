namespace DeadRange.Engine;

/// <summary>A view into the scene from its object's transform, looking along the forward axis.
/// The renderer draws through the scene's main camera (see <see cref="RenderWorld.MainCamera"/>).</summary>
public sealed class Camera : Behaviour, ISlotted
{
    /// <summary>The tag that marks the camera the player sees through when a scene has several.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees; the renderer keeps it within 1 … 179.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The first-person weapon's own field of view, so zooming the view does not zoom the gun.</summary>
    public float ViewModelFieldOfView { get; set; } = 55f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>What shows where nothing is drawn and the scene has no sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Set while looking through a scope: the renderer masks the view with the scope's
    /// black surround and draws its reticle.</summary>
    public bool ScopeOverlay { get; set; }

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable() => Scene.Rendering.Cameras.Add(this);
    protected override void OnDisable() => Scene.Rendering.Cameras.Remove(this);
}
