namespace ChefShift.Platform;

/// <summary>
/// A sound in memory: PCM float samples (−1 to 1), interleaved when stereo. Immutable once made, so one clip may
/// play on any number of sources (and engines) at once.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 8 000 to 192 000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name ?? "";
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;
    /// <summary>The interleaved samples; read only by convention.</summary>
    public ReadOnlySpan<float> Samples => _samples;
    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz)";
}
