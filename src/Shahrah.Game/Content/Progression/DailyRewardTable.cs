namespace Shahrah.Game.Content.Progression;

/// <summary>The daily star reward: the stars it needs, what it pays, and the wait between two claims.</summary>
public static class DailyRewardTable
{
    public const int StarsNeeded = 8;
    public const int Coins = 1000;
    public const int Diamonds = 100;
    public const long WaitMs = 86_400_000;

    /// <summary>Seconds after the menu opens before a ready reward shows its panel by itself.</summary>
    public const float PanelDelaySeconds = 7f;
}
