using DeadRange.Engine;

namespace DeadRange.Game.Frontend;

/// <summary>Buttons that open promotion links; the addresses come from content/links.json.</summary>
public class GamePromtionScript : Behaviour
{
    public string[] GamePromotionsLinks = Array.Empty<string>();

    /// <summary>Opens entry <paramref name="index"/>; an index outside the list opens nothing.</summary>
    public void GamePromtionsURLFunc(int index)
    {
        if (index < 0 || index >= GamePromotionsLinks.Length) return;
        LinkOpener.Open(Runtime, GamePromotionsLinks[index]);
    }
}
