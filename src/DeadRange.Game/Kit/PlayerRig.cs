/*
 * Carries the references that PlayerRigBuilder.Build gathers while it assembles the player, so
 * callers can reach a part without searching the scene. The named properties are required and
 * init-only: a rig can't be created with one left out, and none can be pointed elsewhere later.
 * The objects behind them stay live and mutable, and nothing here follows what the scene does to
 * them afterwards.
 */
using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>The objects and components of a player rig made by <see cref="PlayerRigBuilder"/>.</summary>
public sealed class PlayerRig
{
    public required SceneObject Root { get; init; }
    public required SceneObject Player { get; init; }
    public required SceneObject CameraRig { get; init; }
    public required SceneObject MainCamera { get; init; }
    public required SceneObject WeaponObject { get; init; }

    public required FPSPlayer FPSPlayer { get; init; }
    public required FPSRigidBodyWalker Walker { get; init; }
    public required RigidBody Body { get; init; }
    public required CapsuleCollider Capsule { get; init; }
    public required Footsteps Footsteps { get; init; }
    public required InputControl Input { get; init; }
    public required Ironsights Ironsights { get; init; }
    public required WorldRecenter WorldRecenter { get; init; }
    public required SmoothMouseLook MouseLook { get; init; }
    public required MainMenu MainMenu { get; init; }
    public required Camera Camera { get; init; }
    public required CameraControl CameraControl { get; init; }
    public required PlayerWeapons Weapons { get; init; }
    public required WeaponEffects Effects { get; init; }
    public required WeaponPivot Pivot { get; init; }

    /// <summary>The weapon components by slot: "M1911", "Shotgun", "MP5", "AK47", "M4", "Sniper", "Frag Grenade".</summary>
    public required WeaponBehavior[] Slots { get; init; }

    /// <summary>
    /// Scans the slots in order and returns the first whose Name matches exactly, case included; an
    /// unknown name throws instead of returning null.
    /// </summary>
    public WeaponBehavior this[string name] => Array.Find(Slots, w => w.Name == name)
        ?? throw new ArgumentException($"The rig has no weapon named '{name}'.", nameof(name));
}
