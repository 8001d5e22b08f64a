using System.Linq.Expressions;
using System.Reflection;
using Jitter2.Collision;

namespace ChefShift.Platform;

/// <summary>
/// The library keeps its tree's overlapping pairs in an open-addressed set of at least 16,384 slots and walks every
/// slot in each step's narrow phase: about 7 µs a step however few pairs there are (a ride steps it 50 times a
/// second for the one scooter). The set works at any power-of-two size and grows itself when half full, so now and
/// then it is brought down to what its pairs need. It is reached through the library's internals; a version that
/// lays them out otherwise leaves the set as it is, and says so in the log once.
/// </summary>
public sealed partial class PhysicsWorld
{
    sealed record PairSetAccess(Func<DynamicTree, int> Slots, Func<DynamicTree, int> Count, Action<DynamicTree, int> Resize);

    static readonly Lazy<PairSetAccess?> PairSet = new(MakePairSetAccess);
    static int _pairSetMissing;

    /// <summary>The fewest slots a trimmed set keeps.</summary>
    internal const int TrimmedPairSlots = 256;

    /// <summary>Steps simulated between looks at the pair set.</summary>
    const int PairSetCheckSteps = 50;

    static PairSetAccess? MakePairSetAccess()
    {
        try
        {
            const BindingFlags inside = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance;
            var field = typeof(DynamicTree).GetField("potentialPairs", inside);
            var type = field?.FieldType;
            var slots = type?.GetField("Slots", inside);
            var count = type?.GetProperty("Count", inside);
            var resize = type?.GetMethod("Resize", inside, new[] { typeof(int) });
            if (field == null || slots == null || !slots.FieldType.IsArray || count?.PropertyType != typeof(int) || resize == null) return null;
            var tree = Expression.Parameter(typeof(DynamicTree), "tree");
            var size = Expression.Parameter(typeof(int), "size");
            var set = Expression.Field(tree, field);
            return new PairSetAccess(
                Expression.Lambda<Func<DynamicTree, int>>(Expression.ArrayLength(Expression.Field(set, slots)), tree).Compile(),
                Expression.Lambda<Func<DynamicTree, int>>(Expression.Property(set, count), tree).Compile(),
                Expression.Lambda<Action<DynamicTree, int>>(Expression.Call(set, resize, size), tree, size).Compile());
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>Slots in the library's pair set now (for tests); −1 when it cannot be reached.</summary>
    internal int PairSetSlots => PairSet.Value is { } access ? access.Slots(_world.DynamicTree) : -1;

    // Brought down to a power of two with room for eight times the pairs there are (so it neither fills nor shrinks
    // again soon), and only when that is a quarter of what it has or less.
    void TrimPairSet()
    {
        if (PairSet.Value is not { } access)
        {
            if (Interlocked.Exchange(ref _pairSetMissing, 1) == 0)
                Log.Line("The physics library's pair set could not be reached: its steps keep their fixed cost.");
            return;
        }
        var tree = _world.DynamicTree;
        int target = TrimmedPairSlots;
        while (target < access.Count(tree) * 8) target *= 2;
        if (access.Slots(tree) >= target * 4) access.Resize(tree, target);
    }
}
