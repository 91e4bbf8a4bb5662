using System.Text.Json;
using DeadRange.Game.Content;

namespace DeadRange.Game.Frontend;

/// <summary>The menu's link addresses from content/links.json: the game's store page (rate us),
/// the developer's page (more games) and the promotion links. Each must be an http or https
/// address; the scene copies them into <see cref="MainMenue"/> and <see cref="GamePromtionScript"/>.</summary>
public sealed record LinkSettings(string RateUs, string MoreGames, IReadOnlyList<string> Promotions)
{
    public const string FileName = "links.json";

    public static LinkSettings Load(string contentDirectory) => ContentFile.Load(contentDirectory, FileName, Parse);

    public static LinkSettings Parse(string file, string json)
    {
        using JsonDocument doc = JsonFields.Parse(file, json);
        var root = new JsonFields(file, "top level", doc.RootElement);
        string rateUs = Address(root, "rateUs", root.String("rateUs"));
        string moreGames = Address(root, "moreGames", root.String("moreGames"));
        var promotions = new List<string>();
        if (root.Has("promotions"))
        {
            JsonElement list = root.Get("promotions");
            if (list.ValueKind != JsonValueKind.Array) throw root.Error("promotions", "must be a list of addresses");
            int i = 0;
            foreach (JsonElement e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw root.Error("promotions", $"entry {i} must be a text");
                promotions.Add(Address(root, $"promotions entry {i}", e.GetString()!));
                i++;
            }
        }
        return new LinkSettings(rateUs, moreGames, promotions);
    }

    private static string Address(JsonFields root, string field, string value) =>
        LinkOpener.IsWebAddress(value) ? value : throw root.Error(field, $"'{value}' is not an http or https address");
}
