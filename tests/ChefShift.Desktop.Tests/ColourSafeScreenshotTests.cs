/*
 * Builds a canvas by hand with one row for each order palette, then draws a single frame of it
 * through Raylib into a PNG. No level is loaded; the headless host only lays the widgets out. The
 * test asserts that the picture was written, and leaves judging the colours to whoever looks at
 * it. Color and Image are aliased because Raylib_cs has types of the same names.
 */
using Color = ChefShift.Platform.Color;
using Image = ChefShift.Platform.Image;
using ChefShift.Content;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>The seven dish icons, their name plates on the pass and the two faces in both order palettes, drawn by the real renderer at 1280×720; kept as screenshots/colour-safe-orders.png.</summary>
[Collection("Window")]
public sealed class ColourSafeScreenshotTests
{
    readonly WindowFixture _w;

    public ColourSafeScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void Both_palettes_draw_every_icon_with_its_name()
    {
        var path = Path.Combine(_w.ShotDir, "colour-safe-orders.png");
        _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var host = new HeadlessHost(frameTime: 1f / 30);
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // The new size may arrive some frames late, and the canvas is laid out from the
                // render size, so up to four empty frames are drawn first.
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                var root = Widgets.Canvas("Palettes").Object;
                Widgets.Panel(root, "Back", Widgets.Fill(), Color.FromHex(0x1B2631), 0);
                var rows = new[] { OrderPalette.Standard, OrderPalette.ColourSafe };
                for (int r = 0; r < rows.Length; r++)
                {
                    var p = rows[r];
                    // The rows start at 60 and 390. A row's lowest part, the plates, ends 258
                    // below its top, so the first ends at 318 and the second at 648, inside the
                    // 720 of the window.
                    float top = 60 + r * 330;
                    Widgets.Label(root, "Title" + r, p.Name + " orders", Widgets.At(Anchor.TopLeft, 40, top, 600, 44), 32, bold: true, align: TextAlign.MiddleLeft, color: Color.White);
                    for (int d = 0; d < DishMenu.Count; d++)
                    {
                        var sprite = DishModels.Icon(d, p);
                        // Columns are 136 apart and 128 wide, which leaves gaps of 8. The seventh
                        // icon runs from 856 to 984, clear of the faces that begin at 1010.
                        Widgets.Node(root, $"Dish{r}{d}", Widgets.At(Anchor.TopLeft, 40 + d * 136, top + 56, 128, 160)).Add<Image>(i => { i.Sprite = sprite; i.PreserveAspect = true; });
                        // The dish's name plate on the pass, in the same palette.
                        var plate = DiningRoom.PassLabel(d, p);
                        Widgets.Node(root, $"Plate{r}{d}", Widgets.At(Anchor.TopLeft, 40 + d * 136, top + 226, 128, 32)).Add<Image>(i => { i.Sprite = plate; i.PreserveAspect = true; });
                    }
                    for (int f = 0; f < 2; f++)
                    {
                        // The first pass asks for the face with true and the second with false, so
                        // both appear, the last ending at 1216 of 1280.
                        var face = Icons.Face(f == 0, p);
                        Widgets.Node(root, $"Face{r}{f}", Widgets.At(Anchor.TopLeft, 1010 + f * 110, top + 80, 96, 96)).Add<Image>(i => i.Sprite = face);
                    }
                }
                // These frames run with no renderer attached, so the new widgets are settled
                // before the one frame that is captured.
                host.Frames(2);
                renderer.CapturePath = path;
                host.Engine.Renderer = renderer;
                try { host.Frame(); }
                finally { host.Engine.Renderer = null; }
                // Run is given a function with a result here; the value is not used.
                return 0;
            }
            finally
            {
                // The host goes first, then the interface renderer, then the renderer it draws
                // through; the shared window gets its usual size back last.
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        Assert.True(File.Exists(path));
    }
}
