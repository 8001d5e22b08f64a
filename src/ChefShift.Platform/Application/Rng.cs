namespace ChefShift.Platform;

/// <summary>Random numbers of the current engine (seedable with <c>--seed</c> or <see cref="Seed"/>).</summary>
public static class Rng
{
    static Random R => Engine.Current.Random;

    public static void Seed(int seed) => Engine.Current.Random = new Random(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A real in [<paramref name="min"/>, <paramref name="max"/>]; both ends can come up.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        double t = R.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(t, 1.0));
    }

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
