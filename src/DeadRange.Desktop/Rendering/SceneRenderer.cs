using System.Numerics;
using DeadRange.Engine;
using Raylib_cs;
using Camera = DeadRange.Engine.Camera;
using Transform = DeadRange.Engine.Transform;
using EngineMaterial = DeadRange.Engine.Material;
using RColor = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RMaterial = Raylib_cs.Material;

namespace DeadRange.Desktop.Rendering;

/// <summary>Draws a scene through its main camera: sky, lit meshes, surface marks, see-through
/// meshes, particles, then the first-person weapon in its own depth range, then full-screen
/// overlays and the scope mask. Everything on the graphics card is uploaded once and cached.</summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const float ViewModelDepthScale = 0.001f;
    private const float DecalLift = 0.01f;

    /// <summary>Opaque movers whose origin is this close to the eye (the weapon in hand, a zombie at
    /// the player's throat) are drawn before the still town: the depth test then throws away the
    /// town under them instead of a software rasteriser shading it and painting them over it.</summary>
    private const float NearReach = 2f;

    private readonly LitPrograms _programs = new();
    private SkyProgram? _daySky, _nightSky;
    private RMaterial _material;
    private readonly Texture2D _white;
    private readonly Texture2D _softDot;
    private readonly Texture2D _bulletHole;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private StaticBatches _static = new(new RaylibChunkUpload());
    private readonly List<MeshRenderer> _toPrepare = new();
    private readonly List<Queued> _opaque = new();
    private readonly List<Queued> _opaqueNear = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _viewModels = new();
    private readonly EngineMaterial _fallback = new("Default", new Engine.Color(0.7f, 0.7f, 0.7f));

    private static readonly Comparison<Queued> ByKey = (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<StaticChunk> ByDrawKey = (a, b) => a.DrawKey.CompareTo(b.DrawKey);
    private readonly List<StaticChunk> _chunkOrder = new();

    /// <summary>Buildings nearer than this hide the blocks behind them; further ones hide little for what testing them costs.</summary>
    private const float OccluderReach = 80f;

    /// <summary>A building nearer the eye than this hides nothing (see <see cref="GatherShadows"/>).</summary>
    private const float NearestOccluder = 1f;

    private ShadowVolume[] _shadows = [];
    private int _shadowCount;

    private readonly record struct Queued(long Key, MeshRenderer Renderer);

    private readonly bool _flushWhileDrawing;
    private FlushBudget _flushBudget;
    private int _frame;
    private LitFrame _litFrame;
    private float _depthScale = 1f;
    private float _fogCullDistance = float.PositiveInfinity;
    private ScopeCone _scope = ScopeCone.Open;
    private bool _scoped;
    private readonly Vector2[] _skyOpening = new Vector2[ScopeSurround.MaxOpeningCorners];
    private Matrix4x4 _savedModelView;
    private Camera3D _billboardCamera;
    private float _fogDensity;
    private float _pixelAngle;
    private Engine.Color _fogColor;
    private Vector3 _eye;
    private Quaternion _rotation;
    private float _fov, _aspect, _near, _far;
    private ViewFrustum _frustum;
    private Vector3 _particleLight = Vector3.One;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        // A graphics card already works while we send; a software rasteriser waits to be handed the work.
        _flushWhileDrawing = GraphicsDriver.IsSoftware(GraphicsDriver.CurrentRenderer());

        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;

        Image dot = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Image hole = Raylib.GenImageGradientRadial(32, 32, 0.35f, new RColor(20, 18, 16, 255), new RColor(40, 36, 32, 0));
        _bulletHole = Raylib.LoadTextureFromImage(hole);
        Raylib.UnloadImage(hole);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_bulletHole, TextureFilter.Bilinear);
        ScopeMask.Load();
    }

    /// <summary>Meshes drawn and meshes skipped by the view test in the last frame.</summary>
    public int Drawn { get; private set; }

    public int Culled { get; private set; }

    /// <summary>Mesh draw calls sent to the driver in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the driver in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>One frame through the main camera, stage by stage: set up the view (clear, matrices,
    /// the frame's light, the culling cones); collect (each renderer joins the still town, the
    /// opaque queues, the see-through list or the view models, or is culled); the opaque movers within
    /// reach of the eye; the still town, nearest first; the other opaque movers, grouped by program
    /// and texture; the sky behind them;
    /// surface marks; see-through meshes; particles; the view models in their own depth range;
    /// close the view; then the overlays and the scope mask over it. Without a camera the screen
    /// is black under the overlays.</summary>
    /// <summary>The player's graphics quality; High draws all the camera asks for.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    public void Draw(Scene scene, int width, int height)
    {
        RenderWorld world = scene.Rendering;
        Camera? camera = world.MainCamera;
        Drawn = Culled = DrawCalls = Triangles = 0;
        if (camera is null)
        {
            ScreenClear.Clear(RColor.Black);
            DrawOverlays(world, width, height, overUi: false);
            return;
        }

        BeginView(camera, world, width, height);
        Collect(world.Renderers.AsSpan());
        // Everything up to the sky is opaque: with blending on, a software rasteriser reads back
        // and mixes every pixel it writes even at full alpha, so it is off until the marks.
        Rlgl.DisableColorBlend();
        DrawMovers(_opaqueNear);
        DrawStillTown(world);
        DrawMovers(_opaque);
        if (world.Settings.Skybox is { } sky) DrawSky(sky, world, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawContactShadows(world);
        DrawDecals(world.Decals, scene.Runtime.Time.Now);
        DrawSeeThrough();
        DrawParticles(world.Emitters.AsSpan());
        DrawViewModels(camera);
        // A warm-up meets the scope's passes too (their own states to a software rasteriser), or
        // the first look through the scope would build their shading in play.
        if (_warming && !camera.ScopeOverlay) ScopeMask.HoldOutsideCircle(width, height);
        EndView(camera);

        DrawOverlays(world, width, height, overUi: false);
        if (camera.ScopeOverlay || _warming) ScopeMask.Draw(width, height);
        _meshes.EndFrame();
        _frame++;
    }

    /// <summary>A frame in which the interface covers the whole window: nothing of the scene would
    /// show, so nothing is sent and the frame's figures are zero.</summary>
    public void DrawCovered() => Drawn = Culled = DrawCalls = Triangles = 0;

    /// <summary>Overlays that cover the user interface too; the host calls this after drawing it.</summary>
    public void DrawOverUi(Scene scene, int width, int height) => DrawOverlays(scene.Rendering, width, height, overUi: true);

    public void Dispose()
    {
        _meshes.Dispose();
        _static.Dispose();
        _aheadStatic?.Dispose();
        Raylib.UnloadTexture(_softDot);
        ScopeMask.Unload();
        Raylib.UnloadTexture(_bulletHole);
        _programs.Dispose();
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material); // the default shader and texture stay
        _daySky?.Unload();
        _nightSky?.Unload();
    }

    /// <summary>The sky program for <paramref name="kind"/>, compiled the first time (while a level loads, see Prepare).</summary>
    private SkyProgram SkyFor(SkyKind kind) => kind == SkyKind.Night
        ? _nightSky ??= new SkyProgram(night: true)
        : _daySky ??= new SkyProgram(night: false);

    // ---- passes ----

    /// <summary>Clears to the fog (or the sky's horizon, or the camera's background), enters the
    /// camera's 3D view, sends the frame's light and fog, and sets the cones that cull: the
    /// frustum, the fog's end and, with the scope up, the scope's circle (to which drawing is also
    /// clipped, and outside which the depth is held at its nearest).</summary>
    private void BeginView(Camera camera, RenderWorld world, int width, int height)
    {
        RenderSettings settings = world.Settings;
        Transform ct = camera.Transform;
        _eye = ct.Position;
        _rotation = ct.Rotation;
        _aspect = width / (float)Math.Max(height, 1);
        _fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        float near = _near = MathF.Max(camera.Near, 0.01f);
        float far = _far = MathF.Max(MathF.Min(camera.Far, Quality.MaxDrawDistance), near + 0.1f);
        _fogDensity = settings.Fog ? MathF.Max(settings.FogDensity, 0f) : 0f;
        _fogColor = settings.FogColor;

        // Under the sky's lowest row only a crack in the ground (a pixel where two far triangles
        // fail to meet) shows the clear colour; the sky used to fill it, so it takes the sky's
        // horizon rather than the camera's background.
        Engine.Color clear = settings.Fog ? settings.FogColor : settings.Skybox is { } sky ? sky.HorizonColor : camera.BackgroundColor;
        ScreenClear.Clear(ColorBytes.ToRaylib(clear));

        Matrix4x4 view = GlSpace.View(_eye, _rotation);
        Begin3D(view, GlSpace.Projection(_fov, _aspect, near, far));
        SetFrameUniforms(settings, world.Sun, camera.ScopeOverlay);
        _billboardCamera = new Camera3D(GlSpace.ToGl(_eye), GlSpace.ToGl(_eye + ct.Forward), GlSpace.ToGl(ct.Up), _fov, CameraProjection.Perspective);

        _pixelAngle = DetailLevel.PixelAngle(_fov, height) * Quality.DetailScale;
        _frustum = new ViewFrustum(_eye, _rotation, _fov, _aspect, near, far);
        _scope = camera.ScopeOverlay ? ScopeCone.Of(_eye, ct.Forward, _fov) : ScopeCone.Open;
        _scoped = camera.ScopeOverlay;
        if (!camera.ScopeOverlay) return;
        ScopeMask.ClipToCircle(width, height);
        ScopeMask.HoldOutsideCircle(width, height);
    }

    /// <summary>Sorts the frame's renderers: view models aside, the still ones claimed by the
    /// batcher, the rest culled or queued as opaque or see-through.</summary>
    private void Collect(ReadOnlySpan<MeshRenderer> renderers)
    {
        _static.BeginFrame();
        for (int i = 0; i < renderers.Length; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is null) continue;
            if (r.ViewModel) { _viewModels.Add(r); continue; }
            EngineMaterial m = r.Material ?? _fallback;
            if (_static.Claim(r, m, i)) continue;
            if (!_warming && !Visible(r, _frustum)) { Culled++; continue; }
            if (m.Color.A < 0.999f) { _transparent.Add(r); continue; }
            var queued = new Queued(StateKey(m, i), r);
            if (Vector3.DistanceSquared(r.Transform.Position, _eye) < NearReach * NearReach) _opaqueNear.Add(queued);
            else _opaque.Add(queued);
        }
        _static.EndFrame();
    }

    /// <summary>The still world's merged chunks, standing up nearest first, then the ground.</summary>
    private void DrawStillTown(RenderWorld world)
    {
        IReadOnlyList<StaticChunk> chunks = _static.Chunks;
        for (int i = 0; i < chunks.Count; i++) // by index: a foreach would box the enumerator every frame
        {
            StaticChunk c = chunks[i];
            c.DrawKey = ChunkDrawOrder.Key(c.Min, c.Max, _eye);
            _chunkOrder.Add(c);
        }
        _chunkOrder.Sort(ByDrawKey);
        GatherShadows(world.Occluders);
        DrawChunks(_frustum);
        _chunkOrder.Clear();
        FlushIf(_flushBudget.Close());
    }

    /// <summary>What the buildings near the eye hide behind them this frame (see <see cref="BoxOccluder"/>).</summary>
    private void GatherShadows(List<BoxOccluder> occluders)
    {
        _shadowCount = 0;
        if (_shadows.Length < 2 * occluders.Count) _shadows = new ShadowVolume[2 * occluders.Count]; // at a bigger town's first frame only
        for (int i = 0; i < occluders.Count; i++)
        {
            BoxOccluder o = occluders[i];
            float distance = o.Distance(_eye);
            // Right up against a wall the near plane may cut into it, and what it hides would show.
            if (distance < NearestOccluder || distance > OccluderReach) continue;
            (ShadowVolume a, ShadowVolume b) = o.Shadows(_eye);
            if (a.Valid) _shadows[_shadowCount++] = a;
            if (b.Valid) _shadows[_shadowCount++] = b;
        }
    }

    /// <summary>True when a building near the eye hides the whole box.</summary>
    private bool Shadowed(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _shadowCount; i++)
            if (_shadows[i].Hides(min, max)) return true;
        return false;
    }

    /// <summary>The sky behind the opaque world, sent only to the rows above the lowest the ground
    /// can leave open; looking down onto the town, none at all.</summary>
    private void DrawSky(SkyMaterial sky, RenderWorld world, int width, int height)
    {
        RenderSettings settings = world.Settings;
        // A warm-up sends it whatever the view, so a level that starts looking down still meets it.
        float bottom = settings.Ground is { } ground && !_warming
            ? SkyLine.LowestNdc(_eye, _rotation, _fov, _aspect, _near, _far, _fogCullDistance, ground, height)
            : SkyLine.Bottom;
        if (bottom >= 1f) return;
        int opening = 0;
        if (_scoped && !_warming)
        {
            // Through the scope only the circle shows: the sky goes to a polygon round it, two
            // pixels clear of its edge, rather than to the whole square the view is clipped to.
            float lowest = (1f - bottom) * 0.5f * height;
            opening = ScopeSurround.Opening(_skyOpening, new Vector2(width * 0.5f, height * 0.5f), height * ScopeCone.RadiusOfHeight + 2f, lowest);
            if (opening == 0) return;
        }
        SkyFor(sky.Kind).Draw(sky, settings, world.Sun, _rotation, _fov, width, height, bottom, _skyOpening.AsSpan(0, opening));
    }

    /// <summary>The soft patches under figures, cars and props, leaning away from the sun.</summary>
    private void DrawContactShadows(RenderWorld world)
    {
        DirectionalLight? light = world.Sun;
        ContactShadowPass.Draw(world.Shadows.AsSpan(), _frustum, _scope, _eye, _fogDensity, _fogCullDistance, Quality.ContactShadowReach,
            light is null ? Vector3.UnitY : -light.Transform.Forward, _textures.Get(ContactShadow.Texture));
    }

    /// <summary>What moves and is opaque, grouped by program and texture.</summary>
    private void DrawMovers(List<Queued> queue)
    {
        if (queue.Count == 0) return;
        queue.Sort(ByKey);
        foreach (Queued q in queue)
        {
            if (WarmSkips()) continue;
            int before = Triangles;
            DrawRenderer(q.Renderer, q.Renderer.Material ?? _fallback);
            FlushIf(_flushBudget.Spend(Triangles - before));
        }
        queue.Clear();
    }

    /// <summary>See-through meshes over everything opaque, without writing depth.</summary>
    private void DrawSeeThrough()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (MeshRenderer r in _transparent)
            if (!WarmSkips()) DrawRenderer(r, r.Material ?? _fallback);
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>The first-person weapon and hands: their own field of view, and depth squeezed
    /// to the front so the world never cuts into them.</summary>
    private void DrawViewModels(Camera camera)
    {
        if (_viewModels.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(GlSpace.Projection(camera.ViewModelFieldOfView, _aspect, 0.01f, 50f)));
        _depthScale = ViewModelDepthScale;
        // The weapon in hand covers much of the screen; when all of it is solid it needs no blending either.
        bool solid = true;
        foreach (MeshRenderer r in _viewModels) solid &= (r.Material ?? _fallback).Color.A >= 0.999f;
        if (solid) Rlgl.DisableColorBlend();
        foreach (MeshRenderer r in _viewModels)
            if (!WarmSkips()) DrawRenderer(r, r.Material ?? _fallback);
        if (solid) Rlgl.EnableColorBlend();
        _depthScale = 1f;
        _viewModels.Clear();
    }

    /// <summary>Leaves the 3D view and hands the driver what is left of it, so it is shaded while
    /// the interface is sent.</summary>
    private void EndView(Camera camera)
    {
        End3D();
        if (camera.ScopeOverlay) Rlgl.DisableScissorTest();
        _flushBudget.Close();
        FlushIf(true);
    }

    private void SetFrameUniforms(RenderSettings settings, DirectionalLight? sun, bool scoped)
    {
        Vector3 toSun = sun is null ? Vector3.UnitY : -sun.Transform.Forward;
        Vector3 sunColor = sun is null || !sun.IsActiveAndEnabled ? Vector3.Zero : ColorBytes.Rgb(sun.Color) * MathF.Max(sun.Intensity, 0f);
        _litFrame = new LitFrame(
            Vector3.Normalize(GlSpace.ToGl(toSun)), sunColor,
            ColorBytes.Rgb(settings.AmbientSkyColor), ColorBytes.Rgb(settings.AmbientEquatorColor), ColorBytes.Rgb(settings.AmbientGroundColor),
            GlSpace.ToGl(_eye), _fogDensity, ColorBytes.Rgb(_fogColor), new Vector3(settings.Grade.R, settings.Grade.G, settings.Grade.B));
        _litFrame = NightScope.Apply(_litFrame, scoped);
        _fogDensity = _litFrame.FogDensity;
        _fogCullDistance = FogCull.Distance(_fogDensity);
        // Smoke and dust are not lit per pixel; they take the scene's overall light so a night
        // sky does not make them glow.
        Vector3 light = ColorBytes.Rgb(settings.AmbientSkyColor) * 0.5f + ColorBytes.Rgb(settings.AmbientEquatorColor) * 0.5f + sunColor * 0.6f;
        _particleLight = Vector3.Clamp(light, Vector3.Zero, Vector3.One);
    }

    private bool Visible(MeshRenderer r, in ViewFrustum frustum)
    {
        Engine.Mesh mesh = r.Mesh!;
        Transform t = r.Transform;
        Vector3 centre = t.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        Vector3 s = Vector3.Abs(t.LossyScale);
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return frustum.SphereVisible(centre, radius) && !FogCull.Hidden(centre, radius, _eye, _fogCullDistance) && !_scope.Hides(centre, radius);
    }

    /// <summary>Draws the still world straight through rlgl: every chunk shares the frame's view and
    /// an identity model, so a program's matrices and colour are sent once when it is switched to
    /// and each part costs a vertex-array bind and one draw instead of a full mesh draw.</summary>
    private void DrawChunks(in ViewFrustum frustum)
    {
        if (_chunkOrder.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        LitProgram? current = null;
        uint boundTexture = uint.MaxValue;
        bool culling = true;
        Rlgl.ActiveTextureSlot(0);
        for (int i = 0; i < _chunkOrder.Count; i++)
        {
            StaticChunk c = _chunkOrder[i];
            if (c.Parts.Length == 0) continue;
            if (_warming)
            {
                if (WarmSkips()) continue;
            }
            else if (!frustum.SphereVisible(c.Centre, c.Radius) || FogCull.Hidden(c.Centre, c.Radius, _eye, _fogCullDistance) || _scope.Hides(c.Centre, c.Radius))
            {
                Culled += c.Members.Count;
                continue;
            }
            ChunkSurface surface = c.Key.Surface;
            LitProgram program = _programs.Get(LitPrograms.ChunkFeaturesFor(c.Texture is not null, surface, _fogDensity > 0f));
            program.UseInFrame(_frame, _litFrame);
            program.SetSurface(surface.Emissive, surface.Specular, 1f);
            if (!ReferenceEquals(program, current))
            {
                current = program;
                Rlgl.EnableShader(program.Shader.Id);
                int* locs = program.Shader.Locs;
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
                Vector4 white = Vector4.One;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                int slot = 0;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
            }
            uint texture = c.Texture is null ? _white.Id : _textures.Get(c.Texture).Id;
            if (texture != boundTexture) Rlgl.EnableTexture(boundTexture = texture);
            if (surface.DoubleSided == culling)
            {
                culling = !surface.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            if (_warming)
            {
                WarmChunk(c);
                continue;
            }
            int before = Triangles;
            for (int p = 0; p < c.Parts.Length; p++) DrawPart(c.Parts[p].VaoId, c.PartSizes[p], c.PartRanges[p], frustum);
            Drawn += c.Members.Count;
            if (_flushWhileDrawing && _flushBudget.Spend(Triangles - before)) DriverFlush.Flush(); // raylib's batch is empty here
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Each block of the part in view, in the look for its distance and the copy for the
    /// side of it the eye is on, down to the narrowest shape worth drawing at its distance;
    /// neighbouring slices that join up go as one draw.</summary>
    private void DrawPart(uint vao, float[] sizes, ChunkRange[] ranges, in ViewFrustum frustum)
    {
        bool bound = false;
        int start = 0, count = 0;
        foreach (ChunkRange r in ranges)
        {
            float distance = DetailLevel.Distance(_eye, r.Min, r.Max);
            if (!DetailLevel.Shows(r.Level, DetailLevel.IsFar(distance, _pixelAngle))) continue;
            if (r.Sides != BlockSide.All && (r.Sides & (1 << BlockSide.Of(_eye, r.Min, r.Max))) == 0) continue;
            if (!frustum.SphereVisible(r.Centre, r.Radius) || _scope.Hides(r.Centre, r.Radius) || Shadowed(r.Min, r.Max)) continue;
            float smallest = DetailLevel.SmallestShown(distance, _pixelAngle, _fogDensity);
            int shown = DetailLevel.Count(sizes.AsSpan(r.First, r.Count), smallest); // the biggest shapes lead each block
            if (shown == 0) continue;
            Triangles += shown;
            if (count > 0 && start + count == r.First)
            {
                count += shown;
                continue;
            }
            Flush(ref bound);
            start = r.First;
            count = shown;
        }
        Flush(ref bound);

        void Flush(ref bool vaoBound)
        {
            if (count == 0) return;
            if (!vaoBound) Rlgl.EnableVertexArray(vao);
            vaoBound = true;
            Rlgl.DrawVertexArrayElements(start * 3, count * 3, null);
            DrawCalls++;
            count = 0;
        }
    }

    private void FlushIf(bool due)
    {
        if (!due || !_flushWhileDrawing) return;
        Rlgl.DrawRenderBatchActive();
        DriverFlush.Flush();
    }

    private void DrawRenderer(MeshRenderer r, EngineMaterial m)
    {
        Engine.Mesh mesh = r.MidMesh is null && r.FarMesh is null
            ? r.Mesh!
            : FarLook.Pick(r, Vector3.Distance(r.Transform.Position, _eye), _pixelAngle);
        Raylib_cs.Mesh[] parts = _meshes.Get(mesh);
        if (parts.Length == 0) return;
        LitProgram program = Use(LitPrograms.FeaturesFor(m, _fogDensity > 0f), m.Texture, m.Color, ColorBytes.Rgb(m.Emissive), Math.Clamp(m.Specular, 0f, 1f));
        if (m.Showcase is { } studio && !m.Unlit) program.SetShowcase(studio);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = GlSpace.ToRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix));
        foreach (Raylib_cs.Mesh part in parts) Raylib.DrawMesh(part, _material, model);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls += parts.Length;
        Triangles += mesh.TriangleCount;
        Drawn++;
    }

    /// <summary>Points the shared material at the program, texture and colour of the next draw.</summary>
    private LitProgram Use(LitFeatures features, Engine.Texture? texture, Engine.Color color, Vector3 emissive, float specular)
    {
        LitProgram program = _programs.Get(features);
        program.UseInFrame(_frame, _litFrame);
        program.SetSurface(emissive, specular, _depthScale);
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : _textures.Get(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(color);
        return program;
    }

    /// <summary>Program features first (the costliest switch), then texture; the list place keeps the order fixed from frame to frame.</summary>
    private long StateKey(EngineMaterial m, int index)
    {
        long features = (long)LitPrograms.FeaturesFor(m, _fogDensity > 0f);
        long texture = (m.Texture?.Id ?? 0) & 0xFFFFF;
        return (features << 52) | (texture << 32) | (uint)index;
    }

    private void DrawDecals(DecalBuffer decals, double now)
    {
        if (decals.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < decals.Count; i++)
        {
            Decal d = decals[i];
            if (!d.IsAlive(now)) continue;
            float alpha = d.Fade(now) * FogKeep(d.Position);
            if (alpha <= 0.004f) continue;
            Texture2D tex = d.Texture is null ? _bulletHole : _textures.Get(d.Texture);
            Vector3 n = d.Normal;
            Vector3 tangent = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 bitangent = Vector3.Cross(n, tangent);
            if (d.Rotation != 0f)
            {
                (float sin, float cos) = MathF.SinCos(d.Rotation * MathUtil.Deg2Rad);
                (tangent, bitangent) = (tangent * cos + bitangent * sin, bitangent * cos - tangent * sin);
            }
            float h = d.Size * 0.5f;
            Vector3 c = d.Position + n * DecalLift;
            Vector3 light = SurfaceLight.Of(_litFrame, GlSpace.ToGl(n));
            RColor col = ColorBytes.ToRaylib(new Engine.Color(d.Color.R * light.X, d.Color.G * light.Y, d.Color.B * light.Z, d.Color.A), alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Corner(c - tangent * h - bitangent * h, 0f, 0f);
            Corner(c - tangent * h + bitangent * h, 0f, 1f);
            Corner(c + tangent * h + bitangent * h, 1f, 1f);
            Corner(c + tangent * h - bitangent * h, 1f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Corner(Vector3 p, float u, float v)
        {
            Vector3 g = GlSpace.ToGl(p);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(g.X, g.Y, g.Z);
        }
    }

    private void DrawParticles(ReadOnlySpan<ParticleEmitter> emitters)
    {
        if (emitters.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ParticleEmitter e in emitters)
            {
                if (e.Additive != additive) continue;
                foreach (ref readonly Particle p in e.Particles)
                {
                    Vector3 at = e.WorldPositionOf(p);
                    float size = e.SizeAt(p);
                    if (size <= 0f) continue;
                    Engine.Color c = e.ColorAt(p);
                    if (!additive) c = new Engine.Color(c.R * _particleLight.X, c.G * _particleLight.Y, c.B * _particleLight.Z, c.A);
                    RColor col = ColorBytes.ToRaylib(c, FogKeep(at));
                    if (col.A == 0) continue;
                    Raylib.DrawBillboard(_billboardCamera, _softDot, GlSpace.ToGl(at), size, col);
                }
            }
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void DrawOverlays(RenderWorld world, int width, int height, bool overUi)
    {
        foreach (ScreenOverlay o in world.Overlays.AsSpan())
        {
            if (o.OverUi != overUi || o.Color.A <= 0f) continue;
            RColor col = ColorBytes.ToRaylib(o.Color);
            if (col.A == 0) continue;
            Raylib.DrawRectangle(0, 0, width, height, col);
        }
    }

    private float FogKeep(Vector3 at) => _fogDensity > 0f ? MathF.Exp(-_fogDensity * Vector3.Distance(at, _eye)) : 1f;

    // ---- 3D mode with our own matrices (raylib's fixes the clip planes and assumes its axes) ----

    private void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.DisableDepthTest();
    }
}
