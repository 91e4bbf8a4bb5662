using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Art.Effects;
using DeadRange.Game.Art.Meshes;
using DeadRange.Game.Art.Textures;
using DeadRange.Game.Art.Weapons;
using DeadRange.Game.Art.World;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The menu's 3D world: a foggy crossroads at night with a zombie on a stand in the
/// middle, circled by the auxiliary camera, and, far off where no street camera sees it, the
/// store's lit stand with the seven showcase weapons.</summary>
internal static class MenuBackdrop
{
    /// <summary>Where the store room stands; the street camera's far plane ends long before it.</summary>
    public static readonly Vector3 StoreRoom = new(300f, 0f, 0f);

    /// <summary>The showcase weapons are all scaled to this longest side, in metres.</summary>
    public const float ShowcaseLength = 0.9f;

    private const float StandHeight = 0.3f;

    private static HumanoidLook ShowcaseLook => HumanoidLook.Zombie(2);

    /// <summary>Starts making, each on a worker, the art this backdrop is built from: the painted
    /// surfaces, the showcase zombie and its clips, the store's weapons and the panels' icons. They
    /// are the caches the build reads, so a build that starts meanwhile takes what is ready and
    /// waits for, or makes, the rest.</summary>
    public static Task[] PrepareArt() =>
    [
        Task.Run(() => SurfaceTextures.Grass),
        Task.Run(() => SurfaceTextures.Asphalt),
        Task.Run(() => SurfaceTextures.Concrete),
        Task.Run(() => SurfaceTextures.Wood),
        Task.Run(() =>
        {
            HumanoidBuilder.TriangleCount(ShowcaseLook);
            _ = HumanoidClips.All.Count;
        }),
        Task.Run(() =>
        {
            foreach (string name in PrefKeys.Weapons) WeaponModels.Get(name);
        }),
        Task.Run(() => (UiTextures.Coin, UiTextures.Lock)),
    ];

