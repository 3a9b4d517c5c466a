/*
 * Sets out what callers may rely on from PrefsStore: typed values, defaults, deletes, exact floats
 * and behaviour after closing. Each entry in Cases pairs a write action with a check action, and
 * two theories run the same pairs on a memory store and on a file store, so both kinds must behave
 * alike. The file theory repeats the check after reopening, when the values can only come from
 * disk. The remaining tests cover cases that need their own setup, such as cultures and signed
 * zero.
 */
using System.Globalization;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Store;

public class PrefsStoreContractTests
{
    // Each case writes, then checks what a reader sees; every case runs on a memory store, on a
    // file store before it closes, and on the same file opened again.
    public static TheoryData<string, Action<PrefsStore>, Action<PrefsStore>> Cases => new()
    {
        { "typed values read back", s => { s.SetInt("Currency", 1200); s.SetFloat("MusicVolume", 0.35f); s.SetString("class", "ABC"); },
            s => { Assert.Equal(1200, s.GetInt("Currency")); Assert.Equal(0.35f, s.GetFloat("MusicVolume")); Assert.Equal("ABC", s.GetString("class")); Assert.Equal(3, s.Count); } },
        { "missing keys give the caller's default", _ => { },
            s => { Assert.Equal(-1, s.GetInt("playerPlace", -1)); Assert.Equal(1f, s.GetFloat("MasterVolume", 1f)); Assert.Equal("C", s.GetString("class", "C")); Assert.False(s.HasKey("playerPlace")); } },
        { "another type's read gives the default", s => { s.SetString("Genre", "2"); s.SetInt("Dimond", 5); },
            s => { Assert.Equal(7, s.GetInt("Genre", 7)); Assert.Equal(0.5f, s.GetFloat("Dimond", 0.5f)); Assert.Equal("none", s.GetString("Dimond", "none")); Assert.True(s.HasKey("Genre")); } },
        { "a write of another type replaces the value", s => { s.SetInt("winRate", 1); s.SetFloat("winRate", 0.75f); s.SetString("x", "a"); s.SetInt("x", 3); },
            s => { Assert.Equal(0.75f, s.GetFloat("winRate")); Assert.Equal(0, s.GetInt("winRate")); Assert.Equal(3, s.GetInt("x")); Assert.Equal("", s.GetString("x")); Assert.Equal(2, s.Count); } },
        { "keys are case-sensitive", s => { s.SetInt("Dimond", 1); s.SetInt("dimond", 2); s.SetInt("DIMOND", 3); },
            s => { Assert.Equal(1, s.GetInt("Dimond")); Assert.Equal(2, s.GetInt("dimond")); Assert.Equal(3, s.GetInt("DIMOND")); Assert.False(s.HasKey("DimonD")); } },
        { "delete removes only that key", s => { s.SetInt("ZV_Car5Owned", 1); s.SetInt("ZV_Car6Owned", 1); s.DeleteKey("ZV_Car5Owned"); s.DeleteKey("never-there"); },
            s => { Assert.False(s.HasKey("ZV_Car5Owned")); Assert.True(s.HasKey("ZV_Car6Owned")); Assert.Equal(1, s.Count); } },
        { "a key deleted and set again holds the new value", s => { s.SetInt("firstLoad", 1); s.DeleteKey("firstLoad"); s.SetString("firstLoad", "again"); },
            s => Assert.Equal("again", s.GetString("firstLoad")) },
        { "delete all, then new keys", s => { s.SetInt("a", 1); s.SetInt("b", 2); s.DeleteAll(); s.SetInt("c", 3); },
            s => { Assert.False(s.HasKey("a")); Assert.False(s.HasKey("b")); Assert.Equal(3, s.GetInt("c")); Assert.Equal(1, s.Count); } },
        { "a null string is stored as empty", s => s.SetString("Email", null!),
            s => { Assert.True(s.HasKey("Email")); Assert.Equal("", s.GetString("Email", "default")); } },
        { "try-get reports type and value", s => { s.SetFloat("f", -2.5f); s.SetString("s", "x"); },
            s =>
            {
                // Type and value are compared together, so a float handed back under another type
                // fails even if its number is right.
                Assert.True(s.TryGet("f", out var f));
                Assert.Equal((PrefType.Float, -2.5f), (f.Type, f.Float));
                Assert.True(s.TryGet("s", out var str));
                Assert.Equal((PrefType.String, "x"), (str.Type, str.String));
                Assert.False(s.TryGet("none", out _));
            } },
        { "keys and texts of any script and shape", s => { s.SetString("playerName", "علی رضایی"); s.SetString("it's \"quoted\"; DROP TABLE prefs; --", "v"); s.SetString("", "empty key"); s.SetString("UnlockVehice", "ZV_Car5,ZV_Car7,"); },
            s => { Assert.Equal("علی رضایی", s.GetString("playerName")); Assert.Equal("v", s.GetString("it's \"quoted\"; DROP TABLE prefs; --")); Assert.Equal("empty key", s.GetString("")); Assert.Equal("ZV_Car5,ZV_Car7,", s.GetString("UnlockVehice")); } },
        { "int extremes", s => { s.SetInt("min", int.MinValue); s.SetInt("max", int.MaxValue); s.SetInt("neg", -1); },
            s => { Assert.Equal(int.MinValue, s.GetInt("min")); Assert.Equal(int.MaxValue, s.GetInt("max")); Assert.Equal(-1, s.GetInt("neg")); } },
    };

