/*
 * Drives StaticBatches, which merges still renderers into chunks of ground, through a headless
 * scene and a recorder in place of the graphics card. Add puts pieces into the scene, Frame offers
 * each renderer to the batches between BeginFrame and EndFrame, and the tests look at what was
 * left to draw alone, at the chunks and at the recorded uploads. Some tests Enlist pieces and call
 * BuildOne first, as happens while a level loads. The counters Rebuilds and Live show whether work
 * was repeated or a mesh was kept too long.
 */
using System.Numerics;
using DeadRange.Desktop.Rendering;
using DeadRange.Engine;
using Color = DeadRange.Engine.Color;
using Material = DeadRange.Engine.Material;
using Mesh = DeadRange.Engine.Mesh;

namespace DeadRange.Tests.Desktop.Rendering;

public class StaticBatchesTests
{
    /// <summary>Stands in for the graphics card: keeps what each upload held, counts what is let go.</summary>
    private sealed class Recorder : IChunkUpload
    {
        /// <summary>
        /// Grows with each upload and is not trimmed by Unload, so the last entry is the newest
        /// mesh and replaced ones can still be read.
        /// </summary>
        public readonly List<(float[] Positions, float[] Normals, byte[] Colors, ushort[] Indices)> Uploads = new();
        /// <summary>
        /// Uploads minus unloads, so a chunk rebuilt without releasing its old mesh shows up as one
        /// too many.
        /// </summary>
        public int Live;

        public Raylib_cs.Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, ReadOnlySpan<byte> colors,
            ReadOnlySpan<ushort> indices)
        {
            // Spans can't be stored in a list and their memory may be reused after the call, so
            // the contents are copied.
            Uploads.Add((positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray()));
            Live++;
            // Only the two counts are filled in, with three floats to a vertex and three indices
            // to a triangle; there is no vertex memory behind this mesh.
            return new Raylib_cs.Mesh { VertexCount = positions.Length / 3, TriangleCount = indices.Length / 3 };
        }

        public void Unload(Raylib_cs.Mesh mesh) => Live--;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so scene, recorder and batches start
    /// empty every time and counts can be asserted from zero.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Recorder _gpu = new();
    private readonly StaticBatches _batches;
    private readonly Mesh _quad = Quad(1f);
    private readonly Material _grey = new("Grey", new Color(0.5f, 0.5f, 0.5f)) { Specular = 0f };

    public StaticBatchesTests() => _batches = new StaticBatches(_gpu);

