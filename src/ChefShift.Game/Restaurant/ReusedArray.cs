namespace ChefShift.Game;

/// <summary>Arrays a component fills afresh at every look instead of making a new one each frame.</summary>
internal static class ReusedArray
{
    /// <summary>Copies <paramref name="items"/> into <paramref name="buffer"/> (made once, or again if the count changes) and returns it.</summary>
    public static T[] Refill<T>(ref T[]? buffer, params ReadOnlySpan<T> items)
    {
        if (buffer == null || buffer.Length != items.Length) buffer = new T[items.Length];
        items.CopyTo(buffer);
        return buffer;
    }
}
