namespace ChefShift.Platform;

/// <summary>The ears of the current engine: a master volume and a pause that sources may be set to ignore.</summary>
public static class AudioListener
{
    static AudioSystem S => Engine.Current.System<AudioSystem>();

    /// <summary>0–1, 1 by default; scales every source except those with <see cref="AudioSource.IgnoreListenerVolume"/>.</summary>
    public static float Volume
    {
        get => S.ListenerVolume;
        set => S.ListenerVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true every source holds its place silently, except those with <see cref="AudioSource.IgnoreListenerPause"/>.</summary>
    public static bool Pause
    {
        get => S.ListenerPaused;
        set => S.ListenerPaused = value;
    }
}

/// <summary>The handset: vibration. On the desktop a request rumbles a pad and shakes the camera (the desktop listens to <see cref="Vibrated"/>).</summary>
public static class Device
{
    static AudioSystem S => Engine.Current.System<AudioSystem>();

    /// <summary>Logs "Vibrate" and raises <see cref="Vibrated"/>.</summary>
    public static void Vibrate()
    {
        Log.Line("Vibrate");
        S.VibrationCount++;
        S.RaiseVibrated();
    }

    /// <summary>Raised on every <see cref="Vibrate"/> of the current engine.</summary>
    public static event Action Vibrated
    {
        add => S.Vibrated += value;
        remove => S.Vibrated -= value;
    }

    /// <summary>Vibrations requested in the current engine so far.</summary>
    public static int VibrationCount => S.VibrationCount;
}
