namespace Shahrah.Platform.UI;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Against the right edge (the default for Persian).</summary>
    Right,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the left edge.</summary>
    Left,
}

/// <summary>Vertical placement of text in its rectangle.</summary>
public enum VerticalAlignment
{
    /// <summary>Against the top edge.</summary>
    Top,
    /// <summary>Centred.</summary>
    Middle,
    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
