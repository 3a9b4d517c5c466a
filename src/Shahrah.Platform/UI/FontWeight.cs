namespace Shahrah.Platform.UI;

/// <summary>Weights of the UI font.</summary>
public enum FontWeight
{
    /// <summary>The ordinary weight (400).</summary>
    Regular = 400,
    /// <summary>Bold (700).</summary>
    Bold = 700,
    /// <summary>The heaviest weight (900), for titles and figures.</summary>
    Black = 900,
}
