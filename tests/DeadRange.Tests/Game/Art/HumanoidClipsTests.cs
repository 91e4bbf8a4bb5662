/*
 * Checks the humanoid animation clips by sampling them onto a real skeleton and measuring where
 * the joints end up. Character builds the figure, a test calls clip.Sample at chosen times, and At
 * reads a joint's position straight afterwards, since the next sample overwrites the pose. The
 * measurements cover gait, foot sliding, limp, hit reaction, deaths, feeding and work, while other
 * tests map the game's integer animation values to clip names. Bounds are in metres and degrees,
 * with the figure facing positive Z.
 */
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

    /// <summary>
    /// Names with an underscore are played on a civilian and the others on a zombie; the tests
    /// using this list rely on that spelling.
    /// </summary>
    public static TheoryData<string> Gaits => new() { "Walk", "Run", "Move_Walk225", "Move_Sprint450" };

    /// <summary>
    /// Each call builds a fresh host and figure, so no pose carries over between tests. The root is
    /// needed only for drawing.
    /// </summary>
    private static (SceneObject Root, Skeleton Skeleton) Character(bool zombie = true)
    {
        var host = new HeadlessHost();
        SceneObject root = HumanoidBuilder.Build(host.Scene, zombie ? HumanoidLook.Zombie(1) : HumanoidLook.Civilian(1));
        return (root, new Skeleton(root.Transform));
    }

    /// <summary>
    /// Reads the position in the scene, with all parent joints applied, not the local offset. A
    /// joint name the skeleton lacks fails the test here.
    /// </summary>
    private static Vector3 At(Skeleton s, string joint) => s.Get(joint)!.Position;

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryStateHasAClipThatMovesTheBody(string name)
    {
        // Names with an underscore, and death02, are sampled on a civilian below, the rest on a
        // zombie.
        AnimationClip clip = HumanoidClips.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.2f);
        (_, Skeleton s) = Character(zombie: !name.Contains('_') && name != "death02");
        var poses = new List<Quaternion[]>();
        // Six times spread evenly from the start, leaving out the end, which in a looping clip
        // would only repeat the first pose.
        for (int i = 0; i < 6; i++)
        {
            clip.Sample(clip.Length * i / 6f, s);
            poses.Add(HumanoidBuilder.JointNames.Select(j => s.Get(j)!.LocalRotation).ToArray());
        }
        int changed = 0;
        // The absolute value is needed because q and -q are the same rotation. The dot product is
        // the cosine of half the angle between them, so 0.99995 asks for a turn of a little over
        // one degree from the first pose.
        for (int j = 0; j < HumanoidBuilder.JointNames.Count; j++)
            if (poses.Any(p => MathF.Abs(Quaternion.Dot(p[j], poses[0][j])) < 0.99995f)) changed++;
        Assert.True(changed >= 5, $"{name} moves only {changed} joints");
    }

    [Fact]
    public void AskingForAnUnknownClipNamesIt()
    {
        // An unknown name must throw rather than return null, so a typing error shows up at the
        // lookup.
        var e = Assert.Throws<KeyNotFoundException>(() => HumanoidClips.Get("Moonwalk"));
        Assert.Contains("Moonwalk", e.Message);
    }

    /// <summary>
    /// Zero is not a state of its own here and falls back to Idle, like 1.
    /// </summary>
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

    /// <summary>
    /// This numbering is separate from the one above: 4 means Attack here but HitReaction there, so
    /// the two lookups cannot be swapped.
    /// </summary>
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
            // Takes the lower ankle because either foot may be the planted one at a given moment.
            // Too high a value means that the body floats, too low that the foot sinks.
            float lowest = MathF.Min(At(s, "Foot.L").Y, At(s, "Foot.R").Y);
            Assert.InRange(lowest, 0.02f, 0.14f); // ankle height of the planted foot
            // Positive when the left knee is ahead of the right; the hands below are measured the
            // same way so the two series can be compared.
            legs.Add(At(s, "LowerLeg.L").Z - At(s, "LowerLeg.R").Z);
            arms.Add(At(s, "Hand.L").Z - At(s, "Hand.R").Z);
            // Removing the thigh's rotation from the shin's leaves the bend of the knee alone,
            // whatever the body is doing.
            float knee = MathUtil.ToEuler(Quaternion.Inverse(s.Get("UpperLeg.L")!.Rotation) * s.Get("LowerLeg.L")!.Rotation).X;
            // Angles above 180 are small backward bends, 350 meaning -10, and count as no bend
            // instead of a huge one.
            maxKnee = MathF.Max(maxKnee, knee > 180f ? 0f : knee);
            minHip = MathF.Min(minHip, At(s, "Hips").Y);
            maxHip = MathF.Max(maxHip, At(s, "Hips").Y);
        }
        // Knees (set by the thighs alone) against hands, each about its cycle mean: a left
        // knee forward goes with a left hand back.
        float legMean = legs.Average(), armMean = arms.Average();
        // Only the sign matters. With the left knee 0.2 ahead of its mean and the left hand 0.1
        // behind, a sample adds -0.02, so opposed swings sum to a negative number.
        float covariance = legs.Zip(arms, (l, a) => (l - legMean) * (a - armMean)).Sum();
        Assert.True(covariance < 0f, $"{name}: the arms swing with the legs");
        Assert.True(legs.Max() - legs.Min() > 0.15f, $"{name}: the legs hardly stride");
        Assert.True(maxKnee > 30f, $"{name}: knee bends only {maxKnee}°");
        Assert.True(maxHip - minHip > 0.01f, $"{name}: the hips do not bob");
    }

    [Theory]
    [MemberData(nameof(Gaits))]
    public void FeetStayPlantedWhileTheyBearWeight(string name)
    {
        AnimationClip clip = HumanoidClips.Get(name);
        float speed = HumanoidClips.GroundSpeed(name);
        Assert.True(speed > 0.3f, $"{name} has no ground speed");
        (_, Skeleton s) = Character(zombie: !name.Contains('_'));
        const int steps = 360;
        float dt = clip.Length / steps;
        // The body moves forward at the clip's ground speed; a foot bears weight while its ankle
        // is down at the cycle's lowest at both ends of a step.
        var feet = new (Vector3 L, Vector3 R)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Stops just short of the end, so that the last sample is not taken at the exact point
            // where a looping clip returns to its start.
            clip.Sample(Math.Min(i * dt, clip.Length * 0.99999f), s);
            var forward = new Vector3(0, 0, speed * i * dt);
            feet[i] = (At(s, "Foot.L") + forward, At(s, "Foot.R") + forward);
        }
        // The lowest ankle height of the whole cycle plus 0.2 mm of tolerance, which serves as the
        // ground level for both feet.
        float ground = feet.Min(f => MathF.Min(f.L.Y, f.R.Y)) + 2e-4f;
        int stanceSteps = 0;
        float worst = 0f;
        for (int i = 0; i < steps; i++)
        {
            foreach (bool left in new[] { true, false })
            {
                Vector3 a = left ? feet[i].L : feet[i].R, b = left ? feet[i + 1].L : feet[i + 1].R;
                // A foot that is lifting or landing is up at one end of the step and may move, so
                // it is left out.
                if (a.Y > ground || b.Y > ground) continue;
                stanceSteps++;
                // Distance over time, as a share of the body's speed. At 1 m/s with steps of 1/360
                // s, a slip of 0.1 mm is 0.036 m/s, or 3.6 %.
                worst = MathF.Max(worst, Vector3.Distance(a, b) / dt / speed);
            }
        }
        // Without this, a clip whose feet hardly ever touch down would pass the sliding check with
        // nothing measured. The limit is 252 of 720 foot-steps.
        Assert.True(stanceSteps > steps * 0.7f, $"{name}: feet bear weight in only {stanceSteps} of {steps * 2} foot-steps");
        Assert.True(worst < 0.1f, $"{name}: a bearing foot slides at {worst:P0} of the body's speed");
    }

    [Fact]
    public void AHitKnocksTheHeadBackFarEnoughToSeeThroughAScopeAndTheIdleBreathesAndSways()
    {
        (_, Skeleton s) = Character();
        AnimationClip hit = HumanoidClips.Get("HitReaction");
        hit.Sample(0f, s);
        Vector3 before = At(s, "Head");
        float most = 0f;
        // Looks only at the first 0.2 s, so the knock must come quickly as well as go far.
        for (int i = 1; i <= 10; i++)
        {
            hit.Sample(0.02f * i, s);
            most = MathF.Max(most, Vector3.Distance(At(s, "Head"), before));
        }
        // A quarter metre is three pixels at 100 m through the scope's narrow view.
        Assert.True(most > 0.25f, $"the head moves only {most:F2} m");
        hit.Sample(hit.Length, s);
        Assert.True(Vector3.Distance(At(s, "Head"), before) < 0.08f, "it does not recover its stance");

        AnimationClip idle = HumanoidClips.Get("Idle");
        float minChest = float.MaxValue, maxChest = float.MinValue, minSway = float.MaxValue, maxSway = float.MinValue;
        for (int i = 0; i < 32; i++)
        {
            idle.Sample(idle.Length * i / 32f, s);
            Quaternion chest = s.Get("Chest")!.LocalRotation;
            float pitch = MathUtil.ToEuler(chest).X;
            // Turns 0..360 into -180..180, so that a pitch swaying from 359 to 1 reads as -1 to 1
            // and not as a range of 358.
            pitch = pitch > 180f ? pitch - 360f : pitch;
            minChest = MathF.Min(minChest, pitch);
            maxChest = MathF.Max(maxChest, pitch);
            minSway = MathF.Min(minSway, At(s, "Head").X);
            maxSway = MathF.Max(maxSway, At(s, "Head").X);
        }
        Assert.True(maxChest - minChest > 3f, "the chest does not heave");
        Assert.True(maxSway - minSway > 0.04f, "the body does not sway");
    }

    [Fact]
    public void AZombieWalksWithALimpAndCiviliansDoNot()
    {
        // The lame right foot's sole barely leaves the ground; a civilian lifts both feet alike.
        static float Sole(Skeleton s, string foot)
        {
            Transform t = s.Get(foot)!;
            // Two points under the foot, one towards the toes and one at the heel. The lower is
            // taken because a tilted foot touches with only one of them.
            return MathF.Min(t.TransformPoint(new Vector3(0, -0.077f, 0.17f)).Y, t.TransformPoint(new Vector3(0, -0.077f, -0.08f)).Y);
        }
        static (float Left, float Right) Lifts(string name, bool zombie)
        {
            AnimationClip clip = HumanoidClips.Get(name);
            (_, Skeleton s) = Character(zombie);
            float l = 0f, r = 0f, ground = float.MaxValue;
            for (int i = 0; i < 60; i++)
            {
                clip.Sample(clip.Length * i / 60f, s);
                float yl = Sole(s, "Foot.L"), yr = Sole(s, "Foot.R");
                // The lowest sole height of either foot over the cycle is the reference, so the
                // lifts do not depend on where the clip puts the floor.
                ground = MathF.Min(ground, MathF.Min(yl, yr));
                l = MathF.Max(l, yl);
                r = MathF.Max(r, yr);
            }
            return (l - ground, r - ground);
        }
        (float zl, float zr) = Lifts("Walk", zombie: true);
        // If the left foot lifts 0.10 m, the right must stay under 0.04 m.
        Assert.True(zr < zl * 0.4f, $"zombie lifts {zl:F3} m and {zr:F3} m");
        (float cl, float cr) = Lifts("Move_Walk225", zombie: false);
        Assert.InRange(cr / cl, 0.9f, 1.1f);
    }

    /// <summary>
    /// The second value is the side on which the head comes to rest: -1 is behind the starting
    /// stance, as after a fall backwards, and 1 in front of it.
    /// </summary>
    [Theory]
    [InlineData("Death", -1)]
    [InlineData("death02", 1)]
    public void DeathsEndLyingOnTheGroundAndStayThere(string name, int headSide)
    {
        AnimationClip clip = HumanoidClips.Get(name);
        // The pose at the full length is the resting pose only because the clip does not loop.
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
        // Compared exactly, with no tolerance: sampling has to set the pose outright, since adding
        // to the current one would make a corpse drift.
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
            // Checked at every sample, so the crouch must hold for the whole loop and not only at
            // its lowest point.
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
            // Counts only once the hand has been above the head, so a hand that merely starts low
            // does not pass for a chop.
            down |= raised && hand < At(s, "Chest").Y;
            // The right hand must stay below the head throughout, which catches a clip mirrored to
            // the wrong side.
            Assert.True(At(s, "Hand.R").Y < head);
        }
        Assert.True(raised && down);
    }

    [Fact]
    public void PosesAreWrittenWhenAsked()
    {
        (SceneObject root, Skeleton s) = Character();
        var views = new List<SoftRaster>();
        // Each number is a fraction of the clip's length; 1 shows the final pose.
        foreach ((string clip, float u) in new[] { ("Walk", 0.25f), ("Run", 0.25f), ("Attack", 0.34f), ("Feed", 0.3f), ("Death", 0.5f), ("Death", 1f), ("HitReaction", 0.15f), ("Scream", 0.5f) })
        {
            AnimationClip c = HumanoidClips.Get(clip);
            c.Sample(c.Length * u, s);
            var r = new SoftRaster(200, 220, 110, new Vector3(0, 0.95f, 0), 5, 90);
            // Drawn at once, because all the zombie views reuse one figure and the next sample
            // changes its pose.
            r.Draw(root);
            Assert.True(r.CoveredPixels > 500);
            views.Add(r);
        }
        (root, s) = Character(zombie: false);
        // The civilian clips go into the same strip after the zombie's eight, making twelve views
        // in one picture.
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
