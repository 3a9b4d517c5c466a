namespace Shahrah.Game.Track.Obstacles;

/// <summary>The one axis a moving obstacle swings about, slides along and grows on.</summary>
public enum EnumAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
