using System.Buffers.Binary;

namespace ChefShift.Platform;

/// <summary>
/// Records the mixed output of an engine (stereo floats at <see cref="AudioSystem.SampleRate"/>) for tests and
/// tools, and writes it as a 16-bit WAV file. Attach it, run frames, then read or save.
/// </summary>
public sealed class WavCapture : IAudioSink
{
    float[] _data = new float[48000 * 2];
    int _count;

    /// <summary>A capture attached to the current engine's mixer.</summary>
    public static WavCapture Attach()
    {
        var c = new WavCapture();
        Engine.Current.System<AudioSystem>().AddSink(c);
        return c;
    }

    public void Detach() => Engine.Current.System<AudioSystem>().RemoveSink(this);

    public int Frames => _count / 2;
    public float Seconds => Frames / (float)AudioSystem.SampleRate;
    /// <summary>Interleaved stereo samples recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _data.AsSpan(0, _count);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_count + stereo.Length > _data.Length) Array.Resize(ref _data, Math.Max(_data.Length * 2, _count + stereo.Length));
        stereo.CopyTo(_data.AsSpan(_count));
        _count += stereo.Length;
    }

    public void Clear() => _count = 0;

    /// <summary>Sample of <paramref name="channel"/> (0 left, 1 right) at <paramref name="frame"/>.</summary>
    public float this[int frame, int channel] => _data[frame * 2 + channel];

    /// <summary>Root mean square of both channels over [<paramref name="fromSeconds"/>, <paramref name="toSeconds"/>).</summary>
    public float Rms(float fromSeconds = 0, float toSeconds = float.MaxValue)
    {
        var (a, b) = Range(fromSeconds, toSeconds);
        if (b <= a) return 0;
        double sum = 0;
        for (int i = a * 2; i < b * 2; i++) sum += _data[i] * (double)_data[i];
        return (float)Math.Sqrt(sum / ((b - a) * 2));
    }

    /// <summary>Largest absolute sample over the span.</summary>
    public float Peak(float fromSeconds = 0, float toSeconds = float.MaxValue)
    {
        var (a, b) = Range(fromSeconds, toSeconds);
        float p = 0;
        for (int i = a * 2; i < b * 2; i++) p = MathF.Max(p, MathF.Abs(_data[i]));
        return p;
    }

    (int, int) Range(float from, float to)
    {
        int a = (int)Math.Clamp(from * AudioSystem.SampleRate, 0, Frames);
        int b = (int)Math.Clamp(to * (double)AudioSystem.SampleRate, 0, Frames);
        return (a, b);
    }

    /// <summary>Writes the capture as a 16-bit stereo WAV file.</summary>
    public void Save(string path) => WriteWav(path, Samples, 2, AudioSystem.SampleRate);

    /// <summary>Writes float samples (clamped to ±1) as a 16-bit PCM WAV file.</summary>
    public static void WriteWav(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float x = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(x * 32767f));
        }
        File.WriteAllBytes(path, bytes);
    }
}
