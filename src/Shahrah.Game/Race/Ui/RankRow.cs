using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// The parts of a rank row by child index, for both row templates: live rows ("rankInGame") and
/// results rows ("FinalMatchRank"). The standings and the results address rows only through here.
/// </summary>
public static class RankRow
{
    /// <summary>The row background image (child 0 of both row kinds).</summary>
    public static Image? Background(SceneObject row) => Child(row, 0)?.GetComponent<Image>();

    /// <summary>The nickname label: background → child 0 → child 0.</summary>
    public static TextLabel? Nickname(SceneObject row) => Child(row, 0, 0, 0)?.GetComponent<TextLabel>();

    /// <summary>The model-name label: background → child 1 → child 0.</summary>
    public static TextLabel? ModelName(SceneObject row) => Child(row, 0, 1, 0)?.GetComponent<TextLabel>();

    /// <summary>The place label (background → child 2) of either row kind.</summary>
    public static TextLabel? Place(SceneObject row) => Child(row, 0, 2)?.GetComponent<TextLabel>();

    /// <summary>The container of the profile pictures, one child per picture, named after it.</summary>
    public static Transform? Pictures(SceneObject row, bool results) => Child(row, PictureArea(results), 0)?.Transform;

    /// <summary>The default picture, shown when no profile picture is.</summary>
    public static SceneObject? DefaultPicture(SceneObject row, bool results) => Child(row, PictureArea(results), 1);

    /// <summary>The racer's initials over the pictures (picture area → child 2).</summary>
    public static TextLabel? Initials(SceneObject row, bool results) => Child(row, PictureArea(results), 2)?.GetComponent<TextLabel>();

    /// <summary>A results row's prize label: 0 coins, 1 diamonds, 2 nitro bottles, 3 rank points.</summary>
    public static TextLabel? Prize(SceneObject row, int kind) => Child(row, 1 + kind, 0)?.GetComponent<TextLabel>();

    /// <summary>A results row's star images, in order (the last child → child 1).</summary>
    public static Transform? Stars(SceneObject row)
    {
        var count = row.Transform.ChildCount;
        return count == 0 ? null : Child(row, count - 1, 1)?.Transform;
    }

    /// <summary>Switches on profile picture number <paramref name="index"/>; false when the row has no such picture.</summary>
    public static bool ShowPicture(SceneObject row, bool results, int index)
    {
        var pictures = Pictures(row, results);
        if (pictures is null || index < 0 || index >= pictures.ChildCount) return false;
        pictures.GetChild(index).Owner.SetActive(true);
        return true;
    }

    /// <summary>The car's model name as rows show it: the part before the first "(" and one space; null when there is none.</summary>
    public static string? ModelNameOf(string carName)
    {
        var cut = carName.IndexOf('(');
        return cut < 0 ? null : carName[..cut] + " ";
    }

    private static int PictureArea(bool results) => results ? 5 : 1;

    private static SceneObject? Child(SceneObject row, params ReadOnlySpan<int> path)
    {
        var t = row.Transform;
        foreach (var i in path)
        {
            if (i < 0 || i >= t.ChildCount) return null;
            t = t.GetChild(i);
        }
        return t.Owner;
    }
}
