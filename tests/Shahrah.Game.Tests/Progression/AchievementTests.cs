/*
 * Checks the achievement cards of the menu: the progress they show, when the claim button appears
 * and what a claim writes to the store. The store is filled before the menu starts, then the
 * achievements screen is opened and the card is picked by its achievement type. The saved keys are
 * the achievement's name alone for the counter, and with "Target" and "NewMinValue" added for the
 * ends of the current tier. The reward catalogue is also tested by itself, with no menu.
 */
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Progression.Achievements;
using Shahrah.Platform.Core;
using static Shahrah.Game.Content.Progression.Achievement;

namespace Shahrah.Game.Tests.Progression;

public class AchievementTests
{
    /// <summary>
    /// Throws unless exactly one card has the type, so a missing or doubled card fails the test
    /// too.
    /// </summary>
    private static AchievementManager Card(AchievementNameEnum type) =>
        Component.FindAll<AchievementManager>(includeInactive: true).Single(c => c.achievementType == type);

    /// <summary>
    /// The caller owns the menu and disposes it. The three seconds let the opened screen settle
    /// before it is read.
    /// </summary>
    private static MenuFixture Open(Action<Platform.Store.PrefsStore> prepare)
    {
        var menu = new MenuFixture(prepare);
        menu.Click("Achievements Button");
        menu.Host.RunSeconds(3);
        return menu;
    }

    [Fact]
    public void A_fresh_card_shows_nought_of_ten_and_no_claim()
    {
        using var menu = Open(_ => { });
        var card = Card(AchievementNameEnum.gold_race_week);
        Assert.Equal("0/10", card.progressRTLText!.Text);
        Assert.Equal((0f, 10f, 0f), (card.progressBar!.MinValue, card.progressBar.MaxValue, card.progressBar.Value));
        Assert.False(card.RewardBtn!.Owner.ActiveSelf);
        Assert.Equal(15, Component.FindAll<AchievementManager>(includeInactive: true).Count);
    }

    // Counter and target saved → what the card shows, and what a claim leaves.
    [Theory]
    [InlineData(10, 10, "10/10", 10, 20)]
    [InlineData(13, 10, "10/10", 10, 20)] // counts past the target are dropped by the claim
    [InlineData(27, 20, "20/20", 20, 30)]
    public void A_reached_target_pays_once_and_moves_the_tier_up_by_ten(int counter, int target, string shown, int counterAfter, int targetAfter)
    {
        // For 27 of 20 the card shows 20/20. The claim leaves the counter at 20 and the target at
        // 30, and the bar now starts at 20, so it is empty again.
        const AchievementNameEnum type = AchievementNameEnum.won_race_bc_Class;
        using var menu = Open(s =>
        {
            s.SetInt("won_race_bc_Class", counter);
            s.SetInt("won_race_bc_ClassTarget", target);
            s.SetInt("won_race_bc_ClassNewMinValue", target - 10);
            s.SetInt("Currency", 100);
        });
        var card = Card(type);
        Assert.Equal(shown, card.progressRTLText!.Text);
        Assert.True(card.RewardBtn!.Owner.ActiveSelf);

        // A double press, as a quick player or a stuck key gives it: paid once.
        card.RewardBtn.Click();
        card.RewardBtn.Click();
        menu.Host.RunFrame();
        // Refreshing the card after the claim must not pay again: the balance is 100 plus one
        // reward.
        card.UpdateUserProgress();
        Assert.Equal(100 + AchievementCatalogue.RewardOf(type), menu.Store.GetInt("Currency"));
        Assert.Equal((counterAfter, targetAfter, target), (menu.Store.GetInt("won_race_bc_Class"), menu.Store.GetInt("won_race_bc_ClassTarget"), menu.Store.GetInt("won_race_bc_ClassNewMinValue")));
        Assert.True(MenuFixture.Shown("Achievement Reward Panel"));

        menu.Host.RunSeconds(3);
        Assert.Equal($"{counterAfter}/{targetAfter}", card.progressRTLText.Text);
        Assert.Equal((target, (float)targetAfter, (float)counterAfter), (card.progressBar!.MinValue, card.progressBar.MaxValue, card.progressBar.Value));
        // The counter now equals the start of the new tier, ten short of its target, so there is
        // nothing to claim.
        Assert.False(card.RewardBtn.Owner.ActiveSelf);
    }

    [Fact]
    public void A_value_outside_the_catalogue_pays_nothing()
    {
        // C# lets any integer be cast to an enum, so the catalogue has to answer for values that
        // have no name.
        Assert.Equal(0, AchievementCatalogue.RewardOf((AchievementNameEnum)15));
        Assert.Equal(0, AchievementCatalogue.RewardOf((AchievementNameEnum)(-1)));
        Assert.Equal(30000, AchievementCatalogue.RewardOf(AchievementNameEnum.god_Speed_Medal));
    }
}
