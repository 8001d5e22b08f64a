/*
 * Drives one run of the last level with the autopilot and photographs three cutscenes on the way.
 * Setup, play and capture all happen inside one call to the window fixture. There the host steps
 * the game without a renderer, and the real one is attached for a single frame at the middle of
 * each cutscene. Right after that frame Checks reads the scene and hands back named booleans,
 * which are asserted with the picture files once the host and renderers are gone. The names must
 * stay in playing order, because the level is never restarted.
 */
using ChefShift.Content;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The last level's scenes after the ride (parking, the goodbye to the waiter, the apartment door) drawn by the real
/// renderer at 1280×720 halfway through each, the robot playing up to them; kept as screenshots/last-level-*.png.
/// </summary>
[Collection("Window")]
public sealed class LastLevelScreenshotTests
{
    readonly WindowFixture _w;

    public LastLevelScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void The_parking_goodbye_and_apartment_scenes_draw_what_they_tell()
    {
        var scenes = new[] { "Parking", "Goodbye to the waiter", "Home at last" };
        var found = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, 0, 10);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            var shots = new Dictionary<string, (string Path, Dictionary<string, bool> Doubles)>();
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // The new size may take a few frames to be reported, so up to four empty ones are
                // drawn until the width reads 1280.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Engine.Input.Source = new Autopilot(new AutopilotOptions { WatchCutscenes = true });
                host.Load(GameScenes.GamePlay);
                foreach (var name in scenes)
                {
                    CutscenePlayer? player = null;
                    // The condition also stores the player it finds, so the assert guarantees
                    // player is set for the lines below.
                    Assert.True(host.RunUntil(() => (player = Scene.FindAll<CutscenePlayer>().FirstOrDefault(p => p.IsPlaying && p.Cutscene!.Name == name)) != null, 240), $"\"{name}\" never played");
                    // Half is measured on the cutscene's own clock: one of length 8 is drawn once
                    // Time reaches 4.
                    host.RunUntil(() => player!.Time >= player.Cutscene!.Length * 0.5f, 10);
                    var path = Path.Combine(_w.ShotDir, $"last-level-{name.Replace(' ', '-').ToLowerInvariant()}.png");
                    renderer.CapturePath = path;
                    // Attached for the capture frame only; the finally detaches it even when the
                    // frame throws, so the play up to the next cutscene runs undrawn.
                    host.Engine.Renderer = renderer;
                    try { host.Frame(); }
                    finally { host.Engine.Renderer = null; }
                    // Read before the next frame, while the cutscene is still at the point that
                    // was drawn.
                    shots[name] = (path, Checks(name));
                }
                return shots;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                // The window belongs to the fixture and is used by other tests, so its usual size
                // is put back.
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        foreach (var name in scenes)
        {
            Assert.True(File.Exists(found[name].Path), name);
            foreach (var (what, holds) in found[name].Doubles) Assert.True(holds, $"{name}: {what}");
        }
    }

    // What each scene must show, read from the scene as it is drawn.
    static Dictionary<string, bool> Checks(string scene)
    {
        // Each key is a sentence that becomes the failure message.
        var checks = new Dictionary<string, bool>();
        var pillion = Scene.FindByName("Pillion manager")!;
        var parked = Scene.FindByName("Parked scooter")!;
        var riding = parked.FindChild("Dummy_Manager")!;
        // The last two scenes share the else branch. Its pattern holds when a marker has no Glow
        // child as well as when the glow is inactive, but the marker itself must exist.
        if (scene == "Parking")
        {
            checks["the riding manager is hidden with the player's hidden scooter"] = !pillion.ActiveInHierarchy;
            // Being active is not enough: with the scooter at height 0 the manager must be above
            // 0.3, so a figure standing at ground level fails.
            checks["the parked scooter's manager is on it"] = riding.ActiveInHierarchy && riding.Transform.Position.Y > parked.Transform.Position.Y + 0.3f;
            checks["the parked scooter's manager sits"] = riding.Get<Animator>()!.CurrentStateName == "Sit";
        }
        else
            foreach (var marker in new[] { "Waiter marker", "Apartment marker" })
                checks[$"the {marker}'s glow is off in the scene"] = Scene.FindByName(marker)!.FindChild("Glow") is not { ActiveInHierarchy: true };
        return checks;
    }
}
