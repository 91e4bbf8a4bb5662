namespace DeadRange.Game.Art.Animation;

/// <summary>The numbers that make one walk or run different from another, in degrees, metres and
/// seconds. <see cref="Speed"/> is the ground speed the stride is cut for: played at it, a foot
/// that bears weight stays where it was put down.</summary>
/// <param name="Stance">The share of a cycle each foot spends on the ground (over a half: a walk,
/// with both feet down in turn; under: a run, with the body in the air between steps).</param>
/// <param name="Lift">How high the ankle rises in the swing.</param>
/// <param name="Crouch">How much of its full length a bearing leg keeps from hip to ankle: under
/// one, the knees stay bent.</param>
/// <param name="Flight">How far the hips rise while both feet are off the ground.</param>
/// <param name="Drag">How lame the right leg is, 0 to 1: it barely leaves the ground, its toes
/// scrape along, and the body sinks and leans over it while it bears weight.</param>
internal readonly record struct GaitStyle(
    float Period,
    float Speed,
    float Stance,
    float Lift,
    float Crouch,
    float Arm,
    float ArmForward,
    float Elbow,
    float ElbowSwing,
    float Lean,
    float Twist,
    float HeadRoll = 0f,
    float Drag = 0f,
    float Flight = 0f,
    float ArmSpread = 0f,
    float ArmStagger = 0f);
