namespace Shahrah.Game.Content.Track;

/// <summary>How a building's walls look.</summary>
public enum FacadeStyle
{
    /// <summary>Rendered walls with framed windows (homes, offices of a few floors).</summary>
    Windows,

    /// <summary>Tinted glass between thin mullions (towers).</summary>
    Glass,

    /// <summary>Ribbed metal sheeting with a strip of windows (warehouses, sheds).</summary>
    Metal,
}
