using System.Diagnostics;
using System.Text.RegularExpressions;
using ChefShift.Content;
using ChefShift.Desktop;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Bench;

/// <summary>
/// The first level of a fresh process, as a player reaches it: the menu and the level screen shown, a level
/// chosen and "Play" pressed, the loading wait in real time (the desktop host's warm-up runs during it), then the
/// gameplay scene built and its first frame drawn in a window (under Xvfb when there is no display). Each run
/// is its own process; with and without the warm-up in turns. Arguments: [runs N] (default 5), [--mode M] [--level L]
/// (default the City Diner's eight-table shift), --headless (no window: the frame is stepped, not drawn).
/// </summary>
public static class ColdBench
{
    public static void Run(string[] args)
    {
        if (args.Contains("--child")) { Child(args); return; }
        int runs = 5;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "runs" && int.TryParse(args[i + 1], out var r)) runs = Math.Clamp(r, 1, 50);
        var with = new List<double>();
        var without = new List<double>();
        string last = "";
        for (int run = 0; run < runs; run++)
            foreach (bool warm in new[] { true, false })
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(typeof(ColdBench).Assembly.Location);
                psi.ArgumentList.Add("cold");
                psi.ArgumentList.Add("--child");
                if (!warm) psi.ArgumentList.Add("--no-warmup");
                foreach (var a in args.Where(a => a != "--child")) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                var text = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var m = Regex.Match(text, @"drawn (\d+) ms after its load began.*");
                if (!m.Success) { Console.WriteLine($"cold: a run printed no figure: {text.Trim()} {p.StandardError.ReadToEnd().Trim()}"); continue; }
                (warm ? with : without).Add(double.Parse(m.Groups[1].Value));
                if (warm) last = m.Value;
            }
        Console.WriteLine($"cold: gameplay scene from its load to its first frame, first level of a process after the menus: "
            + $"with the warm-up median {Median(with):0} ms (runs {string.Join(", ", with)}), without it median {Median(without):0} ms (runs {string.Join(", ", without)}); load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        Console.WriteLine($"cold: last run: {last}");
    }

    static void Child(string[] args)
    {
        int mode = Option(args, "--mode") ?? 0, level = Option(args, "--level") ?? 4;
        bool window = !args.Contains("--headless"), warm = !args.Contains("--no-warmup");
        var order = GameScenes.CreateBuildOrder();
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        for (int i = 0; i < level; i++) prefs.SetInt(SavedKeys.LevelUnlocked(mode, i), 1);
        Process? xvfb = null;
        RaylibRenderer? renderer = null;
        try
        {
            if (window)
            {
                var display = Environment.GetEnvironmentVariable("DISPLAY");
                if (string.IsNullOrEmpty(display)) (xvfb, display) = RenderBench.StartXvfb();
                RenderBench.SetDisplay(display);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(1280, 720, "Chef Shift bench");
                renderer = new RaylibRenderer();
                var ui = new RaylibInterfaceRenderer(renderer);
                renderer.AfterGui.Add(ui.Draw);
            }
            Log.ToConsole = false;
            var engine = new Engine(new EngineOptions { Seed = 1, Prefs = prefs, BuildOrder = order, RethrowExceptions = true });
            engine.Renderer = renderer;
            var watch = new SceneLoadWatch(engine, warm);
            void Frame()
            {
                watch.BeforeFrame();
                engine.Step(1f / 60f);
                watch.AfterFrame();
            }
            engine.LoadSceneNow(GameScenes.MainMenu);
            for (int i = 0; i < 30; i++) Frame();
            engine.LoadSceneNow(GameScenes.LevelSelection);
            for (int i = 0; i < 30; i++) Frame();
            var screen = Scene.FindFirst<levelManager>() ?? throw new InvalidOperationException("no level screen");
            screen.levelSetting(level);
            screen.NextSceneBtn();
            // The loading wait in real time, as the window's frame loop would pace it.
            var clock = Stopwatch.StartNew();
            while (engine.ActiveSceneName != GameScenes.GamePlay && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                long start = Stopwatch.GetTimestamp();
                Frame();
                var left = TimeSpan.FromSeconds(1 / 60.0) - Stopwatch.GetElapsedTime(start);
                if (left > TimeSpan.Zero) Thread.Sleep(left);
            }
            Frame(); // the level's first frame: its session starts and its rooms are built
            Console.WriteLine($"cold: {watch.LastReport ?? "the gameplay scene was not reached"}");
            engine.Dispose();
        }
        finally
        {
            renderer?.Dispose();
            if (window) Raylib.CloseWindow();
            if (xvfb is { HasExited: false }) xvfb.Kill();
        }
    }

    static int? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : null;
    }

    static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
