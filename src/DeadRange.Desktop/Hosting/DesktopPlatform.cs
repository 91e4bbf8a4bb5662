using System.Diagnostics;
using DeadRange.Engine;

namespace DeadRange.Desktop.Hosting;

/// <summary>The real machine: links open in the player's browser through the system's opener,
/// started directly with the address as its one argument (never through a shell), and only
/// for http and https addresses; anything else is ignored.</summary>
internal sealed class DesktopPlatform : IPlatform
{
    private readonly Action<ProcessStartInfo> _start;

    public DesktopPlatform() : this(static info => Process.Start(info)?.Dispose())
    {
    }

    /// <summary>For tests: <paramref name="start"/> receives what would be started.</summary>
    public DesktopPlatform(Action<ProcessStartInfo> start) => _start = start;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        ProcessStartInfo? info = OpenerFor(url);
        if (info is null) return;
        try
        {
            _start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No browser opener on this machine: the link simply does not open.
            Console.Error.WriteLine($"Could not open {info.ArgumentList[0]}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>How the address would be opened, or null when it is not a web address.</summary>
    public static ProcessStartInfo? OpenerFor(string? url)
    {
        if (!IsWebAddress(url, out Uri? uri)) return null;
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static bool IsWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url != url.Trim()) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