    public static SceneObject[] BuildStreet(Scene scene, out Camera streetCamera, out DirectionalLight moon, out movement zombie)
    {
        RenderSettings s = scene.RenderSettings;
        s.Skybox = new SkyMaterial("Menu night", SkyKind.Night) { StarDensity = 0.7f };
        ApplyStreetLook(s);

        const float streetHalf = 2.5f * WorldPieces.TileSize;
        s.Ground = new GroundArea(0f, new Vector2(-streetHalf), new Vector2(streetHalf));
        for (int ix = -2; ix <= 2; ix++)
            for (int iz = -2; iz <= 2; iz++)
            {
                var at = new Vector3(ix * WorldPieces.TileSize, 0f, iz * WorldPieces.TileSize);
                if (ix == 0 && iz == 0) WorldPieces.RoadTile(scene, at, 0f, 1);
                else if (ix == 0) WorldPieces.RoadTile(scene, at, 0f, 0);
                else if (iz == 0) WorldPieces.RoadTile(scene, at, 90f, 0);
                else WorldPieces.GrassTile(scene, at, 0f, ix * 3 + iz);
            }

        // A building on each corner, turned to face the crossing.
        WorldPieces.House(scene, new Vector3(16f, 0f, 16f), 225f, 1);
        WorldPieces.Shop(scene, new Vector3(-16f, 0f, 16f), 135f, 0);
        WorldPieces.FuelStation(scene, new Vector3(-17f, 0f, -17f), 45f, 0);
        WorldPieces.House(scene, new Vector3(16f, 0f, -16f), 315f, 2);
        WorldPieces.StreetLight(scene, new Vector3(6.2f, 0f, 6.2f), 225f);
        WorldPieces.StreetLight(scene, new Vector3(-6.2f, 0f, -6.2f), 45f);
        WorldPieces.Car(scene, new Vector3(-5.6f, 0f, 3.2f), 78f, 2);
        WorldPieces.Crate(scene, new Vector3(-3.6f, 0f, -4.4f), 12f);
        WorldPieces.Crate(scene, new Vector3(-4.6f, 0f, -3.6f), 40f, 1);
        WorldPieces.Tree(scene, new Vector3(10.5f, 0f, -7.5f), 0f, 1);
        WorldPieces.Tree(scene, new Vector3(-8.5f, 0f, 9.5f), 0f, 2);
        WorldPieces.Fence(scene, new Vector3(8f, 0f, 10f), 0f);
        SceneObject barrel = WorldPieces.ExplosiveBarrel(scene, new Vector3(4.2f, 0f, -3.8f));
        Fire(scene, barrel.Transform.Position + new Vector3(0f, 1.0f, 0f));

        // The zombie on its stand, and the point the camera keeps in view.
        SceneObject stand = scene.CreateObject("Stand");
        var b = new MeshBuilder { Color = new Color(0.42f, 0.41f, 0.4f) };
        b.Cylinder(Vector3.Zero, new Vector3(0f, StandHeight, 0f), 0.95f, 0.85f, 20);
        stand.AddComponent(new MeshRenderer { Mesh = b.ToMesh("Menu stand"), Material = WorldMaterials.With(SurfaceTextures.Concrete) });
        MenuShowcase.Light(stand, MenuShowcase.Plinth);

        SceneObject figure = HumanoidBuilder.Build(scene, ShowcaseLook, "Showcase Zombie");
        figure.Transform.Position = new Vector3(0f, StandHeight, 0f);
        figure.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        Animator animator = figure.AddComponent<Animator>();
        animator.Controller = ZombieController();
        zombie = figure.AddComponent<movement>();
        MenuShowcase.Light(figure, MenuShowcase.Plinth);

        SceneObject focus = scene.CreateObject("ZombieFocus");
        focus.Transform.Position = new Vector3(0f, StandHeight + 1.0f, 0f);
        SceneObject start = scene.CreateObject("CameraStart");
        start.Transform.Position = new Vector3(1.2f, 1.8f, -4.6f);

        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = start.Transform.Position;
        eye.Transform.LookAt(focus.Transform);
        streetCamera = eye.AddComponent<Camera>();
        streetCamera.FieldOfView = 50f;
        streetCamera.Far = 90f;
        streetCamera.Near = 0.1f;
        eye.AddComponent<AudioListener>();
        var swing = eye.AddComponent<SecondCamera>();
        swing.Cube = focus.Transform;
        swing.follow = start;

        SceneObject moonObject = scene.CreateObject("Moon");
        moonObject.Transform.Rotation = MathUtil.Euler(32f, 24f, 0f);
        moon = moonObject.AddComponent<DirectionalLight>();
        moon.Color = new Color(0.62f, 0.68f, 0.9f);
        moon.Intensity = 0.8f;
        return new[] { stand, figure };
    }

    /// <summary>The states behind the showcase's "Zombie1Animations" values, with short blends;
    /// standing still it lurks at the camera rather than idling as a zombie of the street does.</summary>
    private static AnimatorController ZombieController()
    {
        var c = new AnimatorController();
        foreach (string state in new[] { HumanoidClips.Lurk, HumanoidClips.Walk, HumanoidClips.Run, HumanoidClips.Scream, HumanoidClips.Attack })
            c.AddState(state, HumanoidClips.Get(state));
        c.EntryState = HumanoidClips.Lurk;
        for (int v = 0; v <= 4; v++)
        {
            string state = HumanoidClips.Zombie1AnimationsState(v);
            c.AddTransition(movement.Parameter, v, state == HumanoidClips.Idle ? HumanoidClips.Lurk : state, 0.25f);
        }
        return c;
    }

