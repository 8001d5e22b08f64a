using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>Reads a Raylib image back as RGBA bytes (for screenshots checked by tests).</summary>
public static class RaylibPixels
{
    /// <summary>Width × height × 4 bytes, rows from the top of the image.</summary>
    public static unsafe byte[] ReadRgba(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            int n = image.Width * image.Height;
            var bytes = new byte[n * 4];
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
            }
            return bytes;
        }
        finally { Raylib.UnloadImageColors(colors); }
    }
}
