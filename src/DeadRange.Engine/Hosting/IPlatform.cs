namespace DeadRange.Engine;

/// <summary>What the game asks of the machine it runs on: opening a link, quitting.</summary>
public interface IPlatform
{
    /// <summary>Opens an http(s) address in the player's browser; anything else is refused.</summary>
    void OpenUrl(string url);

    void Quit();
}
