/*
 * Each frame reads the input, moves the base position and angles, then lays a sine sway over them
 * and writes the result to the transform. The scope state is worked out afresh from the HUD's
 * toggle or the right mouse button, and it sets sway, field of view, overlay and whether the
 * weapon shows.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>The demo's eyes: a gentle idle sway; Tab captures the mouse for looking around and
/// WASD walks; the right mouse button looks through the scope.</summary>
internal sealed class DemoViewer : Behaviour
{
    private const float NormalFov = 60f, ScopeFov = 14f;

    public Camera? Camera { get; set; }
    public SceneObject? Weapon { get; set; }
    public float Yaw { get; set; }
    public float Pitch { get; set; }
    public bool Scoped { get; set; }

    /// <summary>
    /// Position without sway. The sway is added to this rather than to the transform, so it never
    /// builds up into drift.
    /// </summary>
    private Vector3 _base;
    private float _time;

    protected override void Start() => _base = Transform.Position;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (Input.GetKeyDown(Key.Tab)) Input.CursorLocked = !Input.CursorLocked;
        if (Input.CursorLocked)
        {
            Yaw += Input.GetAxis("Mouse X") * 2f;
            Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * 2f, -80f, 80f);
            // Only yaw turns the step, so looking up or down neither slows walking nor lifts the
            // viewer.
            var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathUtil.Deg2Rad);
            Vector3 move = Vector3.Transform(new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical")), flat);
            _base += move * (4f * Time.DeltaTime);
        }
        bool scoped = Scoped || Input.GetMouseButton(1);
        float sway = scoped ? 0.15f : 1f;
        Transform.Position = _base + new Vector3(MathF.Sin(_time * 0.5f) * 0.05f, MathF.Sin(_time * 1.1f) * 0.02f, 0f) * sway;
        Transform.Rotation = MathUtil.Euler(Pitch + MathF.Sin(_time * 0.7f) * 0.4f * sway, Yaw + MathF.Sin(_time * 0.35f) * 1.5f * sway, 0f);
        if (Camera is not null)
        {
            Camera.ScopeOverlay = scoped;
            Camera.FieldOfView = scoped ? ScopeFov : NormalFov;
        }
        Weapon?.SetActive(!scoped);
    }
}
