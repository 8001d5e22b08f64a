using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How a won level went, as the session counts it at the moment it is won. Cut-scenes hold every clock, so
/// watching or skipping them changes nothing here.
/// </summary>
public readonly record struct LevelRun
{
    /// <summary>Seats of the shift (0 off a shift).</summary>
    public int Tables { get; init; }
    /// <summary>Seats served the dish they ordered.</summary>
    public int RightServes { get; init; }
    /// <summary>Wrong dishes served, forgiven ones included.</summary>
    public int WrongServes { get; init; }
    /// <summary>Guests who ran out of patience and left unserved.</summary>
    public int WalkOuts { get; init; }
    /// <summary>Tables the chef served right, and those Robo served.</summary>
    public int ChefServes { get; init; }
    public int RoboServes { get; init; }
    /// <summary>Tip coins the chef picked up.</summary>
    public int Tips { get; init; }
    /// <summary>Seconds left on the level's clock when it was won, less any a revive or refill added.</summary>
    public float TimeLeft { get; init; }
    /// <summary>Seconds the level's clock started at; 0 for a level without one.</summary>
    public float TimeLimit { get; init; }
    /// <summary>The shares of patience (0 to 1 each) the guests served right had left when served, added up.</summary>
    public float PatienceToSpare { get; init; }
    /// <summary>Cash of the tips the chef picked up (a shift's coins; 0 off a shift).</summary>
    public int TipCash { get; init; }

    /// <summary>The share of the clock left, 0 to 1; 0 without a clock.</summary>
    public float ShareLeft => TimeLimit > 0 ? Math.Clamp(TimeLeft / TimeLimit, 0, 1) : 0;
}

/// <summary>
/// The three stars of one kind of level: what each one asks, as the completion dialog says it under the star, and
/// how many stars a run earns. Finishing always earns the first; each further star asks for its own line and
/// every line before it.
/// </summary>
public sealed class StarRule
{
    readonly Func<LevelRun, bool>[] _tests;

    /// <summary>One line per star (three), in order.</summary>
    public IReadOnlyList<Phrase> Captions { get; }

    /// <param name="captions">What each of the three stars asks.</param>
    /// <param name="second">What earns the second star.</param>
    /// <param name="third">What earns the third, on top of the second.</param>
    public StarRule(Phrase[] captions, Func<LevelRun, bool> second, Func<LevelRun, bool> third)
    {
        ArgumentNullException.ThrowIfNull(captions);
        if (captions.Length != LevelStars.Max) throw new ArgumentException($"A star rule says {LevelStars.Max} lines.", nameof(captions));
        Captions = captions;
        _tests = new[] { second ?? throw new ArgumentNullException(nameof(second)), third ?? throw new ArgumentNullException(nameof(third)) };
    }

    /// <summary>Stars a won level earns, 1 to 3.</summary>
    public int Stars(LevelRun run)
    {
        int n = 1;
        foreach (var test in _tests)
        {
            if (!test(run)) break;
            n++;
        }
        return n;
    }
}

/// <summary>
/// The best stars of every level, kept per mode and level in the preferences store ("stars_1_3"). A result only
/// ever replaces a worse one.
/// </summary>
public static class LevelStars
{
    public const int Max = 3;

    /// <summary>The best stars of level <paramref name="levelIndex"/> (0-based) of <paramref name="mode"/>: 0 (never won) to 3.</summary>
    public static int Best(int mode, int levelIndex) => Math.Clamp(Prefs.GetInt(SavedKeys.LevelStars(mode, levelIndex)), 0, Max);

    /// <summary>Keeps <paramref name="stars"/> when it beats the best so far; true when it did.</summary>
    public static bool Record(int mode, int levelIndex, int stars)
    {
        if (Improvement(mode, levelIndex, stars) is not { } write) return false;
        Prefs.SetInt(write.Key, write.Value);
        return true;
    }

    /// <summary>
    /// The write that keeps <paramref name="stars"/> when it beats the best so far, else null: a completion puts it
    /// into its own single write, so the stars are never kept without the payout and the unlock.
    /// </summary>
    public static KeyValuePair<string, int>? Improvement(int mode, int levelIndex, int stars)
    {
        stars = Math.Clamp(stars, 0, Max);
        if (stars <= Best(mode, levelIndex)) return null;
        return new(SavedKeys.LevelStars(mode, levelIndex), stars);
    }

    /// <summary>The best stars of the <paramref name="levels"/> levels of <paramref name="mode"/> (the content's level table says how many), out of <paramref name="levels"/> × 3.</summary>
    public static int Total(int mode, int levels)
    {
        int n = 0;
        for (int i = 0; i < levels; i++) n += Best(mode, i);
        return n;
    }
}
