using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>Eyes for looking round the town: 1–9 jump to the spawns, Tab captures the mouse to
/// look, WASD flies (Shift faster), Q and E sink and rise, the right button zooms like a scope.</summary>
internal sealed class TownPreviewCamera : Behaviour
{
    private const float NormalFov = 60f, ZoomFov = 12f;

    public Camera? Camera { get; set; }
    public float Yaw { get; set; }
    public float Pitch { get; set; }

    public void Jump(TownSpawn spawn)
    {
        Transform.Position = spawn.Eye;
        Yaw = spawn.Yaw;
        Pitch = 2f;
    }

    protected override void Update()
    {
        for (int i = 0; i < Math.Min(9, TownMap.Spawns.Count); i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Jump(TownMap.Spawns[i]);
        if (Input.GetKeyDown(Key.Tab)) Input.CursorLocked = !Input.CursorLocked;
        if (Input.CursorLocked)
        {
            Yaw += Input.GetAxis("Mouse X") * 2f;
            Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * 2f, -85f, 85f);
        }
        float speed = (Input.GetKey(Key.LeftShift) ? 40f : 10f) * Time.UnscaledDeltaTime;
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathUtil.Deg2Rad);
        float up = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        Vector3 move = Vector3.Transform(new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical")), flat) + Vector3.UnitY * up;
        Transform.Position += move * speed;
        Transform.Rotation = MathUtil.Euler(Pitch, Yaw, 0f);
        if (Camera is not null) Camera.FieldOfView = Input.GetMouseButton(1) ? ZoomFov : NormalFov;
    }
}
