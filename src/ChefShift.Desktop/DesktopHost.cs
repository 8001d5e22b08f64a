using System.Diagnostics;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>Runs the game with the checked launch options: preferences, window, renderer and the frame loop.</summary>
public static class DesktopHost
{
    public const int NoDisplay = 1;
    /// <summary>Exit status when the display's graphics driver does not offer OpenGL 3.3.</summary>
    public const int NoOpenGl = 5;
    /// <summary>How long the OpenGL probe may take before the window is tried without its answer.</summary>
    internal static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    /// <summary>Exit status of a --fuzz run that found an exception, an error line or a stuck level.</summary>
    public const int FuzzFound = 3;
    /// <summary>Frames of a --fuzz run without --frames: 30 simulated minutes at 1/60 s.</summary>
    public const int FuzzFrames = 30 * 60 * 60;
    /// <summary>The exit status of an --autoplay run that did not complete its level.</summary>
    public const int AutoplayFailed = 3;
    /// <summary>The exit status when progress of the run could not be saved (a full disk) up to the end.</summary>
    public const int ProgressNotSaved = 4;

    // Completed once the first frame is drawn (or the run ends); what start-up holds back waits for it.
    static readonly TaskCompletionSource FirstFrameDrawn = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Why a window cannot be opened here, or null when a display is configured.</summary>
    public static string? MissingDisplay()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)";
    }

    static string DisplayHelp(string reason) =>
        $"chefshift: {reason}. Run with --headless, or under a virtual display: xvfb-run -a dotnet run -c Release --project src/ChefShift.Desktop";

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit status.</summary>
    public static int Run(LaunchOptions o, BuildOrder buildOrder, TextWriter error)
    {
        StartupMarks.Mark("options");
        // The terminal gets the log only when asked; the state folder's file always has it.
        Log.Verbose = o.Verbose;
        Log.ToConsole = o.LogPath == "-";
        // A pipe or a device given as the log is refused with one line and the game goes on, as with a full disk.
        if (o.LogPath is { } logPath && logPath != "-" && !Log.AddFile(logPath) && FileKinds.Of(logPath) != FileKind.Special)
            return LaunchOptionsParser.BadUsage;
        using var signals = new ExitSignals();
        try
        {
            return RunLogged(o, buildOrder, error, signals);
        }
        finally
        {
            FirstFrameDrawn.TrySetResult(); // a run that ended before its first frame holds nothing back
            Log.Close();
        }
    }

    static int RunLogged(LaunchOptions o, BuildOrder buildOrder, TextWriter error, ExitSignals signals)
    {
        var folders = UserFolders.FromEnvironment();
        if (o.DataDir != null)
        {
            try
            {
                Directory.CreateDirectory(o.DataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"chefshift: --data-dir {o.DataDir}: cannot create the folder: {e.Message}");
                return LaunchOptionsParser.BadUsage;
            }
            folders = folders with { Data = Path.GetFullPath(o.DataDir) };
        }

        Content.Replays.ReplayFile? replay = null;
        if (o.ReplayPath != null)
        {
            try
            {
                replay = Content.Replays.ReplayFile.Load(o.ReplayPath);
            }
            catch (Content.Replays.ReplayRefused e)
            {
                error.WriteLine($"chefshift: --replay {e.Message}.");
                return LaunchOptionsParser.BadUsage;
            }
        }

        if (!o.Headless && (MissingDisplay() ?? DisplayLoss.UnreachableDisplay()) is string why)
        {
            error.WriteLine(DisplayHelp(why));
            return NoDisplay;
        }
        // Asked now, answered by the time the window is made: the rest of start-up runs meanwhile.
        var glProbe = o.Headless ? null : GlProbe.Answer();
        // In a window, scenes are warmed up on a worker thread: the first one now, while the preferences and the
        // window open; later ones while the game's loading waits show. Headless runs (tests, sweeps) stay on one thread.
        bool warmUp = !o.Headless && o.FuzzSeed == null;
        SceneWarmup? firstWarmup = null;
        if (warmUp)
        {
            // The sound bank is synthesised on every core: not while the window opens and the first frame is drawn.
            Content.Audio.SoundRig.HoldBankUntil(FirstFrameDrawn.Task);
            var choice = new MemoryPrefsStore();
            foreach (var (key, value) in o.PrefWrites()) choice.SetInt(key, value);
            firstWarmup = SceneWarmup.Start(buildOrder, o.SceneIndex, choice);
        }

        // The renderer's font is rasterised, and the preferences store opens, on workers while the window opens
        // here: the window needs only the settings.
        using var font = o.Headless ? null : GpuResources.BakeFont(GpuResources.DefaultFontPath);
        using var services = AppServices.OpenInBackground(folders, Content.GameScenes.SettingsLayout, logToFile: true);
        StartupMarks.Mark("settings");

        RaylibRenderer? renderer = null;
        RaylibInterfaceRenderer? ui = null;
        RaylibAudioDevice? audio = null;
        Engine? engine = null;
        bool window = false;
        DirectoryInfo? libraryFolder = null;
        WindowPlacement.Tracker? placement = null;
        try
        {
            if (!o.Headless)
            {
                var probed = glProbe!.GetAwaiter().GetResult();
                foreach (var line in probed.Output) Log.Line(LibraryMessages.DebugPrefix + "OpenGL probe: " + line);
                if (probed.Missing is { } lacking)
                {
                    Log.Line($"Display: {lacking}.");
                    error.WriteLine($"chefshift: {lacking}.");
                    return NoOpenGl;
                }
                LibraryMessages.Install();
                var settings = services.Settings;
                var flags = ConfigFlags.ResizableWindow;
                if (settings.VSync) flags |= ConfigFlags.VSyncHint;
                if (settings.Msaa) flags |= ConfigFlags.Msaa4xHint;
                if (settings.HighDpi) flags |= ConfigFlags.HighDpiWindow;
                Raylib.SetConfigFlags(flags);
                var (width, height) = o.SizeGiven ? (o.Width, o.Height) : (settings.WindowWidth, settings.WindowHeight);
                // The rendering library writes a picture of its own into the folder it started in whenever F12 is
                // pressed; start it in a scratch folder so only the game's screenshot reaches the player.
                libraryFolder = Directory.CreateTempSubdirectory("chefshift-window-");
                var workingFolder = Environment.CurrentDirectory;
                Environment.CurrentDirectory = libraryFolder.FullName;
                var memo = GlProbe.Memo.ForThisSession();
                memo.Opening();
                try { Raylib.InitWindow(width, height, "Chef Shift"); }
                finally { Environment.CurrentDirectory = workingFolder; }
                memo.Opened(Raylib.IsWindowReady());
                if (!Raylib.IsWindowReady())
                {
                    error.WriteLine(DisplayHelp("the window could not be opened (is the display reachable and does it offer OpenGL 3.3?)"));
                    return NoDisplay;
                }
                window = true;
                StartupMarks.Mark("window");
                DisplayLoss.Watch();
                WindowIcon.Apply();
                // A size from the command line opens centred; the settings' size opens where the last run left it.
                WindowPlacement.Apply(width, height, o.SizeGiven ? null : settings.WindowX, o.SizeGiven ? null : settings.WindowY);
                Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
                Raylib.SetWindowMinSize(Settings.MinWindowWidth, Settings.MinWindowHeight);
                bool fullscreen = o.Fullscreen || (!o.Windowed && settings.WindowMode == WindowMode.Fullscreen);
                // Robot, fuzz and scripted runs leave the player's window as it was.
                if (o.FuzzSeed == null && !o.Autoplay) placement = new WindowPlacement.Tracker(fullscreen);
                if (fullscreen) Raylib.ToggleBorderlessWindowed();
                renderer = new RaylibRenderer(font!);
                ui = new RaylibInterfaceRenderer(renderer);
                renderer.AfterGui.Add(ui.Draw);
                StartupMarks.Mark("shaders and font");
            }

            // A fuzz run never touches the player's saved progress.
            IPrefsStore prefs = o.FuzzSeed != null || replay != null ? new MemoryPrefsStore() : services.Prefs;
            StartupMarks.Mark("preferences");
            // The robot is the only input: keys, pad and pointer of the machine do not reach the level it plays.
            var pilot = o.Autoplay
                ? new Content.Autoplay.Autopilot(new Content.Autoplay.AutopilotOptions { WatchCutscenes = !o.SkipCutscenes })
                : null;
            engine = new Engine(new EngineOptions
            {
                Seed = o.Seed ?? o.FuzzSeed,
                Prefs = prefs,
                Input = pilot != null ? pilot : o.Headless ? null : new RaylibInputSource(),
                BuildOrder = buildOrder,
                RethrowExceptions = false,
            });
            engine.System<SaveWatch>(); // a write can fail in any scene, the --pref writes below too
            // Every level run is kept in the data folder (not a fuzz run's, nor a replay's own).
            if (o.FuzzSeed == null && replay == null) Content.Replays.ReplayRecorder.Install(engine, new Content.Replays.ReplayLibrary(Path.Combine(folders.Data, "replays")));
            StartupMarks.Mark("engine");
            services.ApplyTo(engine, o.Network switch
            {
                NetworkOverride.Online => NetworkMode.Online,
                NetworkOverride.Offline => NetworkMode.Offline,
                _ => null,
            });
            if (o.Network != NetworkOverride.Detect) Log.Line($"Network forced {o.Network.ToString().ToLowerInvariant()}.");
            LanguageChoice.Apply(engine, o.Language, services.SaveSettings);
            if (App.StartupNotice is { Length: > 0 } notice) Log.Line(notice); // the main menu shows it too
            foreach (var (key, value) in o.PrefWrites()) prefs.SetInt(key, value);
            if (o.Daily is int day) Game.DailyClock.Pending = Game.DailyShift.For(Game.DailyShift.DateOf(day));

            if (renderer != null)
            {
                engine.Renderer = renderer;
                audio = new RaylibAudioDevice(engine);
                audio.Start(); // logs and stays silent without a device
                StartupMarks.Mark("audio device");
            }
            VibrationFeedback.Install(engine, window);
            Content.FuzzRun? fuzz = null;
            if (o.FuzzSeed is int fuzzSeed)
            {
                var target = o.Level is int level ? Content.FuzzTarget.OfLevel(o.Mode ?? 0, level) : Content.FuzzTarget.OfScene(buildOrder[o.SceneIndex].Name);
                fuzz = new Content.FuzzRun(engine, fuzzSeed, target);
                if (window) fuzz.Input.ResizeWindow = (w, h) => Raylib.SetWindowSize(w, h);
                o = o with { FixedStep = true, Frames = o.Frames ?? FuzzFrames };
            }
            int status = Loop(o, engine, renderer, fuzz, pilot, new SceneLoadWatch(engine, warmUp, firstWarmup), signals, placement, replay);
            if (placement is { Changed: true })
            {
                placement.StoreIn(services.Settings);
                services.SaveSettings();
            }
            if (signals.Caught != null) return Unsaved(prefs, error) ? ProgressNotSaved : signals.ExitStatus;
            if (replay != null && status == 0) return ReplayVerdict(replay, engine);
            if (fuzz == null)
            {
                int result = pilot == null || status != 0 ? status : Verdict(o, pilot);
                return Unsaved(prefs, error) && result == 0 ? ProgressNotSaved : result;
            }
            Console.WriteLine($"chefshift: fuzz {fuzz.Summary()}");
            foreach (var f in fuzz.Findings) error.WriteLine($"chefshift: fuzz found at {f}");
            return fuzz.Findings.Count > 0 ? FuzzFound : status;
        }
        finally
        {
            audio?.Dispose();
            engine?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            if (window) Raylib.CloseWindow();
            try { libraryFolder?.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // A last try at progress a failed write left in memory; true (said on the terminal) when it is still not saved.
    static bool Unsaved(IPrefsStore prefs, TextWriter error)
    {
        if (prefs.UnsavedBecause == null || prefs.RetryUnsaved()) return false;
        var where = prefs is SqlitePrefsStore disk ? $" in {Log.Escape(disk.Folder)}" : "";
        error.WriteLine($"chefshift: the progress of this run could not be saved{where} ({prefs.UnsavedBecause}); it is lost. Free some space before playing again.");
        Log.Line($"Exit: the progress of this run could not be saved ({prefs.UnsavedBecause}).");
        return true;
    }

    /// <summary>Says how the robot's run went, on standard output for a completion and standard error otherwise.</summary>
    static int Verdict(LaunchOptions o, Content.Autoplay.Autopilot pilot)
    {
        var what = o.Daily is int day ? $"daily shift {day}" : $"mode {o.Mode?.ToString() ?? "saved"}, level {o.Level}";
        if (pilot.Outcome == Content.Autoplay.AutoplayOutcome.Completed)
        {
            Console.Out.WriteLine($"chefshift: autoplay {what}: completed ({pilot.CutscenesWatched} cut-scenes watched, {pilot.CutscenesSkipped} skipped).");
            return 0;
        }
        var why = pilot.Outcome == Content.Autoplay.AutoplayOutcome.Failed ? pilot.Doing : $"stopped before the end while {pilot.Doing}";
        Console.Error.WriteLine($"chefshift: autoplay {what}: {why}.");
        Log.Line($"Autoplay {what}: {why}.");
        return AutoplayFailed;
    }

    /// <summary>Says whether a --replay reached the recording's end: on standard output when it did, on standard error otherwise.</summary>
    static int ReplayVerdict(Content.Replays.ReplayFile replay, Engine engine)
    {
        var watch = engine.FindSystem<Content.Replays.ReplayWatch>();
        var what = $"mode {replay.Mode}, level {replay.Level}";
        if (watch is { Verdict: Content.Replays.ReplayVerdict.Matched })
        {
            Console.Out.WriteLine($"chefshift: replay {what}: the end matches the recording ({replay.End}).");
            return 0;
        }
        var why = watch?.Difference ?? $"stopped after {watch?.Played ?? 0} of {replay.Frames} frames, before the level ended";
        Console.Error.WriteLine($"chefshift: replay {what}: {why}.");
        return AutoplayFailed;
    }

    static int Loop(LaunchOptions o, Engine engine, RaylibRenderer? renderer, Content.FuzzRun? fuzz, Content.Autoplay.Autopilot? pilot, SceneLoadWatch loads,
        ExitSignals signals, WindowPlacement.Tracker? placement, Content.Replays.ReplayFile? replay)
    {
        try
        {
            if (fuzz != null) fuzz.Start();
            else if (replay != null)
            {
                // In the window the recording's size is asked for, so its clicks land where they landed.
                var size = new InputTrack.Reader(replay.Track).Before.Screen;
                if (renderer != null && (Raylib.GetScreenWidth() != (int)size.X || Raylib.GetScreenHeight() != (int)size.Y))
                    Raylib.SetWindowSize((int)size.X, (int)size.Y);
                Content.Replays.ReplayWatch.Play(engine, replay, renderer != null ? engine.Input.Source : null);
            }
            else engine.LoadSceneNow(o.SceneIndex);
        }
        catch (Exception e)
        {
            Log.Line($"Scene \"{engine.BuildOrder[o.SceneIndex].Name}\" failed to build: {e}");
        }
        StartupMarks.Mark("first scene built");

        bool screenshotOk = true, screenshotTaken = false;
        if (renderer != null)
            renderer.Captured += (path, ok) =>
            {
                if (path != o.ScreenshotPath) { Log.Line(ok ? $"Screenshot saved to {path}." : $"Screenshot {path} could not be saved."); return; }
                screenshotTaken = true;
                screenshotOk = ok;
            };

        var app = engine.System<AppSystem>();
        bool? wantFullscreen = null;
        app.SettingsChanged += s => wantFullscreen = s.WindowMode == WindowMode.Fullscreen;
        int targetFps = -1;
        bool? vsync = null;
        bool seenFocus = false;
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frame = 0;
        // Once the robot is done, the dialog it ended on stays up for a second before the game quits.
        float? endAt = null;
        while (true)
        {
            if (signals.Caught != null)
            {
                Log.Line(signals.LogLine);
                break;
            }
            if (renderer != null)
            {
                if (Raylib.WindowShouldClose()) break;
                // The window's pace is the player's: the frame cap and vertical sync of the settings, applied as they change.
                // A fixed step is simulated time, not the clock's: its frames follow each other as fast as they are drawn.
                var settings = app.Settings;
                int wantFps = o.FixedStep ? 0 : settings.FrameCap;
                if (targetFps != wantFps)
                {
                    targetFps = wantFps;
                    Raylib.SetTargetFPS(targetFps);
                }
                if (vsync != settings.VSync)
                {
                    vsync = settings.VSync;
                    if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
                app.Focused = HasFocus(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), ref seenFocus);
                placement?.Update();
                // Window keys go through the action map like the game's: the press seen in the last frame (while a replay
                // plays, on the real devices: the engine's input is the recording's).
                var keys = Content.Replays.ReplayWatch.Active(engine)?.Controls?.Live ?? engine.Input;
                if (keys.GetButtonDown(GameActions.Fullscreen))
                {
                    Raylib.ToggleBorderlessWindowed();
                    settings.WindowMode = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Fullscreen : WindowMode.Windowed;
                }
                // The settings panel's full-screen switch applies at once, not only at the next start.
                if (wantFullscreen is bool full)
                {
                    if (full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                    wantFullscreen = null;
                }
                if (keys.GetButtonDown(GameActions.Screenshot))
                {
                    renderer.CapturePath = Path.Combine(DesktopServices.PicturesDir(), $"ChefShift-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                    renderer.CaptureMakesFolder = true;
                }
            }
            bool lastFrame = o.Frames is int n && frame + 1 >= n;
            if (lastFrame && o.ScreenshotPath != null && renderer != null) (renderer.CapturePath, renderer.CaptureMakesFolder) = (o.ScreenshotPath, false);

            double now = clock.Elapsed.TotalSeconds;
            float dt = o.FixedStep ? 1f / 60f : renderer != null ? Raylib.GetFrameTime() : (float)(now - last);
            last = now;
            try
            {
                loads.BeforeFrame();
                // A replay watched in the window plays several recorded frames per shown frame when hurried (drawing
                // only the last), and none while paused (the last picture drawn again).
                if (renderer != null && Content.Replays.ReplayWatch.Active(engine)?.Controls is { } controls)
                {
                    int steps = controls.ShownFrame();
                    if (steps == 0) renderer.Draw(engine);
                    for (int i = 0; i < steps; i++)
                    {
                        engine.Renderer = i == steps - 1 ? renderer : null;
                        if (i == steps - 1) controls.PlaceView();
                        engine.Step(dt);
                    }
                    engine.Renderer = renderer;
                }
                else engine.Step(dt);
                loads.AfterFrame();
            }
            catch (Exception e)
            {
                // A fault outside any one component (a system, the renderer): keep the game running.
                Log.Line($"Frame {frame + 1} failed: {e}");
            }
            fuzz?.AfterFrame();
            frame++;
            if (frame == 1)
            {
                FirstFrameDrawn.TrySetResult();
                StartupMarks.Mark("first frame");
                Log.Line($"First frame drawn {MillisecondsSinceStart():0} ms after the process started.");
                StartupMarks.Report();
            }
            if (pilot != null && pilot.Outcome != Content.Autoplay.AutoplayOutcome.Playing)
            {
                endAt ??= Time.UnscaledSinceStart + 1;
                if (Time.UnscaledSinceStart >= endAt) break; // a --screenshot is drawn below

            }
            if (replay != null && engine.FindSystem<Content.Replays.ReplayWatch>() is { } watched)
            {
                // Done once the end is known (shown for a second in the window), or when left.
                if (!watched.Running) break;
                if (watched.Verdict != Content.Replays.ReplayVerdict.Playing)
                {
                    endAt ??= Time.UnscaledSinceStart + (renderer != null ? 1 : 0);
                    if (Time.UnscaledSinceStart >= endAt) break;
                }
            }
            if (lastFrame || engine.System<AppSystem>().QuitRequested ) break;
            if (renderer == null && !o.FixedStep && replay == null) Pace(clock, now); // a replay headless runs as fast as it can
        }

        if (renderer != null && o.ScreenshotPath != null && !screenshotTaken)
        {
            // Closed before the last frame: draw one more, still, for the picture.
            (renderer.CapturePath, renderer.CaptureMakesFolder) = (o.ScreenshotPath, false);
            engine.Step(0);
        }
        if (o.ScreenshotPath != null && (!screenshotOk || !screenshotTaken))
        {
            // The reason went to the log, which the terminal does not show by default.
            var why = engine.LogCapture.Matching("Could not write the screenshot").LastOrDefault();
            Console.Error.WriteLine($"chefshift: {why ?? $"the screenshot {o.ScreenshotPath} could not be written."}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Whether the game counts as the window in use: not when minimised, nor when it lost the focus it had. A window
    /// that never had the focus (a display without a window manager gives none) is not taken as having lost it.
    /// </summary>
    internal static bool HasFocus(bool focusedNow, bool minimised, ref bool seenFocus)
    {
        if (focusedNow) seenFocus = true;
        return !minimised && (focusedNow || !seenFocus);
    }

    static void Pace(Stopwatch clock, double frameStart)
    {
        int fps = Time.TargetFrameRate;
        if (fps <= 0) return;
        double wait = frameStart + 1.0 / fps - clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public static double MillisecondsSinceStart()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
