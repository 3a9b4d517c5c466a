/*
 * Follows the main menu's showroom as it fills createdCars over several frames, until
 * ShowroomComplete turns true. One test watches each frame for a copy switched on in view, and
 * another pages ahead of the preparation to see that a car built early is kept. The last checks
 * the paging order on its own, without a host. The host tests load the scene directly, step frames
 * themselves and end with one active car and one copy per place.
 */
using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Garage.Showroom;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Garage;

/// <summary>The showroom builds the shown car with the menu and the other display copies over the next frames.</summary>
public class ShowroomPreparationTests
{
    [Fact]
    public void TheShownCarIsOnTheSpotFromTheFirstFrameAndNoOtherCopyIsEverInSight()
    {
        using var host = new HeadlessHost(1) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow("MapMainMenu");
        var menu = ZV_MainMenuHandler.Instance!;
        var spot = menu.carSpawnLocation!.Position;
        int cars = ZV_PlayerCars.Load()!.cars.Length;
        // If everything were built during the load, the loop below would not run and its checks on
        // each frame would prove nothing.
        Assert.False(menu.ShowroomComplete);
        // The limit of 100 frames turns a preparation that never finishes into a failed assertion
        // instead of an endless loop.
        for (int frame = 0; frame < 100 && !menu.ShowroomComplete; frame++)
        {
            host.RunFrames(1);
            var shown = menu.currentCar!.Owner;
            Assert.Same(menu.createdCars[menu.carIndex], shown);
            Assert.True(shown.ActiveInHierarchy, $"frame {frame}: the shown car is off");
            Assert.True(Vector3.Distance(shown.Transform.Position, spot) < 0.5f, $"frame {frame}: the shown car is not on the spot");
            // A copy being prepared is on only far out of the camera's reach.
            foreach (var copy in menu.createdCars)
            {
                if (copy is null || copy == shown || !copy.ActiveSelf) continue;
                Assert.True(Vector3.Distance(copy.Transform.Position, spot) > 2000f, $"frame {frame}: {copy.Name} is on near the showroom");
            }
        }
        Assert.True(menu.ShowroomComplete);
        Assert.Equal(cars, menu.createdCars.Distinct().Count(c => c is not null));
        Assert.Single(menu.createdCars, c => c is { ActiveSelf: true });
    }

    [Fact]
    public void PagingBeforeTheRestIsReadyBuildsTheCarOnTheSpotAndNeverTwice()
    {
        using var host = new HeadlessHost(1) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow("MapMainMenu");
        var menu = ZV_MainMenuHandler.Instance!;
        int cars = menu.createdCars.Length;
        // Straight to the far side of the showroom, which the preparation reaches last.
        for (int i = 0; i < cars / 2; i++) menu.PositiveCarIndex();
        // No frame has run since the load, so PositiveCarIndex itself must have built this car and
        // put it on the spot.
        Assert.Equal(cars / 2, menu.carIndex);
        var shown = menu.currentCar!.Owner;
        Assert.True(shown.ActiveSelf);
        Assert.Equal(menu.carSpawnLocation!.Position, shown.Transform.Position);
        Assert.Single(menu.createdCars, c => c is { ActiveSelf: true });
        for (int i = 0; i < 100 && !menu.ShowroomComplete; i++) host.RunFrames(1);
        Assert.True(menu.ShowroomComplete);
        Assert.Same(shown, menu.currentCar!.Owner);
        Assert.True(shown.ActiveSelf, "the preparation switched the shown car off");
        Assert.Equal(cars, menu.createdCars.Distinct().Count(c => c is not null));
        // Counts the controllers in the scene, switched off ones too. A car built twice would be
        // missed in createdCars, where the second copy replaces the first, but not here.
        Assert.Equal(cars, Component.FindAll<Platform.Vehicles.VehicleController>(includeInactive: true).Count());
        Assert.Single(menu.createdCars, c => c is { ActiveSelf: true });
    }

    /// <summary>
    /// The order alternates one step forward and one back, wrapping at the ends and listing a place
    /// once. From 2 of 6 it runs 3, 1, 4, 0, and then 5, which is three steps away both ways. A
    /// single car has no neighbours.
    /// </summary>
    [Theory]
    [InlineData(0, 5, new[] { 1, 4, 2, 3 })]
    [InlineData(4, 5, new[] { 0, 3, 1, 2 })]
    [InlineData(2, 6, new[] { 3, 1, 4, 0, 5 })]
    [InlineData(0, 1, new int[0])]
    public void TheNeighboursInPagingOrderArePreparedFirst(int from, int count, int[] order) =>
        Assert.Equal(order, ShowroomStage.PagingOrder(from, count));
}
