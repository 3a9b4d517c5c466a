using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Game.Services.Connectivity;

/// <summary>Opens the store's pages from the settings, and only secure addresses on the store's own hosts.</summary>
public static class StoreLinks
{
    /// <summary>Whether the address is https on one of the allowed hosts (or a subdomain of one).</summary>
    public static bool IsAllowed(string url, IReadOnlyList<string> hosts)
    {
        if (!WebLinks.TryParseWebAddress(url, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!uri.IsDefaultPort || uri.UserInfo.Length > 0) return false;
        var host = uri.IdnHost;
        return hosts.Any(h => host.Equals(h, StringComparison.OrdinalIgnoreCase)
            || host.EndsWith("." + h, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Hands an allowed address to the platform's opener; a refused one is logged. Returns whether it was handed on.</summary>
    public static bool Open(Engine engine, string url)
    {
        var services = PlatformServices.Of(engine);
        if (!IsAllowed(url, services.Settings.LinkHosts))
        {
            engine.Log.Warning("Store link refused: not a secure address of the store.");
            return false;
        }
        return services.WebLinks.Open(url);
    }
}
