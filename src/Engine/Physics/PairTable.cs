using System.Reflection;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Jitter2 keeps its broad-phase pairs in an open-addressed table of at least 16,384 slots and scans every slot
/// each step, which for our small worlds (one car, a few dozen static pieces, a handful of pairs) costs more than
/// the rest of the step together. A new world's empty table is swapped for a smaller one of the same kind; the
/// library grows it back to its own size by itself if a scene ever holds many pairs. If the library's insides are
/// not as expected the table is left alone and one line is logged.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots in the smaller table: a power of two, and a multiple of 128 (the library prunes in strides of 128).</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    public static bool Shrink(DynamicTree tree, int slots = Slots)
    {
        try
        {
            var pairs = PairsField?.GetValue(tree);
            var slotsField = pairs?.GetType().GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
            var count = pairs?.GetType().GetProperty("Count")?.GetValue(pairs);
            if (slotsField?.GetValue(pairs) is not Array current || current.GetType().GetElementType() is not { } pair || count is not int n)
                return Unchanged("its pair table is not where it was expected");
            if (n != 0) return Unchanged("the pair table is already in use");
            if (current.Length <= slots) return true;
            slotsField.SetValue(pairs, Array.CreateInstance(pair, slots));
            return true;
        }
        catch (Exception e)
        {
            return Unchanged(e.Message);
        }
    }

    private static bool Unchanged(string why)
    {
        Debug.LogWarning($"physics: broad-phase pair table left at the library's size ({why})");
        return false;
    }

    /// <summary>Slots in the tree's pair table now, for tests and benchmarks.</summary>
    public static int Size(DynamicTree tree) => tree.HashSetInfo.TotalSize;
}
