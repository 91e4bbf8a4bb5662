using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Everything in a scene that a renderer draws, kept as it is enabled and disabled so
/// the renderer never searches the scene: cameras, lights, mesh renderers, particle emitters,
/// screen overlays, surface marks, contact shadows and the environment settings.</summary>
public sealed class RenderWorld
{
    private readonly GameTime _time;
    private readonly InputState _input;
    private int _viewFrame = -1;
    private bool _hasView;
    private ViewFrustum _view;
    private float _pixelsPerUnit;
    private int _stagger;

    internal RenderWorld(GameTime time, InputState input)
    {
        _time = time;
        _input = input;
        Decals = new DecalBuffer(time);
    }

    public RenderSettings Settings { get; } = new();
    public DecalBuffer Decals { get; }

    /// <summary>Textures nothing shows yet that the scene will (the marks a kill leaves), made
    /// while it loads rather than at the frame that first needs them.</summary>
    public List<Texture> Preload { get; } = new();
    public SlotList<Camera> Cameras { get; } = new();
    public SlotList<DirectionalLight> Lights { get; } = new();
    public SlotList<MeshRenderer> Renderers { get; } = new();
    public SlotList<ParticleEmitter> Emitters { get; } = new();
    public SlotList<ScreenOverlay> Overlays { get; } = new();
    public SlotList<ContactShadow> Shadows { get; } = new();

    /// <summary>Still boxes drawn solid and closed (a house's walls), behind which the still world
    /// need not be sent; whoever adds one promises it is drawn opaque all round for as long as the scene lasts.</summary>
    public List<BoxOccluder> Occluders { get; } = new();

    /// <summary>The camera tagged "MainCamera" if one is enabled, otherwise any enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            ReadOnlySpan<Camera> cameras = Cameras.AsSpan();
            foreach (Camera c in cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return cameras.Length > 0 ? cameras[0] : null;
        }
    }

    /// <summary>What the main camera takes in this frame, from where it stood when first asked in
    /// the frame, at the window's shape, and how many pixels tall one metre stands one metre in
    /// front of it: for work that only matters on screen, such as posing a distant crowd. False
    /// when the scene has no camera.</summary>
    public bool TryGetMainView(out ViewFrustum view, out float pixelsPerUnitAtUnitDepth)
    {
        if (_viewFrame != _time.FrameCount)
        {
            _viewFrame = _time.FrameCount;
            Camera? camera = MainCamera;
            _hasView = camera is not null;
            if (camera is not null)
            {
                Vector2 screen = _input.ScreenSize;
                float height = MathF.Max(screen.Y, 1f);
                float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
                float near = MathF.Max(camera.Near, 0.01f);
                Transform t = camera.Transform;
                _view = new ViewFrustum(t.Position, t.Rotation, fov, MathF.Max(screen.X, 1f) / height, near, MathF.Max(camera.Far, near + 0.1f));
                _pixelsPerUnit = height * 0.5f / MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
            }
        }
        view = _view;
        pixelsPerUnitAtUnitDepth = _pixelsPerUnit;
        return _hasView;
    }

    /// <summary>A counter for spreading work done every few frames over the frames: each caller
    /// gets the next number.</summary>
    internal int NextStaggerPhase() => _stagger++ & 0xFFFF;

    /// <summary>The first enabled directional light, or null.</summary>
    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;
}
