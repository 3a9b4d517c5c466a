/*
 * Holds the nickname list to fixed totals: how many names repeat, which script each uses, how long
 * they are and how many contain spaces or digits. Adding or removing a name means updating these
 * counts.
 */
using Shahrah.Game.Content;

namespace Shahrah.Game.Tests.Content;

public class NicknamePoolTests
{
    private static readonly IReadOnlyList<string> Names = NicknamePool.Names;

    [Fact]
    public void TenNamesAreListedTwiceAndTheRestOnce()
    {
        var counts = Names.GroupBy(n => n, StringComparer.Ordinal).Select(g => g.Count()).ToList();
        Assert.Equal(789, Names.Count);
        // 769 names listed once and 10 listed twice make the 789 entries.
        Assert.Equal(779, counts.Count);
        Assert.Equal(10, counts.Count(c => c == 2));
        Assert.Equal(2, counts.Max());
    }

    [Fact]
    public void ScriptsLengthsAndSharesMatchTheMix()
    {
        // Repeats count too: 476 Persian, 312 Latin and one name of seven digits add up to 789, so
        // no name falls outside these groups.
        Assert.Equal(476, Names.Count(IsPersian));
        Assert.Equal(312, Names.Count(IsLatin));
        Assert.Single(Names, n => n.Length == 7 && n.All(char.IsAsciiDigit));
        Assert.All(Names, n =>
        {
            Assert.InRange(n.Length, 2, 16);
            Assert.Equal(n.Trim(), n);
            Assert.Equal(-1, n.IndexOfAny(['\u064A', '\u0643'])); // Arabic yeh and kaf
        });
        Assert.InRange(Share(n => n.Contains(' ')), 0.50, 0.70);
        Assert.InRange(Share(n => n.Any(char.IsAsciiDigit)), 0.08, 0.18);
    }

    private static double Share(Func<string, bool> test) => (double)Names.Count(test) / Names.Count;

    // Persian letters with ASCII digits, spaces and the zero-width non-joiner; Persian digits don't count.
    private static bool IsPersian(string n) =>
        n.Any(IsPersianLetter) && n.All(c => IsPersianLetter(c) || char.IsAsciiDigit(c) || c is ' ' or '\u200C');

    /// <summary>
    /// IsLetter drops the digits and punctuation that share this range.
    /// </summary>
    private static bool IsPersianLetter(char c) => c is >= '\u0600' and <= '\u06FF' && char.IsLetter(c);

    /// <summary>
    /// Requiring a letter keeps the all-digit name out.
    /// </summary>
    private static bool IsLatin(string n) =>
        n.Any(char.IsAsciiLetter) && n.All(c => char.IsAsciiLetterOrDigit(c) || c == ' ');
}
