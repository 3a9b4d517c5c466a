using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Clips the object's children to its rectangle (scroll viewports, text fields), for drawing and
/// for the pointer. A turned mask clips to its bounds on the canvas.
/// </summary>
public sealed class RectMask : Component
{
}
