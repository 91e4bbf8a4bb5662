namespace DeadRange.Engine;

/// <summary>Everything in a scene that a renderer draws, kept as it is enabled and disabled so
/// the renderer never searches the scene: cameras, lights, mesh renderers, particle emitters,
/// screen overlays, surface marks and the environment settings.</summary>
public sealed class RenderWorld
{
    internal RenderWorld(GameTime time) => Decals = new DecalBuffer(time);

    public RenderSettings Settings { get; } = new();
    public DecalBuffer Decals { get; }
    public SlotList<Camera> Cameras { get; } = new();
    public SlotList<DirectionalLight> Lights { get; } = new();
    public SlotList<MeshRenderer> Renderers { get; } = new();
    public SlotList<ParticleEmitter> Emitters { get; } = new();
    public SlotList<ScreenOverlay> Overlays { get; } = new();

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

    /// <summary>The first enabled directional light, or null.</summary>
    public DirectionalLight? Sun => Lights.Count > 0 ? Lights[0] : null;
}
