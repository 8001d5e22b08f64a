/*
 * Plays the practice from start to finish with simulated stick and keys, taking a picture at each
 * stage. Inside the window fixture's call, WalkTo steers the chef, key taps pick, serve and pause,
 * and Shot attaches the renderer just long enough to save a picture and note where the active step
 * cards lie. The stages depend on each other: the dish must be picked before it is served, and
 * served before the tip can be collected. Afterwards the saved files are read back and the noted
 * card areas are checked for their light colour.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The first-run practice drawn by the real renderer at 1280×720, step by step as a new player meets it: each step
/// card, the pause and the completion popup. The pictures are kept as screenshots/practice/NAME.png; a step's card
/// shows in its picture where the layout put it.
/// </summary>
[Collection("Window")]
public sealed class PracticeScreenshotTests
{
    readonly WindowFixture _w;

    public PracticeScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void Every_step_of_the_practice_is_drawn_with_its_card()
    {
        var dir = Path.Combine(_w.ShotDir, "practice");
        Directory.CreateDirectory(dir);
        var cards = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(SavedKeys.FirstPlay, 1);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            var shown = new List<(string Shot, Rect Card)>();
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                // The guide must be at step 0 before the first picture; its chef, seat and tip
                // steer the rest of the run.
                Assert.True(host.RunUntil(() => Scene.FindFirst<DemoGuide>() is { Step: 0 }, 5));
                var guide = Scene.FindFirst<DemoGuide>()!;
                var chef = guide.Chef!;
                // Each picture costs three frames of game time, two to settle and one to capture.
                // The renderer is then detached, so walking and waiting are not drawn. One entry
                // is noted for each active child of DemoSteps, which may be none.
                void Shot(string name)
                {
                    host.Engine.Renderer = renderer;
                    host.Frames(2);
                    renderer.CapturePath = Path.Combine(dir, name + ".png");
                    host.Frame();
                    host.Engine.Renderer = null;
                    var card = Scene.FindByName("DemoSteps")!;
                    for (int i = 0; i < card.ChildCount; i++)
                        if (card.Child(i).ActiveInHierarchy) shown.Add((name, card.Child(i).Get<UiRect>()!.ScreenRect));
                }
                // Steers in a straight line and avoids nothing, so a way round furniture has to be
                // given as several calls.
                void WalkTo(Vector3 to)
                {
                    host.RunUntil(() =>
                    {
                        var d = to - chef.Transform.Position;
                        d.Y = 0;
                        if (d.Length() < 0.15f) { host.Input.SetStick(Vector2.Zero); return true; }
                        // Full speed until close, then slower: 0.6 away gives 1 after the cap, 0.3
                        // away gives 0.8. The added 0.3 keeps the push from fading out before the
                        // 0.15 stopping distance. Normalizing is fine here, as a near-zero
                        // distance has already returned.
                        d = Vector3.Normalize(d) * MathF.Min(1, d.Length() / 0.6f + 0.3f);
                        // Z is negated because pushing the stick up moves the chef towards smaller
                        // Z.
                        host.Input.SetStick(new Vector2(d.X, -d.Z));
                        return false;
                    }, 20);
                    // Centres the stick also when the limit of 20 ends the walk before he arrives.
                    host.Input.SetStick(Vector2.Zero);
                    host.Frames(2);
                }

                Shot("1-walk");
                var order = (IDishOrder)Scene.FindFirst<DishOrderBase>()!;
                // The table to serve is known only once the customer has arrived at the seat.
                Assert.True(host.RunUntil(() => guide.Seat is ISeatFlags { IsArrived: true }, 20));
                var plate = Scene.FindWithTag(DishMenu.PlateTag(order.Dish)!)!.Transform.Position;
                // Stops 0.95 from the plate on the side facing Z = 6: a plate at Z 4 gives 4.95,
                // one at Z 8 gives 7.05.
                WalkTo(new Vector3(plate.X, 0, plate.Z + MathF.Sign(6 - plate.Z) * 0.95f));
                Shot("2-pick");
                host.Input.Tap(Key.Enter);
                host.Frames(3);
                var table = guide.Seat!.Transform.Position;
                // Stops 1.2 from the table on the side the plate came from.
                WalkTo(new Vector3(table.X, 0, table.Z + MathF.Sign(plate.Z - table.Z) * 1.2f));
                Shot("3-serve");
                host.Input.Tap(Key.Escape);
                host.Frames(3);
                Shot("pause");
                host.Input.Tap(Key.Escape);
                host.Frames(3);
                // Served from the far side of the table, out of the tip's reach, so its step shows as long as it waits.
                chef.Transform.Position = new Vector3(table.X, 0, table.Z - MathF.Sign(plate.Z - table.Z) * 1.6f);
                host.Frames(2);
                host.Input.Tap(Key.Enter);
                host.Frames(3);
                Shot("4-tip");
                Assert.True(guide.Tip!.ActiveSelf, "the tip was taken before its step showed");
                // Round the table to the coin.
                float toPass = MathF.Sign(plate.Z - table.Z);
                // Sidestep by 1.6 first, then pass along the table. With the table at (0, 5) and
                // toPass 1, he goes from (0, 3.4) to (1.6, 3.4) and on to (1.6, 6.2).
                WalkTo(new Vector3(table.X + 1.6f, 0, table.Z - toPass * 1.6f));
                WalkTo(new Vector3(table.X + 1.6f, 0, table.Z + toPass * 1.2f));
                var coin = guide.Tip!.Transform.Position;
                WalkTo(coin with { Y = 0 });
                // Reaching the coin is what finishes the practice, so the popup proves that the
                // tip was collected.
                Assert.True(host.RunUntil(() => Scene.FindByName("DemoConmpletePop") is { ActiveSelf: true }, 8));
                Shot("done");
                return shown;
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });

        foreach (var name in new[] { "1-walk", "2-pick", "3-serve", "pause", "4-tip", "done" })
            Assert.True(File.Exists(Path.Combine(dir, name + ".png")), $"no picture of {name}");
        // The card is paper on the room: most of its middle is the card's light colour in the picture.
        foreach (var (name, card) in cards.Where(c => c.Shot != "pause"))
        {
            var shot = Platform.Texture.FromPngFile(Path.Combine(dir, name + ".png"));
            int light = 0, all = 0;
            // Samples every fourth pixel, 10 in from the edges: a 200×100 card gives 45 × 20 = 900
            // samples and needs more than 450 light ones. A card too small to sample gives 0 of 0
            // and fails.
            for (int y = (int)card.Y + 10; y < (int)card.YMax - 10; y += 4)
                for (int x = (int)card.X + 10; x < (int)card.XMax - 10; x += 4)
                {
                    all++;
                    var p = shot.GetPixel(x, y);
                    if (p.R > 220 && p.G > 210 && p.B > 190) light++;
                }
            Assert.True(light > all / 2, $"the step card of {name} does not show at {card} ({light} of {all} light)");
        }
        // The loop above checks only cards that were noted, so this makes sure the tip's card was
        // among them.
        Assert.Contains(cards, c => c.Shot == "4-tip");
    }
}
