namespace ChefShift.Content.Audio;

/// <summary>
/// Something slow made once, on a worker thread, by whoever asks first; its start can be held back until another
/// task completes (the desktop start-up holds the sound bank until the splash's first frame is drawn, so its
/// synthesis on every core does not slow the window opening and that frame).
/// </summary>
/// <remarks>Only asynchronous needs wait for a held start: a synchronous one makes the thing itself (see <see cref="SoundRig.Build"/>).</remarks>
public sealed class BackgroundMaking<T>
{
    readonly Func<T> _make;
    readonly object _gate = new();
    Task _notBefore = Task.CompletedTask;
    Task<T>? _making;

    public BackgroundMaking(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>Whether <see cref="Start"/> has been called.</summary>
    public bool Started
    {
        get { lock (_gate) return _making != null; }
    }

    /// <summary>
    /// Holds the making back until <paramref name="start"/> completes (however it completes). False, and no hold,
    /// once it has been started.
    /// </summary>
    public bool HoldUntil(Task start)
    {
        ArgumentNullException.ThrowIfNull(start);
        lock (_gate)
        {
            if (_making != null) return false;
            _notBefore = start;
            return true;
        }
    }

    /// <summary>The making: started on a worker on the first call (once any hold is over); the same task afterwards.</summary>
    public Task<T> Start()
    {
        lock (_gate)
            return _making ??= _notBefore.ContinueWith(_ => _make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
