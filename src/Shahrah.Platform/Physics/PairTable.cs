using System.Reflection;
using Jitter2.Collision;

namespace Shahrah.Platform.Physics;

/// <summary>
/// Jitter's broad phase keeps its potential pairs in an open-addressed table that never drops below
/// 16,384 slots and walks every slot each step (about 20 µs a step whatever the scene, most of a
/// race's narrow phase). A race has a few dozen pairs, so the world starts with a small table; the
/// library grows it by itself past half full. The table is a private detail of the pinned version:
/// <see cref="Fit"/> says whether it took, and a test fails loudly when an upgrade changes it.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots the world starts with: a power of two, and at least twice the pairs a race meets.</summary>
    public const int StartSlots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField =
        PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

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
}
