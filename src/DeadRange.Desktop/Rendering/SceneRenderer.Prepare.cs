using System.Diagnostics;
using DeadRange.Engine;
using EngineMaterial = DeadRange.Engine.Material;

namespace DeadRange.Desktop.Rendering;

// Getting a scene onto the graphics card before its first frame, a slice at a time.
internal sealed partial class SceneRenderer
{
    private Scene? _preparing;
    private int _prepareStage, _prepareAt, _prepareBuilt;

    /// <summary>How far <see cref="Prepare"/> has got with its scene, from 0 to 1.</summary>
    public float PrepareProgress { get; private set; }

    /// <summary>Does, for about <paramref name="budgetMs"/> milliseconds, what the scene's first
    /// frames would otherwise do while the player watches: meshes uploaded, textures made with
    /// their mipmaps, programs compiled, and the still world merged into its chunks with their
    /// feature sizes. True once all of it is done; the next call for another scene starts over.</summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        if (!ReferenceEquals(scene, _preparing))
        {
            _preparing = scene;
            _prepareStage = _prepareAt = _prepareBuilt = 0;
            _warm.Reset();
            _static.Reset(); // the old scene's chunks would only go at the first frame, after rebuilding for nothing
            _toPrepare.Clear();
            // Hidden ones too: the weapons not yet drawn, the flashes and whatever the mission shows later.
            foreach (SceneObject o in scene.Objects)
                foreach (Component c in o.Components)
                    if (c is MeshRenderer r && !r.IsDestroyed) _toPrepare.Add(r);
        }
        long start = Stopwatch.GetTimestamp();
        RenderSettings settings = scene.Rendering.Settings;
        bool fog = settings.Fog && settings.FogDensity > 0f;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            switch (_prepareStage)
            {
                case 0 when _prepareAt < _toPrepare.Count:
                    PrepareRenderer(_toPrepare[_prepareAt++], fog);
                    break;
                case 0:
                    _prepareStage = 1;
                    break;
                case 1:
                    if (_static.BuildOne()) _prepareBuilt++;
                    else _prepareStage = 2;
                    break;
                case 2:
                    foreach (StaticChunk c in _static.Chunks)
                    {
                        ChunkSurface surface = c.Key.Surface;
                        _programs.Get(LitPrograms.ChunkFeaturesFor(c.Texture is not null, surface, fog));
                        if (c.Texture is not null) _textures.Get(c.Texture);
                    }
                    foreach (Texture t in scene.Rendering.Preload) _textures.Get(t);
                    if (scene.Rendering.Settings.Skybox is { } sky) SkyFor(sky.Kind);
                    _toPrepare.Clear();
                    _prepareStage = 3;
                    break;
                default:
                    PrepareProgress = 1f;
                    return true;
            }
        }
        PrepareProgress = _prepareStage switch
        {
            0 => 0.6f * _prepareAt / Math.Max(_toPrepare.Count, 1),
            1 => 0.6f + 0.35f * _prepareBuilt / Math.Max(_static.Chunks.Count, 1),
            _ => 0.98f,
        };
        return false;
    }

    private void PrepareRenderer(MeshRenderer r, bool fog)
    {
        if (r.Mesh is null) return;
        EngineMaterial m = r.Material ?? _fallback;
        if (!r.ViewModel && r.IsActiveAndEnabled && _static.Enlist(r, m)) return; // drawn with its chunk, never on its own
        _meshes.Get(r.Mesh);
        if (r.MidMesh is not null) _meshes.Get(r.MidMesh);
        if (r.FarMesh is not null) _meshes.Get(r.FarMesh);
        if (m.Texture is not null) _textures.Get(m.Texture);
        _programs.Get(LitPrograms.FeaturesFor(m, fog));
    }
}
