using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Jitter2 keeps its broad-phase pairs in an open-addressed table of at least 16,384 slots and scans every slot
/// each step, which for our small worlds (one car, a few dozen static pieces, a handful of pairs) costs more than
/// the rest of the step together. A new world's empty table is resized by the table's own (private) method; the
/// library grows it back to its own size by itself if a scene ever holds many pairs. If the library's insides are
/// not as expected the table is left alone and one line is logged.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots in the smaller table: a power of two, and a multiple of 128 (the library prunes in strides of 128).</summary>
    public const int Slots = 1024;

    private const string PairHashSet = "Jitter2.Collision.PairHashSet, Jitter2";

    // A field of a type we cannot name is out of the accessors' reach; a field named on a known type is one that
    // ahead-of-time compilation sees and keeps.
    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_Count")]
    private static extern int CountOf([UnsafeAccessorType(PairHashSet)] object pairs);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairHashSet)] object pairs, int slots);

    public static bool Shrink(DynamicTree tree, int slots = Slots)
    {
        try
        {
            if (PairsField?.GetValue(tree) is not { } pairs) return Unchanged("its pair table is not where it was expected");
            if (CountOf(pairs) != 0) return Unchanged("the pair table is already in use");
            if (Size(tree) > slots) Resize(pairs, slots);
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
