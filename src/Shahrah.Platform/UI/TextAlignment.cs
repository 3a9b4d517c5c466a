namespace Shahrah.Platform.UI;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlignment { Right, Center, Left }

/// <summary>Vertical placement of text in its rectangle.</summary>
public enum VerticalAlignment { Top, Middle, Bottom }
