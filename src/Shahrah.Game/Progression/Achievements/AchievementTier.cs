using Shahrah.Game.Content.Progression;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression.Achievements;

/// <summary>
/// An achievement's saved tier: the counter N, its target N+"Target" and the tier's start
/// N+"NewMinValue". A claim is decided by these saved values alone, so a second press, a press on a
/// stale card or a press while the card animates pays nothing.
/// </summary>
public readonly record struct AchievementTier(string Key, int Counter, int Target, int Start)
{
    /// <summary>The counter as shown: never past the target.</summary>
    public int Shown => Math.Min(Counter, Target);

    public bool CanClaim => Counter >= Target;

    public static AchievementTier Read(Achievement.AchievementNameEnum type)
    {
        var key = type.ToString();
        return new AchievementTier(key, Prefs.GetInt(key, 0), Prefs.GetInt(key + "Target", AchievementCatalogue.FirstTarget), Prefs.GetInt(key + "NewMinValue", 0));
    }

    /// <summary>
    /// Claims the tier if its target is reached: the counter becomes the target (counts beyond it
    /// are dropped), the next target is 10 more, the coins are paid. Returns the coins paid, 0 when
    /// there was nothing to claim.
    /// </summary>
    public static int Claim(Achievement.AchievementNameEnum type)
    {
        var tier = Read(type);
        if (!tier.CanClaim) return 0;
        var t = tier.Target;
        Prefs.SetInt(tier.Key, t);
        Prefs.SetInt(tier.Key + "Target", t + AchievementCatalogue.TierStep);
        Prefs.SetInt(tier.Key + "NewMinValue", t);
        var reward = AchievementCatalogue.RewardOf(type);
        Race.Wallet.ZV_API.AddCurrency(reward);
        return reward;
    }
}
