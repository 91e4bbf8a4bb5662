namespace DeadRange.Game.Art.Sounds;

/// <summary>One vocal utterance: pitch contour, the vowel it moves between, how rough and
/// breathy the throat is, and its shape in time.</summary>
internal readonly record struct VoiceSpec(
    float Length,
    float F0Start,
    float F0End,
    Vowel From,
    Vowel To,
    float Roughness,
    float Breath,
    float Attack,
    float Release,
    float Jitter = 0.04f,
    float Swells = 0f);
