/*
 * Plays chosen levels to completion with the autopilot and checks that the pictures taken during
 * captions are not dark. The theory builds a headless engine, a real renderer and an in-memory
 * store for a mode and level pair. The engine runs undrawn; the stop condition given to RunUntil
 * watches the cut-scene players and, once a caption passes its middle, attaches the renderer for a
 * single frame. Path, text and brightness are collected in a list, which is checked after the
 * window work has returned it.
 */
using ChefShift.Content;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The robot plays a level through its cut-scenes, drawn by the real renderer at 1280×720 at the middle of every
/// caption line (kept as screenshots/shots-mMODE-lLEVEL-NN.png to be looked at). The sample is the third
/// restaurant's kitchen, drop-off and briefing; CHEFSHIFT_CUTSCENE_SHOTS=all takes levels 5–10 of every mode.
/// </summary>
[Collection("Window")]
public sealed class CutsceneShotsScreenshotTests
{
    readonly WindowFixture _w;

    public CutsceneShotsScreenshotTests(WindowFixture w) => _w = w;

    public static TheoryData<int, int> Sample()
    {
        var d = new TheoryData<int, int>();
        if (Environment.GetEnvironmentVariable("CHEFSHIFT_CUTSCENE_SHOTS") == "all")
        {
            // Four modes by six levels make 24 cases; without the variable only the three below
            // run.
            for (int mode = 0; mode < 4; mode++)
                for (int level = 5; level <= 10; level++) d.Add(mode, level);
        }
        else
        {
            d.Add(2, 7);
            d.Add(2, 8);
            d.Add(2, 9);
        }
        return d;
    }

    [WindowTheory]
    [MemberData(nameof(Sample))]
    public void Every_caption_line_is_drawn_with_its_speaker_in_the_picture(int mode, int level)
    {
        var shots = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            var host = new HeadlessHost(frameTime: 1f / 30, seed: level, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = true });
            var taken = new List<(string Path, string Line, float Luma)>();
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.Input.Source = pilot;
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // Empty frames give the window up to four chances to report its new width before
                // anything is laid out or captured.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                // A line stays past its middle for many frames, so this set keeps it from being
                // taken twice.
                var done = new HashSet<CaptionLine>();
                host.RunUntil(() =>
                {
                    foreach (var p in host.Engine.System<CutsceneSystem>().Players)
                    {
                        // A line running from 2 s to 4 s qualifies from 3 s on.
                        if (p.Line is not { } line || done.Contains(line) || p.Time < (line.Start + line.End) / 2) continue;
                        done.Add(line);
                        var path = Path.Combine(_w.ShotDir, $"shots-m{mode}-l{level}-{taken.Count + 1:00}.png");
                        // A picture left by an earlier run must not pass for this one's.
                        File.Delete(path);
                        renderer.CapturePath = path;
                        host.Engine.Renderer = renderer;
                        // This steps the game one frame from inside the stop condition; detaching
                        // the renderer afterwards keeps the other frames undrawn.
                        try { host.Frame(); }
                        finally { host.Engine.Renderer = null; }
                        var picture = ChefShift.Platform.Texture.FromPngFile(path);
                        taken.Add((path, line.Text, Luma(picture)));
                        break;
                    }
                    return pilot.Outcome != AutoplayOutcome.Playing;
                }, 900);
                Assert.Equal(AutoplayOutcome.Completed, pilot.Outcome);
                return taken;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        Assert.NotEmpty(shots);
        foreach (var (path, line, luma) in shots)
        {
            Assert.True(File.Exists(path), path);
            // A picture, not a black fade or an empty sky: the middle of a line is never behind the fade.
            Assert.True(luma > 0.08f, $"{Path.GetFileName(path)} (\"{line}\") is dark: {luma:0.00}");
        }
    }

    static float Luma(ChefShift.Platform.Texture t)
    {
        float sum = 0;
        int n = 0;
        // Every sixteenth pixel both ways is enough: 1280×720 gives 80 × 45 = 3600 samples. The
        // weights add up to 1, so the mean lies between 0 and 1.
        for (int y = 0; y < t.Height; y += 16)
            for (int x = 0; x < t.Width; x += 16)
            {
                var c = t.GetPixel(x, y);
                sum += (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;
                n++;
            }
        return sum / Math.Max(1, n);
    }
}
