using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Jitter's broad phase keeps its potential pairs in an open-addressed table that never drops below
/// 16,384 slots and walks every slot each step (about 20 µs a step whatever the scene, most of a
/// race's narrow phase). A race has a few dozen pairs, so the world starts with a small table; the
/// library grows it by itself past half full, and <see cref="Refit"/> shrinks it again once the pairs
/// are few. The table is a private detail of the pinned version: <see cref="Fit"/> says whether it
/// took, and a test fails loudly when an upgrade changes it.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the world starts with: a power of two, and at least twice the pairs a race meets.</summary>
    public const int StartSlots = 1024;

    /// <summary>
    /// The fewest slots <see cref="Refit"/> leaves: the library prunes stale pairs from one slot in
    /// 128 each step, so a smaller table would never be pruned.
    /// </summary>
    public const int FewestSlots = 128;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField =
        PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    // Refitting writes pairs itself, so it needs the pair to be one 64-bit id (the two node ids, low
    // one first) that the library hashes as HashCode.Combine of the two; checked once against the library.
    private static readonly bool PairsAreIds = CheckPairLayout();

    /// <summary>
    /// Puts an empty table of <paramref name="slots"/> slots (a power of two) in place of an empty
    /// tree's; returns false, changing nothing, when the tree holds pairs or is not laid out as expected.
    /// </summary>
    public static bool Fit(DynamicTree tree, int slots = StartSlots)
    {
        if (slots <= 0 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), "The table's size is a power of two.");
        if (PairsField is null || SlotsField is null || tree.HashSetInfo.Count != 0) return false;
        var pairs = PairsField.GetValue(tree);
        var elementType = SlotsField.FieldType.GetElementType();
        if (pairs is null || elementType is null) return false;
        SlotsField.SetValue(pairs, Array.CreateInstance(elementType, slots));
        return tree.HashSetInfo.TotalSize == slots;
    }

    /// <summary>The slots a table of <paramref name="pairs"/> pairs is refitted to: four per pair, as a power of two.</summary>
    public static int SlotsFor(int pairs) => Math.Max(FewestSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pairs * 4)));

    /// <summary>
    /// When the table has at least four times the slots its pairs call for (a burst of pairs grew it
    /// to the library's 16,384, or a race's build left it large), moves its pairs into a table of
    /// <see cref="SlotsFor"/> slots, each where the library's own insert would put it. Which slot a
    /// pair sits in changes nothing but the order pairs are met in, and the library's hash already
    /// differs from run to run. Returns whether it refitted.
    /// </summary>
    public static bool Refit(DynamicTree tree)
    {
        var (slots, count) = tree.HashSetInfo;
        int wanted = SlotsFor(count);
        if (slots < 4 * wanted || !PairsAreIds) return false;
        var set = PairsField!.GetValue(tree);
        if (set is null || SlotsField!.GetValue(set) is not Array old) return false;
        var fresh = Array.CreateInstance(old.GetType().GetElementType()!, wanted);
        var from = Ids(old);
        var to = Ids(fresh);
        int mask = wanted - 1;
        foreach (long id in from)
        {
            if (id == 0) continue;
            int slot = Hash(id) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
        SlotsField.SetValue(set, fresh);
        return true;
    }

    private static int Hash(long id) => HashCode.Combine((int)id, (int)(id >> 32));

    private static Span<long> Ids(Array slots) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);

    private static bool CheckPairLayout()
    {
        try
        {
            var type = SlotsField?.FieldType.GetElementType();
            if (type is null || !type.IsValueType) return false;
            var id = type.GetField("ID");
            var id1 = type.GetField("ID1");
            var id2 = type.GetField("ID2");
            var hash = type.GetMethod("GetHash", Type.EmptyTypes);
            var make = type.GetConstructor([typeof(int), typeof(int)]);
            if (id?.FieldType != typeof(long) || id1?.FieldType != typeof(int) || id2?.FieldType != typeof(int) || hash is null || make is null) return false;
            if (Marshal.SizeOf(type) != sizeof(long)) return false;
            foreach (var (a, b) in new[] { (3, 7), (91, 12), (1, 65_537) })
            {
                var pair = make.Invoke([a, b]);
                long packed = (long)id.GetValue(pair)!;
                int lo = Math.Min(a, b), hi = Math.Max(a, b);
                if (packed != ((long)hi << 32 | (uint)lo) || (int)id1.GetValue(pair)! != lo || (int)id2.GetValue(pair)! != hi) return false;
                if ((int)hash.Invoke(pair, null)! != Hash(packed)) return false;
            }
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or MemberAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
