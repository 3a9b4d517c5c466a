using Shahrah.Game.Content;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Wallet;

/// <summary>
/// The wallet: coins "Currency", diamonds "Dimond", nitro bottles "NOS", rank points "Rank" and car
/// ownership, read from and written to the store at once. Consumes that would go below zero change
/// nothing; adds stop at the largest balance instead of overflowing.
/// </summary>
public static class ZV_API
{
    /// <summary>At this balance the main menu stops offering a video for coins.</summary>
    public const int VideoOfferHiddenAt = 1000;

    // Per thread so engines running side by side (tests) never hear each other's wallet.
    [ThreadStatic] private static Action<int>? _currencyAdded;

    /// <summary>Raised after coins were added, with the new coin balance (the main menu hides its video offer on it).</summary>
    public static event Action<int> CurrencyAdded { add => _currencyAdded += value; remove => _currencyAdded -= value; }

    private static readonly string[] HighScoreKeys = ["bestScoreOneWay", "bestScoreTwoWay", "bestScoreTimeAttack", "bestScoreBomb"];

    public static int GetCurrency() => Prefs.GetInt("Currency", 0);

    public static int GetDiamond() => Prefs.GetInt("Dimond", 0);

    public static int GetNOS() => Prefs.GetInt("NOS", 0);

    public static void AddCurrency(int add)
    {
        var balance = Saturated(GetCurrency(), add);
        Prefs.SetInt("Currency", balance);
        _currencyAdded?.Invoke(balance);
    }

    public static void ConsumeCurrency(int consume) => Consume("Currency", consume);

    public static void AddDiamond(int add) => Add("Dimond", add);

    public static void ConsumeDiamond(int consume) => Consume("Dimond", consume);

    public static void AddNOS(int add) => Add("NOS", add);

    public static void ConsumeNOs(int consume) => Consume("NOS", consume);

    public static void AddPlayerScoreRank(int add) => Add("Rank", add);

    /// <summary>Catalogue indices, ascending, of the cars whose template name + "Owned" exists.</summary>
    public static List<int> UnlockedVehicles()
    {
        var list = new List<int>();
        var cars = Catalogue();
        for (int i = 0; i < cars.Length; i++)
            if (Prefs.HasKey(OwnedKey(cars[i]))) list.Add(i);
        return list;
    }

    public static void UnlockVehice(int index)
    {
        if (Entry(index) is { } e) Prefs.SetInt(OwnedKey(e), 1);
    }

    public static void LockVehice(int index)
    {
        if (Entry(index) is { } e) Prefs.DeleteKey(OwnedKey(e));
    }

    public static bool OwnedVehicle(int index) => Entry(index) is { } e && Prefs.HasKey(OwnedKey(e));

    /// <summary>Stores four scores in the order one-way, two-way, time attack, bomb.</summary>
    public static void SaveHighScores(int[] scores)
    {
        for (int i = 0; i < HighScoreKeys.Length && i < scores.Length; i++) Prefs.SetInt(HighScoreKeys[i], scores[i]);
    }

    public static int[] GetHighScores() => HighScoreKeys.Select(k => Prefs.GetInt(k, 0)).ToArray();

    private static void Add(string key, int add) => Prefs.SetInt(key, Saturated(Prefs.GetInt(key, 0), add));

    // A balance stops at the ends of the 32-bit range rather than wrapping round to the other sign.
    private static int Saturated(int balance, int add) => (int)Math.Clamp((long)balance + add, int.MinValue, int.MaxValue);

    private static void Consume(string key, int consume)
    {
        var left = (long)Prefs.GetInt(key, 0) - consume;
        if (left >= 0) Prefs.SetInt(key, (int)Math.Min(left, int.MaxValue));
    }

    private static string OwnedKey(PlayerCarEntry e) => e.playerCar.Name + "Owned";

    private static PlayerCarEntry[] Catalogue() => ZV_PlayerCars.Load()?.cars ?? [];

    // An index outside the catalogue is a caller's slip: it owns nothing and changes nothing.
    private static PlayerCarEntry? Entry(int index)
    {
        var cars = Catalogue();
        return index >= 0 && index < cars.Length ? cars[index] : null;
    }
}
