using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;

namespace DeadRange.Tests.Game.Art;

public class HumanoidClipsTests
{
    public static TheoryData<string> AllNames => new()
    {
        "Idle", "Walk", "Run", "Attack", "HitReaction", "Death", "Feed", "Scream",
        "Move_Walk225", "Move_Sprint450", "02_070-left-chop-down", "death02",
    };

    public static TheoryData<string> Gaits => new() { "Walk", "Run", "Move_Walk225", "Move_Sprint450" };

    private static (SceneObject Root, Skeleton Skeleton) Character(bool zombie = true)
    {
        var host = new HeadlessHost();
        SceneObject root = HumanoidBuilder.Build(host.Scene, zombie ? HumanoidLook.Zombie(1) : HumanoidLook.Civilian(1));
        return (root, new Skeleton(root.Transform));
    }

    private static Vector3 At(Skeleton s, string joint) => s.Get(joint)!.Position;

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryStateHasAClipThatMovesTheBody(string name)
    {
        AnimationClip clip = HumanoidClips.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.2f);
        (_, Skeleton s) = Character(zombie: !name.Contains('_') && name != "death02");
        var poses = new List<Quaternion[]>();
        for (int i = 0; i < 6; i++)
        {
            clip.Sample(clip.Length * i / 6f, s);
            poses.Add(HumanoidBuilder.JointNames.Select(j => s.Get(j)!.LocalRotation).ToArray());
        }
        int changed = 0;
        for (int j = 0; j < HumanoidBuilder.JointNames.Count; j++)
            if (poses.Any(p => MathF.Abs(Quaternion.Dot(p[j], poses[0][j])) < 0.99995f)) changed++;
        Assert.True(changed >= 5, $"{name} moves only {changed} joints");
    }

    [Fact]
    public void AskingForAnUnknownClipNamesIt()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => HumanoidClips.Get("Moonwalk"));
        Assert.Contains("Moonwalk", e.Message);
    }

    [Theory]
    [InlineData(1, "Idle")]
    [InlineData(2, "Walk")]
    [InlineData(3, "Attack")]
    [InlineData(4, "HitReaction")]
    [InlineData(5, "Run")]
    [InlineData(6, "Death")]
    [InlineData(7, "Feed")]
    [InlineData(0, "Idle")]
    public void ZombieParameterValuesSelectTheirStates(int value, string state)
    {
        Assert.Equal(state, HumanoidClips.ZombieParameterState(value));
        Assert.True(HumanoidClips.All.ContainsKey(state));
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(4, "Attack")]
    [InlineData(7, "Walk")]
    public void Zombie1AnimationsValuesSelectTheirStates(int value, string state) =>
        Assert.Equal(state, HumanoidClips.Zombie1AnimationsState(value));

    [Theory]
    [MemberData(nameof(Gaits))]
    public void GaitsSwingArmsAgainstLegsBendKneesAndKeepAFootOnTheGround(string name)
    {
        AnimationClip clip = HumanoidClips.Get(name);
        (_, Skeleton s) = Character(zombie: !name.Contains('_'));
        float maxKnee = 0f, minHip = float.MaxValue, maxHip = float.MinValue;
        var legs = new List<float>();
        var arms = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            clip.Sample(clip.Length * i / 24f, s);
            float lowest = MathF.Min(At(s, "Foot.L").Y, At(s, "Foot.R").Y);
            Assert.InRange(lowest, 0.02f, 0.14f); // ankle height of the planted foot
            legs.Add(At(s, "LowerLeg.L").Z - At(s, "LowerLeg.R").Z);
            arms.Add(At(s, "Hand.L").Z - At(s, "Hand.R").Z);
            float knee = MathUtil.ToEuler(Quaternion.Inverse(s.Get("UpperLeg.L")!.Rotation) * s.Get("LowerLeg.L")!.Rotation).X;
            maxKnee = MathF.Max(maxKnee, knee > 180f ? 0f : knee);
            minHip = MathF.Min(minHip, At(s, "Hips").Y);
            maxHip = MathF.Max(maxHip, At(s, "Hips").Y);
        }
        // Knees (set by the thighs alone) against hands, each about its cycle mean: a left
        // knee forward goes with a left hand back.
        float legMean = legs.Average(), armMean = arms.Average();
        float covariance = legs.Zip(arms, (l, a) => (l - legMean) * (a - armMean)).Sum();
        Assert.True(covariance < 0f, $"{name}: the arms swing with the legs");
        Assert.True(legs.Max() - legs.Min() > 0.15f, $"{name}: the legs hardly stride");
        Assert.True(maxKnee > 30f, $"{name}: knee bends only {maxKnee}°");
        Assert.True(maxHip - minHip > 0.01f, $"{name}: the hips do not bob");
    }

    [Theory]
    [InlineData("Death", -1)]
    [InlineData("death02", 1)]
    public void DeathsEndLyingOnTheGroundAndStayThere(string name, int headSide)
    {
        AnimationClip clip = HumanoidClips.Get(name);
        Assert.False(clip.Loop);
        (_, Skeleton s) = Character(zombie: name == "Death");
        clip.Sample(0f, s);
        Assert.True(At(s, "Head").Y > 1.4f);
        clip.Sample(clip.Length, s);
        Vector3 head = At(s, "Head"), hips = At(s, "Hips");
        Assert.InRange(head.Y, 0.0f, 0.4f);
        Assert.InRange(hips.Y, 0.0f, 0.3f);
        Assert.Equal(headSide, MathF.Sign(head.Z));
        // Everything of the body lies above the ground.
        foreach (string j in HumanoidBuilder.JointNames) Assert.True(At(s, j).Y > -0.05f, $"{j} is under the ground");
        // A pose sampled at the end again gives the same pose.
        var end = HumanoidBuilder.JointNames.Select(j => At(s, j)).ToArray();
        clip.Sample(clip.Length, s);
        Assert.Equal(end, HumanoidBuilder.JointNames.Select(j => At(s, j)).ToArray());
    }

    [Fact]
    public void FeedingCrouchesWithTheHeadBobbing()
    {
        AnimationClip clip = HumanoidClips.Get("Feed");
        (_, Skeleton s) = Character();
        var heads = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            clip.Sample(clip.Length * i / 20f, s);
            heads.Add(At(s, "Head").Y);
            Assert.True(At(s, "Hips").Y < 0.55f);
            Assert.True(MathF.Min(At(s, "Foot.L").Y, At(s, "Foot.R").Y) > -0.02f);
        }
        Assert.True(heads.Max() < 1.2f);
        Assert.True(heads.Max() - heads.Min() > 0.02f);
    }

    [Fact]
    public void WorkRaisesTheLeftHandOverTheHeadAndChopsDown()
    {
        AnimationClip clip = HumanoidClips.Get("02_070-left-chop-down");
        (_, Skeleton s) = Character(zombie: false);
        bool raised = false, down = false;
        for (int i = 0; i < 26; i++)
        {
            clip.Sample(clip.Length * i / 26f, s);
            float hand = At(s, "Hand.L").Y, head = At(s, "Head").Y;
            raised |= hand > head;
            down |= raised && hand < At(s, "Chest").Y;
            Assert.True(At(s, "Hand.R").Y < head);
        }
        Assert.True(raised && down);
    }

    [Fact]
    public void PosesAreWrittenWhenAsked()
    {
        (SceneObject root, Skeleton s) = Character();
        var views = new List<SoftRaster>();
        foreach ((string clip, float u) in new[] { ("Walk", 0.25f), ("Run", 0.25f), ("Attack", 0.34f), ("Feed", 0.3f), ("Death", 0.5f), ("Death", 1f), ("HitReaction", 0.15f), ("Scream", 0.5f) })
        {
            AnimationClip c = HumanoidClips.Get(clip);
            c.Sample(c.Length * u, s);
            var r = new SoftRaster(200, 220, 110, new Vector3(0, 0.95f, 0), 5, 90);
            r.Draw(root);
            Assert.True(r.CoveredPixels > 500);
            views.Add(r);
        }
        (root, s) = Character(zombie: false);
        foreach ((string clip, float u) in new[] { ("Move_Walk225", 0.25f), ("Move_Sprint450", 0.25f), ("02_070-left-chop-down", 0.5f), ("death02", 1f) })
        {
            AnimationClip c = HumanoidClips.Get(clip);
            c.Sample(c.Length * u, s);
            var r = new SoftRaster(200, 220, 110, new Vector3(0, 0.95f, 0), 5, 90);
            r.Draw(root);
            views.Add(r);
        }
        ArtDump.Save("poses.png", p => SoftRaster.SaveStrip(p, views));
    }
}
