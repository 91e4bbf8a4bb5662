using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Kit;
using DeadRange.Tests.Game.Kit;

namespace DeadRange.Tests.Game.Actors;

[Collection("Sequential")]
public class WoundMarksTests
{
    private static SceneObject Figure(Scene scene, Vector3 at) => ZombieBody.Build(scene, 1, at);

    private static string PartOf(SceneObject patch) => patch.Transform.Parent!.SceneObject.Name;

    /// <summary>A shot from the front at chest height marks the chest, from the right side the
    /// right arm that stands in the way, higher up the head, lower down a leg; each patch sits on
    /// the shot's line at the part's near side, not out on the hit capsule.</summary>
    [Theory]
    [InlineData(0f, 1.3f, 5f, 0f, 0f, -1f, "Chest")]
    [InlineData(5f, 1.25f, 0.09f, -1f, 0f, 0f, "UpperArm.R")]
    [InlineData(0f, 0.6f, 5f, 0f, 0f, -1f, "Leg")]
    [InlineData(0f, 1.68f, 5f, 0f, 0f, -1f, "Head")]
    public void AHitMarksThePartTheShotStruckFirst(float x, float y, float z, float dx, float dy, float dz, string part)
    {
        var host = new HeadlessHost();
        SceneObject figure = Figure(host.Scene, Vector3.Zero);
        WoundMarks marks = figure.GetComponent<WoundMarks>()!;
        var dir = new Vector3(dx, dy, dz);
        var from = new Vector3(x, y, z);
        // Where the shot meets the hit capsule (radius 0.3 round the figure's upright axis).
        Vector3 capsulePoint = from + dir * (5f - HumanoidBuilder.ColliderRadius);
        marks.Mark(capsulePoint, dir);

        SceneObject patch = marks.Patch(0)!;
        Assert.Contains(part, PartOf(patch));
        Vector3 at = patch.Transform.Position;
        Vector3 offLine = at - from - dir * Vector3.Dot(at - from, dir);
        Assert.True(offLine.Length() < 1e-3f, $"the patch is {offLine.Length():0.000} m off the shot's line");
        Vector3 centre = patch.Transform.Parent!.SceneObject.GetComponent<MeshRenderer>()!.Mesh is { } mesh
            ? patch.Transform.Parent.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f) : default;
        Assert.True(Vector3.Distance(at, centre) < 0.2f, $"the patch is {Vector3.Distance(at, centre):0.00} m from its part's middle (left out on the hit capsule?)");
        Assert.True(Vector3.Dot(patch.Transform.Forward, dir) < -0.99f, "the patch does not face the shooter");
    }

    /// <summary>The patch stays on the part: the figure walking on and the part swinging carry it.</summary>
    [Fact]
    public void APatchMovesWithTheBodyAndThePartItIsOn()
    {
        var host = new HeadlessHost();
        SceneObject figure = Figure(host.Scene, Vector3.Zero);
        WoundMarks marks = figure.GetComponent<WoundMarks>()!;
        marks.Mark(new Vector3(5f - HumanoidBuilder.ColliderRadius, 1.3f, 0f), -Vector3.UnitX);
        Transform patch = marks.Patch(0)!.Transform;
        Transform part = patch.Parent!;
        Vector3 onPart = part.InverseTransformPoint(patch.Position);

        figure.Transform.Position = new Vector3(3f, 0f, -7f);
        figure.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        part.Parent!.LocalRotation = MathUtil.Euler(-60f, 0f, 20f); // the arm's joint swings
        Assert.True(Vector3.Distance(part.TransformPoint(onPart), patch.Position) < 1e-4f, "the patch slid off its part");
        Assert.True(Vector3.Distance(new Vector3(4.7f, 1.3f, 0f), patch.Position) > 1f, "the patch stayed where it was made");
    }

    /// <summary>A handful of patches a figure, made at the first hits and reused oldest first.</summary>
    [Fact]
    public void TheFifthHitReusesTheOldestPatch()
    {
        var host = new HeadlessHost();
        SceneObject figure = Figure(host.Scene, Vector3.Zero);
        WoundMarks marks = figure.GetComponent<WoundMarks>()!;
        for (int i = 0; i < WoundMarks.Capacity; i++) marks.Mark(new Vector3(0f, 1.1f + i * 0.05f, 0.3f), -Vector3.UnitZ);
        SceneObject first = marks.Patch(0)!;
        int objects = host.Scene.Objects.Count;
        marks.Mark(new Vector3(0f, 1.3f, 0.3f), -Vector3.UnitZ);
        Assert.Equal(WoundMarks.Capacity, marks.Shown);
        Assert.Equal(objects, host.Scene.Objects.Count);
        Assert.Same(first, marks.Patch(0));
        Assert.Equal(1.3f, first.Transform.Position.Y, 3);
    }

    /// <summary>The patches are made with the figure, so a first hit in play makes no object; the
    /// figure's going takes all of them, the ones never used too.</summary>
    [Fact]
    public void PatchesAreMadeWithTheFigureAndGoWithIt()
    {
        var host = new HeadlessHost();
        SceneObject figure = Figure(host.Scene, Vector3.Zero);
        WoundMarks marks = figure.GetComponent<WoundMarks>()!;
        int objects = host.Scene.Objects.Count;
        Assert.False(marks.Patch(0)!.ActiveSelf);
        marks.Mark(new Vector3(0f, 1.3f, 0.3f), -Vector3.UnitZ);
        Assert.Equal(objects, host.Scene.Objects.Count);
        Assert.True(marks.Patch(0)!.ActiveInHierarchy);

        host.Scene.Destroy(figure);
        host.Step();
        for (int i = 0; i < WoundMarks.Capacity; i++) Assert.True(marks.Patch(i)!.IsDestroyed, $"patch {i} outlived its figure");
    }

    /// <summary>Through the player's weapon: each shot into a figure leaves a patch and brings up the
    /// hit marker.</summary>
    [Fact]
    public void EachShotIntoAFigureMarksItAndShowsTheHitMarker()
    {
        KitRig kit = KitRig.Build();
        Vector3 eye = kit.Rig.MainCamera.Transform.Position;
        SceneObject figure = Figure(kit.Scene, new Vector3(eye.X, 0f, eye.Z + 12f));
        // Aim at the chest, whatever the eye's height.
        figure.Transform.Position += new Vector3(0f, eye.Y - 1.3f, 0f);
        figure.AddComponent<CharacterDamage>().hitPoints = 1000f;
        WoundMarks marks = figure.GetComponent<WoundMarks>()!;
        kit.Step();
        for (int shot = 1; shot <= 2; shot++)
        {
            kit.Current.shotSpread = 0f;
            kit.Input.SetMouseButton(0, true);
            kit.Step();
            kit.Input.SetMouseButton(0, false);
            kit.Rig.FPSPlayer.UpdateHitmarker();
            Assert.Equal(shot, marks.Shown);
            Assert.True(kit.Rig.FPSPlayer.hitmarkerGuiTexture!.Enabled, $"no hit marker after shot {shot}");
            kit.Seconds(Math.Max(0.5f, kit.Current.fireRate + 0.1f));
            kit.Rig.FPSPlayer.UpdateHitmarker();
            Assert.False(kit.Rig.FPSPlayer.hitmarkerGuiTexture.Enabled);
        }
        Assert.Contains("Chest", PartOf(marks.Patch(0)!));
    }

    /// <summary>A second hit while the first knock-back still plays starts it again, so each hit
    /// reads; the blend into it is short enough not to swallow its snap.</summary>
    [Fact]
    public void EveryHitThatLeavesAZombieStandingStartsTheKnockBackAgain()
    {
        var s = new ActorScene();
        ZombieController z = s.Zombie(new Vector3(0f, 0f, 30f), hitPoints: 500f, moving: false, setUp: c => c.Idle = true);
        Animator animator = z.GetComponent<Animator>()!;
        animator.Controller = ZombieAnimation.CreateZombieController();
        s.Step();
        ActorScene.Hit(z, 10f);
        s.Seconds(0.3f);
        Assert.True(animator.IsInState(HumanoidClips.HitReaction));
        Assert.False(animator.IsInTransition);
        float before = animator.NormalizedTime;
        Assert.True(before > 0.3f, $"{before}");
        ActorScene.Hit(z, 10f);
        s.Step();
        Assert.True(animator.IsInState(HumanoidClips.HitReaction));
        Assert.True(animator.NormalizedTime < 0.1f, $"the second hit left the knock-back at {animator.NormalizedTime:0.00}");
    }
}
