namespace DeadRange.Engine;

/// <summary>Stand-in camera: the view's field of view and the scope-overlay flag.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool ScopeOverlay { get; set; }
}
