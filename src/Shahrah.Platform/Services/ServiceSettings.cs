namespace Shahrah.Platform.Services;

/// <summary>The advert network's placement ids of the game's three rewarded offers (GUID strings).</summary>
public sealed record AdvertPlacementIds(string Coin, string LeagueEntry, string Nitro)
{
    /// <summary>The three ids, for a network that checks what it is asked for.</summary>
    public IReadOnlyList<string> All => [Coin, LeagueEntry, Nitro];
}

/// <summary>How the local advert layer answers requests: filled, or one of the network's failures.</summary>
public enum AdvertFill
{
    /// <summary>Every request gets a video.</summary>
    Filled,
    /// <summary>The network has no video to give.</summary>
    NoFill,
    /// <summary>The network cannot be reached.</summary>
    NetworkError,
}

/// <summary>
/// The build's settings for the outside services: ids the services issued to the game and the store's
/// addresses. Game code reads them from here and never writes them in as constants.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The advert network's application id (GUID string).</summary>
    public required string AdvertAppId { get; init; }

    /// <summary>The advert network's placement ids of the rewarded offers.</summary>
    public required AdvertPlacementIds AdvertPlacements { get; init; }

    /// <summary>The account service's OAuth web client id.</summary>
    public required string SignInWebClientId { get; init; }

    /// <summary>The app's package identifier in the store.</summary>
    public required string AppPackageId { get; init; }

    /// <summary>The app's page in the store, a secure web address (for updates).</summary>
    public required string StorePageUrl { get; init; }

    /// <summary>Where a player rates and comments on the app, a secure web address.</summary>
    public required string StoreCommentUrl { get; init; }

    /// <summary>Real seconds a sponsor video runs before it pays.</summary>
    public float AdvertSeconds { get; init; } = 15f;

    /// <summary>How advert requests end (the failures are for trying the screens).</summary>
    public AdvertFill AdvertFill { get; init; } = AdvertFill.Filled;

    /// <summary>Hosts the store's links may open; anything else is refused.</summary>
    public IReadOnlyList<string> LinkHosts { get; init; } = ["myket.ir"];

    /// <summary>Whether the hidden cheat panel exists (never in a release).</summary>
    public bool CheatPanel { get; init; }

    /// <summary>Presses of the hidden buttons: the grant, hiding the panel, showing the difficulty.</summary>
    public int CheatGrantCount { get; init; } = 12;

    /// <summary>Presses that hide the cheat panel again.</summary>
    public int CheatHideCount { get; init; } = 5;

    /// <summary>Presses that show the opponents' difficulty.</summary>
    public int CheatShowCount { get; init; } = 7;

    /// <summary>The values this desktop build ships with.</summary>
    public static ServiceSettings Desktop { get; } = new()
    {
        AdvertAppId = "84135b2f-7a24-4dbe-b4b1-0f4b19815d3a",
        AdvertPlacements = new AdvertPlacementIds(
            Coin: "96236816-3f43-41a2-9c97-00cf03a3f3d5",
            LeagueEntry: "b2219237-e3b7-480a-88a2-a91ee64a603c",
            Nitro: "2d2e7430-b14a-434d-9b60-364c2781360d"),
        SignInWebClientId = "526018159083-cf10epf91dhodzdoc9is0j8ht9lgmxg9.apps.googleusercontent.com",
        AppPackageId = "ir.shahrah.racing",
        StorePageUrl = "https://myket.ir/app/ir.shahrah.racing",
        StoreCommentUrl = "https://myket.ir/app/ir.shahrah.racing",
    };
}
