using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Kit;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Kit;

/// <summary>A headless scene with flat ground and the kit's player rig on it, facing +Z, every
/// weapon owned. The player component is switched off: these tests drive the kit alone, the
/// way it runs before the game's player loop takes over.</summary>
internal sealed class KitRig
{
    public const float Frame = 1f / 60f;

    private KitRig(HeadlessHost host, PlayerRig rig)
    {
        Host = host;
        Rig = rig;
    }

    public HeadlessHost Host { get; }
    public PlayerRig Rig { get; }
    public Scene Scene => Host.Scene;
    public InputState Input => Host.Input;
    public PlayerWeapons Weapons => Rig.Weapons;
    public WeaponBehavior Current => Rig.Weapons.CurrentWeaponBehaviorComponent!;

    public static KitRig Build(bool ownAll = true, int settleFrames = 60)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        SceneObject ground = host.Scene.CreateObject("Ground");
        ground.AddComponent<GroundCollider>();
        PlayerRig rig = PlayerRigBuilder.Build(host.Scene, Vector3.Zero);
        rig.FPSPlayer.Enabled = false;
        DeadRange.Tests.Game.Weapons.AimingDisplay.AddForKitOnly(host.Scene, rig);
        // The game's loadout runs at the end of the inventory's start-up and tints a vault button.
        rig.FPSPlayer.EquipeButtons = rig.Slots.Select(w => EquipButton(host.Scene, w.Name)).ToArray();
        if (ownAll)
            foreach (WeaponBehavior w in rig.Slots) w.haveWeapon = true;
        var kit = new KitRig(host, rig);
        kit.Step(settleFrames);
        return kit;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Brings up slot <paramref name="slot"/> and waits until it is ready.</summary>
    public WeaponBehavior Select(int slot)
    {
        Weapons.StartCoroutine(Weapons.SelectWeapon(slot, false, false));
        Assert.True(Host.StepUntil(() => !Weapons.switching && Weapons.currentWeapon == slot && Current.IsReady, 120), $"slot {slot} never came up");
        return Current;
    }

    /// <summary>A static box on <paramref name="layer"/>, its centre <paramref name="distance"/> metres ahead at eye height.</summary>
    public SceneObject BoxAhead(string name, float distance, string tag = SceneObject.Untagged, int layer = 0, float size = 2f)
    {
        SceneObject o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = Rig.MainCamera.Transform.Position + new Vector3(0f, 0f, distance);
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o;
    }

    /// <summary>A character ahead: a body with its damage receiver and one hit box ("Flesh", layer 13).</summary>
    public CharacterDamage CharacterAhead(float distance, float hitPoints = 100f, float multiplier = 1f, bool head = false)
    {
        SceneObject body = Scene.CreateObject("Zombie");
        body.Transform.Position = Rig.MainCamera.Transform.Position + new Vector3(0f, 0f, distance);
        CharacterDamage character = body.AddComponent<CharacterDamage>();
        character.hitPoints = hitPoints;
        SceneObject part = Scene.CreateObject("Hitbox", body.Transform);
        part.Tag = "Flesh";
        part.Layer = KitLayers.Characters;
        part.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        LocationDamage location = part.AddComponent<LocationDamage>();
        location.damageMultiplier = multiplier;
        location.isHead = head;
        return character;
    }

    private static SceneObject EquipButton(Scene scene, string weapon)
    {
        SceneObject button = scene.CreateObject("Equip " + weapon);
        button.AddComponent<Button>();
        return button;
    }

    /// <summary>A template that counts how often it was made (impact effects, marks).</summary>
    public static Template Counting(string name, List<SceneObject> made) => new(name, scene =>
    {
        SceneObject o = scene.CreateObject(name);
        made.Add(o);
        return o;
    });
}
