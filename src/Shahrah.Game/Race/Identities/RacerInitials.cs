using System.Globalization;
using System.Text;

namespace Shahrah.Game.Race.Identities;

/// <summary>
/// The letters a racer's badge shows: the first letter of the name the row shows, or its first two
/// where another racer's name starts with the same letter ("سا" and "سپ" rather than "س" twice).
/// Digits and marks are passed over; Latin names start with a capital. The same rule serves the live
/// board and the results, so a racer wears the same badge on both.
/// </summary>
public static class RacerInitials
{
    /// <summary>Longest initials shown; past this, the badge colours tell racers apart.</summary>
    public const int MaxLetters = 2;

    /// <summary>The initials of each name, in the same order.</summary>
    public static string[] Of(IReadOnlyList<string> names)
    {
        var letters = names.Select(Letters).ToArray();
        var result = new string[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            int n = 1;
            while (n < MaxLetters && n < letters[i].Count && Shared(letters, i, n)) n++;
            result[i] = Join(letters[i], n);
        }
        return result;
    }

    // Whether another name begins with the same first n letters.
    private static bool Shared(List<string>[] letters, int i, int n)
    {
        for (int j = 0; j < letters.Length; j++)
        {
            if (j == i || letters[j].Count < n) continue;
            bool same = true;
            for (int k = 0; k < n && same; k++) same = string.Equals(letters[j][k], letters[i][k], StringComparison.OrdinalIgnoreCase);
            if (same) return true;
        }
        return false;
    }

    // The letters of a name as text elements (a letter with its marks), or its first characters when it has none.
    private static List<string> Letters(string name)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            if (Rune.TryGetRuneAt(element, 0, out var r) && Rune.IsLetter(r)) list.Add(element);
        }
        if (list.Count == 0)
        {
            e.Reset();
            while (e.MoveNext())
                if (!string.IsNullOrWhiteSpace((string)e.Current)) list.Add((string)e.Current);
        }
        return list;
    }

    private static string Join(List<string> letters, int n)
    {
        if (letters.Count == 0) return "";
        var sb = new StringBuilder(letters[0].ToUpperInvariant());
        for (int k = 1; k < n && k < letters.Count; k++) sb.Append(letters[k].ToLowerInvariant());
        return sb.ToString();
    }
}
