namespace DeadRange.Game.Art.Sounds;

/// <summary>The character of one firearm's report: how long it rings, how bright the blast
/// is, how deep the thump, how much of the shot comes back from the surroundings.</summary>
internal readonly record struct GunSpec(
    float Length,
    float BodyCutoff,
    float BodyDecay,
    float ThumpHz,
    float ThumpDecay,
    float TailDecay,
    float TailLevel,
    float Drive,
    float EchoDelay = 0f,
    float MechanicalAt = 0f);
