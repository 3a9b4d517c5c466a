using Shahrah.Platform.Core;

namespace Shahrah.Game.Track;

/// <summary>Lays the scenery tiles of the race's theme alongside the road.</summary>
public sealed class EnvGenerator : TileLayer
{
    public const string GeneratorTag = "EnvGen";

    public Template[] City = [];
    public Template[] Snow = [];
    public Template[] Nature = [];

    /// <summary>The race scene's water objects, handed over by the sky generator.</summary>
    public SceneObject? CitySea;
    public SceneObject? NatureSea;

    public Template? CityFixed;
    public Template? SnowFixed;
    public Template? NatureFixed;

    /// <summary>Scenery tile laid at index 3 under the snow theme.</summary>
    public Template? SnowEmpty;

    protected override void BeginRace()
    {
        switch (genre)
        {
            case 0:
                Lay(Pick(City), -distance);
                CitySea?.SetActive(true);
                break;
            case 1:
                Lay(Pick(Snow), -distance);
                break;
            case 2:
                Lay(Pick(Nature), -distance);
                NatureSea?.SetActive(true);
                break;
            default:
                return;
        }
        if (!firstRaod) return;
        var fixedTile = genre switch { 0 => CityFixed, 1 => SnowFixed, _ => NatureFixed };
        if (fixedTile is null) return;
        Lay(fixedTile, 0f);
        mapCount = 1;
    }

    public override void BuildMap()
    {
        switch (genre)
        {
            case 0:
                Lay(Pick(City), mapCount * distance);
                break;
            case 1:
                if (mapCount == 3 && SnowEmpty is not null) Lay(SnowEmpty, 3 * distance);
                else Lay(Pick(Snow), mapCount * distance);
                break;
            case 2:
                Lay(Pick(Nature), mapCount * distance);
                break;
            default:
                return; // an unknown theme lays nothing
        }
        mapCount++;
    }
}
