/*
 * Keeps the profile's name field, its save button and the stored "playerName" in step. Enabling
 * the component loads the stored name into the field, each edit turns the button to its edited
 * look, and a click runs SaveUserName, which cleans the text, stores it and turns the button back.
 * OnStart connects these events, so the public references must be assigned before it runs.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The name field of the profile: shows the saved name, marks the save button "ذخیره" while the
/// text differs, and saves the cleaned name (<see cref="PlayerName.Clean"/>); an empty one shakes the
/// field, flashes it red and saves "شما".
/// </summary>
public sealed class InputFieldChecker : Component
{
    public static readonly Color SavedColor = new(0.1f, 0.93f, 0f, 1f);
    public static readonly Color EditedColor = new(0f, 0.6f, 0.12f, 1f);
    public static readonly Color EmptyFlash = new(1f, 0.09f, 0.11f, 1f);

    public TextField? userNameInputField;
    public Graphic? placeHolder;
    public Button? saveBtn;

    protected override void OnStart()
    {
        if (saveBtn is not null) saveBtn.Clicked += SaveUserName;
        if (userNameInputField is not null)
        {
            // Limits typing only; SaveUserName still runs the text through PlayerName.Clean, which
            // counts code points and drops unwanted characters.
            userNameInputField.CharacterLimit = PlayerName.MaxLength;
            userNameInputField.ValueChanged += _ => EditText();
        }
    }

    /// <summary>
    /// Runs on every enabling, so text typed but not saved is replaced by the stored name. With
    /// nothing stored yet, the field and its placeholder are left as they are.
    /// </summary>
    protected override void OnEnabled()
    {
        if (userNameInputField is null || !Prefs.HasKey("playerName")) return;
        placeHolder?.Owner.SetActive(false);
        userNameInputField.Text = Prefs.GetString("playerName", "");
        // Comes after the text is set, so the button ends in its saved look even if setting the
        // text counts as an edit.
        ShowSaved();
    }

    /// <summary>The field was edited.</summary>
    public void EditText() => ShowButton(EditedColor, "ذخیره");

    /// <summary>
    /// Example: "  Ali   Reza " is stored and shown as "Ali Reza". A text of spaces alone cleans to
    /// "", so the default name is stored while the field stays empty.
    /// </summary>
    public void SaveUserName()
    {
        var name = PlayerName.Clean(userNameInputField?.Text);
        if (userNameInputField is not null && userNameInputField.Text != name) userNameInputField.Text = name;
        Prefs.SetString("playerName", name.Length == 0 ? PlayerName.Default : name);
        // Also comes after the field is rewritten, for the same reason as on enabling; from here
        // on only an empty name has more to do.
        ShowSaved();
        if (name.Length > 0 || userNameInputField is null) return;
        var rect = userNameInputField.Owner.Rect();
        rect.ShakeAnchoredPosition(0.3f, new Vector2(5f, 5f), 10, 90f).SetEase(Ease.OutBack).UseRealTime();
        if (userNameInputField.TargetGraphic is { } background)
        {
            var was = background.Color;
            background.TweenColor(EmptyFlash, 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine).UseRealTime()
                .OnComplete(() => background.Color = was);
        }
        // Loading a stored name hid the placeholder, so an emptied field has to bring it back.
        placeHolder?.Owner.SetActive(true);
    }

    private void ShowSaved() => ShowButton(SavedColor, "ذخیره شد");

    /// <summary>
    /// Called on each edit, so the caption goes through NumberText.Show, which leaves an unchanged
    /// label alone.
    /// </summary>
    private void ShowButton(Color color, string caption)
    {
        if (saveBtn?.TargetGraphic is { } g) g.Color = color;
        if (saveBtn is not null) NumberText.Show(ProgressionUi.Caption(saveBtn), caption);
    }
}