    /// <summary>The store room: floor, back wall, a pedestal, its own light and camera, and the
    /// seven showcase models in slot order, each named as its weapon and turning on the stand.
    /// Only the first is shown; the store shows the others as the player pages.</summary>
    public static SceneObject[] BuildStoreRoom(Scene scene, out Camera storeCamera, out DirectionalLight storeLight)
    {
        Vector3 o = StoreRoom;
        var b = new MeshBuilder { Color = new Color(0.16f, 0.16f, 0.17f) };
        b.Box(new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 10f));
        b.Color = new Color(0.11f, 0.115f, 0.12f);
        b.Box(new Vector3(0f, 4f, 2.6f), new Vector3(16f, 8.2f, 0.1f));
        b.Color = new Color(0.3f, 0.29f, 0.28f);
        b.Cylinder(Vector3.Zero, new Vector3(0f, 0.62f, 0f), 0.2f, 0.17f, 18);
        b.Color = new Color(0.55f, 0.16f, 0.1f);
        b.Cylinder(new Vector3(0f, 0.62f, 0f), new Vector3(0f, 0.66f, 0f), 0.24f, 0.24f, 18);
        SceneObject room = scene.CreateObject("StoreRoom");
        room.Transform.Position = o;
        room.AddComponent(new MeshRenderer { Mesh = b.ToMesh("Store room"), Material = WorldMaterials.Painted });

        var models = new SceneObject[PrefKeys.Weapons.Length];
        for (int i = 0; i < models.Length; i++)
        {
            string name = PrefKeys.Weapons[i];
            SceneObject model = WeaponModels.Build(scene, name);
            Mesh mesh = WeaponModels.Get(name).Mesh;
            Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
            Vector3 centre = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
            // Turn about the model's middle, not the hand's grip.
            for (int c = 0; c < model.Transform.ChildCount; c++) model.Transform.GetChild(c).LocalPosition -= centre;
            float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            model.Transform.LocalScale = Vector3.One * (longest > 0f ? ShowcaseLength / longest : 1f);
            model.Transform.Position = o + new Vector3(0f, 1.05f, 0f);
            model.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            model.AddComponent<WeaponsRotation>();
            MenuShowcase.Light(model, MenuShowcase.Store);
            model.SetActive(i == 0);
            models[i] = model;
        }

        SceneObject eye = scene.CreateObject("StoreCamera");
        eye.Transform.Position = o + new Vector3(0f, 1.32f, -2.3f);
        // Looking a little to the right of the stand puts the weapon left of the card.
        eye.Transform.LookAt(o + new Vector3(0.5f, 1.1f, 0f));
        storeCamera = eye.AddComponent<Camera>();
        storeCamera.FieldOfView = 40f;
        storeCamera.Near = 0.05f;
        storeCamera.Far = 20f;
        storeCamera.Enabled = false;

        SceneObject lamp = scene.CreateObject("StoreLight");
        lamp.Transform.Rotation = MathUtil.Euler(38f, 25f, 0f);
        storeLight = lamp.AddComponent<DirectionalLight>();
        storeLight.Color = new Color(1f, 0.94f, 0.86f);
        storeLight.Intensity = 1.15f;
        storeLight.Enabled = false;
        return models;
    }

    public static void ApplyStreetLook(RenderSettings s)
    {
        s.Fog = true;
        s.FogColor = new Color(0.05f, 0.06f, 0.08f);
        s.FogDensity = 0.055f;
        s.AmbientSkyColor = new Color(0.2f, 0.22f, 0.32f);
        s.AmbientEquatorColor = new Color(0.12f, 0.13f, 0.17f);
        s.AmbientGroundColor = new Color(0.04f, 0.04f, 0.05f);
    }

    public static void ApplyStoreLook(RenderSettings s)
    {
        s.Fog = false;
        s.AmbientSkyColor = new Color(0.42f, 0.42f, 0.45f);
        s.AmbientEquatorColor = new Color(0.3f, 0.3f, 0.32f);
        s.AmbientGroundColor = new Color(0.16f, 0.15f, 0.15f);
    }

    private static void Fire(Scene scene, Vector3 at)
    {
        FireEffect.Create(scene, at);
        SmokeEffect.Create(scene, at + new Vector3(0f, 0.7f, 0f));
    }
}
