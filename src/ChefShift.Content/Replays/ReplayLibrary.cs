using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>
/// The replays kept in the data folder: the last <see cref="RecentCount"/> runs in <c>replays/recent</c>, newest
/// name last, and the best completed run of each level in <c>replays/best</c> (more stars, then fewer frames).
/// Each file is written whole beside its place and then moved there, so a killed game leaves the old file or the
/// new one. A file that cannot be written is named in the log and play goes on.
/// </summary>
public sealed class ReplayLibrary
{
    public const int RecentCount = 10;

    public ReplayLibrary(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }
    public string RecentFolder => Path.Combine(Folder, "recent");
    public string BestFolder => Path.Combine(Folder, "best");

    /// <summary>Where the best run of <paramref name="level"/> (1 to 10) in <paramref name="mode"/> is kept.</summary>
    public string BestPath(int mode, int level) => Path.Combine(BestFolder, string.Create(CultureInfo.InvariantCulture, $"mode{mode}-level{level:00}{ReplayFile.Extension}"));

    /// <summary>The kept best run of the level, or null when there is none (or it cannot be read).</summary>
    public string? Best(int mode, int level)
    {
        var path = BestPath(mode, level);
        return FileKinds.Of(path) == FileKind.Regular ? path : null;
    }

    /// <summary>The recent runs, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        try
        {
            if (!Directory.Exists(RecentFolder)) return [];
            var all = Directory.GetFiles(RecentFolder, "*" + ReplayFile.Extension);
            Array.Sort(all, StringComparer.Ordinal);
            return all;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Keeps <paramref name="run"/> among the recent ones and, when it beats the level's best, as the best.</summary>
    public void Keep(ReplayFile run)
    {
        ArgumentNullException.ThrowIfNull(run);
        byte[] bytes = run.ToBytes();
        var name = string.Create(CultureInfo.InvariantCulture, $"{run.RecordedUtc:yyyyMMdd-HHmmss}-{_sequence++ % 1000:000}-mode{run.Mode}-level{run.Level:00}{ReplayFile.Extension}");
        if (Write(Path.Combine(RecentFolder, name), bytes)) Prune();
        if (run.End.Outcome == ReplayOutcome.Completed && Beats(run, BestPath(run.Mode, run.Level)))
        {
            if (Write(BestPath(run.Mode, run.Level), bytes)) Log.Line($"Replay: the best run of mode {run.Mode}, level {run.Level} kept ({run.End}).");
        }
    }

    int _sequence;

    /// <summary>The daily board's best runs, one a day, named as the board names them.</summary>
    public string DailyFolder => Path.Combine(Folder, "daily");

    /// <summary>Keeps <paramref name="run"/> as the daily board's run <paramref name="name"/>; false when it could not be written.</summary>
    public bool KeepDaily(ReplayFile run, string name)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The name comes from the board ("daily-YYYYMMDD.replay"): never a path of its own.
        if (name.Length == 0 || name != Path.GetFileName(name)) return false;
        return Write(Path.Combine(DailyFolder, name), run.ToBytes());
    }

    static bool Beats(ReplayFile run, string bestPath)
    {
        if (FileKinds.Of(bestPath) != FileKind.Regular) return true;
        try
        {
            // Only the header is read; a best from another build, or a damaged one, gives way.
            var best = ReplayFile.ParseHeader(File.ReadAllBytes(bestPath));
            if (run.End.Stars != best.End.Stars) return run.End.Stars > best.End.Stars;
            return run.End.Frames < best.End.Frames;
        }
        catch (Exception e) when (e is ReplayRefused or IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    void Prune()
    {
        var all = Recent();
        for (int i = 0; i < all.Count - RecentCount; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Line($"Replay: {Log.Escape(all[i])} could not be removed: {e.Message}"); }
        }
    }

    static bool Write(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (FileKinds.WhyNotRegular(path) is { } what) { Log.Line($"Replay: {Log.Escape(path)} is {what}; the run is not kept there."); return false; }
            WholeFile.Write(path, bytes, path + ".part");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Replay: {Log.Escape(path)} could not be written: {e.Message}");
            return false;
        }
    }
}
