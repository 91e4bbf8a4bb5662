namespace DeadRange.Engine;

/// <summary>The headless audio backend: records every command so tests can assert on them.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
}
