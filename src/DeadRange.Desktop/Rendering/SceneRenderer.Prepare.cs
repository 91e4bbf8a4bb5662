using System.Diagnostics;
using DeadRange.Engine;
using EngineMaterial = DeadRange.Engine.Material;

namespace DeadRange.Desktop.Rendering;

// Getting a scene onto the graphics card before its first frame, a slice at a time: ahead of
// time while another scene is still on screen, then the rest behind the loading screen.
internal sealed partial class SceneRenderer
{
    private Scene? _preparing;
    private bool _preparingAhead;
    private StaticBatches? _aheadStatic;
    private StaticBatches _prepareStatic = null!;
    private int _prepareStage, _prepareAt, _prepareBuilt;

    /// <summary>How far <see cref="Prepare"/> has got with its scene, from 0 to 1.</summary>
    public float PrepareProgress { get; private set; }

    /// <summary>Does, for about <paramref name="budgetMs"/> milliseconds, what the scene's first
    /// frames would otherwise do while the player watches: meshes uploaded, textures made with
    /// their mipmaps, programs compiled, and the still world merged into its chunks with their
    /// feature sizes. True once all of it is done. A scene already got ready by
    /// <see cref="PrepareAhead"/> is taken over, and only what its set-up and the rest of its
    /// build added or changed is left to do; the next call for another scene starts over.</summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        if (!ReferenceEquals(scene, _preparing) || _preparingAhead)
        {
            if (ReferenceEquals(scene, _preparing))
            {
                // Its still world was merged beside the old scene's; the old one's goes now.
                _static.Reset();
                (_static, _aheadStatic) = (_aheadStatic!, _static);
                _meshes.EndResidence();
                _meshes.ReleaseHeld(free: false);
            }
            else
            {
                DropAhead();
                _meshes.EndResidence();
                _static.Reset(); // the old scene's chunks would only go at the first frame, after rebuilding for nothing
            }
            Begin(scene, ahead: false, _static);
        }
        return Work(budgetMs);
    }

    /// <summary>Gets <paramref name="held"/>, a scene not on screen yet, ready for about
    /// <paramref name="budgetMs"/> milliseconds, as <see cref="Prepare"/> does but beside the
    /// scene being drawn: its meshes are held on the card and its still world merged apart. A
    /// scene got ready so and then given up (unloaded) is let go: its chunks, and the meshes
    /// held for it that the scene on screen does not draw. Null only lets such a scene go.</summary>
    public void PrepareAhead(Scene? held, double budgetMs)
    {
        if (_preparingAhead && _preparing!.IsUnloaded) DropAhead();
        if (held is null || held.IsUnloaded) return;
        if (!ReferenceEquals(held, _preparing))
        {
            if (_preparingAhead) DropAhead();
            else if (_preparing is not null && _prepareStage < 3) return; // the scene on screen is still being got ready
            Begin(held, ahead: true, _aheadStatic ??= new StaticBatches(new RaylibChunkUpload()));
        }
        Work(budgetMs);
    }

    private void DropAhead()
    {
        if (!_preparingAhead) return;
        _aheadStatic?.Reset();
        _meshes.ReleaseHeld(free: true);
        _toPrepare.Clear();
        _preparing = null;
        _preparingAhead = false;
    }

    private void Begin(Scene scene, bool ahead, StaticBatches batches)
    {
        _preparing = scene;
        _preparingAhead = ahead;
        _prepareStatic = batches;
        _prepareStage = _prepareAt = _prepareBuilt = 0;
        _warm.Reset();
        _toPrepare.Clear();
        // Hidden ones too: the weapons not yet drawn, the flashes and whatever the mission shows later.
        foreach (SceneObject o in scene.Objects)
            foreach (Component c in o.Components)
                if (c is MeshRenderer r && !r.IsDestroyed) _toPrepare.Add(r);
    }

    private bool Work(double budgetMs)
    {
        Scene scene = _preparing!;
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
                    if (!_preparingAhead) CheckMerged(scene);
                    _prepareStage = 1;
                    break;
                case 1:
                    if (_prepareStatic.BuildOne()) _prepareBuilt++;
                    else _prepareStage = 2;
                    break;
                case 2:
                    foreach (StaticChunk c in _prepareStatic.Chunks)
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
            1 => 0.6f + 0.35f * _prepareBuilt / Math.Max(_prepareStatic.Chunks.Count, 1),
            _ => 0.98f,
        };
        return false;
    }

    /// <summary>The still world as the scene's set-up left it: a member it hid, moved or gave
    /// another look leaves its chunk, which is rebuilt in the slices that follow rather than in
    /// the first frame of play.</summary>
    private void CheckMerged(Scene scene)
    {
        ReadOnlySpan<MeshRenderer> renderers = scene.Rendering.Renderers.AsSpan();
        _static.BeginFrame();
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is not null && !r.ViewModel) _static.Claim(r, r.Material ?? _fallback, i);
        }
        _static.EndCheck();
    }

    private void PrepareRenderer(MeshRenderer r, bool fog)
    {
        if (r.Mesh is null || r.IsDestroyed) return;
        EngineMaterial m = r.Material ?? _fallback;
        // A showcase (the menu's store) is lit under a look of its own, without the street's fog:
        // the program without fog is made too, or the store's first opening would compile it.
        // Before the chunk's claim, in case the showcase stands still and is taken into one.
        if (m.Showcase is not null && fog) _programs.Get(LitPrograms.FeaturesFor(m, fog: false));
        if (!r.ViewModel && r.IsActiveAndEnabled && _prepareStatic.Enlist(r, m)) return; // drawn with its chunk, never on its own
        Upload(r.Mesh);
        if (r.MidMesh is not null) Upload(r.MidMesh);
        if (r.FarMesh is not null) Upload(r.FarMesh);
        if (m.Texture is not null) _textures.Get(m.Texture);
        _programs.Get(LitPrograms.FeaturesFor(m, fog));
    }

    private void Upload(Engine.Mesh mesh)
    {
        if (_preparingAhead) _meshes.Hold(mesh);
        else _meshes.Keep(mesh);
    }
}
