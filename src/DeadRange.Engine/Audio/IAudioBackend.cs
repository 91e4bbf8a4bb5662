namespace DeadRange.Engine;

/// <summary>Where audio sources send their commands: a sound device on the desktop, a recorder headless.</summary>
public interface IAudioBackend
{
}
