namespace Shahrah.Platform.UI;

/// <summary>Weights of the UI font.</summary>
public enum FontWeight { Regular = 400, Bold = 700, Black = 900 }
