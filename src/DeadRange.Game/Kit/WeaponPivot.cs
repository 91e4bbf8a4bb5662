using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The pivot the weapons hang from: sways its child against the look movement and
/// bobs it with the walker's steps.</summary>
public sealed class WeaponPivot : Behaviour
{
    /// <summary>While aiming, the weapon moves inside a dead zone before the view turns.</summary>
    public bool deadzoneZooming;

    /// <summary>The same while not aiming.</summary>
    public bool deadzoneLooking;

    /// <summary>The weapon leads the view instead of trailing it.</summary>
    public bool swayLeadingMode;

    /// <summary>The transform the weapon models hang from (its forward is where they point).</summary>
    public Transform? childTransform;

    public float swayAmount = 1.5f;
    public float swayLimit = 4f;
    public float bobAmount = 0.015f;

    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;

    private float _swayX, _swayY, _bobPhase;

    protected override void Start()
    {
        if (childTransform is null && Transform.ChildCount > 0) childTransform = Transform.GetChild(0);
        SceneObject? player = Scene.Find(Tags.Player);
        InputComponent ??= player?.GetComponent<InputControl>() ?? Scene.FindComponent<InputControl>();
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>() ?? Scene.FindComponent<FPSRigidBodyWalker>();
    }

    protected override void LateUpdate()
    {
        if (childTransform is null || Time.DeltaTime <= 0f) return;
        float sign = swayLeadingMode ? 1f : -1f;
        float tx = Math.Clamp((InputComponent?.lookX ?? 0f) * swayAmount * sign, -swayLimit, swayLimit);
        float ty = Math.Clamp((InputComponent?.lookY ?? 0f) * swayAmount * sign, -swayLimit, swayLimit);
        float k = Math.Clamp(Time.DeltaTime * 8f, 0f, 1f);
        _swayX += (tx - _swayX) * k;
        _swayY += (ty - _swayY) * k;

        float speed = FPSWalkerComponent is { grounded: true } w ? w.HorizontalSpeed : 0f;
        _bobPhase += speed * Time.DeltaTime * 2.2f;
        float bob = MathF.Sin(_bobPhase) * bobAmount * MathF.Min(1f, speed / 4f);

        childTransform.LocalRotation = MathUtil.Euler(-_swayY, _swayX, 0f);
        childTransform.LocalPosition = new Vector3(MathF.Cos(_bobPhase * 0.5f) * bob, bob, 0f);
    }
}
