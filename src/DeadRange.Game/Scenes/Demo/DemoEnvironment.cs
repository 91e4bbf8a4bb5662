/*
 * Switches the demo scene between two fixed looks. Update flips the current state on a key press,
 * and Apply does all the work, writing the whole look on each call, so other code can call it
 * directly. Sun and NightOnly are filled from outside and read only inside Apply.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Scenes.Demo;

/// <summary>Day or night for the demo: sky, sun or moon, fog and ambient colours, and the lit
/// windows that only show after dark. N switches.</summary>
internal sealed class DemoEnvironment : Behaviour
{
    private readonly SkyMaterial _daySky = new("Day", SkyKind.Day);
    private readonly SkyMaterial _nightSky = new("Night", SkyKind.Night) { StarDensity = 0.8f };

    /// <summary>
    /// Starts false without any look having been written; the scene's settings stay untouched until
    /// the first Apply.
    /// </summary>
    public bool Night { get; private set; }
    public DirectionalLight? Sun { get; set; }
    public List<SceneObject> NightOnly { get; } = new();

    /// <summary>Fog density at night (the day is clear but for a little haze).</summary>
    public float NightFog { get; set; } = 0.045f;

    public event Action<bool>? Changed;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.N)) Apply(!Night);
    }

    /// <summary>
    /// Does not skip a repeated value: Apply(true) at night rewrites everything and raises Changed
    /// again, which also brings objects newly added to NightOnly into line.
    /// </summary>
    public void Apply(bool night)
    {
        Night = night;
        RenderSettings s = Scene.RenderSettings;
        if (night)
        {
            s.Skybox = _nightSky;
            s.Fog = true;
            s.FogColor = new Color(0.05f, 0.06f, 0.09f);
            // Read only here, so a new NightFog shows at the next Apply(true).
            s.FogDensity = NightFog;
            s.AmbientSkyColor = new Color(0.10f, 0.12f, 0.20f);
            s.AmbientEquatorColor = new Color(0.06f, 0.07f, 0.10f);
            s.AmbientGroundColor = new Color(0.03f, 0.03f, 0.04f);
        }
        else
        {
            s.Skybox = _daySky;
            s.Fog = true;
            s.FogColor = new Color(0.72f, 0.80f, 0.88f);
            s.FogDensity = 0.006f;
            s.AmbientSkyColor = new Color(0.42f, 0.50f, 0.62f);
            s.AmbientEquatorColor = new Color(0.34f, 0.34f, 0.33f);
            s.AmbientGroundColor = new Color(0.20f, 0.17f, 0.13f);
        }
        // One light serves as both sun and moon; without it the rest still switches.
        if (Sun is not null)
        {
            Sun.Transform.Rotation = night ? MathUtil.Euler(22f, 195f, 0f) : MathUtil.Euler(42f, 35f, 0f);
            Sun.Color = night ? new Color(0.55f, 0.62f, 0.85f) : new Color(1f, 0.95f, 0.84f);
            Sun.Intensity = night ? 0.45f : 1.05f;
        }
        foreach (SceneObject o in NightOnly) o.SetActive(night);
        // Raised last, so handlers see the finished state.
        Changed?.Invoke(night);
    }
}
