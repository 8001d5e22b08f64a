using System.Diagnostics;
using System.Text;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Milestones of one start, each in milliseconds after the process started, written to the log as one line once
/// the first frame is drawn ("Start-up: ..."), so a slow start says where its time went.
/// </summary>
internal static class StartupMarks
{
    static readonly object Gate = new();
    static readonly List<(string What, double At)> Marks = new();
    static readonly List<(long Methods, double JitMs)> Jit = new();
    // The process's start is read once; later marks add the stopwatch, which is cheaper and monotonic.
    static double _origin = double.NaN;
    static long _originTicks;
    static bool _reported;

    /// <summary>Milliseconds since the process started (NaN where the system cannot say).</summary>
    public static double Now()
    {
        lock (Gate)
        {
            if (double.IsNaN(_origin))
            {
                _originTicks = Stopwatch.GetTimestamp();
                _origin = ProcessAge();
            }
            return _origin + Stopwatch.GetElapsedTime(_originTicks).TotalMilliseconds;
        }
    }

    public static void Mark(string what)
    {
        double at = Now();
        lock (Gate)
        {
            if (_reported) return;
            Marks.Add((what, at));
            Jit.Add((System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds));
        }
    }

    /// <summary>The marks so far, in the order they were made.</summary>
    public static IReadOnlyList<(string What, double At)> Snapshot()
    {
        lock (Gate) return Marks.ToArray();
    }

    /// <summary>Logs the marks once (later marks, from a second window in the same process, are not kept).</summary>
    public static void Report()
    {
        string line;
        lock (Gate)
        {
            if (_reported || Marks.Count == 0) return;
            _reported = true;
            var sb = new StringBuilder("Start-up:");
            for (int i = 0; i < Marks.Count; i++)
            {
                sb.Append(i == 0 ? " " : ", ").Append(Marks[i].What).Append(' ').Append(Marks[i].At.ToString("0")).Append(" ms");
                // Methods the runtime had to compile since the last mark: what ahead-of-time code did not cover.
                long compiled = Jit[i].Methods - (i == 0 ? 0 : Jit[i - 1].Methods);
                double compiling = Jit[i].JitMs - (i == 0 ? 0 : Jit[i - 1].JitMs);
                sb.Append($" ({compiled} compiled, {compiling:0} ms)");
            }
            var (methods, jitMs) = Jit[^1];
            sb.Append($"; {methods} methods compiled at run time, {jitMs:0} ms of compiling");
            line = sb.ToString();
        }
        Log.Line(line);
    }

    static double ProcessAge()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
