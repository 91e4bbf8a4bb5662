using DeadRange.Engine;

namespace DeadRange.Game.Frontend;

/// <summary>Opens links from the menu through the platform's opener. Only absolute http and
/// https addresses are passed on; anything else is ignored, so a bad scene or content value can
/// never become a command or a local path.</summary>
public static class LinkOpener
{
    public static void Open(Runtime runtime, string? url)
    {
        if (IsWebAddress(url)) runtime.Platform.OpenUrl(url!);
    }

    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url != url.Trim()) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }
}
