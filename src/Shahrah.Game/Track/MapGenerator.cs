namespace Shahrah.Game.Track;

/// <summary>Lays the road tiles of a race one behind the other along +Z.</summary>
public sealed class MapGenerator : TileLayer
{
    public const string GeneratorTag = "RoadGen";

    /// <summary>Road-tile templates drawn at random.</summary>
    public Platform.Core.Template[] Map = [];

    public Platform.Core.Template? FirstRaodFixed;

    /// <summary>Road tile laid at index 3 under the snow theme.</summary>
    public Platform.Core.Template? SpecialRoadSnow;

    protected override void BeginRace()
    {
        if (firstRaod && FirstRaodFixed is not null)
        {
            Lay(FirstRaodFixed, 0f);
            mapCount = 1;
        }
    }

    public override void BuildMap()
    {
        if (genre == 1 && mapCount == 3 && SpecialRoadSnow is not null)
            Lay(SpecialRoadSnow, 3 * distance);
        else
            Lay(Pick(Map), mapCount * distance);
        mapCount++;
    }
}
