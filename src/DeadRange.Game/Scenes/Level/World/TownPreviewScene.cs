using DeadRange.Engine;
using DeadRange.Game.Mission;

namespace DeadRange.Game.Scenes.Level.World;

/// <summary>The town on its own, lit as a day or a night mission lights it, seen from one of the
/// spawns; for looking at the world without playing a mission.</summary>
public sealed class TownPreviewScene : ISceneBuilder
{
    private readonly bool _night;
    private readonly string _view;

    /// <param name="view">The spawn to look from; one of <see cref="TownMap.Spawns"/>.</param>
    public TownPreviewScene(bool night, string view = "MainStreetNorth")
    {
        TownMap.Spawn(view); // an unknown name fails here, before anything is built
        _night = night;
        _view = view;
    }

    public string Name => "Town preview";

    internal LevelWorldHandles? Handles { get; private set; }

    public IEnumerable<float> Build(Scene scene)
    {
        LevelWorldHandles? built = null;
        foreach (LevelWorldHandles? step in LevelWorld.BuildInSteps(scene))
        {
            built = step;
            if (step is null) yield return 0.4f;
        }
        LevelWorldHandles h = built!;
        Handles = h;
        yield return 0.8f;
        Light(scene.RenderSettings, h, _night);

        SceneObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        camera.Far = 400f;
        TownPreviewCamera viewer = eye.AddComponent<TownPreviewCamera>();
        viewer.Camera = camera;
        viewer.Jump(TownMap.Spawn(_view));
        eye.Transform.Rotation = MathUtil.Euler(viewer.Pitch, viewer.Yaw, 0f);
        yield return 1f;
    }

    /// <summary>The environment a day or night mission sets up, colours and all.</summary>
    internal static void Light(RenderSettings s, LevelWorldHandles h, bool night)
    {
        h.DayEnv.SetActive(!night);
        h.NightEnv.SetActive(night);
        h.DirectionalLight.SetActive(!night);
        s.Skybox = h.SkyBox[night ? 1 : 0];
        s.Fog = night;
        if (night) s.FogColor = Html("#042965");
        s.AmbientSkyColor = Html(night ? "#4F526A" : "#86889C");
        s.Grade = night ? ExtraWork.NightGrade : ExtraWork.DayGrade;
        s.AmbientEquatorColor = Html(night ? "#131C67" : "#2C3478");
        s.AmbientGroundColor = Html(night ? "#0C6684" : "#9C490A");
    }

    private static Color Html(string text) =>
        HtmlColor.TryParse(text, out Color c) ? c : throw new FormatException($"\"{text}\" is not an HTML colour.");
}
