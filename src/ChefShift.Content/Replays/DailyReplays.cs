using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>
/// The daily board's replays: the run that beats a day's best is kept under the board's name for it beside the
/// other replays, and the board's button plays it back.
/// </summary>
public static class DailyReplays
{
    /// <summary>
    /// Asked by the daily completion (in the frame the shift is won, before the recorder finishes the run at the
    /// frame's end): the finished run is then kept as <paramref name="name"/>. False without a recorder.
    /// </summary>
    public static bool Keep(string name)
    {
        if (Engine.Current.FindSystem<ReplayRecorder>() is not { Library: { } library } recorder || !recorder.Recording) return false;
        void Once(ReplayFile run)
        {
            recorder.Recorded -= Once;
            if (library.KeepDaily(run, name)) Log.Line($"Replay: the daily best run kept as {name}.");
        }
        recorder.Recorded += Once;
        return true;
    }

    /// <summary>Whether the day's run <paramref name="name"/> is kept and can be played.</summary>
    public static bool CanWatch(string name) => PathOf(name) is { } path && FileKinds.Of(path) == FileKind.Regular;

    /// <summary>Plays the kept day's run <paramref name="name"/> back; a file this build cannot play is logged.</summary>
    public static void Watch(string name)
    {
        if (PathOf(name) is not { } path || FileKinds.Of(path) != FileKind.Regular) return;
        try { ReplayWatch.Watch(Engine.Current, ReplayFile.Load(path)); }
        catch (ReplayRefused e) { Log.Line($"Replay: {e.Message}."); }
    }

    static string? PathOf(string name) =>
        Engine.CurrentOrNull?.FindSystem<ReplayRecorder>()?.Library is { } library ? Path.Combine(library.DailyFolder, Path.GetFileName(name)) : null;
}
