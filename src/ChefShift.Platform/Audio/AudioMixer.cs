namespace ChefShift.Platform;

/// <summary>A bus of the mixer: sources routed to it (and to its child groups) are scaled by its volume.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Decibels, −80 (silent) to 0 (unchanged); 0 by default.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            float g = 1;
            for (var x = this; x != null; x = x.Parent) g *= AudioMixer.DbToGain(x.VolumeDb);
            return g;
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// Groups of sources with volumes in decibels, some exposed as named float parameters (content exposes
/// "BG_Sound" and "Music"). Values run from −80 dB (silent) to 0 dB; others are clamped into that range.
/// </summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public const float MinDb = -80f, MaxDb = 0f;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups["Master"] = Master;
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null). Names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_groups.ContainsKey(name)) throw new ArgumentException($"The mixer already has a group \"{name}\".", nameof(name));
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups[name] = g;
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Makes <paramref name="group"/>'s volume settable as the parameter <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels (clamped to −80…0). False, with a log line, for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !_exposed.TryGetValue(name, out var g))
        {
            Log.Line($"Audio mixer \"{Name}\" has no parameter \"{name}\"");
            return false;
        }
        if (float.IsNaN(decibels)) return false;
        g.VolumeDb = Math.Clamp(decibels, MinDb, MaxDb);
        return true;
    }

    /// <summary>The value of an exposed parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && _exposed.TryGetValue(name, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }
        decibels = 0;
        return false;
    }

    /// <summary>Linear gain of a level in decibels; −80 dB and below is silence.</summary>
    public static float DbToGain(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);
}
