/*
 * Tells where a source's main clip stands; one-shots leave it unchanged.
 */
namespace DeadRange.Engine;

public enum AudioPlayState
{
    Stopped,
    Playing,
    Paused,
}
