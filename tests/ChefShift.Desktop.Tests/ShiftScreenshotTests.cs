/*
 * Plays a shift without drawing until a guest has ordered, then attaches a real renderer, saves
 * one frame and looks for the order bubbles in it. The bubbles' corners are projected with the
 * camera right after the capture, before another frame can move anything, so they fit the saved
 * picture. The pixel checks run afterwards, outside _w.Run, on the file. The window is shared with
 * other tests, so its size is put back even when a check fails.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// Shifts drawn by the real renderer in windows of several shapes (16:9, 4:3, 21:9, portrait), the chef holding the
/// dish a seated guest ordered: every order bubble shows in the picture with its white badge, clear of the HUD. The
/// pictures are kept as screenshots/shifts/NAME.png.
/// </summary>
[Collection("Window")]
public sealed class ShiftScreenshotTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public ShiftScreenshotTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    /// <summary>
    /// Each row is mode, level, window width and height. 1280 × 548 is the wide 21:9 shape and 405
    /// × 720 the upright 9:16 one.
    /// </summary>
    public static TheoryData<int, int, int, int> Shapes => new()
    {
        { 0, 1, 1280, 720 },
        { 0, 3, 1280, 720 },
        { 1, 2, 1280, 720 },
        { 0, 1, 960, 720 },
        { 0, 4, 1280, 548 },
        { 1, 4, 405, 720 },
        { 3, 4, 960, 720 },
    };

    [WindowTheory]
    [MemberData(nameof(Shapes))]
    public void The_orders_show_in_the_window_clear_of_the_hud(int mode, int level, int width, int height)
    {
        var dir = Path.Combine(_w.ShotDir, "shifts");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"m{mode}-l{level}-{width}x{height}.png");
        File.Delete(path);
        var bubbles = _w.Run(() =>
        {
            Raylib.SetWindowSize(width, height);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                // The interface is laid out for the real window from the start, even while no
                // renderer is attached.
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // A resize may take a few frames to be reported, so up to four empty ones are
                // drawn until the width matches. The picture's full size is checked at the end.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != width; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Time.FrameCount > 4, 5));
                // Until a guest sits and orders.
                IDishOrder? waiting = null;
                // The condition also stores the order it finds, so waiting is set once this
                // returns true. An order counts as placed when one of its dish icons is switched
                // on.
                Assert.True(host.RunUntil(() => (waiting = Scene.FindAll<DishOrderBase>().Cast<IDishOrder>()
                    .FirstOrDefault(o => o.DishIcons!.Any(i => i is { ActiveSelf: true }))) != null, 60));
                // The chef must hold the very dish this guest wants, or serving would not be
                // offered.
                DishesPickup.instance!.Pick(waiting!.Dish);
                // At the guest's table, where SERVE is offered.
                var seat = ((DishOrderBase)waiting).Object.Name.Replace("Order", "ServingPoint", StringComparison.Ordinal);
                // The place to stand is found by name: an order called "Order3" would belong to
                // "ServingPoint3". If there is no such object, the chef stays where he is.
                if (Scene.FindByName(seat) is { } point) DishesPickup.instance.Object.Transform.Position = point.Transform.Position;
                host.Frames(3);
                // Drawn frames: the renderer hands the window's shape to the camera, which frames the room for it.
                host.Engine.Renderer = renderer;
                // Two frames are drawn first so that the camera has taken up the window's shape
                // before the captured one.
                host.Frames(2);
                renderer.CapturePath = path;
                host.Frame();
                host.Engine.Renderer = null;
                var cam = Camera.Main!;
                var found = new List<(string Name, Vector2 Min, Vector2 Max)>();
                foreach (var o in Scene.FindAll<DishOrderBase>())
                    foreach (var icon in ((IDishOrder)o).DishIcons!)
                        if (icon is { ActiveInHierarchy: true } && icon.Get<Billboard>() is { } bb)
                        {
                            // The top left corner of the bubble: half a width against the camera's
                            // right and half a height up. Screen y grows downwards, so this is the
                            // smaller corner in both directions, and the next line gives the
                            // opposite one.
                            var a = cam.WorldToScreenPoint(bb.Center - cam.Transform.Right * bb.Width / 2 + cam.Transform.Up * bb.Size / 2);
                            var b = cam.WorldToScreenPoint(bb.Center + cam.Transform.Right * bb.Width / 2 - cam.Transform.Up * bb.Size / 2);
                            found.Add((o.Object.Name + " " + icon.Name, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
                        }
                return found;
            }
            finally
            {
                host.Dispose();
                // The interface renderer was built on the main renderer, so it is released first.
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });

        Assert.NotEmpty(bubbles);
        var shot = Platform.Texture.FromPngFile(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        foreach (var (name, min, max) in bubbles)
        {
            // Also keeps the pixel loops below inside the picture, as they stop before max and so
            // reach width − 1 at most.
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} is out of the picture: {min} to {max}");
            // The badge is a white disc round the dish's picture: a good part of the bubble's box is white.
            int white = 0, all = 0;
            for (int y = (int)min.Y; y < (int)max.Y; y++)
                for (int x = (int)min.X; x < (int)max.X; x++)
                {
                    all++;
                    var p = shot.GetPixel(x, y);
                    if (p.R > 235 && p.G > 235 && p.B > 235) white++;
                }
            _out.WriteLine($"{name}: {white}/{all} white at {min}–{max}");
            // A box of 12 by 12 pixels (144) is too small, one of 13 by 13 (169) is enough.
            Assert.True(all > 150, $"{name} is too small to read: {max - min}");
            // A box of 400 pixels needs more than 50 white ones. A bubble hidden behind something
            // darker falls short, although its projected corners would look right.
            Assert.True(white > all / 8, $"{name} does not show in the picture ({white} of {all} pixels white)");
        }
    }
}
