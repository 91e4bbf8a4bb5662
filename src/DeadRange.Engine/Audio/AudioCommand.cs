namespace DeadRange.Engine;

/// <summary>The kinds of command a backend receives, as the recorder logs them.</summary>
public enum AudioCommand
{
    Play,
    Stop,
    Pause,
    UnPause,
    PlayOneShot,
    PlayAtPoint,
    Update,
    ListenerPause,
    ListenerUnPause,
}
