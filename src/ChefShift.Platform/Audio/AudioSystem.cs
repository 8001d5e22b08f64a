using System.Diagnostics;

namespace ChefShift.Platform;

/// <summary>Receives the mixed output: interleaved stereo floats at <see cref="AudioSystem.SampleRate"/>.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}

/// <summary>One clip playing on a source.</summary>
internal sealed class Voice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public double Position; // in clip frames
    public float Volume;
    public bool IsMain, Loop;
    public float LastLeft = -1, LastRight = -1;
}

/// <summary>
/// The current engine's software mixer. After the cut-scenes of each frame it mixes the real time the frame
/// took into stereo floats, hands them to the sinks (a WAV capture) and, when a device is attached, to a ring
/// buffer the device pulls from on its own thread. Gains move smoothly across each block, so volume changes
/// and pauses do not click.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int SampleRate = 48000;
    const int Channels = 2;

    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _pool = new();
    readonly List<IAudioSink> _sinks = new();
    float[] _block = new float[4096];
    double _carry;

    internal float ListenerVolume = 1f;
    internal bool ListenerPaused;
    internal int VibrationCount;
    internal event Action? Vibrated;
    internal void RaiseVibrated() => Vibrated?.Invoke();

    /// <summary>Voices sounding now (main clips and one-shots).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The ring buffer a device pulls from; null until <see cref="AttachDevice"/>.</summary>
    public AudioRing? DeviceRing { get; private set; }

    /// <summary>Frames the mixer keeps queued ahead of an attached device.</summary>
    public int DeviceLead { get; set; } = 2048;

    /// <summary>Frames mixed since the engine started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Makes a ring buffer for a device to pull from (one per engine).</summary>
    public AudioRing AttachDevice(int capacityFrames = 16384)
    {
        DeviceRing ??= new AudioRing(capacityFrames);
        return DeviceRing;
    }

    public void DetachDevice() => DeviceRing = null;

    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    internal Voice Add(AudioSource source, AudioClip clip, float volume, bool isMain)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.Volume = volume;
        v.IsMain = isMain;
        v.Loop = false;
        v.LastLeft = v.LastRight = -1;
        _voices.Add(v);
        if (!isMain) source.OneShots++;
        return v;
    }

    internal void Remove(Voice v)
    {
        int i = _voices.IndexOf(v);
        if (i >= 0) RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        var v = _voices[i];
        _voices.RemoveAt(i);
        if (v.IsMain) { if (v.Source.Main == v) v.Source.Main = null; }
        else v.Source.OneShots--;
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    internal void RemoveAll(AudioSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == s) RemoveAt(i);
    }

    protected internal override void OnMix(float frameTime)
    {
        _carry += Engine.Clock.UnscaledFrameTime * (double)SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        var ring = DeviceRing;
        if (ring != null)
        {
            int queued = ring.Count;
            int room = ring.Capacity - queued;
            // A device that stopped pulling leaves its ring full: what does not fit is passed over unheard, so
            // sounds still end on the game's time instead of hanging until the device comes back.
            if (frames > room) { Skip(frames - room); frames = room; }
            if (queued + frames < DeviceLead) frames = Math.Min(DeviceLead - queued, room); // catch up after a hitch or at start
        }
        if (frames <= 0) return;
        Mix(frames);
    }

    /// <summary>Mixes <paramref name="frames"/> frames now and delivers them (tests and tools drive this directly).</summary>
    public void Mix(int frames)
    {
        const int chunk = 2048;
        // Nobody listens (headless, no capture): the voices move on exactly as if mixed, but no sample is made.
        bool heard = _sinks.Count > 0 || DeviceRing != null;
        while (frames > 0)
        {
            int n = Math.Min(frames, chunk);
            if (!heard)
            {
                MixInto(Span<float>.Empty, n);
                FramesMixed += n;
                frames -= n;
                continue;
            }
            int len = n * Channels;
            if (_block.Length < len) _block = new float[len];
            var span = _block.AsSpan(0, len);
            span.Clear();
            MixInto(span, n);
            for (int i = 0; i < span.Length; i++)
            {
                float x = span[i];
                span[i] = x > 1 ? 1 : x < -1 ? -1 : x;
            }
            for (int i = 0; i < _sinks.Count; i++)
            {
                var sink = _sinks[i];
                try { sink.Write(span); }
                catch (Exception e)
                {
                    // A broken output must not stop the frame: it is dropped, once, and the game plays on.
                    _sinks.RemoveAt(i--);
                    Log.Line($"Audio: the output {sink.GetType().Name} failed ({e.Message}), the game runs on without it");
                }
            }
            DeviceRing?.Write(span);
            FramesMixed += n;
            frames -= n;
        }
    }

    /// <summary>Moves the voices on by <paramref name="frames"/> without making a sample.</summary>
    void Skip(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, 2048);
            MixInto(Span<float>.Empty, n);
            FramesMixed += n;
            frames -= n;
        }
    }

    void MixInto(Span<float> output, int frames)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var src = v.Source;
            if (!src.Exists) { RemoveAt(i); continue; }
            if (src.Held(this))
            {
                v.LastLeft = v.LastRight = 0; // fade back in on resume
                continue;
            }
            v.Loop = v.IsMain && src.Loop;
            float gain = src.Volume * v.Volume;
            if (!src.IgnoreListenerVolume) gain *= ListenerVolume;
            if (src.Output != null) gain *= src.Output.Gain;
            bool ended = output.IsEmpty ? AdvanceVoice(v, frames, gain, src.Pitch) : MixVoice(v, output, frames, gain, src.Pitch);
            if (ended) RemoveAt(i);
        }
    }

    /// <summary>Adds one voice into <paramref name="output"/>. Returns true when a non-looping clip ran out.</summary>
    static bool MixVoice(Voice v, Span<float> output, int frames, float gain, float pitch)
    {
        var clip = v.Clip;
        var data = clip.Data;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) return true;
        int ch = clip.Channels;
        double step = pitch * (double)clip.SampleRate / SampleRate;
        float g0 = v.LastLeft < 0 ? gain : v.LastLeft;
        float dg = (gain - g0) / frames;
        double pos = v.Position;
        bool loop = v.Loop;
        bool ended = false;
        int written = 0;
        if (step == 1.0 && pos == Math.Floor(pos))
        {
            // Straight copy: the common case of clips made at the output rate.
            int p = (int)pos;
            for (int f = 0; f < frames; f++)
            {
                if (p >= clipFrames)
                {
                    if (!loop) { ended = true; break; }
                    p -= clipFrames;
                }
                float g = g0 + dg * f;
                if (ch == 1)
                {
                    float s = data[p] * g;
                    output[2 * f] += s;
                    output[2 * f + 1] += s;
                }
                else
                {
                    output[2 * f] += data[2 * p] * g;
                    output[2 * f + 1] += data[2 * p + 1] * g;
                }
                p++;
                written++;
            }
            pos = p;
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                if (pos >= clipFrames)
                {
                    if (!loop) { ended = true; break; }
                    pos -= clipFrames;
                }
                int i0 = (int)pos;
                float t = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= clipFrames) i1 = loop ? 0 : i0;
                float g = g0 + dg * f;
                if (ch == 1)
                {
                    float s = (data[i0] + (data[i1] - data[i0]) * t) * g;
                    output[2 * f] += s;
                    output[2 * f + 1] += s;
                }
                else
                {
                    float l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                    float r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
                    output[2 * f] += l * g;
                    output[2 * f + 1] += r * g;
                }
                pos += step;
                written++;
            }
        }
        if (!ended && pos >= clipFrames && !loop) ended = true;
        else if (loop && pos >= clipFrames) pos -= clipFrames;
        v.Position = pos;
        v.LastLeft = v.LastRight = gain;
        Debug.Assert(written <= frames);
        return ended;
    }

    /// <summary>
    /// What <see cref="MixVoice"/> does to a voice's state, without the samples: the same steps of the play
    /// position (the same rounding), the same end and the same gain carried to the next block.
    /// </summary>
    static bool AdvanceVoice(Voice v, int frames, float gain, float pitch)
    {
        var clip = v.Clip;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) return true;
        double step = pitch * (double)clip.SampleRate / SampleRate;
        double pos = v.Position;
        bool loop = v.Loop;
        bool ended = false;
        if (step == 1.0 && pos == Math.Floor(pos) && pos < clipFrames)
        {
            long p = (long)pos + frames;
            if (!loop) ended = p >= clipFrames;
            if (ended) p = Math.Min(p, clipFrames);
            else if (loop) p %= clipFrames;
            pos = p;
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                if (pos >= clipFrames)
                {
                    if (!loop) { ended = true; break; }
                    pos -= clipFrames;
                }
                pos += step;
            }
        }
        if (!ended && pos >= clipFrames && !loop) ended = true;
        else if (loop && pos >= clipFrames) pos -= clipFrames;
        v.Position = pos;
        v.LastLeft = v.LastRight = gain;
        return ended;
    }

    protected internal override void OnDispose()
    {
        _voices.Clear();
        DeviceRing = null;
    }
}

