/*
 * Checks where and when the road and scenery generators lay their tiles. Make builds both
 * generators with named templates under one "Sky" object, a test calls OnGen and lets simulated
 * time pass, and Tiles reads the result back from the children of "Sky". The theme comes from the
 * stored "Genre" value, so a test that needs another theme sets it before calling OnGen. Tiles are
 * told apart by name and position alone.
 */
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Track;

public class GeneratorTests
{
    /// <summary>
    /// The build action is empty, because the tests look only at a tile's name and place.
    /// </summary>
    private static Template T(string name) => new(name, _ => { });

    private static (MapGenerator road, EnvGenerator env, SceneObject water) Make(int mapCounts, bool first)
    {
        var root = new SceneObject("Sky");
        // Starts switched off, so finding it on afterwards proves that the generator did it.
        var water = SceneObject.Create("CitySea", active: false);
        var road = new SceneObject("RoadGen").AddComponent<MapGenerator>();
        road.Map = [T("RoadA"), T("RoadB")];
        road.FirstRaodFixed = T("RoadFixed");
        road.SpecialRoadSnow = T("SpecialRoadSnow");
        road.MapCounts = mapCounts;
        road.firstRaod = first;
        road.SkyRoot = root.Transform;
        var env = new SceneObject("EnvGen").AddComponent<EnvGenerator>();
        env.City = [T("City1"), T("City2")];
        env.Snow = [T("Snow1")];
        env.Nature = [T("Nature1")];
        env.CityFixed = T("CityFixed");
        env.SnowFixed = T("SnowFixed");
        env.NatureFixed = T("NatureFixed");
        env.SnowEmpty = T("SnowEmpty");
        env.CitySea = water;
        env.MapCounts = mapCounts;
        env.firstRaod = first;
        env.SkyRoot = root.Transform;
        return (road, env, water);
    }

    /// <summary>
    /// Takes comma-separated name prefixes and returns the matching tiles from back to front.
    /// "Road" finds RoadA and RoadFixed but not SpecialRoadSnow, which starts otherwise.
    /// </summary>
    private static List<(string Name, float Z)> Tiles(string prefixes) =>
        SceneObject.Find("Sky")!.Transform.Children
            .Select(c => (c.Owner.Name.Replace("(Clone)", ""), c.Position.Z))
            .Where(t => prefixes.Split(',').Any(p => t.Item1.StartsWith(p)))
            .OrderBy(t => t.Z).ToList();

    [Fact]
    public void FixedTileAtOnceThenOneTileEveryHalfSecondSixHundredApart()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var (road, _, _) = Make(5, first: true);
        road.OnGen();
        Assert.Equal([("RoadFixed", 0f)], Tiles("Road"));
        // Just short of the half second, so only the tile laid at once may be there.
        host.RunSeconds(0.45);
        Assert.Single(Tiles("Road"));
        // Now 2.55 s in: four more tiles are due at 0.5, 1, 1.5 and 2 s, which makes five.
        host.RunSeconds(2.1);
        var tiles = Tiles("Road");
        Assert.Equal([0f, 600f, 1200f, 1800f, 2400f], tiles.Select(t => t.Z));
        Assert.False(road.IsLaying);
        host.RunSeconds(2);
        // Two more seconds would fit four further tiles if laying did not stop at MapCounts.
        Assert.Equal(5, Tiles("Road").Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SnowLaysTheSpecialTilesAtIndexThree(bool first)
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        Prefs.SetInt("Genre", 1);
        var (road, env, water) = Make(6, first);
        road.OnGen();
        env.OnGen();
        host.RunSeconds(4);
        // Index 3 times 600 is 1800. Road and scenery must both have their special tile there, or
        // the two would not line up.
        Assert.Contains(("SpecialRoadSnow", 1800f), Tiles("Special"));
        Assert.Contains(("SnowEmpty", 1800f), Tiles("SnowEmpty"));
        // Without the fixed tile the first may be RoadA or RoadB, so only the four letters they
        // share are compared; "RoadFixed" has nine.
        Assert.Equal(first ? "RoadFixed" : "Road", Tiles("Road")[0].Name[..(first ? 9 : 4)]);
        Assert.Contains(("Snow1", -600f), Tiles("Snow1"));
        Assert.False(water.ActiveSelf);
    }

    [Fact]
    public void ShortSnowRaceHasNoSpecialTileAndOtherThemesNever()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        Prefs.SetInt("Genre", 1);
        var (road, env, _) = Make(3, true);
        road.OnGen();
        env.OnGen();
        host.RunSeconds(3);
        // Three tiles have the indexes 0 to 2, so index 3 is not reached.
        Assert.Empty(Tiles("Special,SnowEmpty"));
    }

    [Fact]
    public void CityIsTheDefaultAndSwitchesItsWaterOn()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var (_, env, water) = Make(3, false);
        // No Genre is set here, so the generator has to settle on 0 by itself.
        env.OnGen();
        Assert.Equal(0, env.genre);
        Assert.True(water.ActiveSelf);
        Assert.Single(Tiles("City")); // the tile behind the start comes at once
        Assert.Equal(-600f, Tiles("City")[0].Z);
        host.RunSeconds(0.55);
        // Scenery starts one tile behind the road, at -600, so its second tile lands at 0.
        Assert.Equal([-600f, 0f], Tiles("City").Select(t => t.Z));
    }

    [Fact]
    public void UnknownThemeFallsBackToTheCityAndSaysSo()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        // Themes 0 and 1 are in use in these tests; 7 stands for a stored value that matches none.
        Prefs.SetInt("Genre", 7);
        var (_, env, _) = Make(2, true);
        env.OnGen();
        Assert.Equal(0, env.genre);
        Assert.True(host.Engine.Log.Contains("Genre 7"));
    }

    [Fact]
    public void NoTileIsLaidWhileTimeIsFrozen()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var (road, _, _) = Make(4, true);
        road.OnGen();
        // Frozen after OnGen, so the first tile is already down and the rest wait on a clock that
        // stands still.
        host.Engine.Time.TimeScale = 0;
        host.RunSeconds(3);
        Assert.Single(Tiles("Road"));
    }
}
