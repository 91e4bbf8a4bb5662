namespace DeadRange.Game.Art.Animation;

/// <summary>The numbers that make one walk or run different from another, in degrees and metres.</summary>
internal readonly record struct GaitStyle(
    float Period,
    float Thigh,
    float Knee,
    float KneeBase,
    float Arm,
    float ArmForward,
    float Elbow,
    float ElbowSwing,
    float Lean,
    float Twist,
    float HeadRoll = 0f,
    float Limp = 1f,
    float Bounce = 0f,
    float ArmSpread = 0f,
    float ArmStagger = 0f);