    /// <summary>
    /// A write and its check share one store here, with no flush between them, so a value must be
    /// readable as soon as it is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Memory_store_keeps_the_contract(string name, Action<PrefsStore> write, Action<PrefsStore> check)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var store = PrefsStore.InMemory();
        write(store);
        check(store);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void File_store_keeps_the_contract_before_and_after_reopening(string name, Action<PrefsStore> write, Action<PrefsStore> check)
    {
        _ = name;
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            // A value already on disk must be replaced or deleted there too.
            store.SetInt("a", 0);
            // Some cases use the keys "a" and "x" themselves, so their writes meet rows that are
            // already on disk. "x", for example, goes from a stored 0 through a delete and the
            // string "a" to the int 3, and only the 3 may be left after reopening.
            store.SetInt("x", 0);
            store.Flush();
            // These deletes come after the flush and are not flushed themselves, so they are still
            // pending when the case writes. If they were lost, the "typed values" case would count
            // 5 keys after reopening instead of 3.
            store.DeleteKey("a");
            store.DeleteKey("x");
            write(store);
            // Runs before the flush, so it checks the store's view while the case's changes may
            // not have reached the file.
            check(store);
            store.Flush();
        }
        using var reopened = folder.Open();
        check(reopened);
        Assert.Null(reopened.WriteProblem);
    }

    [Fact]
    public void Floats_come_back_bit_for_bit_whatever_the_culture()
    {
        // Picked for values that a conversion through text or a careless comparison would change:
        // both zeros, the smallest and largest magnitudes, NaN and the infinities. 16777217 has no
        // exact float, so that literal is already 16777216 before it is stored.
        float[] values = [0.35f, 1f / 3f, -0f, 0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-30f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        using var folder = new TempFolder();
        // fa-IR writes numbers with Arabic separators; the file must not care.
        using (new CultureScope("fa-IR"))
        using (var store = folder.Open())
        {
            for (int i = 0; i < values.Length; i++) store.SetFloat("f" + i.ToString(CultureInfo.InvariantCulture), values[i]);
        }
        using (new CultureScope("de-DE"))
        using (var reopened = folder.Open())
        {
            // Bits are compared because == calls the two zeros equal and NaN unequal to itself.
            // The default of 99 is not among the values, so a missing key fails as well.
            for (int i = 0; i < values.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i.ToString(CultureInfo.InvariantCulture), 99f)));
        }
    }

    [Fact]
    public void Writing_zero_over_negative_zero_is_a_change()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            store.SetFloat("v", -0f);
            store.Flush();
            // Under == this equals the stored -0, so a store that looked for changes that way
            // would skip the write and leave the sign bit on disk. The bit patterns differ:
            // 0x80000000 before, 0x00000000 after.
            store.SetFloat("v", 0f);
        }
        using var reopened = folder.Open();
        Assert.Equal(BitConverter.SingleToInt32Bits(0f), BitConverter.SingleToInt32Bits(reopened.GetFloat("v", 1f)));
    }

    [Fact]
    public void A_store_of_many_keys_reopens_whole()
    {
        using var folder = new TempFolder();
        using (var store = folder.Open())
        {
            // Nothing flushes these explicitly; closing the store has to write all 2000. The keys
            // run from 0 to 1999, so the last one holds 1999.
            for (int i = 0; i < 2000; i++) store.SetInt("ZV_Car" + i.ToString(CultureInfo.InvariantCulture) + "EngineLevel", i);
        }
        using var reopened = folder.Open();
        Assert.Equal(2000, reopened.Count);
        Assert.Equal(1999, reopened.GetInt("ZV_Car1999EngineLevel"));
        Assert.True(File.Exists(folder.BackupFile));
    }

    [Fact]
    public void After_dispose_the_store_answers_from_memory()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("kept", 1);
        store.Dispose();
        // From here on the store has let go of its file. Setting, flushing and disposing a second
        // time must not throw, and the new value lives in memory only.
        store.SetInt("late", 2);
        store.Flush();
        store.Dispose();
        Assert.Equal((1, 2), (store.GetInt("kept"), store.GetInt("late")));
        // Opening again succeeds because the first Dispose released the folder. "kept" was written
        // by that close without a flush, while "late" came after it and must not be on disk.
        using var reopened = folder.Open();
        Assert.Equal((1, false), (reopened.GetInt("kept"), reopened.HasKey("late")));
    }
}
