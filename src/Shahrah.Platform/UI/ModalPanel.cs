namespace Shahrah.Platform.UI;

/// <summary>What <see cref="UiFactory.Modal"/> makes: the full-screen dim and the card on it.</summary>
public sealed record ModalPanel(Image Dim, Image Card);
