using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// On X11 a broken display connection ends the process from inside the windowing library, with nothing in the
/// game's log. Progress and settings are written as they change, so nothing is lost; this makes the exit a clear
/// one: a line in the log, a word on the terminal and the no-display exit status.
/// </summary>
static unsafe class DisplayLoss
{
    public const string LogLine = "Display: the connection to the display was lost; progress is saved, the game exits";

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Why the X display named by DISPLAY cannot be reached, or null when it can (or there is nothing to ask).
    /// The windowing library goes on after a failed connection and crashes in the first drawing call, so this is
    /// asked before the window opens.
    /// </summary>
    public static string? UnreachableDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the display {name} (from DISPLAY) cannot be reached";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Call once the window is open (the windowing library has loaded X11 by then).</summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Lost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int Lost(IntPtr display)
    {
        // X11 ends the process once this returns; the exit here runs the shutdown hooks first.
        try
        {
            Log.Line(LogLine);
            Log.Close();
            Console.Error.WriteLine("chefshift: the display went away; progress is saved. Start the game again on a reachable display.");
        }
        catch { }
        Environment.Exit(DesktopHost.NoDisplay);
        return 0;
    }
}
