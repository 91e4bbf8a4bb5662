/*
 * Assembles the player in one pass and hands back the parts as a PlayerRig. Build works from
 * parents to children: the walker comes first, then the camera rig at its eyes, then the weapon
 * object, because each stage is wired to components made in the stage before. The weapon slots are
 * made from the Stats table, so a slot number is an index into that table. GrenadeTemplate and
 * DropTemplate describe objects made separately from the rig, by functions that receive the scene
 * to build in.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Kit;

/// <summary>Builds the player: a prefab root holding the walker ("FPS Player", layer 8), the
/// camera rig (mouse look and the kit's menu on the parent, the main camera with its controller
/// below it) and the weapon object (inventory, effects, pivot and the seven weapon slots). The
/// player's start-up dissolves the root. Weapons start unowned; slot 5, the sniper rifle, is the
/// kit's first weapon.</summary>
public static class PlayerRigBuilder
{
    /// <summary>
    /// Must keep the same order as Stats: Build numbers the slots by Stats, while DropTemplate
    /// takes a pickup's number from this array. Reordering only one of them would make a pickup's
    /// number name a different slot.
    /// </summary>
    public static readonly string[] WeaponNames = { "M1911", "Shotgun", "MP5", "AK47", "M4", "Sniper", "Frag Grenade" };

    /// <summary>The seven slots' statistics, in slot order.</summary>
    public static readonly WeaponStats[] Stats =
    {
        new("M1911", Damage: 30, FireRate: 0.25f, Clip: 7, Reload: 1.4f, Ammo: 42, MaxAmmo: 84, Range: 120f, Spread: 1.5f, Recoil: 1.6f, ZoomFov: 50f),
        new("Shotgun", Damage: 12, FireRate: 0.9f, Clip: 6, Reload: 0.5f, Ammo: 24, MaxAmmo: 48, Range: 60f, Spread: 6f, Recoil: 4f, ZoomFov: 55f, Pellets: 8, PerReload: 1),
        new("MP5", Damage: 18, FireRate: 0.08f, Clip: 30, Reload: 1.8f, Ammo: 120, MaxAmmo: 240, Range: 150f, Spread: 2f, Recoil: 0.7f, ZoomFov: 48f),
        new("AK47", Damage: 28, FireRate: 0.11f, Clip: 30, Reload: 2.1f, Ammo: 120, MaxAmmo: 240, Range: 250f, Spread: 2.2f, Recoil: 1.2f, ZoomFov: 45f),
        new("M4", Damage: 26, FireRate: 0.09f, Clip: 30, Reload: 2f, Ammo: 120, MaxAmmo: 240, Range: 250f, Spread: 1.8f, Recoil: 1f, ZoomFov: 40f),
        new("Sniper", Damage: 100, FireRate: 1.2f, Clip: 5, Reload: 2.6f, Ammo: 25, MaxAmmo: 50, Range: 1000f, Spread: 4f, Recoil: 5f, ZoomFov: 12f, Scope: true),
        new("Frag Grenade", Damage: 200, FireRate: 1f, Clip: 1, Reload: 0f, Ammo: 3, MaxAmmo: 6, Range: 8f, Spread: 0f, Recoil: 0f, ZoomFov: 65f, Grenade: true),
    };

    /// <summary>Slot brought up by the kit's own start-up.</summary>
    public const int FirstWeapon = 5;

    /// <summary>
    /// Takes position as the point under the player's feet and yawDegrees as the starting heading.
    /// The parts are wired through direct references as they are made, so a new component has to be
    /// created before the lines that hand it to others.
    /// </summary>
    public static PlayerRig Build(Scene scene, Vector3 position, float yawDegrees = 0f)
    {
        SceneObject root = scene.CreateObject("Player Prefab");
        root.Transform.Position = position;
        Quaternion facing = MathUtil.Euler(0f, yawDegrees, 0f);

        // The walker: physics capsule, input, aim, footsteps, the player component.
        SceneObject player = scene.CreateObject(Tags.Player, root.Transform);
        player.Layer = KitLayers.Player;
        player.Tag = Tags.RigPlayer;
        // Lifts the object by half the capsule's 1.8 height, so the capsule's bottom rests on the
        // given position: with position.Y at 0 the centre is at 0.9 and the capsule spans 0 to
        // 1.8. Change this offset together with the height.
        player.Transform.Position = position + new Vector3(0f, 0.9f, 0f);
        player.Transform.Rotation = facing;
        RigidBody body = player.AddComponent<RigidBody>();
        body.Mass = 80f;
        // Keeps collisions from tipping the body over; the ray and overlap queries treat a capsule
        // as upright in any case.
        body.FreezeRotation = true;
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        InputControl input = player.AddComponent<InputControl>();
        FPSPlayer fpsPlayer = player.AddComponent<FPSPlayer>();
        FPSRigidBodyWalker walker = player.AddComponent<FPSRigidBodyWalker>();
        Footsteps footsteps = player.AddComponent<Footsteps>();
        Ironsights ironsights = player.AddComponent<Ironsights>();
        WorldRecenter recenter = player.AddComponent<WorldRecenter>();
        AudioSource painSource = player.AddComponent<AudioSource>();
        player.AddComponent<AudioSource>(); // hit-marker source
        // Footsteps and ironsights share the player's first audio source, so a change to that
        // source's settings affects both.
        footsteps.audioSource = painSource;
        ironsights.audioSource = painSource;
        // Set here and not where the input is added, because the player component doesn't exist
        // until the line after that.
        input.FPSPlayerComponent = fpsPlayer;

        // The camera rig: the mouse look turns it, the controller carries it to the eyes.
        SceneObject cameraRig = scene.CreateObject("FPS Camera", root.Transform);
        // Eye height is 0.75 above the walker's centre, 1.65 above the feet.
        cameraRig.Transform.Position = player.Transform.Position + new Vector3(0f, 0.75f, 0f);
        // SmoothMouseLook reads its starting heading from this rotation in Start, so a rig built
        // with a yaw of 90 begins with both its target and current heading at 90.
        cameraRig.Transform.Rotation = facing;
        SmoothMouseLook look = cameraRig.AddComponent<SmoothMouseLook>();
        // With the input given here, the mouse look's Start skips its own search of the scene.
        look.InputComponent = input;
        // Lets look speed follow the zoom; without the ironsights LookScale stays at 1.
        look.IronsightsComponent = ironsights;
        MainMenu menu = cameraRig.AddComponent<MainMenu>();
        // The menu is present but switched off until something enables it.
        menu.Enabled = false;
        SceneObject mainCamera = scene.CreateObject("Main Camera", cameraRig.Transform);
        mainCamera.Tag = Camera.MainCameraTag;
        Camera camera = mainCamera.AddComponent<Camera>();
        // Starts the camera at the field of view LookScale divides by, so the zoom ratio begins at
        // 1 and look speed is unscaled until the view zooms.
        camera.FieldOfView = ironsights.defaultFov;
        mainCamera.AddComponent<AudioListener>();
        CameraControl cameraControl = mainCamera.AddComponent<CameraControl>();
        cameraControl.FPSWalkerComponent = walker;
        cameraControl.FPSPlayerComponent = fpsPlayer;
        cameraControl.InputComponent = input;
        // The walker gets the rig's parent, the transform the mouse look turns, and not the main
        // camera below it.
        walker.cameraObj = cameraRig.Transform;
        // LookScale reads the current field of view through this reference and falls back to 1
        // without it.
        ironsights.CameraComponent = camera;
        // Both aiming rays look along the view.
        input.AutomaticFiringRaycastStartPoint = mainCamera;

        // The weapon object: inventory, effects, pivot, slots.
        SceneObject weaponObj = scene.CreateObject("FPS Weapons", root.Transform);
        // Starts at the eyes with the player's heading, so weapons and view are lined up from the
        // beginning.
        weaponObj.Transform.SetPositionAndRotation(cameraRig.Transform.Position, facing);
        cameraControl.weaponObj = weaponObj;
        PlayerWeapons weapons = weaponObj.AddComponent<PlayerWeapons>();
        WeaponEffects effects = weaponObj.AddComponent<WeaponEffects>();
        weapons.audioSource = weaponObj.AddComponent<AudioSource>();
        weapons.FPSPlayerComponent = fpsPlayer;
        weapons.InputComponent = input;
        weapons.IronsightsComponent = ironsights;
        weapons.firstWeapon = FirstWeapon;

        // Two nested objects sit between the weapon object and the slots: the pivot component is
        // on the outer one and holds the inner one's transform, under which the weapons are
        // parented.
        SceneObject pivotObj = scene.CreateObject("Weapon Pivot", weaponObj.Transform);
        WeaponPivot pivot = pivotObj.AddComponent<WeaponPivot>();
        SceneObject pivotChild = scene.CreateObject("Weapon Pivot Child", pivotObj.Transform);
        pivot.childTransform = pivotChild.Transform;
        pivot.InputComponent = input;
        pivot.FPSWalkerComponent = walker;
        pivot.WeaponsComponent = weapons;

        // Both arrays are filled at the same index, so slots[i] is the component on order[i] and
        // both belong to Stats[i].
        var slots = new WeaponBehavior[Stats.Length];
        var order = new SceneObject[Stats.Length];
        for (int i = 0; i < Stats.Length; i++)
        {
            SceneObject w = scene.CreateObject(Stats[i].Name, pivotChild.Transform);
            w.AddComponent<AudioSource>(); // firefx
            w.AddComponent<AudioSource>(); // otherfx
            WeaponBehavior behaviour = w.AddComponent<WeaponBehavior>();
            // Applied before the throwsGrenade test further down, so the test sees whatever the
            // statistics set.
            Stats[i].ApplyTo(behaviour);
            behaviour.FPSPlayerComponent = fpsPlayer;
            behaviour.InputComponent = input;
            behaviour.IronsightsComponent = ironsights;
            behaviour.FPSWalkerComponent = walker;
            behaviour.MouseLookComponent = look;
            behaviour.WeaponEffectsComponent = effects;
            behaviour.PlayerWeaponsComponent = weapons;
            // Weapons use the main camera as their ray origin, the same object the input uses for
            // its automatic-firing ray, so both start from one point.
            behaviour.rayOrigin = mainCamera;
            if (behaviour.throwsGrenade) behaviour.projectileObj = GrenadeTemplate;
            slots[i] = behaviour;
            order[i] = w;
        }
        // Handed over only once the loop has filled each entry, so the inventory never receives a
        // half-filled array.
        weapons.weaponOrder = order;

        return new PlayerRig
        {
            Root = root, Player = player, CameraRig = cameraRig, MainCamera = mainCamera, WeaponObject = weaponObj,
            FPSPlayer = fpsPlayer, Walker = walker, Body = body, Capsule = capsule, Footsteps = footsteps, Input = input,
            Ironsights = ironsights, WorldRecenter = recenter, MouseLook = look, MainMenu = menu, Camera = camera,
            CameraControl = cameraControl, Weapons = weapons, Effects = effects, Pivot = pivot, Slots = slots,
        };
    }

    /// <summary>The thrown grenade: a small bouncing body with a fuse.</summary>
    public static readonly Template GrenadeTemplate = new("Thrown Grenade", scene =>
    {
        // Runs against the scene passed in and builds a fresh object each time, so grenades share
        // no components.
        SceneObject g = scene.CreateObject("Thrown Grenade");
        g.Layer = KitLayers.Debris;
        SphereCollider c = g.AddComponent<SphereCollider>();
        c.Radius = 0.06f;
        RigidBody b = g.AddComponent<RigidBody>();
        b.Mass = 0.4f;
        g.AddComponent<Grenade>();
        return g;
    });

    /// <summary>A drop template by weapon name ("Pickup_Bow" and "Pickup_Grenade" are the names the game recognises).</summary>
    internal static Template DropTemplate(string weaponName)
    {
        // Only the frag grenade has a fixed name; others are joined from the prefix, so "M4"
        // becomes "Pickup_M4".
        string name = weaponName == "Frag Grenade" ? Tags.PickupGrenade : "Pickup_" + weaponName;
        return new Template(name, scene =>
        {
            SceneObject p = scene.CreateObject(name);
            p.Tag = Tags.Usable;
            // Being a trigger, the pickup is skipped by physics queries unless the caller passes
            // hitTriggers.
            p.AddComponent<SphereCollider>().IsTrigger = true;
            WeaponPickup pickup = p.AddComponent<WeaponPickup>();
            // The slot number is the name's index in WeaponNames, so "MP5" gives 2; a name not in
            // the list gives -1.
            pickup.weaponNumber = Array.IndexOf(WeaponNames, weaponName);
            return p;
        });
    }
}