/// <summary>
/// Stereo float frames queued between the mixer (main thread, writing) and a device (its own thread, reading).
/// One writer and one reader; when full, the newest frames are dropped; when empty, the reader gets silence.
/// </summary>
public sealed class AudioRing
{
    readonly float[] _data;
    long _written, _read; // in frames; each side writes only its own counter

    public AudioRing(int capacityFrames)
    {
        if (capacityFrames < 256) throw new ArgumentOutOfRangeException(nameof(capacityFrames));
        Capacity = capacityFrames;
        _data = new float[capacityFrames * 2];
    }

    public int Capacity { get; }
    /// <summary>Frames queued.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));
    /// <summary>Frames of silence the reader got because nothing was queued.</summary>
    public long Underruns { get; private set; }

    public int Write(ReadOnlySpan<float> stereo)
    {
        int frames = Math.Min(stereo.Length / 2, Capacity - Count);
        long w = _written;
        for (int f = 0; f < frames; f++)
        {
            int i = (int)((w + f) % Capacity) * 2;
            _data[i] = stereo[2 * f];
            _data[i + 1] = stereo[2 * f + 1];
        }
        Volatile.Write(ref _written, w + frames);
        return frames;
    }

    /// <summary>Fills <paramref name="stereo"/>; frames not queued are silence.</summary>
    public int Read(Span<float> stereo)
    {
        int want = stereo.Length / 2;
        long r = _read;
        int have = (int)(Volatile.Read(ref _written) - r);
        int frames = Math.Min(want, have);
        for (int f = 0; f < frames; f++)
        {
            int i = (int)((r + f) % Capacity) * 2;
            stereo[2 * f] = _data[i];
            stereo[2 * f + 1] = _data[i + 1];
        }
        if (frames < want)
        {
            stereo.Slice(frames * 2).Clear();
            Underruns += want - frames;
        }
        Volatile.Write(ref _read, r + frames);
        return frames;
    }
}
