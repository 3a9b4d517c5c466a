namespace Shahrah.Game.Content.Progression;

/// <summary>A league card: the league string, its entry fee in coins, its title on the card.</summary>
public sealed record LeagueCard(string League, int Fee, string Title);

/// <summary>The league screen's four cards in their order, and where the view scrolls for each car class.</summary>
public static class LeagueCards
{
    public static readonly IReadOnlyList<LeagueCard> All =
    [
        new("C", 0, "لیگ C"),
        new("BC", 2800, "لیگ BC"),
        new("ABC", 6000, "لیگ ABC"),
        new("AB", 12000, "لیگ AB"),
    ];

    /// <summary>Below this many coins the league screen offers a free league-C race for a video.</summary>
    public const int VideoOfferBelow = 500;

    /// <summary>The card of a league string, or null for a string that is no league.</summary>
    public static LeagueCard? Of(string league) => All.FirstOrDefault(c => c.League == league);
}
