namespace DeadRange.Engine;

/// <summary>"When integer parameter <see cref="Parameter"/> equals <see cref="Value"/>, go to
/// <see cref="ToState"/>", from any state or only from <see cref="FromState"/>, blending over
/// <see cref="CrossFade"/> seconds (zero switches at once).</summary>
public sealed record AnimatorTransition(string Parameter, int Value, string ToState, float CrossFade = 0f, string? FromState = null);
