namespace ChefShift.Platform;

/// <summary>
/// The game's shared instances belong to the engine that made them. A shared instance is a public static field
/// named <c>instance</c>, <c>Instance</c> or <c>Static</c>, of a component type, declared on a component; it is
/// marked <see cref="ThreadStaticAttribute"/>, so each thread (each running engine) has its own. The layer that
/// declares them joins one reset here (<see cref="Join"/>) that empties them, and every other static its components
/// keep for one run (a counter, a list); creating an engine runs every joined reset on the creating thread, so a new
/// engine starts with none of an earlier engine's.
/// </summary>
/// <remarks>
/// Scene loads leave the fields alone: an object kept across scenes keeps its instance, and the instance of a
/// component destroyed with its scene reports <see cref="Component.Exists"/> false. A layer joins when its assembly
/// loads, before any of its fields can have been set, so an engine made earlier has nothing of it to reset.
/// </remarks>
public static class SharedInstances
{
    static readonly Lock Gate = new();
    static Action[] _resets = [];

    /// <summary>Adds <paramref name="reset"/>, which must empty its fields on the calling thread, to what every new engine runs.</summary>
    public static void Join(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (Array.IndexOf(_resets, reset) < 0) _resets = [.. _resets, reset];
        }
    }

    /// <summary>Runs every joined reset on this thread.</summary>
    public static void ClearOnThisThread()
    {
        foreach (var reset in Volatile.Read(ref _resets)) reset();
    }
}
