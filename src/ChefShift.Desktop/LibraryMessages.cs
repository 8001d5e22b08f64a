using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// What the native libraries say goes to the game's log instead of the terminal where it is only noise for a
/// player: on a machine without a sound card the system's sound library writes dozens of lines while the audio
/// device is tried, and the rendering library a warning of its own. Those go to the log as debug lines (the
/// game logs the outcome itself in one line). The rendering library's other warnings and errors still reach the
/// terminal, and the log.
/// </summary>
static unsafe class LibraryMessages
{
    /// <summary>Starts every debug line this class writes to the log.</summary>
    public const string DebugPrefix = "debug: ";

    static bool _installed;

    /// <summary>Routes the libraries' messages; call before the window and the audio device open.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Trace);
        QuietSoundSystem();
    }

    /// <summary>True for a rendering-library message that belongs to the audio device.</summary>
    internal static bool IsAudio(string message) => message.StartsWith("AUDIO:", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Trace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var kind = (TraceLogLevel)level;
            if (IsAudio(message))
            {
                Log.Line(DebugPrefix + "rendering library: " + message);
                return;
            }
            string tag = kind switch { TraceLogLevel.Error or TraceLogLevel.Fatal => "ERROR", TraceLogLevel.Warning => "WARNING", _ => "INFO" };
            Log.Line($"Rendering library {tag}: {message}");
            if (kind >= TraceLogLevel.Warning) Console.Error.WriteLine($"{tag}: {message}");
        }
        catch { /* a message must never take the game down */ }
    }

    // The ALSA library prints every failed step of opening a device on standard error through a handler it lets a
    // program replace. The audio device loads the same shared library later, so the handler set here holds there.
    static void QuietSoundSystem()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)set)((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Alsa);
    }

    // The handler is variadic in C; the fixed arguments come first and are all that is read, so the format is
    // logged as it stands, without its values.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Alsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            Log.Line($"{DebugPrefix}sound system: {where}: {what.TrimEnd()}" + (error != 0 ? $" (error {error})" : ""));
        }
        catch { }
    }
}
