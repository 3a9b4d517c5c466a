using System.ComponentModel;
using System.Diagnostics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Services;

/// <summary>Opens web addresses (store pages) in the user's browser.</summary>
public interface IWebLinks
{
    /// <summary>Opens an http or https address; anything else is refused. Returns whether it was handed on.</summary>
    bool Open(string url);
}

/// <summary>
/// Hands web addresses to the desktop's browser. Only absolute http and https addresses pass: a file
/// path, a program, a custom scheme or a malformed text is refused and logged, never run. The launcher
/// is replaceable, so headless runs and tests only log what would open.
/// </summary>
public sealed class WebLinks : IWebLinks
{
    private readonly Logger _log;
    private readonly Action<Uri>? _launch;

    /// <param name="log">Where each address is logged.</param>
    /// <param name="launch">Opens a checked address; null only logs it (headless).</param>
    public WebLinks(Logger log, Action<Uri>? launch)
    {
        _log = log;
        _launch = launch;
    }

    /// <summary>Hands the address to this system's opener (see <see cref="OpenerFor"/>).</summary>
    public static void LaunchInBrowser(Uri uri)
    {
        using var _ = Process.Start(OpenerFor(HostOsInfo.Current, uri));
    }

    /// <summary>
    /// How a checked address is opened on a system: Linux and other Unix desktops through xdg-open,
    /// macOS through open, each given the address as its one argument (no shell reads it); Windows
    /// through the shell's open verb on the address itself, which picks the default browser.
    /// </summary>
    public static ProcessStartInfo OpenerFor(HostOs os, Uri uri)
    {
        if (os == HostOs.Windows) return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Whether the text is an absolute http or https address with a host, and that address.</summary>
    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            _log.Warning($"Web link refused (only http and https addresses open): '{Printable(url)}'.");
            return false;
        }
        _log.Info($"Web link: {uri.AbsoluteUri}");
        if (_launch is null) return true;
        try
        {
            _launch(uri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Web link could not be opened ({e.Message}).");
            return false;
        }
    }

    private static string Printable(string? s) => s is null ? "" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