    /// <summary>
    /// A square lying flat from the origin towards +X and +Z. The indices run 0, 2, 1 so that the
    /// cross product of the edges points up, in agreement with the normals.
    /// </summary>
    private static Mesh Quad(float size, Color? color = null)
    {
        Vector3[] v = [new(0, 0, 0), new(size, 0, 0), new(size, 0, size), new(0, 0, size)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Color c = color ?? Color.White;
        return new Mesh("Quad", v, n, [0, 2, 1, 0, 3, 2], [c, c, c, c]);
    }

    /// <summary>
    /// Puts a piece into the scene without telling the batches; they meet it through Enlist or the
    /// next Frame. Pieces are movable unless isStatic is given, and those without a mesh or
    /// material of their own share _quad and _grey.
    /// </summary>
    private MeshRenderer Add(Vector3 at, Material? material = null, Mesh? mesh = null, bool isStatic = false)
    {
        SceneObject o = _host.Scene.CreateObject("Piece");
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? _quad;
        r.Material = material ?? _grey;
        r.Static = isStatic;
        return r;
    }

    /// <summary>One frame as the renderer runs it; returns the renderers drawn on their own.</summary>
    private List<MeshRenderer> Frame()
    {
        var alone = new List<MeshRenderer>();
        _batches.BeginFrame();
        ReadOnlySpan<MeshRenderer> all = _host.Scene.Rendering.Renderers.AsSpan();
        // Claim answers true when a chunk already covers the renderer, so false means it needs its
        // own draw. The list follows scene order, which is why tests can compare it with pieces in
        // the order they were added.
        for (int i = 0; i < all.Length; i++)
            if (!_batches.Claim(all[i], all[i].Material!, i)) alone.Add(all[i]);
        _batches.EndFrame();
        return alone;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    [Fact]
    public void EnlistedStillWorldIsBakedBeforeItsFirstFrameAndNotRebuiltByIt()
    {
        MeshRenderer a = Add(new Vector3(1, 0, 1), isStatic: true);
        MeshRenderer b = Add(new Vector3(3, 0, 1), isStatic: true);
        MeshRenderer far = Add(new Vector3(80, 0, 1), isStatic: true);
        MeshRenderer moving = Add(new Vector3(5, 0, 1));
        MeshRenderer glass = Add(new Vector3(6, 0, 1), new Material("Glass", new Color(1f, 1f, 1f, 0.5f)), isStatic: true);

        // Enlist says whether the piece was taken for merging: still, opaque and new to the
        // batches. The piece not marked static, the half-transparent one and the repeat are each
        // refused.
        Assert.True(_batches.Enlist(a, a.Material!));
        Assert.True(_batches.Enlist(b, b.Material!));
        Assert.True(_batches.Enlist(far, far.Material!));
        Assert.False(_batches.Enlist(moving, moving.Material!));
        Assert.False(_batches.Enlist(glass, glass.Material!));
        Assert.False(_batches.Enlist(a, a.Material!)); // already known

        // Each BuildOne call builds a single waiting chunk and returns false when none is left, so
        // the loop counts chunks: x = 1 and x = 3 share a square, x = 80 has its own.
        int built = 0;
        while (_batches.BuildOne()) built++;
        Assert.Equal(2, built); // two squares of ground
        Assert.Equal(2, _batches.Rebuilds);

        List<MeshRenderer> alone = Frame();
        Assert.Equal([moving, glass], alone);
        // The first frame finds the chunks current and leaves them alone; a higher count would
        // mean the loading work was done twice.
        Assert.Equal(2, _batches.Rebuilds);
        Assert.Equal(2, _gpu.Live);

        // Reset must give back the uploaded meshes as well as forget the chunks, or Live would
        // stay at 2.
        _batches.Reset();
        Assert.Equal(0, _gpu.Live);
        Assert.Empty(_batches.Chunks);
    }

    [Fact]
    public void AWorldMergedBeforeItsSetUpIsCheckedAfterItAndRebuiltASliceAtATimeNotInItsFirstFrame()
    {
        MeshRenderer a = Add(new Vector3(1, 0, 1), isStatic: true);
        MeshRenderer b = Add(new Vector3(3, 0, 1), isStatic: true);
        MeshRenderer far = Add(new Vector3(80, 0, 1), isStatic: true);
        MeshRenderer kept = Add(new Vector3(80, 0, 40), isStatic: true);
        foreach (MeshRenderer r in new[] { a, b, far, kept }) _batches.Enlist(r, r.Material!);
        while (_batches.BuildOne()) { }
        // Three squares: a with b, far, and kept. The last two share x = 80 but lie at z = 1 and z
        // = 40, far enough apart to be separate.
        Assert.Equal(3, _batches.Rebuilds);

        // The set-up hides one piece and moves another.
        a.SceneObject.SetActive(false);
        far.Transform.Position = new Vector3(81, 0, 1);
        MeshRenderer added = Add(new Vector3(81, 0, 41), isStatic: true);
        Assert.True(_batches.Enlist(added, added.Material!));

        // The same walk as Frame, but closed with EndCheck instead of EndFrame: it finds what
        // changed and leaves the rebuilding to later BuildOne calls.
        _batches.BeginFrame();
        ReadOnlySpan<MeshRenderer> all = _host.Scene.Rendering.Renderers.AsSpan();
        for (int i = 0; i < all.Length; i++) _batches.Claim(all[i], all[i].Material!, i);
        _batches.EndCheck();
        Assert.Equal(3, _batches.Rebuilds); // marked, not rebuilt
        // Membership is corrected at once, before the mesh is. Until the rebuild, the uploaded
        // mesh still contains the hidden piece.
        Assert.Equal([b], _batches.Chunks.Single(c => c.Members.Contains(b)).Members);

        int built = 0;
        while (_batches.BuildOne()) built++;
        Assert.Equal(2, built); // a's square without it and kept's with the newcomer; far's, left empty, was let go
        // Three meshes were live; two were replaced one for one and far's was released without a
        // successor.
        Assert.Equal(2, _gpu.Live);
        List<MeshRenderer> alone = Frame();
        Assert.Equal([far], alone); // moved: drawn on its own until it has kept still again
        // 3 from loading plus the 2 slices above, so the frame itself rebuilt nothing.
        Assert.Equal(5, _batches.Rebuilds);
    }

    [Fact]
    public void OnlyRenderersPromisedStillAreMergedAndAtOnceHoweverLongOthersKeepStill()
    {
        // The weapon in hand keeps still while the player aims, then moves again: merging it
        // would rebuild its square each time.
        MeshRenderer weapon = Add(new Vector3(1, 0, 1));
        MeshRenderer promised = Add(new Vector3(40, 0, 1), isStatic: true);

        // The very first frame already tells them apart: the promised piece is in a chunk with no
        // waiting, the weapon is not.
        Assert.Equal([weapon], Frame());
        Assert.Equal(promised, Assert.Single(Assert.Single(_batches.Chunks).Members));

        // Four times the first wait is far longer than a promised piece would need to return after
        // a move, so a rule based on stillness alone would have merged the weapon by now.
        Frames(StaticBatches.FirstWait * 4);
        weapon.Transform.Position = new Vector3(1, 0.1f, 1);
        Frames(StaticBatches.FirstWait * 4);
        Assert.Equal([weapon], Frame());
        Assert.Single(_batches.Chunks);
        // One rebuild over all these frames: neither the weapon's long rest nor its move touched
        // the promised piece's chunk.
        Assert.Equal(1, _batches.Rebuilds);
        Assert.Equal(1, _gpu.Live);
    }

    [Fact]
    public void ThePartsOfAnAnimatedFigureAreNeverMergedEvenWhenMarkedStill()
    {
        MeshRenderer arm = Add(new Vector3(1, 0, 1), isStatic: true);
        SceneObject figure = _host.Scene.CreateObject("Figure");
        figure.AddComponent<Animator>();
        // The Animator sits on the parent, not on the arm, so the refusal has to come from looking
        // up the hierarchy. The parent is set before Enlist for that reason.
        arm.Transform.SetParent(figure.Transform);
        MeshRenderer post = Add(new Vector3(2, 0, 1), isStatic: true);

        Assert.False(_batches.Enlist(arm, arm.Material!));
        Frames(StaticBatches.FirstWait * 4);
        // Waiting must not get the arm in by the other route: Claim has to refuse it as Enlist
        // did, even after many still frames.
        Assert.Equal([arm], Frame());
        Assert.Equal(post, Assert.Single(Assert.Single(_batches.Chunks).Members));
        Assert.Equal(1, _batches.Rebuilds); // the post's square, once
    }

    [Fact]
    public void ASurfaceUnderAShowcaseLightKeepsItsOwnDrawSoItsStudioLightShows()
    {
        var lit = new Material("Plinth", Color.White) { Showcase = new ShowcaseLight(Vector3.UnitY, Color.White, Vector3.UnitX, Color.Black, Vector3.UnitZ, Color.White) };
        MeshRenderer plinth = Add(new Vector3(1, 0, 1), lit, isStatic: true);
        MeshRenderer post = Add(new Vector3(2, 0, 1), isStatic: true);

        // Neither while the level loads nor later in play.
        Assert.False(_batches.Enlist(plinth, lit));
        Assert.True(_batches.Enlist(post, post.Material!));
        Frames(StaticBatches.FirstWait * 2);
        Assert.Equal([plinth], Frame());
    }

    [Fact]
    public void MergedVerticesAreInOpenGlSpaceWithTheMaterialColourBaked()
    {
        var red = new Material("Red", new Color(1f, 0.5f, 0f));
        Add(new Vector3(2, 1, 3), red, Quad(1f, new Color(0.5f, 1f, 1f)), isStatic: true);
        // No Enlist here: a static piece first met during a frame is uploaded by the time that
        // frame ends.
        Frame();

        (float[] positions, float[] normals, byte[] colors, ushort[] indices) = Assert.Single(_gpu.Uploads);
        // Four corners of three floats and two triangles of three indices: the quad is neither
        // split nor has vertices repeated.
        Assert.Equal(4 * 3, positions.Length);
        Assert.Equal(6, indices.Length);
        var corners = Enumerable.Range(0, 4).Select(i => new Vector3(positions[3 * i], positions[3 * i + 1], positions[3 * i + 2])).ToList();
        // The piece stands at (2, 1, 3), so its world Z runs from 3 to 4 and is uploaded as −3 to
        // −4. Position is baked in as well as the mirroring.
        Assert.Contains(new Vector3(2, 1, -3), corners);  // z mirrored
        Assert.Contains(new Vector3(3, 1, -4), corners);
        // Mirroring Z leaves an upward normal as it was.
        Assert.Equal(new Vector3(0, 1, 0), new Vector3(normals[0], normals[1], normals[2]));
        // Vertex colour times material colour, scaled to bytes: 0.5 · 255 = 127.5 becomes 128.
        // This is what lets materials that differ only in colour share a chunk.
        Assert.Equal(new byte[] { 128, 128, 0, 255 }, colors[..4]); // 0.5·1, 1·0.5, 1·0, 1·1
    }

    [Theory]
    [InlineData(0.5f, false)] // standing on the ground, one-sided: its bottom is never seen and is left out
    [InlineData(0.6f, false)] // a hand's width up: the bottom can be seen from a prone eye and is kept
    [InlineData(0.5f, true)]  // double-sided: back faces are drawn, so the bottom stays
    public void OnlyTheUndersideOfAOneSidedShapeOnTheGroundIsLeftOut(float centreHeight, bool doubleSided)
    {
        const int boxTriangles = 12;
        var surface = new Material("Wall", new Color(0.5f, 0.5f, 0.5f)) { Specular = 0f, DoubleSided = doubleSided };
        // A box of side 1, so its bottom lies at the centre height minus 0.5: on the ground at 0.5
        // and 0.1 above it at 0.6.
        Mesh box = DeadRange.Game.Scenes.Demo.DemoShapes.Box("Box", Vector3.One);
        Add(new Vector3(2, centreHeight, 2), surface, box, isStatic: true);
        Frame();

        (float[] positions, _, _, ushort[] indices) = Assert.Single(_gpu.Uploads);
        bool grounded = centreHeight <= 0.5f && !doubleSided;
        // A box has two triangles a side, so leaving out the underside takes 12 down to 10.
        Assert.Equal(grounded ? boxTriangles - 2 : boxTriangles, indices.Length / 3);
        Assert.Equal(indices.Length / 3, Assert.Single(_batches.Chunks).Triangles);
        int downFacingAtGround = 0;
        for (int t = 0; t < indices.Length / 3; t++)
        {
            // Corner k of triangle t, looked up through the index list and still in OpenGL's axes.
            // Height is the same in both systems, so the Y tests below hold.
            Vector3 P(int k) => new(positions[3 * indices[3 * t + k]], positions[3 * indices[3 * t + k] + 1], positions[3 * indices[3 * t + k] + 2]);
            Vector3 n = Vector3.Cross(P(1) - P(0), P(2) - P(0));
            // Counts triangles that face down and have no corner above the ground.
            if (n.Y < 0f && MathF.Max(P(0).Y, MathF.Max(P(1).Y, P(2).Y)) <= 0f) downFacingAtGround++;
        }
        // The raised box expects 0 although its bottom is kept, because that bottom lies at 0.1
        // and isn't counted. Its presence is shown by the triangle count above.
        Assert.Equal(grounded ? 0 : doubleSided ? 2 : 0, downFacingAtGround);
    }

    [Fact]
    public void SurfacesThatShareShadingShareAChunkAndOthersDoNot()
    {
        var textured = new Material("Tex", Color.White) { Texture = new Texture("T", 1, 1, [255, 255, 255, 255]), Specular = 0f };
        var glowing = new Material("Glow", Color.White) { Emissive = new Color(1f, 0.5f, 0f), Specular = 0f };
        var otherGrey = new Material("Other grey", new Color(0.2f, 0.3f, 0.4f)) { Specular = 0f };
        Add(new Vector3(1, 0, 1), isStatic: true);
        Add(new Vector3(3, 0, 1), otherGrey, isStatic: true); // different colour only: baked, same chunk
        Add(new Vector3(5, 0, 1), textured, isStatic: true);
        Add(new Vector3(7, 0, 1), glowing, isStatic: true);
        Frame();
        // All four pieces stand in one square of ground, so only shading can separate them: the
        // two greys together, the textured one and the glowing one.
        Assert.Equal(3, _batches.Chunks.Count);
        Assert.Contains(_batches.Chunks, c => c.Members.Count == 2);
    }

    [Fact]
    public void AMovedMemberLeavesItsChunkAndWaitsLongerToComeBack()
    {
        Add(new Vector3(1, 0, 1), isStatic: true);
        MeshRenderer mover = Add(new Vector3(2, 0, 1), isStatic: true);
        Frame();
        // Taken after the first merge, so the assertions below measure only what the move causes.
        int rebuilds = _batches.Rebuilds;

        mover.Transform.Position = new Vector3(2, 0, 2);
        // The move is noticed in the very frame it happens. The piece is drawn alone at its new
        // place and the chunk is rebuilt without it, so it is not shown twice.
        Assert.Equal([mover], Frame());
        Assert.Equal(rebuilds + 1, _batches.Rebuilds);
        Assert.Single(Assert.Single(_batches.Chunks).Members);

        // Still again: the first wait is no longer enough, twice it is.
        for (int i = 0; i < StaticBatches.FirstWait + 1; i++) Assert.Contains(mover, Frame());
        // The loop above ran FirstWait + 1 still frames and this adds FirstWait more, 2 ·
        // FirstWait + 1 in all. The wait is longer after a move so that a restless piece doesn't
        // keep forcing rebuilds.
        for (int i = 0; i < StaticBatches.FirstWait; i++) Frame();
        Assert.Empty(Frame());
        Assert.Equal(2, Assert.Single(_batches.Chunks).Members.Count);
    }

    [Fact]
    public void SettingATransformToWhatItWasIsNotAMove()
    {
        MeshRenderer r = Add(new Vector3(1, 0, 1), isStatic: true);
        Frame();
        int rebuilds = _batches.Rebuilds;
        for (int i = 0; i < 5; i++)
        {
            // The setter runs every frame with an equal value, so a move has to be judged by the
            // resulting position and not by the fact that something was assigned.
            r.Transform.Position = new Vector3(1, 0, 1);
            Assert.Empty(Frame());
        }
        Assert.Equal(rebuilds, _batches.Rebuilds);
    }

    [Fact]
    public void AChangedMaterialRebuildsAndSeeThroughSurfacesAreNeverMerged()
    {
        var paint = new Material("Paint", Color.White) { Specular = 0f };
        MeshRenderer painted = Add(new Vector3(1, 0, 1), paint, isStatic: true);
        MeshRenderer glass = Add(new Vector3(2, 0, 1), new Material("Glass", new Color(1, 1, 1, 0.5f)), isStatic: true);
        Assert.Equal([glass], Frame());

        // The colour is baked into the uploaded vertices, so the merged mesh can't follow this
        // change. The member has to leave its chunk, just as if it had moved.
        paint.Color = new Color(0f, 1f, 0f);
        Assert.Contains(painted, Frame()); // drawn on its own with the new colour until it has kept still again
        // The painted piece was the sole member, so its chunk goes away entirely instead of being
        // rebuilt empty.
        Assert.Empty(_batches.Chunks);
    }

    [Fact]
    public void MembersThatGoAwayAreDroppedAndAnEmptyChunkIsReleased()
    {
        MeshRenderer a = Add(new Vector3(1, 0, 1), isStatic: true);
        MeshRenderer b = Add(new Vector3(2, 0, 1), isStatic: true);
        Frame();
        Assert.Equal(1, _gpu.Live);

        a.SceneObject.SetActive(false);
        Frame();
        Assert.Equal([b], Assert.Single(_batches.Chunks).Members);
        // Still one mesh: the rebuilt chunk was uploaded and the old one let go.
        Assert.Equal(1, _gpu.Live);
        // Six indices are one quad, so the newest upload holds b alone.
        Assert.Equal(6, _gpu.Uploads[^1].Indices.Length);

        // Switching off the renderer must work like deactivating its object did above. With b gone
        // the chunk has no members, and its mesh is released.
        b.Enabled = false;
        Frame();
        Assert.Empty(_batches.Chunks);
        Assert.Equal(0, _gpu.Live);

        a.SceneObject.SetActive(true); // back again: merged anew
        // One frame is enough: going away and returning is not treated as a move, so no longer
        // wait applies.
        Frame();
        Assert.Equal([a], Assert.Single(_batches.Chunks).Members);
    }

    [Fact]
    public void AChunkPastSixteenBitIndicesGoesUpInSeveralParts()
    {
        // 200 × 200 quads: 160,000 vertices.
        const int side = 200;
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
            {
                // The index of this quad's first corner. The mesh uses int indices running up to
                // 159,999, beyond what the uploaded ushort indices can hold.
                int b = v.Count;
                v.AddRange([new(x, 0, z), new(x + 1, 0, z), new(x + 1, 0, z + 1), new(x, 0, z + 1)]);
                idx.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
            }
        var big = new Mesh("Field", v.ToArray(), Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray(), idx.ToArray());
        Add(Vector3.Zero, mesh: big, isStatic: true);
        Frame();

        // A 16-bit index reaches 65,536 vertices, and 160,000 / 65,536 is about 2.4, so at least
        // three parts are needed.
        Assert.True(_gpu.Uploads.Count >= 3);
        Assert.All(_gpu.Uploads, u => Assert.True(u.Positions.Length / 3 <= ChunkMeshBuilder.MaxPartVertices));
        // Indices must be renumbered from the start of each part; one that still counted from the
        // start of the whole mesh would point past the part's vertices.
        Assert.All(_gpu.Uploads, u => Assert.All(u.Indices, i => Assert.True(i < u.Positions.Length / 3)));
        // Together the parts hold all 240,000 indices, so no triangle was lost or repeated at a
        // seam between parts.
        Assert.Equal(idx.Count, _gpu.Uploads.Sum(u => u.Indices.Length));
        // The split concerns uploads only: the field is still one chunk, of 200 · 200 · 2 = 80,000
        // triangles.
        Assert.Equal(side * side * 2, Assert.Single(_batches.Chunks).Triangles);
    }

    [Fact]
    public void AChunkGoesUpByBlockWithTheBiggestShapesLeadingEachSoAPrefixDropsOnlyTheSmall()
    {
        // One still mesh: thin bars added before a wall, in two blocks of ground 20 m apart.
        var b = new DeadRange.Game.Art.Meshes.MeshBuilder();
        // Each pass builds five bars and a wall, 6 boxes of 12 triangles, so 72 to a block. The
        // bars go in first so that keeping the order of the mesh would fail the test.
        foreach (float x in new[] { 2f, 22f })
        {
            for (int i = 0; i < 5; i++) b.Box(new Vector3(x + i * 0.3f, 0.6f, 2f), new Vector3(0.03f, 1.2f, 0.03f));
            b.Box(new Vector3(x + 3f, 1.5f, 8f), new Vector3(4f, 3f, 0.2f));
        }
        Mesh street = b.ToMesh("Street");
        Add(new Vector3(0f, 0.01f, 0f), mesh: street, isStatic: true); // a hair off the ground: every underside is kept
        Frame();

        StaticChunk chunk = Assert.Single(_batches.Chunks);
        // One size for each triangle, in the order the triangles were uploaded. For both shapes
        // here it equals the middle one of the three side lengths: 3 for the wall of 4 × 3 × 0.2
        // and 0.03 for a bar.
        float[] sizes = Assert.Single(chunk.PartSizes);
        ChunkRange[] ranges = Assert.Single(chunk.PartRanges);
        Assert.Equal(street.TriangleCount, sizes.Length);
        Assert.Equal(2, ranges.Length);
        // The ranges count triangles and must tile the part: the first begins at 0, the second
        // begins where the first ends, and the second ends at the last triangle. A gap would leave
        // triangles undrawn.
        Assert.Equal(0, ranges[0].First);
        Assert.Equal(sizes.Length, ranges[1].First + ranges[1].Count);
        Assert.Equal(ranges[0].Count, ranges[1].First);

        ushort[] indices = Assert.Single(_gpu.Uploads).Indices;
        float[] positions = _gpu.Uploads[0].Positions;
        foreach (ChunkRange r in ranges)
        {
            Assert.Equal(72, r.Count);
            // The wall's 12 triangles first, then the bars; so drawing 12 leaves out just the bars.
            Assert.All(sizes.AsSpan(r.First, 12).ToArray(), s => Assert.Equal(3f, s, 3));
            Assert.All(sizes.AsSpan(r.First + 12, 60).ToArray(), s => Assert.Equal(0.03f, s, 3));
            // Counting stops at the first triangle smaller than the limit, which works because the
            // sizes in a block run from big to small. A limit of 0.1 falls between the wall and
            // the bars.
            Assert.Equal(12, DetailLevel.Count(sizes.AsSpan(r.First, r.Count), 0.1f));
            // Ranges are in triangles and the index list has three entries for each, hence the
            // factor 3 at both ends.
            for (int k = 3 * r.First; k < 3 * (r.First + r.Count); k++)
            {
                // Uploads are in OpenGL's axes (Z mirrored); range bounds are in the engine's.
                var p = new Vector3(positions[3 * indices[k]], positions[3 * indices[k] + 1], -positions[3 * indices[k] + 2]);
                // Clamping leaves a point unchanged exactly when it lies within the bounds, edges
                // included.
                Assert.True(Vector3.Clamp(p, r.Min, r.Max) == p, $"{p} outside its block's bounds");
            }
        }
    }

    [Fact]
    public void ABlockWithRoundShapesHasANearAndAFarLookSharingOneBoxNearLooksFirst()
    {
        // Block one: a wall and a crown; block two, 20 m on: a wall only.
        var b = new DeadRange.Game.Art.Meshes.MeshBuilder();
        b.Box(new Vector3(3f, 1.5f, 8f), new Vector3(4f, 3f, 0.2f));
        // Six segments by four rings give 6 + 12 + 12 + 6 = 36 triangles, the figure used for the
        // near look below.
        b.Ellipsoid(new Vector3(6f, 4f, 4f), new Vector3(1.5f, 1.2f, 1.4f), 6, 4);
        b.Box(new Vector3(23f, 1.5f, 8f), new Vector3(4f, 3f, 0.2f));
        Mesh street = b.ToMesh("Street");
        Add(new Vector3(0f, 0.01f, 0f), mesh: street, isStatic: true); // a hair off the ground: every underside is kept
        Frame();

        StaticChunk chunk = Assert.Single(_batches.Chunks);
        ChunkRange[] ranges = Assert.Single(chunk.PartRanges);
        // The upload holds 48 + 12 + 20 = 80 triangles, but the chunk reports 60, as in the source
        // mesh: the far look is a substitute for the near one and isn't added to the count.
        Assert.Equal(street.TriangleCount, chunk.Triangles);
        Assert.Equal([RangeLevel.Near, RangeLevel.Any, RangeLevel.Far], ranges.Select(r => r.Level).ToArray());
        ChunkRange near = ranges[0], plain = ranges[1], far = ranges[2];
        Assert.Equal(12 + 36, near.Count);
        Assert.Equal(12, plain.Count);
        Assert.Equal(12 + 8, far.Count);
        // The plain block touches both looks, so near with plain and plain with far are each one
        // unbroken run of triangles.
        Assert.Equal(near.First + near.Count, plain.First);
        Assert.Equal(plain.First + plain.Count, far.First);
        // Both looks carry the same box, so a test of distance or visibility gives the same answer
        // whichever is chosen.
        Assert.Equal((near.Min, near.Max), (far.Min, far.Max));

        // Each look keeps its biggest shapes first, so thinning it drops only what is small.
        float[] sizes = Assert.Single(chunk.PartSizes);
        // Starts at the second triangle of each range, since sizes may rise again where a new
        // range begins.
        foreach (ChunkRange r in ranges)
            for (int i = r.First + 1; i < r.First + r.Count; i++) Assert.True(sizes[i] <= sizes[i - 1]);

        // The far look is the wall as it was plus an octahedron in the crown's place.
        ushort[] indices = Assert.Single(_gpu.Uploads).Indices;
        float[] positions = _gpu.Uploads[0].Positions;
        var farTop = float.MinValue;
        for (int k = 3 * far.First; k < 3 * (far.First + far.Count); k++) farTop = MathF.Max(farTop, positions[3 * indices[k] + 1]);
        Assert.InRange(farTop, 5.2f, 4f + 1.2f * RoundShapes.EllipsoidWiden + 0.01f);
    }
}
