using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop;

/// <summary>
/// Streams an engine's mixed audio to the sound card through a Raylib audio stream. The device's own thread
/// pulls 32-bit float stereo frames from the mixer's ring buffer; when the mixer falls behind it hears silence.
/// Without a usable device <see cref="Start"/> logs it and returns false, and the game runs on silently.
/// One device per process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    static AudioRing? _ring; // read by the device thread
    static RaylibAudioDevice? _running;

    readonly Engine _engine;
    AudioStream _stream;
    bool _initialisedDevice;

    public RaylibAudioDevice(Engine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public bool IsRunning { get; private set; }

    /// <summary>Frames the device has pulled so far (also while silent).</summary>
    public static long FramesPulled => Interlocked.Read(ref _pulled);
    static long _pulled;

    /// <summary>Frames per device buffer; the mixer keeps about two of them queued.</summary>
    public int BufferFrames { get; init; } = 1024;

    /// <summary>Opens the default output device and starts streaming. False (logged) when there is no device.</summary>
    public bool Start()
    {
        if (IsRunning) return true;
        if (_running != null) throw new InvalidOperationException("Another audio device is already running.");
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                _initialisedDevice = Raylib.IsAudioDeviceReady();
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Line("Audio: no sound device, the game runs silent");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Log.Line("Audio: the sound device refused a 48 kHz float stream, the game runs silent");
                Close();
                return false;
            }
            var system = _engine.System<AudioSystem>();
            system.DeviceLead = BufferFrames * 2;
            _ring = system.AttachDevice(Math.Max(16384, BufferFrames * 8));
            _running = this;
            Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib.PlayAudioStream(_stream);
            IsRunning = true;
            Log.Line($"Audio: streaming {AudioSystem.SampleRate} Hz stereo");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Line("Audio: the sound library could not be loaded (" + e.Message + "), the game runs silent");
            return false;
        }
    }

    /// <summary>Stops streaming and closes the device if this object opened it.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Raylib.StopAudioStream(_stream);
        Close();
        _engine.System<AudioSystem>().DetachDevice();
    }

    void Close()
    {
        if (Raylib.IsAudioStreamValid(_stream)) Raylib.UnloadAudioStream(_stream);
        _stream = default;
        _ring = null;
        if (_running == this) _running = null;
        if (_initialisedDevice) { Raylib.CloseAudioDevice(); _initialisedDevice = false; }
    }

    public void Dispose() => Stop();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var ring = _ring;
        if (ring == null) span.Clear();
        else ring.Read(span);
        Interlocked.Add(ref _pulled, frames);
    }
}
