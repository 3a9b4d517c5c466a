using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Options;

/// <summary>A button that chooses one control type and lights while it is the chosen one.</summary>
public sealed class ZV_UIController_Type : Component
{
    public static readonly Color Highlight = new(0.667f, 1f, 0f, 1f);

    public int _controllerType;
    public Button? sprite;
    public Color defCol;

    protected override void OnStart()
    {
        sprite = GetComponent<Button>();
        defCol = ImageOf(sprite)?.Color ?? Color.White;
        if (!Prefs.HasKey(OptionValues.ControllerTypeKey)) Prefs.SetInt(OptionValues.ControllerTypeKey, 0);
        Check();
    }

    private static Image? ImageOf(Button? b) => b?.Owner.GetComponent<Image>();

    /// <summary>Lights the type-0 or type-1 button by the saved type; other types change no colour.</summary>
    public void Check()
    {
        var saved = Prefs.GetInt(OptionValues.ControllerTypeKey, 0);
        if (saved is not (0 or 1) || _controllerType is not (0 or 1) || ImageOf(sprite) is not { } image) return;
        image.Color = _controllerType == saved ? Highlight : defCol;
    }

    public void OnClick()
    {
        ZV_UIOptionsManager.SelectControlType(Engine, _controllerType);
        foreach (var b in FindAll<ZV_UIController_Type>()) b.Check();
    }
}
