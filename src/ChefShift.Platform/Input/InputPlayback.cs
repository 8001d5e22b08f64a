using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Plays an <see cref="InputTrack"/> into an engine as its input source: every poll gives the next recorded frame
/// and sets the window focus and size the recording saw, and the engine's frames take the recorded frame times
/// (<see cref="Engine.FrameTimeOverride"/>). Once the track is used up nothing is held and frames keep the last time.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    readonly Engine _engine;
    readonly InputTrack.Reader _track;
    TrackFrame _next;
    bool _hasNext;
    Func<Vector2>? _screenSource;
    bool _attached;

    public InputPlayback(Engine engine, InputTrack.Reader track)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _track = track ?? throw new ArgumentNullException(nameof(track));
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => !_hasNext;

    /// <summary>
    /// Becomes the engine's input: primes its edges with the track's starting state and takes over the frame time
    /// and the window size. Call before the first frame of the recorded level.
    /// </summary>
    public void Attach(InputDevice lastDevice)
    {
        if (_attached) return;
        _attached = true;
        _hasNext = _track.Next(out _next);
        _engine.Input.Prime(_track.Before, lastDevice);
        _engine.Input.Source = this;
        _engine.FrameTimeOverride = TimeOfNextFrame;
        var ui = _engine.System<InterfaceSystem>();
        _screenSource = ui.ScreenSizeSource;
        ui.ScreenSizeSource = null;
        ui.ScreenSize = _track.Before.Screen;
        _engine.System<AppSystem>().Focused = _track.Before.Focused;
    }

    /// <summary>Gives the frame time and the window size back to the host; <paramref name="input"/> becomes the engine's input.</summary>
    public void Detach(IInputSource input)
    {
        if (!_attached) return;
        _attached = false;
        if (_engine.FrameTimeOverride == TimeOfNextFrame) _engine.FrameTimeOverride = null;
        _engine.System<InterfaceSystem>().ScreenSizeSource = _screenSource;
        if (_engine.Input.Source == this) _engine.Input.Source = input;
    }

    float _lastTime = 1f / 60f;

    float TimeOfNextFrame(float hostSeconds) => _hasNext ? _next.FrameTime : _lastTime;

    public void Poll(InputFrame frame)
    {
        if (!_hasNext)
        {
            frame.Clear();
            return;
        }
        var f = _next;
        f.CopyTo(frame);
        _lastTime = f.FrameTime;
        _engine.System<AppSystem>().Focused = f.Focused;
        // Laid out at the recorded size, so a recorded click lands where it landed.
        _engine.System<InterfaceSystem>().ScreenSize = f.Screen;
        Played++;
        _hasNext = _track.Next(out _next);
    }
}
