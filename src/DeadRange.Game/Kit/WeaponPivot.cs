using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The pivot the weapons hang from: sways its child against the look movement, bobs it
/// with the walker's steps and dips it down and over while a reload runs.</summary>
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

    /// <summary>How far the weapon tips down (degrees), rolls over (degrees) and drops (metres)
    /// at the depth of a reload; big enough to read at a glance, not only from the HUD's label.</summary>
    public float reloadPitch = 10f, reloadRoll = 16f, reloadDrop = 0.03f;

    /// <summary>0 at rest … 1 fully dipped for a reload.</summary>
    public float reloadDip;

    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? WeaponsComponent;

    private float _swayX, _swayY, _bobPhase;

    protected override void Start()
    {
        if (childTransform is null && Transform.ChildCount > 0) childTransform = Transform.GetChild(0);
        SceneObject? player = Scene.Find(Tags.Player);
        InputComponent ??= player?.GetComponent<InputControl>() ?? Scene.FindComponent<InputControl>();
        FPSWalkerComponent ??= player?.GetComponent<FPSRigidBodyWalker>() ?? Scene.FindComponent<FPSRigidBodyWalker>();
        WeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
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

        // Down while the clip is changed, back up through the last step (the round chambered), so
        // the weapon is level again as the reload ends.
        WeaponBehavior? weapon = WeaponsComponent?.CurrentWeaponBehaviorComponent;
        float dipTo = weapon is { IsReloading: true, lastReload: false } ? 1f : 0f;
        reloadDip += (dipTo - reloadDip) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        float dip = reloadDip * reloadDip * (3f - 2f * reloadDip);

        childTransform.LocalRotation = MathUtil.Euler(-_swayY + reloadPitch * dip, _swayX, reloadRoll * dip);
        childTransform.LocalPosition = new Vector3(MathF.Cos(_bobPhase * 0.5f) * bob, bob - reloadDip * reloadDrop, 0f);
    }
}
