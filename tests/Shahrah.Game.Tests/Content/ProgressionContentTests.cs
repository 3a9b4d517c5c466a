using Shahrah.Game.Content.Progression;
using static Shahrah.Game.Content.Progression.Achievement;

namespace Shahrah.Game.Tests.Content;

public class ProgressionContentTests
{
    [Fact]
    public void The_progression_tables_are_whole_and_consistent()
    {
        Assert.Equal([("C", 0), ("BC", 2800), ("ABC", 6000), ("AB", 12000)], LeagueCards.All.Select(c => (c.League, c.Fee)));

        // One card per achievement, in catalogue order, each with a reward and a title.
        Assert.Equal(Enum.GetValues<AchievementNameEnum>(), AchievementCatalogue.All.Select(a => a.Type));
        Assert.All(AchievementCatalogue.All, a => Assert.True(a.Reward > 0 && a.Title.Length > 0));
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10, 11], AchievementCatalogue.All.Where(a => a.MedalSlot >= 0).Select(a => a.MedalSlot).Order());

        // Eight sectors "01" to "08", each paying a real entry of its list.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), WheelSectors.All.Select(s => s.Name));
        Assert.Equal((6, 1, 1), (WheelSectors.RewardCoin.Count, WheelSectors.RewardNitro.Count, WheelSectors.RewardGem.Count));
        Assert.All(WheelSectors.All, s => Assert.True(WheelSectors.AmountOf(s) > 0, s.Name));
        Assert.Equal(6, WheelSectors.All.Count(s => s.Kind == WheelPrizeKind.Coins));

        // Avatars: distinct names, the free ones those the profile owns from the start.
        Assert.Equal(AvatarCatalogue.All.Count, AvatarCatalogue.All.Select(a => a.CardName).Distinct().Count());
        Assert.Equal(AvatarCatalogue.All.Count, AvatarCatalogue.All.Select(a => a.PictureName).Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 4).Select(i => $"ProfilePictureSelection ({i})"), AvatarCatalogue.All.Take(AvatarCatalogue.FreeCount).Select(a => a.CardName));
        Assert.DoesNotContain(AvatarCatalogue.All, a => a.PictureName == AvatarCatalogue.DefaultPictureName);
    }
}
