/*
 * Opens a Raylib window, builds the widget showcase in an engine and steps that engine until the
 * window closes or the requested number of frames has run. Run checks its arguments first and
 * returns 2 for a bad value before a window exists. The engine gets OverlayOnly as its renderer,
 * which clears the background and hands the engine to RaylibInterfaceRenderer. A screenshot is
 * requested through CaptureTo, set by the loop and cleared by Draw once the file is written.
 */
using System.Globalization;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// A window that shows <see cref="InterfaceShowcase"/> with live input, for looking at the widgets by hand
/// (<c>--interface-showcase</c>) and for screenshots (<c>--size 1920x1080 --frames 3 --screenshot out.png</c>).
/// </summary>
public static class InterfaceShowcaseWindow
{
    public static int Run(string[] args)
    {
        int width = 1280, height = 720, frames = 0;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The guards need a value after the option: a trailing --size matches no case and is
            // passed over, as an unknown argument is.
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length:
                    // The increment leaves args[i] on the value, which the error message then
                    // quotes. Both sides must lie in 64 to 8192, ends included.
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
                        || width < 64 || height < 64 || width > 8192 || height > 8192)
                    {
                        Console.Error.WriteLine($"--size wants WIDTHxHEIGHT, for example 1280x720, not \"{args[i]}\".");
                        return 2;
                    }
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        Console.Error.WriteLine($"--frames wants a positive number, not \"{args[i]}\".");
                        return 2;
                    }
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // These hints are read when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Interface showcase");
        Raylib.SetExitKey(KeyboardKey.Null);
        var input = new RaylibInputSource();
        using var engine = new Engine(new EngineOptions { Input = input });
        using var ui = new RaylibInterfaceRenderer();
        var overlay = new OverlayOnly(ui);
        engine.Renderer = overlay;
        using (engine.Batch()) InterfaceShowcase.Build();
        try
        {
            int n = 0;
            while (!Raylib.WindowShouldClose())
            {
                // Set before the step that draws the last frame. With --frames 3 that is n == 2;
                // the step then raises n to 3 and the loop ends.
                if (frames > 0 && n == frames - 1) overlay.CaptureTo = shot;
                engine.Step(Raylib.GetFrameTime());
                if (frames > 0 && ++n >= frames) break;
            }
        }
        finally
        {
            // Fonts and textures belong to the window's graphics context, so they go before
            // CloseWindow destroys it. The using on ui ends after this block, which would be too
            // late.
            ui.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>A frame with no 3D view: a sky-blue clear, then the interface.</summary>
    public sealed class OverlayOnly : IFrameRenderer
    {
        readonly RaylibInterfaceRenderer _ui;
        public OverlayOnly(RaylibInterfaceRenderer ui) => _ui = ui;

        /// <summary>When set, the next frame is also written to this PNG file.</summary>
        public string? CaptureTo { get; set; }

        public void Draw(Engine engine)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(60, 70, 90, 255));
            _ui.Draw(engine);
            if (CaptureTo != null)
            {
                // Reads the picture before EndDrawing swaps the buffers.
                Capture(CaptureTo);
                CaptureTo = null;
            }
            Raylib.EndDrawing();
        }

        /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
        public static void Capture(string path)
        {
            // Raylib queues vertices in a batch; without this flush the shapes still queued would
            // be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
        }
    }
}
