using System.Runtime.InteropServices;
using ChefShift.Content;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>Gives the window the game's icon, drawn in code (the same picture as <c>assets/icon/chefshift.png</c>).</summary>
static class WindowIcon
{
    // Window managers scale it down for the task bar; 64 pixels stays sharp there and in the title bar.
    const int Size = 64;

    public static unsafe void Apply()
    {
        var tex = AppIcon.Draw(Size);
        int bytes = Size * Size * 4;
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            MemoryMarshal.AsBytes(tex.Pixels).CopyTo(new Span<byte>(image.Data, bytes));
            Raylib.SetWindowIcon(image); // the window system keeps its own copy
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
