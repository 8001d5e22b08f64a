using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// The game's own icon: a chef's hat over a plate on a warm tile. The window takes it at start-up, and
/// <c>assets/icon/chefshift.png</c> is this drawing at <see cref="FileSize"/> (a test keeps the two the same).
/// </summary>
public static class AppIcon
{
    public const int FileSize = 256;

    /// <summary>
    /// A Windows icon file holding <paramref name="png"/> (a square PNG of at most 256 pixels) as its one image:
    /// <c>assets/icon/chefshift.ico</c>, which the Windows build puts on its program.
    /// </summary>
    public static byte[] Ico(byte[] png, int size)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
        var ico = new byte[6 + 16 + png.Length];
        var w = new BinaryWriter(new MemoryStream(ico));
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)1);          // reserved, type icon, one image
        w.Write((byte)(size % 256)); w.Write((byte)(size % 256));            // 0 means 256
        w.Write((byte)0); w.Write((byte)0);                                  // no palette, reserved
        w.Write((ushort)1); w.Write((ushort)32);                             // planes, bits per pixel
        w.Write((uint)png.Length); w.Write((uint)22);                        // bytes, offset
        w.Write(png);
        return ico;
    }

    /// <summary>The icon, <paramref name="size"/> pixels square, drawn at 256 and scaled so every size looks alike.</summary>
    public static Texture Draw(int size = FileSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        float k = size / 256f;
        var sprite = Sprite.Draw(size, size, c =>
        {
            var tile = Color.FromHex(0xE8643C);
            c.RoundedRect(8 * k, 8 * k, 240 * k, 240 * k, 52 * k, tile * 0.78f + new Color(0, 0, 0, 0.22f));
            c.RoundedRect(8 * k, 8 * k, 240 * k, 232 * k, 52 * k, tile);
            // The plate under the hat.
            c.RoundedRect(40 * k, 190 * k, 176 * k, 22 * k, 11 * k, new Color(0, 0, 0, 0.18f));
            c.RoundedRect(40 * k, 184 * k, 176 * k, 22 * k, 11 * k, Color.FromHex(0xFFF4E6));
            // The hat: three puffs over a band.
            var hat = Color.White;
            var shade = Color.FromHex(0xE9E4DC);
            c.Circle(84 * k, 100 * k, 38 * k, shade);
            c.Circle(172 * k, 100 * k, 38 * k, shade);
            c.Circle(128 * k, 80 * k, 48 * k, shade);
            c.Circle(84 * k, 96 * k, 36 * k, hat);
            c.Circle(172 * k, 96 * k, 36 * k, hat);
            c.Circle(128 * k, 76 * k, 46 * k, hat);
            c.RoundedRect(80 * k, 100 * k, 96 * k, 52 * k, 6 * k, hat);
            c.RoundedRect(76 * k, 142 * k, 104 * k, 28 * k, 8 * k, shade);
            c.Line(new Vector2(106 * k, 112 * k), new Vector2(106 * k, 138 * k), 4 * k, shade);
            c.Line(new Vector2(150 * k, 112 * k), new Vector2(150 * k, 138 * k), 4 * k, shade);
        }, "Chef Shift icon");
        return sprite.Texture;
    }
}
