using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The camera controller on the main camera. It carries the camera rig (the mouse look
/// on its parent) to the walker's eyes after every frame, pulls the camera back behind the head
/// in the third-person view, keeps the weapon object on the view, and eases kicks of the
/// camera's own rotation (pain, explosions) back to rest.</summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>The view is third-person.</summary>
    public bool thirdPersonActive;

    /// <summary>Distance behind the head in the third-person view.</summary>
    public float thirdPersonDistance = 3f;

    /// <summary>Extra distance while aiming in the third-person view (negative comes closer).</summary>
    public float zoomDistance;
    public float thirdPersonZoomDistance = -1.2f;

    /// <summary>Distance the camera is behind the head now, eased towards its target.</summary>
    public float currentDistance;

    /// <summary>The weapon object (inventory and weapon effects), kept on the view.</summary>
    public SceneObject? weaponObj;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;

    /// <summary>How fast kicks of the camera's rotation settle (per second).</summary>
    public float kickRecovery = 6f;

    protected override void Start()
    {
        SceneObject? player = Scene.Find(Tags.Player);
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>() ?? Scene.FindComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent ??= FPSWalkerComponent?.GetComponent<FPSPlayer>();
        InputComponent ??= FPSWalkerComponent?.GetComponent<InputControl>();
    }

    protected override void LateUpdate()
    {
        if (InputComponent is { cameraTogglePress: true } && Time.TimeScale > 0f) thirdPersonActive = !thirdPersonActive;

        Transform? rig = Transform.Parent;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (rig is not null && walker is not null)
        {
            float half = (walker.CapsuleComponent?.Height ?? 2f) * 0.5f;
            rig.Position = walker.Transform.Position + Vector3.UnitY * (walker.eyeHeight - half);
        }

        float dt = Time.UnscaledDeltaTime;
        bool zoomed = FPSPlayerComponent is { zoomed: true };
        float wantDistance = thirdPersonActive ? thirdPersonDistance : 0f;
        float wantZoom = thirdPersonActive && zoomed ? thirdPersonZoomDistance : 0f;
        currentDistance = MathUtil.MoveTowards(currentDistance, wantDistance, dt * 8f);
        zoomDistance = MathUtil.MoveTowards(zoomDistance, wantZoom, dt * 6f);
        Transform.LocalPosition = new Vector3(0f, 0f, -(currentDistance + zoomDistance));

        if (Time.TimeScale > 0f)
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, Math.Clamp(Time.DeltaTime * kickRecovery, 0f, 1f));

        if (weaponObj is not null && rig is not null)
            weaponObj.Transform.SetPositionAndRotation(rig.Position, Transform.Rotation);
    }
}
