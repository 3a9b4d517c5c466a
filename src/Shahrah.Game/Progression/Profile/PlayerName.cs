using System.Globalization;
using System.Text;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The rule for a name typed into the profile: at most <see cref="MaxLength"/> characters, no control
/// or direction-override characters (which could turn a row of the race around), runs of spaces
/// made one, trimmed. Markup is plain text to the labels, so it needs nothing.
/// </summary>
public static class PlayerName
{
    /// <summary>Most characters (code points) a name holds; the name field holds no more.</summary>
    public const int MaxLength = 16;

    /// <summary>What the race shows for a player without a name.</summary>
    public const string Default = "شما";

    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder();
        bool space = false;
        int count = 0;
        foreach (var r in typed.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r))
            {
                space = sb.Length > 0;
                continue;
            }
            if (Rune.IsControl(r) || IsDirectionControl(r) || Rune.GetUnicodeCategory(r) == UnicodeCategory.Format && r.Value != 0x200C) continue;
            if (space)
            {
                if (count + 1 >= MaxLength) break;
                sb.Append(' ');
                count++;
                space = false;
            }
            if (count >= MaxLength) break;
            sb.Append(r.ToString());
            count++;
        }
        return sb.ToString();
    }

    // Embeddings, overrides and isolates; the zero-width non-joiner (U+200C) is Persian spelling and stays.
    private static bool IsDirectionControl(Rune r) => r.Value is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069 or 0x200E or 0x200F or 0x061C;
}
