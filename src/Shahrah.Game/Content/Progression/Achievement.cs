namespace Shahrah.Game.Content.Progression;

/// <summary>The achievement catalogue; the enumeration's names are the saved counters' keys.</summary>
public sealed class Achievement
{
    public enum AchievementNameEnum
    {
        gold_race_week,
        silver_race_week,
        bronze_race_week,
        won_race_ab_Class,
        won_race_abc_Class,
        won_race_bc_Class,
        won_race_c_Class,
        three_success_jump,
        speed_above_230,
        speed_above_300,
        block_cars,
        finish_below_70s,
        no_damage,
        won_no_damage,
        god_Speed_Medal,
    }
}

/// <summary>An achievement card's data: which one, the coins each claim pays, its title, and the medal slot it shows in (none for -1).</summary>
public sealed record AchievementInfo(Achievement.AchievementNameEnum Type, int Reward, string Title, int MedalSlot);

/// <summary>The fifteen achievements in catalogue order, and the tier rule: the first target is 10 and each claim raises it by 10.</summary>
public static class AchievementCatalogue
{
    public const int FirstTarget = 10;
    public const int TierStep = 10;

    public static readonly IReadOnlyList<AchievementInfo> All =
    [
        new(Achievement.AchievementNameEnum.gold_race_week, 10000, "طلای هفته", -1),
        new(Achievement.AchievementNameEnum.silver_race_week, 5000, "نقره‌ی هفته", -1),
        new(Achievement.AchievementNameEnum.bronze_race_week, 2500, "برنز هفته", -1),
        new(Achievement.AchievementNameEnum.won_race_ab_Class, 10000, "برد در لیگ AB", 6),
        new(Achievement.AchievementNameEnum.won_race_abc_Class, 5000, "برد در لیگ ABC", 5),
        new(Achievement.AchievementNameEnum.won_race_bc_Class, 3000, "برد در لیگ BC", 4),
        new(Achievement.AchievementNameEnum.won_race_c_Class, 2000, "برد در لیگ C", 3),
        new(Achievement.AchievementNameEnum.three_success_jump, 1000, "پرش‌های موفق", 7),
        new(Achievement.AchievementNameEnum.speed_above_230, 1000, "سرعت بالای ۲۳۰", 8),
        new(Achievement.AchievementNameEnum.speed_above_300, 3000, "سرعت بالای ۳۰۰", 9),
        new(Achievement.AchievementNameEnum.block_cars, 1000, "سد کردن رقیب", 10),
        new(Achievement.AchievementNameEnum.finish_below_70s, 2000, "پایان زیر ۷۰ ثانیه", 11),
        new(Achievement.AchievementNameEnum.no_damage, 2000, "بی‌آسیب", -1),
        new(Achievement.AchievementNameEnum.won_no_damage, 5000, "برد بی‌آسیب", -1),
        new(Achievement.AchievementNameEnum.god_Speed_Medal, 30000, "مدال سرعت خدایی", -1),
    ];

    /// <summary>The coins a claim of an achievement pays; 0 for a value outside the catalogue.</summary>
    public static int RewardOf(Achievement.AchievementNameEnum type) =>
        (int)type >= 0 && (int)type < All.Count ? All[(int)type].Reward : 0;
}
