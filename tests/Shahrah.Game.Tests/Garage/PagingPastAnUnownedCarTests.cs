using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Tests.Garage;

/// <summary>Found by the monkey: paging on from a car in the shop, whose garage is hidden, to an owned one.</summary>
public class PagingPastAnUnownedCarTests
{
    [Fact]
    public void The_open_panel_is_set_for_the_owned_car_paged_to_from_an_unowned_one()
    {
        using var g = new GarageFixture();
        // Places 0, 2 and 4 (the Nissan, whose model offers no paint panel) owned; 3 in the shop.
        foreach (var place in new[] { 0, 2, 4 }) ZV_API.UnlockVehice(place);
        g.Show(2);
        g.Click("Paint Button");
        g.Frames(2);
        Assert.True(g.Garage.colorClass!.ActiveSelf);

        g.Click("Next Car");
        g.Frames(2);
        Assert.False(g.Menu.modCarPanel!.ActiveSelf, "the garage shows only for owned cars");
        g.Click("Next Car");
        g.Frames(3);

        Assert.Equal(4, g.Menu.carIndex);
        Assert.True(g.Menu.modCarPanel!.ActiveInHierarchy);
        Assert.False(g.Garage.colorClass!.ActiveSelf, "the Nissan's garage opened with the paint panel its model does not offer");
        Assert.False(g.Host.Engine.Log.Contains("Routine not started", LogLevel.Warning));
    }
}
