/*
 * Turns the mission catalogue into scene objects and per-mission tables that share one index, the
 * mission number. The constructor only sizes the tables and keeps what the builders share;
 * enumerating BuildInSteps then fills one row per step, and BuildMission hands each catalogue
 * entry to the builder for its kind of figure or prop. The builders place everything in world
 * coordinates and hang it under the mission's inactive root, so a whole mission is switched on
 * through one object. The enumeration has to run to its end, because entry 0 is copied only after
 * the last mission.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Art.Sounds;
using DeadRange.Game.Art.World;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.Waypoints;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes.Ui;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Every mission of the campaign, built from the content file into the level scene:
/// one inactive root per mission holding its zombies, civilians, vehicles, barrels and pickups
/// (the set-up shows the one being played and lets its children stand alone), a hidden spawn
/// marker per mission, and the per-mission tables the set-up and the player index by mission
/// number. Entry 0 of each table belongs to no mission; it repeats mission 1 so that a stray 0
/// still finds something.</summary>
internal sealed class LevelMissions
{
    /// <summary>Health lost per physics step while a zombie touches a civilian.</summary>
    public const float CivilianDamageRate = 0.5f;

    private readonly Scene _scene;
    private readonly SceneObject _player;
    private readonly FPSPlayer _fpsPlayer;
    /// <summary>
    /// One object serves as the goal of the marked zombies in all missions; the place that belongs
    /// to each mission is kept in Targets.
    /// </summary>
    private readonly SceneObject _target;
    private readonly SoundBank _sounds;
    private readonly DifficultyScale _scale;
    /// <summary>
    /// One template shared by all barrels. A field initializer cannot call an instance method, so
    /// ExplosionEffect has to stay static.
    /// </summary>
    private readonly Template _explosion = ExplosionEffect();
    /// <summary>
    /// Made once here and attached to all full and feeder zombies; chasers share the other
    /// controller. Civilians get one each instead, because their entry state differs.
    /// </summary>
    private readonly AnimatorController _zombieAnimation = ZombieAnimation.CreateZombieController();
    private readonly AnimatorController _chaserAnimation = ZombieAnimation.CreateChaserController();

    /// <summary>
    /// Keeps references and allocates the tables, but creates no mission objects. Until
    /// BuildInSteps reaches a mission, its row holds null, zero or false.
    /// </summary>
    public LevelMissions(Scene scene, MissionCatalog catalog, PlayerRig rig, SceneObject target, SoundBank sounds)
    {
        _scene = scene;
        _player = rig.Player;
        _fpsPlayer = rig.FPSPlayer;
        _target = target;
        _sounds = sounds;
        // Read once, so all missions are built with the difficulty in force at this moment; a
        // later change does not reach the limits, speeds and bites already worked out.
        _scale = MainMenue.Scale;

        // One slot more than there are missions, since rows are addressed by mission number and
        // not by position in the list: 30 missions need 31 slots, 0 to 30. Mission numbers must
        // therefore lie between 1 and the catalogue's count, without repeats; a higher one would
        // index past the end, and a gap would leave an empty row.
        int count = catalog.Count + 1;
        PlayerPosition = new SceneObject[count];
        AllLevels = new SceneObject[count];
        LevelsTime = new float[count];
        ZombiesPerLevel = new int[count];
        TargetRange = new int[count];
        CompletionCoins = new int[count];
        Targets = new Vector3?[count];
        NightLevels = new bool[count];
        _catalog = catalog;
    }

    private readonly MissionCatalog _catalog;

    /// <summary>Every mission's spawn marker, root and figures, a mission per step so a loading
    /// frame holds a few of them at most. Entry 0 mirrors entry 1 once all are built.</summary>
    public IEnumerable<int> BuildInSteps()
    {
        // As an iterator, the method runs none of this until the caller asks for the first step.
        // Enumerating it a second time would build a second set of objects and point the tables at
        // those.
        SceneObject spawns = _scene.CreateObject("PlayerPositions");
        foreach (MissionData m in _catalog.Missions)
        {
            int n = m.Number;
            SceneObject spawn = _scene.CreateObject("PlayerPosition" + Numbers.ToText(n), spawns.Transform);
            // Set after parenting, as a world position, so the marker stands where the mission
            // data says whatever its parent's transform.
            spawn.Transform.Position = m.SpawnPosition;
            spawn.Transform.EulerAngles = new Vector3(0f, m.SpawnYaw, 0f);
            spawn.SetActive(false);
            PlayerPosition[n] = spawn;
            AllLevels[n] = BuildMission(m);
            // The stored limit is already scaled, so readers must not apply the difficulty again:
            // a limit of 100 with a factor of 0.8 is stored as 80. The kills needed, range and
            // coins are copied unscaled.
            LevelsTime[n] = m.TimeLimit * _scale.TimeLimit;
            ZombiesPerLevel[n] = m.KillsNeeded;
            TargetRange[n] = m.TargetRange;
            CompletionCoins[n] = m.CompletionCoins;
            Targets[n] = m.Target;
            NightLevels[n] = m.IsNight;
            // The row is complete before control returns, so the caller may use mission n as soon
            // as it receives the number.
            yield return n;
        }
        // Reached only when the caller asks for a step beyond the last mission, as a foreach does.
        // The objects are shared, not built again: entries 0 and 1 are the same marker and the
        // same root. It needs a mission numbered 1, and an empty catalogue would fail here with an
        // index out of range.
        PlayerPosition[0] = PlayerPosition[1];
        AllLevels[0] = AllLevels[1];
        LevelsTime[0] = LevelsTime[1];
        ZombiesPerLevel[0] = ZombiesPerLevel[1];
        TargetRange[0] = TargetRange[1];
        CompletionCoins[0] = CompletionCoins[1];
        Targets[0] = Targets[1];
        NightLevels[0] = NightLevels[1];
    }

    /// <summary>
    /// The tables are handed out as the live arrays, so code that takes a reference before the
    /// build is finished sees the entries appear as the steps run.
    /// </summary>
    public SceneObject[] PlayerPosition { get; }
    public SceneObject[] AllLevels { get; }
    public float[] LevelsTime { get; }
    public int[] ZombiesPerLevel { get; }
    public int[] TargetRange { get; }
    public int[] CompletionCoins { get; }

    /// <summary>Entry n: the place mission n's marked zombies head for, if it has one.</summary>
    public Vector3?[] Targets { get; }

    /// <summary>Entry n: mission n plays by night.</summary>
    public bool[] NightLevels { get; }

    /// <summary>
    /// Indices restart at 0 for each mission, so names such as Zombie0 repeat from one root to the
    /// next and identify a figure only within its own mission.
    /// </summary>
    private SceneObject BuildMission(MissionData m)
    {
        SceneObject root = _scene.CreateObject("Mission" + Numbers.ToText(m.Number));
        // Switched off before anything is put under it, so figures join an inactive parent and a
        // mission not being played stays out of the scene.
        root.SetActive(false);
        for (int i = 0; i < m.Zombies.Count; i++) Zombie(root, m.Zombies[i], i);
        for (int i = 0; i < m.Civilians.Count; i++) Civilian(root, m.Civilians[i], i);
        for (int i = 0; i < m.Vehicles.Count; i++) Vehicle(root, m.Vehicles[i], i);
        foreach (Vector3 at in m.Barrels) Barrel(root, at);
        foreach (PickupData p in m.Pickups) Pickup(root, p);
        return root;
    }

    /// <summary>
    /// Does what all kinds have in common first, then adds the components of the one kind. Hit
    /// points, the runner flag and the waypoints are read only for full zombies.
    /// </summary>
    private void Zombie(SceneObject root, ZombieData z, int index)
    {
        SceneObject body = ZombieBody.Build(_scene, z.Look, z.Position, z.Yaw, "Zombie" + Numbers.ToText(index), z.Specific);
        // The body was built at its world position and yaw, so the world placement is kept while
        // it changes parent.
        body.Transform.SetParent(root.Transform, keepWorld: true);
        body.GetComponent<NavAgent>()!.SpeedScale = _scale.ZombieSpeed;

        // Marked zombies make for the mission's target; the rest go for the player once they notice.
        SceneObject goal = z.Specific ? _target : _player;
        switch (z.Kind)
        {
            case ZombieKind.Full:
                ZombieAnimation.Attach(body, _zombieAnimation);
                CharacterDamage damage = body.AddComponent<CharacterDamage>();
                damage.hitPoints = z.HitPoints;
                // Being marked outranks the starting behaviour: a marked zombie that starts out
                // feeding still counts as Marked. A start not listed counts as Chasing.
                damage.KillKind = z.Specific ? KillKind.Marked : z.Start switch
                {
                    ZombieStart.Idle => KillKind.Standing,
                    ZombieStart.Feeding or ZombieStart.FeedingCharge => KillKind.Feeding,
                    ZombieStart.Patrol => KillKind.Patrolling,
                    _ => KillKind.Chasing,
                };
                ZombieController full = body.AddComponent<ZombieController>();
                full.FpsPlayerObj = _player;
                full.LookAtTarget = _player.Transform;
                full.NearAnim = z.Runner ? ZombieStates.Run : ZombieStates.Walk;
                full.Target = goal;
                // Multiplies the component's own default, so the difficulty acts as a factor and a
                // scale of 1 leaves the bite unchanged.
                full.DamageToPlayer *= _scale.Bite;
                // Any full zombie takes up a patrol once the player is far enough away (a chaser
                // that lost the player, a feeder that woke), so each gets a route: its own, or
                // the spot where it was placed.
                IReadOnlyList<Vector3> route = z.Waypoints.Count > 0 ? z.Waypoints : new[] { z.Position };
                // The markers hang under the mission root and not under the body, so they stay put
                // while the zombie walks. The fallback above guarantees at least one entry, which
                // the patrol start relies on when it takes the first.
                full.Waypoints = route.Select((at, i) => Marker(root, body.Name + "Waypoint" + Numbers.ToText(i), at)).ToArray();
                switch (z.Start)
                {
                    case ZombieStart.Idle:
                        full.Idle = true;
                        break;
                    case ZombieStart.Feeding:
                        full.ZombieEatingMode = true;
                        // Replaces the goal chosen above with a marker on the zombie's own spot,
                        // so it has nowhere to go while it feeds. A feeding charge keeps the goal
                        // and sets MoveTowards as well.
                        full.Target = Marker(root, body.Name + "FeedSpot", z.Position);
                        break;
                    case ZombieStart.FeedingCharge:
                        full.ZombieEatingMode = true;
                        full.MoveTowards = true;
                        break;
                    case ZombieStart.Patrol:
                        full.petrolling = true;
                        // A patrol begins with its first waypoint as the target, in place of the
                        // goal chosen above.
                        full.Target = full.Waypoints[0];
                        break;
                }
                // A marked zombie never gives up its walk to the target for a patrol, however far
                // away the player is.
                if (z.Specific) full.FarDist = float.MaxValue;
                break;
            case ZombieKind.Feeder:
                ZombieAnimation.Attach(body, _zombieAnimation);
                ZombieController2 feeder = body.AddComponent<ZombieController2>();
                feeder.ZombieEatingMode = true;
                feeder.ZombieMoveTowards = z.Start == ZombieStart.FeedingCharge;
                // Same rule as for the full zombie: only a charging feeder is given the real goal,
                // and any other is pointed at the place where it already is.
                feeder.Target = z.Start == ZombieStart.FeedingCharge ? goal : Marker(root, body.Name + "FeedSpot", z.Position);
                break;
            case ZombieKind.Chaser:
                ZombieAnimation.Attach(body, _chaserAnimation);
                RigidBody rb = body.AddComponent<RigidBody>();
                rb.FreezeRotation = true;
                // Kinematic, so gravity and collisions do not move the body.
                rb.IsKinematic = true;
                ZombieMovement chaser = body.AddComponent<ZombieMovement>();
                chaser.Zombie = body.Transform;
                chaser.FpsPlayerObj = _player;
                chaser.Target = goal;
                chaser.DamageToPlayer *= _scale.Bite;
                break;
        }
    }

    private void Civilian(SceneObject root, CivilianData c, int index)
    {
        // The mode picks the clip the civilian's controller starts in; a mode other than Run or
        // Work walks.
        string entry = c.Mode switch
        {
            CivilianMode.Run => HumanoidClips.CivilianSprint,
            CivilianMode.Work => HumanoidClips.CivilianWork,
            _ => HumanoidClips.CivilianWalk,
        };
        SceneObject body = HumanoidBuilder.Build(_scene, HumanoidLook.Civilian(c.Look), "Civilian" + Numbers.ToText(index));
        body.Transform.SetParent(root.Transform, keepWorld: false);
        // The local placement was not kept when parenting, so the position and yaw are set
        // afterwards, in world terms.
        body.Transform.Position = c.Position;
        body.Transform.EulerAngles = new Vector3(0f, c.Yaw, 0f);
        body.Tag = Tags.Civillian;
        body.Layer = KitLayers.Characters;
        WoundMarks.Attach(body);

        // Kinematic, so its contact volume notices the zombies' static capsules walking into it.
        RigidBody rb = body.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, HumanoidBuilder.ColliderCenterY, 0f);
        capsule.Height = HumanoidBuilder.ColliderHeight;
        capsule.Radius = HumanoidBuilder.ColliderRadius;
        // Two volumes with different jobs: the capsule is solid, while this sphere is a trigger
        // that only reports overlaps and blocks nothing.
        SphereCollider contact = body.AddComponent<SphereCollider>();
        contact.IsTrigger = true;
        contact.Center = new Vector3(0f, HumanoidBuilder.ColliderCenterY, 0f);
        contact.Radius = 0.75f;

        body.AddComponent<NavAgent>().Radius = 0.35f;
        ZombieAnimation.Attach(body, ZombieAnimation.CreateCivilianController(entry));
        WaypointFollower route = body.AddComponent<WaypointFollower>();
        route.Waypoints.AddRange(c.Route);
        route.Mode = WaypointRouteMode.PingPong;
        // A worker stays where it was placed even if the data gives it a route, and a civilian
        // without a route has nothing to follow.
        route.Enabled = c.Mode != CivilianMode.Work && c.Route.Count > 0;

        CivilianController controller = body.AddComponent<CivilianController>();
        controller.FPSPlayerInstance = _fpsPlayer;
        controller.Works = c.Mode == CivilianMode.Work;
        CivillianDamage damage = body.AddComponent<CivillianDamage>();
        // At 0.5 a step, 100 points, the full range of the bar, last 200 physics steps of contact.
        damage.DamageRate = CivilianDamageRate;
        damage.healthSlider = HealthBar(body, index);
    }

    /// <summary>A civilian's health bar, on a small canvas of its own that shows and hides with
    /// the civilian (so only the mission being played shows its bars), stacked at the left.</summary>
    private Slider HealthBar(SceneObject body, int index)
    {
        // HudCompanions hides the slider's parent together with the display, so the slider must
        // stay a direct child of this canvas; with a layer between them, only that layer would be
        // hidden.
        SceneObject canvas = _scene.CreateObject("HealthBar", body.Transform);
        canvas.AddComponent<Canvas>().SortOrder = LevelHud.SortOrder;
        // Rows are 38 apart and 34 high, which leaves a gap of 4: index 0 sits at 184, index 1 at
        // 222, index 2 at 260. Missions reuse the same rows, which works because only one mission
        // is shown at a time.
        canvas.AddComponent<UiRect>().Anchored(UiRect.TopLeft, new Vector2(250f, 34f), new Vector2(16f, 184f + index * 38f));
        var ui = new UiBuilder(_scene);
        ui.Panel(canvas, "Back", r => r.Stretch(), UiTheme.Backdrop, outline: false, catchesPointer: false);
        ui.Text(canvas, "Label", "CIVILIAN", r => r.Anchored(UiRect.Left, new Vector2(90f, 30f), new Vector2(8f, 0f)),
            UiTheme.SmallSize - 4f, TextAlignment.MiddleLeft, UiTheme.TextDim, bold: true);
        Slider bar = ui.Slider(canvas, "Bar", r => r.Anchored(UiRect.Right, new Vector2(140f, 14f), new Vector2(-10f, 0f)), 0f, 100f, 100f);
        bar.FillColor = UiTheme.Good;
        // A clear handle and no interaction turn the slider into a plain gauge that the pointer
        // cannot drag.
        bar.HandleColor = Color.Clear;
        bar.Interactable = false;
        return bar;
    }

    private void Vehicle(SceneObject root, VehicleData v, int index)
    {
        // A vehicle needs at least one waypoint, since the first is also where it stands; an empty
        // list fails here.
        Vector3 start = v.Waypoints[0];
        Vector3 towards = v.Waypoints.Count > 1 ? v.Waypoints[1] - start : Vector3.UnitZ;
        // Yaw is measured from +Z towards +X, hence X before Z: a second point straight along +Z
        // gives 0 degrees, along +X gives 90, and an offset of (10, 0, 10) gives 45. Height is
        // ignored. With a single waypoint the direction is +Z, so the yaw is 0.
        float yaw = MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI;
        SceneObject car = WorldPieces.Vehicle(_scene, start, yaw, v.Look);
        car.Name = "Vehicle" + Numbers.ToText(index);
        car.Transform.SetParent(root.Transform, keepWorld: true);
        Solidify(car);
        var points = new SceneObject[v.Waypoints.Count];
        for (int i = 0; i < points.Length; i++) points[i] = Marker(root, car.Name + "Waypoint" + Numbers.ToText(i), v.Waypoints[i]);
        CarMovement drive = car.AddComponent<CarMovement>();
        drive.Waypoints = points;
        drive.speed = v.Step;
    }

    private void Barrel(SceneObject root, Vector3 at)
    {
        SceneObject barrel = WorldPieces.ExplosiveBarrel(_scene, at);
        barrel.Transform.SetParent(root.Transform, keepWorld: true);
        // The barrel's colliders come from its piece data; without them shots would pass through
        // and have nothing to hit.
        Solidify(barrel);
        ExplosiveObject explosive = barrel.AddComponent<ExplosiveObject>();
        explosive.explosionSound = _sounds[SoundNames.GrenadeExplosion];
        explosive.explosionEffect = _explosion;
    }

    private void Pickup(SceneObject root, PickupData p)
    {
        // All kinds use the same crate; the name and the component added below tell them apart.
        SceneObject crate = WorldPieces.Crate(_scene, p.Position, 0f, 1);
        crate.Name = p.Kind + "Pickup";
        crate.Tag = Tags.Usable;
        crate.Transform.SetParent(root.Transform, keepWorld: true);
        Solidify(crate);
        switch (p.Kind)
        {
            case PickupKind.Health:
                crate.AddComponent<HealthPickup>().pickupSound = _sounds[SoundNames.UiClick];
                break;
            case PickupKind.Ammo:
                // Leaves ammoToAdd at the component's default, unlike the grenade crate, which
                // sets its own amount of 2.
                AmmoPickup ammo = crate.AddComponent<AmmoPickup>();
                ammo.weaponNumber = 5;
                ammo.pickupSound = _sounds[SoundNames.Reload];
                break;
            case PickupKind.Grenade:
                AmmoPickup grenades = crate.AddComponent<AmmoPickup>();
                // The same index under which the heads-up display looks up the grenades' maximum
                // in the weapon stats, so the two must change together.
                grenades.weaponNumber = 6;
                grenades.ammoToAdd = 2;
                grenades.pickupSound = _sounds[SoundNames.Reload];
                break;
        }
    }

    /// <summary>
    /// An empty object that gives a fixed place a transform, for components that take their targets
    /// as scene objects. It is shown and hidden with the mission root.
    /// </summary>
    private SceneObject Marker(SceneObject root, string name, Vector3 at)
    {
        SceneObject o = _scene.CreateObject(name, root.Transform);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>The piece's suggested boxes as its colliders, so shots and walkers meet it.</summary>
    private static void Solidify(SceneObject piece)
    {
        // A piece without this data is left as it is, with no colliders added.
        if (piece.GetComponent<PieceInfo>() is not PieceInfo info) return;
        // Each side is raised to at least 0.02, so a flat box keeps some thickness: a size of (1,
        // 0, 2) becomes (1, 0.02, 2).
        foreach (Bounds b in info.Colliders)
            piece.AddComponent(new BoxCollider { Center = b.Center, Size = Vector3.Max(b.Size, new Vector3(0.02f)) });
    }

    /// <summary>
    /// The recipe uses only the scene it is handed, so it holds no state of a particular mission.
    /// The emitter is set to a burst of 60 with continuous emission off.
    /// </summary>
    private static Template ExplosionEffect() => new("Explosion", scene =>
    {
        SceneObject o = scene.CreateObject("Explosion");
        o.AddComponent(new ParticleEmitter
        {
            BurstCount = 60, Emitting = false, Lifetime = 1.2f, Speed = 7f, Spread = 180f, GravityScale = -0.2f, Damping = 2.5f,
            StartSize = 0.9f, EndSize = 2.4f, StartColor = new Color(1f, 0.7f, 0.25f), EndColor = new Color(0.15f, 0.12f, 0.1f, 0f), Additive = true,
        });
        return o;
    });
}
