using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Animation;

/// <summary>The characters' animation clips, by state name. Zombie states: "Idle", "Walk",
/// "Run", "Attack" (the bite lunge), "HitReaction", "Death", "Feed", "Scream", and "Lurk" (the
/// menu's zombie on its plinth, posed for a camera in front of it). Civilian states
/// use their own names: "Move_Walk225", "Move_Sprint450", "02_070-left-chop-down" (working in
/// place, chopping down with the left arm) and "death02". Death clips end lying on the ground
/// and hold that pose.</summary>
internal static class HumanoidClips
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", HitReaction = "HitReaction",
        Death = "Death", Feed = "Feed", Scream = "Scream", Lurk = "Lurk";

    public const string CivilianWalk = "Move_Walk225", CivilianSprint = "Move_Sprint450",
        CivilianWork = "02_070-left-chop-down", CivilianDeath = "death02";

    private const float ThighLength = GaitCycle.ThighLength, ShinLength = GaitCycle.ShinLength, HipHeight = 0.95f;

    // Cut for the speeds the figures move at: a zombie shambles at 0.6 m/s and runs at 2, a
    // civilian walks at 1 and sprints at 2.
    private static readonly GaitCycle ZombieWalk = new(new GaitStyle(
        Period: 1.5f, Speed: 0.6f, Stance: 0.64f, Lift: 0.07f, Crouch: 0.93f, Arm: 6f, ArmForward: -62f, Elbow: 12f,
        ElbowSwing: 6f, Lean: 12f, Twist: 8f, HeadRoll: 9f, Drag: 0.8f, ArmStagger: 28f));

    private static readonly GaitCycle ZombieRun = new(new GaitStyle(
        Period: 0.78f, Speed: 2f, Stance: 0.42f, Lift: 0.16f, Crouch: 0.9f, Arm: 22f, ArmForward: -52f, Elbow: 30f,
        ElbowSwing: 20f, Lean: 22f, Twist: 10f, HeadRoll: 5f, Drag: 0.3f, Flight: 0.03f, ArmSpread: 10f));

    private static readonly GaitCycle CivilianWalkCycle = new(new GaitStyle(
        Period: 1.05f, Speed: 1f, Stance: 0.6f, Lift: 0.09f, Crouch: 0.985f, Arm: 19f, ArmForward: 0f, Elbow: 12f,
        ElbowSwing: 16f, Lean: 3f, Twist: 6f));

    private static readonly GaitCycle CivilianSprintCycle = new(new GaitStyle(
        Period: 0.66f, Speed: 2f, Stance: 0.4f, Lift: 0.2f, Crouch: 0.95f, Arm: 46f, ArmForward: -8f, Elbow: 78f,
        ElbowSwing: 14f, Lean: 14f, Twist: 9f, Flight: 0.04f, ArmSpread: 6f));

    private static readonly Dictionary<string, GaitCycle> Gaits = new(StringComparer.Ordinal)
    {
        [Walk] = ZombieWalk, [Run] = ZombieRun, [CivilianWalk] = CivilianWalkCycle, [CivilianSprint] = CivilianSprintCycle,
    };

    private static readonly Dictionary<string, AnimationClip> Clips = Create();

    /// <summary>Every clip by its state name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All => Clips;

    public static AnimationClip Get(string name) =>
        Clips.TryGetValue(name, out AnimationClip? clip) ? clip
            : throw new KeyNotFoundException($"There is no animation clip named '{name}'.");

    /// <summary>The state a zombie's "ZombieParameter" value selects: 1 idle, 2 walk, 3 bite,
    /// 4 hit reaction, 5 run, 6 death, 7 feed; any other value keeps idle.</summary>
    public static string ZombieParameterState(int value) => value switch
    {
        2 => Walk,
        3 => Attack,
        4 => HitReaction,
        5 => Run,
        6 => Death,
        7 => Feed,
        _ => Idle,
    };

    /// <summary>The state a simple chaser's or the showcase's "Zombie1Animations" value selects:
    /// 0 idle, 1 walk, 2 run, 3 scream, 4 bite, 7 walk (moving again after a bite).</summary>
    public static string Zombie1AnimationsState(int value) => value switch
    {
        1 or 7 => Walk,
        2 => Run,
        3 => Scream,
        4 => Attack,
        _ => Idle,
    };

    private static Dictionary<string, AnimationClip> Create()
    {
        var clips = new AnimationClip[]
        {
            new ProceduralClip(Idle, 3.2f, true, PoseIdle),
            Cycle(Walk, ZombieWalk),
            Cycle(Run, ZombieRun),
            new ProceduralClip(Attack, 1.25f, true, PoseAttack),
            new ProceduralClip(HitReaction, 0.7f, false, PoseHit),
            new ProceduralClip(Death, 1.8f, false, (t, s) => PoseFall(s, t, backwards: true)),
            new ProceduralClip(Feed, 2.1f, true, PoseFeed),
            new ProceduralClip(Scream, 2.4f, true, PoseScream),
            new ProceduralClip(Lurk, LurkLength, true, PoseLurk),
            Cycle(CivilianWalk, CivilianWalkCycle),
            Cycle(CivilianSprint, CivilianSprintCycle),
            new ProceduralClip(CivilianWork, 1.3f, true, PoseChop),
            new ProceduralClip(CivilianDeath, 1.6f, false, (t, s) => PoseFall(s, t, backwards: false)),
        };
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>The ground speed, in metres a second, at which the clip's bearing feet stay put;
    /// zero for a clip that stays on the spot.</summary>
    public static float GroundSpeed(string name) => Gaits.TryGetValue(name, out GaitCycle? gait) ? gait.Style.Speed : 0f;

    // ---- gaits ----

    private static ProceduralClip Cycle(string name, GaitCycle gait)
    {
        float period = gait.Style.Period;
        return new ProceduralClip(name, period, true, (t, s) => gait.Pose(s, t / period));
    }

    /// <summary>Poses both legs and drops the hips so the lower foot stays on the ground.</summary>
    private static void Legs(Skeleton s, float thighL, float kneeL, float thighR, float kneeR, float lift = 0f, Vector3 shift = default)
    {
        s.Rotate("UpperLeg.L", new Vector3(thighL, 0, 0));
        s.Rotate("UpperLeg.R", new Vector3(thighR, 0, 0));
        s.Rotate("LowerLeg.L", new Vector3(kneeL, 0, 0));
        s.Rotate("LowerLeg.R", new Vector3(kneeR, 0, 0));
        // Keep the sole roughly level: undo most of the thigh and knee angles at the ankle.
        s.Rotate("Foot.L", new Vector3(-(thighL + kneeL) * 0.75f, 0, 0));
        s.Rotate("Foot.R", new Vector3(-(thighR + kneeR) * 0.75f, 0, 0));
        float reach = MathF.Max(LegReach(thighL, kneeL), LegReach(thighR, kneeR));
        s.Offset("Hips", shift + new Vector3(0, reach - (ThighLength + ShinLength) + lift, 0));
    }

    private static float LegReach(float thigh, float knee) =>
        ThighLength * MathF.Cos(thigh * MathUtil.Deg2Rad) + ShinLength * MathF.Cos((thigh + knee) * MathUtil.Deg2Rad);

    // ---- zombie states ----

    private static void PoseIdle(float t, Skeleton s)
    {
        // Slack on bent knees, the weight on one leg, swaying and lolling; the chest heaves with
        // a slow rasping breath and the arms hang forward unevenly.
        float p = t / 3.2f * MathF.Tau;
        float breathe = MathF.Sin(p * 2f);
        float sway = MathF.Sin(p);
        Legs(s, -6f, 16f + sway * 3f, 5f, 10f - sway * 3f);
        // The sway is the upper body's, over legs that stay put: the hips barely roll.
        s.Rotate("Hips", new Vector3(0, 0, 3f + 1.5f * sway));
        s.Rotate("Spine", new Vector3(3f + 1.5f * breathe, 0, 2.5f * sway));
        s.Rotate("Chest", new Vector3(2.5f * breathe, 4f * MathF.Sin(p * 0.5f), 1.5f * sway - 2f));
        s.Rotate("Neck", new Vector3(3f, 0, 0));
        s.Rotate("Head", new Vector3(5f * MathF.Sin(p * 1.5f), 12f * MathF.Sin(p * 0.5f), 12f * MathF.Sin(p + 1f)));
        s.Rotate("UpperArm.L", new Vector3(-16f + 7f * sway, 0, -3f - 2f * breathe));
        s.Rotate("UpperArm.R", new Vector3(-7f - 5f * sway, 0, 5f + 2f * breathe));
        s.Rotate("LowerArm.L", new Vector3(-28f - 4f * breathe, 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-12f + 3f * breathe, 0, 0));
        s.Rotate("Hand.L", new Vector3(-15f, 0, 0));
        s.Rotate("Hand.R", Vector3.Zero);
    }

    private const float LurkLength = 3.6f;

    private static void PoseLurk(float t, Skeleton s)
    {
        // The idle's stoop reads only from the side: seen from the front, as the menu's camera
        // mostly sees it, a hunched figure with hanging arms is a mannequin. So the arms come up
        // at the viewer, unevenly and limp at the wrist, the knees sag deeper, and the weight
        // rolls from foot to foot with the head lolling after it.
        float p = t / LurkLength * MathF.Tau;
        float breathe = MathF.Sin(p * 2f);
        float sway = MathF.Sin(p);
        float loll = MathF.Sin(p - 0.8f);
        Legs(s, -9f - 3f * sway, 22f + 5f * sway, 4f + 3f * sway, 16f - 5f * sway, shift: new Vector3(0.025f * sway, 0, 0));
        s.Rotate("Hips", new Vector3(4f, 3f * MathF.Sin(p * 0.5f), 3f + 3f * sway));
        s.Rotate("Spine", new Vector3(8f + 2f * breathe, 0, 4f * sway));
        s.Rotate("Chest", new Vector3(7f + 3f * breathe, 7f * MathF.Sin(p * 0.5f), 3f * sway - 3f));
        s.Rotate("Neck", new Vector3(8f, 0, 0));
        s.Rotate("Head", new Vector3(-4f + 6f * MathF.Sin(p * 1.5f), 14f * MathF.Sin(p * 0.5f), 13f * loll));
        s.Rotate("UpperArm.L", new Vector3(-84f + 7f * sway - 3f * breathe, 0, -4f));
        s.Rotate("UpperArm.R", new Vector3(-62f - 8f * sway + 3f * breathe, 0, 9f));
        s.Rotate("LowerArm.L", new Vector3(-22f - 5f * breathe, 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-38f + 4f * breathe, 0, 0));
        s.Rotate("Hand.L", new Vector3(32f + 6f * breathe, 0, 0));
        s.Rotate("Hand.R", new Vector3(24f - 5f * breathe, 0, 6f));
    }

    private static void PoseAttack(float t, Skeleton s)
    {
        float u = t / 1.25f;
        // Wind back, then lunge at about 40 % of the cycle, grab and pull back.
        float lunge = Pulse(u, 0.42f, 0.16f);
        float wind = Pulse(u, 0.15f, 0.1f);
        float grab = Pulse(u, 0.55f, 0.12f);
        Legs(s, -4f - 24f * lunge, 10f + 30f * lunge, 6f + 12f * lunge, 12f + 6f * lunge,
            shift: new Vector3(0, 0, 0.12f * lunge - 0.04f * wind));
        s.Rotate("Hips", new Vector3(0, 4f * lunge, 0));
        s.Rotate("Spine", new Vector3(-6f * wind + 18f * lunge, 0, 0));
        s.Rotate("Chest", new Vector3(-5f * wind + 16f * lunge, -6f * lunge, 0));
        s.Rotate("Neck", new Vector3(12f * lunge, 0, 0));
        s.Rotate("Head", new Vector3(-18f * lunge + 10f * grab, 10f * grab, 0));
        float reach = -55f - 40f * lunge + 20f * wind;
        s.Rotate("UpperArm.L", new Vector3(reach, 0, -15f + 18f * grab));
        s.Rotate("UpperArm.R", new Vector3(reach - 8f * grab, 0, 15f - 18f * grab));
        s.Rotate("LowerArm.L", new Vector3(-25f + 15f * lunge - 45f * grab, 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-25f + 15f * lunge - 45f * grab, 0, 0));
        s.Rotate("Hand.L", new Vector3(-20f * grab, 0, 0));
        s.Rotate("Hand.R", new Vector3(-20f * grab, 0, 0));
    }

    private static void PoseHit(float t, Skeleton s)
    {
        // Knocked back hard on impact, big enough to read through a scope at a hundred metres:
        // the torso snaps back and twists, the head whips, the arms fly out and one foot steps
        // back to catch the weight, then it hunches forward again.
        float e = t < 0.06f ? Smooth(t / 0.06f) : MathF.Exp(-(t - 0.06f) * 4.5f);
        float step = Pulse(t / 0.7f, 0.35f, 0.2f);
        Legs(s, -6f * e, 12f + 20f * e, 22f * step + 6f * e, 14f + 24f * step, shift: new Vector3(0, 0, -0.16f * e));
        s.Rotate("Hips", new Vector3(-10f * e, 8f * e, 0));
        s.Rotate("Spine", new Vector3(-24f * e, 6f * e, 6f * e));
        s.Rotate("Chest", new Vector3(-20f * e, 16f * e, 4f * e));
        s.Rotate("Neck", new Vector3(-16f * e, 0, 0));
        s.Rotate("Head", new Vector3(-34f * e, -14f * e, 16f * e));
        s.Rotate("UpperArm.L", new Vector3(-30f + 45f * e, 0, -10f - 55f * e));
        s.Rotate("UpperArm.R", new Vector3(-30f + 35f * e, 0, 10f + 60f * e));
        s.Rotate("LowerArm.L", new Vector3(-20f - 35f * e, 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-20f - 30f * e, 0, 0));
        s.Rotate("Hand.L", new Vector3(0, 0, -15f * e));
        s.Rotate("Hand.R", new Vector3(0, 0, 15f * e));
    }

    private static void PoseFeed(float t, Skeleton s)
    {
        float p = t / 2.1f * MathF.Tau;
        float bob = MathF.Sin(p * 3f);      // tearing bites
        float pull = MathF.Sin(p);          // hands alternate to the mouth
        // Squatting over the body: thighs forward, shins folded back, hips low.
        s.Rotate("UpperLeg.L", new Vector3(-100f, 0, -8f));
        s.Rotate("UpperLeg.R", new Vector3(-78f, 0, 10f));
        s.Rotate("LowerLeg.L", new Vector3(128f, 0, 0));
        s.Rotate("LowerLeg.R", new Vector3(118f, 0, 0));
        s.Rotate("Foot.L", new Vector3(-28f, 0, 0));
        s.Rotate("Foot.R", new Vector3(-40f, 0, 0));
        s.Offset("Hips", new Vector3(0, -0.5f + 0.015f * bob, -0.12f));
        s.Rotate("Hips", new Vector3(10f, 0, 0));
        s.Rotate("Spine", new Vector3(24f + 2f * bob, 0, 0));
        s.Rotate("Chest", new Vector3(22f + 3f * bob, 6f * pull, 0));
        s.Rotate("Neck", new Vector3(12f + 6f * bob, 0, 0));
        s.Rotate("Head", new Vector3(-8f + 14f * bob, 10f * MathF.Sin(p * 1.5f), 6f * pull));
        s.Rotate("UpperArm.L", new Vector3(-55f - 25f * MathF.Max(0f, pull), 0, -10f));
        s.Rotate("UpperArm.R", new Vector3(-55f - 25f * MathF.Max(0f, -pull), 0, 10f));
        s.Rotate("LowerArm.L", new Vector3(-30f - 60f * MathF.Max(0f, pull), 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-30f - 60f * MathF.Max(0f, -pull), 0, 0));
        s.Rotate("Hand.L", new Vector3(-15f, 0, 0));
        s.Rotate("Hand.R", new Vector3(-15f, 0, 0));
    }

    private static void PoseScream(float t, Skeleton s)
    {
        float u = t / 2.4f;
        float build = Pulse(u, 0.5f, 0.25f);
        float shake = MathF.Sin(t * 55f) * 2.5f * build;
        Legs(s, -6f, 14f, 8f, 12f);
        s.Rotate("Hips", new Vector3(-4f * build, 0, 0));
        s.Rotate("Spine", new Vector3(-12f * build, 0, 0));
        s.Rotate("Chest", new Vector3(-14f * build + shake, 0, 0));
        s.Rotate("Neck", new Vector3(-10f * build, 0, 0));
        s.Rotate("Head", new Vector3(-28f * build + shake, shake, 0));
        s.Rotate("UpperArm.L", new Vector3(-30f * build, 0, -20f - 45f * build));
        s.Rotate("UpperArm.R", new Vector3(-30f * build, 0, 20f + 45f * build));
        s.Rotate("LowerArm.L", new Vector3(-20f - 30f * build, 0, 0));
        s.Rotate("LowerArm.R", new Vector3(-20f - 30f * build, 0, 0));
        s.Rotate("Hand.L", new Vector3(0, 0, -10f * build));
        s.Rotate("Hand.R", new Vector3(0, 0, 10f * build));
    }

    /// <summary>Knees give, then the body topples as a stiff rod about the feet and lands flat:
    /// on its back when falling backwards, face down otherwise. Holds the last pose.</summary>
    private static void PoseFall(Skeleton s, float t, bool backwards)
    {
        const float buckleEnd = 0.35f, landAt = 1.15f;
        float buckle = Smooth(Math.Clamp(t / buckleEnd, 0f, 1f));
        float f = Math.Clamp((t - buckleEnd * 0.6f) / (landAt - buckleEnd * 0.6f), 0f, 1f);
        float fall = f * f; // gravity: slow start, fast finish
        float settle = Math.Clamp((t - landAt) / 0.3f, 0f, 1f);
        float bounce = MathF.Sin(settle * MathF.PI) * (1f - settle) * 6f;
        float sign = backwards ? -1f : 1f;
        float angle = 90f * fall - bounce;
        float rad = angle * MathUtil.Deg2Rad;
        // The fall pivots about the feet; the hips end a body thickness above the ground.
        float knee = 35f * buckle * (1f - fall) + 6f * fall;
        float height = 0.12f + (HipHeight - 0.12f - 0.12f * buckle * (1f - fall)) * MathF.Cos(rad);
        float along = (HipHeight - 0.12f) * MathF.Sin(rad);
        s.Offset("Hips", new Vector3(0, height - HipHeight, sign * along));
        s.Rotate("Hips", new Vector3(sign * angle, backwards ? 14f * fall : -10f * fall, 0));
        s.Rotate("UpperLeg.L", new Vector3(-knee * 0.6f, 0, -6f * fall));
        s.Rotate("UpperLeg.R", new Vector3(-knee * 0.4f, 0, 9f * fall));
        s.Rotate("LowerLeg.L", new Vector3(knee, 0, 0));
        s.Rotate("LowerLeg.R", new Vector3(knee * 0.8f, 0, 0));
        s.Rotate("Foot.L", new Vector3(backwards ? 30f * fall : -20f * fall, 0, 0));
        s.Rotate("Foot.R", new Vector3(backwards ? 25f * fall : -25f * fall, 0, 0));
        s.Rotate("Spine", new Vector3(sign * -8f * buckle * (1f - fall), 0, 0));
        s.Rotate("Chest", new Vector3(backwards ? -10f * buckle * (1f - fall) : 12f * buckle * (1f - fall), 0, 0));
        s.Rotate("Neck", Vector3.Zero);
        // The head lolls aside once down.
        s.Rotate("Head", new Vector3(backwards ? -20f * buckle * (1f - fall) : 0f, (backwards ? 35f : -60f) * fall, 0));
        if (backwards)
        {
            // Arms fly up as it goes over and land splayed on the ground, one overhead.
            s.Rotate("UpperArm.L", new Vector3(-160f * fall - 30f * buckle * (1f - fall), 0, -20f - 15f * fall));
            s.Rotate("UpperArm.R", new Vector3(-15f * fall - 20f * buckle * (1f - fall), 0, 20f + 40f * fall));
            s.Rotate("LowerArm.L", new Vector3(-25f + 5f * fall, 0, 0));
            s.Rotate("LowerArm.R", new Vector3(-25f + 5f * fall, 0, 0));
        }
        else
        {
            // Reaching out to break the fall, ending with one arm past the head and one at the side.
            s.Rotate("UpperArm.L", new Vector3(-188f * fall, 0, -15f - 10f * fall));
            s.Rotate("UpperArm.R", new Vector3(-60f * MathF.Sin(fall * MathF.PI) + 8f * fall, 0, 20f + 15f * fall));
            s.Rotate("LowerArm.L", new Vector3(-25f * (1f - fall), 0, 0));
            s.Rotate("LowerArm.R", new Vector3(-25f * (1f - fall), 0, 0));
        }
        s.Rotate("Hand.L", Vector3.Zero);
        s.Rotate("Hand.R", Vector3.Zero);
    }

    // ---- civilian work ----

    private static void PoseChop(float t, Skeleton s)
    {
        float u = t / 1.3f;
        // Raise the left arm overhead slowly, bring it down hard, then a short rest.
        float raise = u < 0.55f ? Smooth(u / 0.55f) : u < 0.72f ? 1f - Smooth((u - 0.55f) / 0.17f) : 0f;
        float impact = Pulse(u, 0.72f, 0.06f);
        Legs(s, -10f, 16f + 6f * impact, 8f, 12f + 6f * impact);
        s.Rotate("Hips", new Vector3(0, 8f, 0));
        s.Rotate("Spine", new Vector3(6f - 10f * raise + 14f * impact, -6f, 0));
        s.Rotate("Chest", new Vector3(4f - 6f * raise + 12f * impact, -10f * raise, 0));
        s.Rotate("Neck", Vector3.Zero);
        s.Rotate("Head", new Vector3(18f - 8f * raise, 0, 0));
        s.Rotate("UpperArm.L", new Vector3(-35f - 140f * raise, 0, -8f));
        s.Rotate("LowerArm.L", new Vector3(-20f - 35f * raise, 0, 0));
        s.Rotate("Hand.L", new Vector3(-25f * raise + 20f * impact, 0, 0));
        // The right hand steadies whatever is being cut.
        s.Rotate("UpperArm.R", new Vector3(-38f, 0, 6f));
        s.Rotate("LowerArm.R", new Vector3(-45f, 0, 0));
        s.Rotate("Hand.R", new Vector3(10f, 0, 0));
    }

    // ---- helpers ----

    private static float Pulse(float u, float centre, float width)
    {
        float d = (u - centre) / width;
        return MathF.Exp(-d * d);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
