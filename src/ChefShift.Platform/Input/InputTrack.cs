using System.Buffers.Binary;
using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Everything from outside the engine that one frame depends on: the device state an <see cref="IInputSource"/>
/// reported, the real frame time the engine was given, whether the window had the focus, and the window's size.
/// </summary>
public struct TrackFrame : IEquatable<TrackFrame>
{
    /// <summary>Held keys, bit <c>(int)Key</c>.</summary>
    public ulong Keys;
    /// <summary>Pointer buttons held (bits 0–2) and pressed since the last poll (bits 3–5).</summary>
    public byte Pointer;
    /// <summary>Pad buttons held, bit <c>(int)PadButton</c>.</summary>
    public ushort Pad;
    public bool PointerInWindow, Focused;
    public Vector2 PointerPosition, PointerDelta, LeftStick, RightStick, Screen;
    public float Scroll, LeftTrigger, RightTrigger;
    /// <summary>Real seconds given to the engine for the frame (after its clamp to <see cref="Time.MaxFrameTime"/>).</summary>
    public float FrameTime;

    public static TrackFrame From(InputFrame f, float frameTime, bool focused, Vector2 screen)
    {
        var t = new TrackFrame { FrameTime = frameTime, Focused = focused, Screen = screen, PointerInWindow = f.PointerInWindow };
        for (int i = 0; i < f.Keys.Length; i++) if (f.Keys[i]) t.Keys |= 1UL << i;
        for (int i = 0; i < 3; i++)
        {
            if (f.Pointer[i]) t.Pointer |= (byte)(1 << i);
            if (f.PointerPressed[i]) t.Pointer |= (byte)(8 << i);
        }
        for (int i = 0; i < f.Pad.Length; i++) if (f.Pad[i]) t.Pad |= (ushort)(1 << i);
        t.PointerPosition = f.PointerPosition;
        t.PointerDelta = f.PointerDelta;
        t.Scroll = f.Scroll;
        t.LeftStick = f.LeftStick;
        t.RightStick = f.RightStick;
        t.LeftTrigger = f.LeftTrigger;
        t.RightTrigger = f.RightTrigger;
        return t;
    }

    /// <summary>Writes the device part into <paramref name="f"/>, every field of it.</summary>
    public readonly void CopyTo(InputFrame f)
    {
        for (int i = 0; i < f.Keys.Length; i++) f.Keys[i] = (Keys >> i & 1) != 0;
        for (int i = 0; i < 3; i++)
        {
            f.Pointer[i] = (Pointer >> i & 1) != 0;
            f.PointerPressed[i] = (Pointer >> (i + 3) & 1) != 0;
        }
        for (int i = 0; i < f.Pad.Length; i++) f.Pad[i] = (Pad >> i & 1) != 0;
        f.PointerInWindow = PointerInWindow;
        f.PointerPosition = PointerPosition;
        f.PointerDelta = PointerDelta;
        f.Scroll = Scroll;
        f.LeftStick = LeftStick;
        f.RightStick = RightStick;
        f.LeftTrigger = LeftTrigger;
        f.RightTrigger = RightTrigger;
    }

    // Exact comparison of the bits: a replay must see the very numbers the recording saw.
    public readonly bool Equals(TrackFrame o) =>
        Keys == o.Keys && Pointer == o.Pointer && Pad == o.Pad && PointerInWindow == o.PointerInWindow && Focused == o.Focused &&
        Same(PointerPosition, o.PointerPosition) && Same(PointerDelta, o.PointerDelta) && Same(LeftStick, o.LeftStick) &&
        Same(RightStick, o.RightStick) && Same(Screen, o.Screen) && Same(Scroll, o.Scroll) && Same(LeftTrigger, o.LeftTrigger) &&
        Same(RightTrigger, o.RightTrigger) && Same(FrameTime, o.FrameTime);

    public override readonly bool Equals(object? obj) => obj is TrackFrame t && Equals(t);
    public override readonly int GetHashCode() => HashCode.Combine(Keys, Pointer, Pad, PointerPosition, FrameTime);

    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    public static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
}

/// <summary>
/// A run of frames as bytes, keeping only what changed: each entry is the number of frames that repeat the one
/// before it, then a mask of the parts that changed and those parts; an entry with an empty mask ends the track.
/// The first entry is the state before the first frame (what the input's edges of frame 1 compare with).
/// </summary>
public static class InputTrack
{
    /// <summary>At most this many frames (about 28 hours at 60 frames a second): more is a damaged or hostile track.</summary>
    public const int MaxFrames = 6_000_000;

    [Flags]
    enum Part : ushort
    {
        Keys = 1, Pointer = 2, Pad = 4, Flags = 8, Position = 16, Delta = 32, Scroll = 64, LeftStick = 128, RightStick = 256,
        Triggers = 512, FrameTime = 1024, Screen = 2048,
    }

    const ushort AllParts = 4095;

    /// <summary>Builds a track frame by frame; <see cref="Finish"/> gives its bytes.</summary>
    public sealed class Writer
    {
        readonly MemoryStream _bytes = new();
        TrackFrame _last;
        int _repeats, _frames;
        bool _started, _finished;

        /// <summary>Frames added after the starting state.</summary>
        public int Frames => _frames;

        public Writer(TrackFrame before)
        {
            _last = before;
            WriteEntry(0, default, before);
            _started = true;
        }

        public void Add(in TrackFrame frame)
        {
            if (_finished) throw new InvalidOperationException("The track is finished.");
            _frames++;
            if (frame.Equals(_last)) { _repeats++; return; }
            WriteEntry(_repeats, _last, frame);
            _repeats = 0;
            _last = frame;
        }

        public byte[] Finish()
        {
            if (!_finished)
            {
                WriteVar((uint)_repeats);
                WriteVar(0);
                _finished = true;
            }
            return _bytes.ToArray();
        }

        void WriteEntry(int repeats, in TrackFrame was, in TrackFrame now)
        {
            Part mask = 0;
            if (!_started) mask = (Part)AllParts;
            else
            {
                if (now.Keys != was.Keys) mask |= Part.Keys;
                if (now.Pointer != was.Pointer) mask |= Part.Pointer;
                if (now.Pad != was.Pad) mask |= Part.Pad;
                if (now.PointerInWindow != was.PointerInWindow || now.Focused != was.Focused) mask |= Part.Flags;
                if (!TrackFrame.Same(now.PointerPosition, was.PointerPosition)) mask |= Part.Position;
                if (!TrackFrame.Same(now.PointerDelta, was.PointerDelta)) mask |= Part.Delta;
                if (!TrackFrame.Same(now.Scroll, was.Scroll)) mask |= Part.Scroll;
                if (!TrackFrame.Same(now.LeftStick, was.LeftStick)) mask |= Part.LeftStick;
                if (!TrackFrame.Same(now.RightStick, was.RightStick)) mask |= Part.RightStick;
                if (!TrackFrame.Same(now.LeftTrigger, was.LeftTrigger) || !TrackFrame.Same(now.RightTrigger, was.RightTrigger)) mask |= Part.Triggers;
                if (!TrackFrame.Same(now.FrameTime, was.FrameTime)) mask |= Part.FrameTime;
                if (!TrackFrame.Same(now.Screen, was.Screen)) mask |= Part.Screen;
            }
            WriteVar((uint)repeats);
            WriteVar((uint)mask);
            if ((mask & Part.Keys) != 0) WriteU64(now.Keys);
            if ((mask & Part.Pointer) != 0) _bytes.WriteByte(now.Pointer);
            if ((mask & Part.Pad) != 0) WriteVar(now.Pad);
            if ((mask & Part.Flags) != 0) _bytes.WriteByte((byte)((now.PointerInWindow ? 1 : 0) | (now.Focused ? 2 : 0)));
            if ((mask & Part.Position) != 0) WriteV2(now.PointerPosition);
            if ((mask & Part.Delta) != 0) WriteV2(now.PointerDelta);
            if ((mask & Part.Scroll) != 0) WriteF(now.Scroll);
            if ((mask & Part.LeftStick) != 0) WriteV2(now.LeftStick);
            if ((mask & Part.RightStick) != 0) WriteV2(now.RightStick);
            if ((mask & Part.Triggers) != 0) { WriteF(now.LeftTrigger); WriteF(now.RightTrigger); }
            if ((mask & Part.FrameTime) != 0) WriteF(now.FrameTime);
            if ((mask & Part.Screen) != 0) WriteV2(now.Screen);
        }

        void WriteVar(uint v)
        {
            while (v >= 0x80) { _bytes.WriteByte((byte)(v | 0x80)); v >>= 7; }
            _bytes.WriteByte((byte)v);
        }

        void WriteU64(ulong v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(b, v);
            _bytes.Write(b);
        }

        void WriteF(float f)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, f);
            _bytes.Write(b);
        }

        void WriteV2(Vector2 v) { WriteF(v.X); WriteF(v.Y); }
    }

    /// <summary>
    /// Reads a track back, frame by frame. The constructor reads it through once and throws
    /// <see cref="FormatException"/> saying what is wrong when the bytes are not a sound track (cut short, a part
    /// out of range, a number that is not finite, too many frames), so a damaged track never starts playing.
    /// </summary>
    public sealed class Reader
    {
        readonly byte[] _data;
        int _at, _read, _repeatsLeft;
        bool _ended, _havePending, _pendingEnd;
        TrackFrame _current, _pending;

        public Reader(byte[] data)
        {
            _data = data ?? throw new ArgumentNullException(nameof(data));
            // A first pass checks every entry before anything plays.
            Start();
            while (Next(out _)) { }
            if (_at != _data.Length) throw new FormatException("bytes follow the end of the track");
            Frames = _read;
            Start();
        }

        /// <summary>The frames of the track, not counting the starting state.</summary>
        public int Frames { get; }

        /// <summary>The state before the first frame.</summary>
        public TrackFrame Before { get; private set; }

        void Start()
        {
            _at = _read = _repeatsLeft = 0;
            _ended = _havePending = _pendingEnd = false;
            int r = ReadRaw(default, out var first, out bool end, first: true);
            if (end || r != 0) throw new FormatException("the track has no starting state");
            Before = _current = first;
        }

        /// <summary>The next frame, or false once the track has ended.</summary>
        public bool Next(out TrackFrame frame)
        {
            while (true)
            {
                if (_repeatsLeft > 0)
                {
                    _repeatsLeft--;
                    return Give(out frame);
                }
                if (_havePending)
                {
                    _havePending = false;
                    if (_pendingEnd) _ended = true;
                    else
                    {
                        _current = _pending;
                        return Give(out frame);
                    }
                }
                if (_ended)
                {
                    frame = _current;
                    return false;
                }
                _repeatsLeft = ReadRaw(_current, out _pending, out _pendingEnd, first: false);
                _havePending = true;
            }
        }

        bool Give(out TrackFrame frame)
        {
            if (++_read > MaxFrames) throw new FormatException($"the track is longer than {MaxFrames} frames");
            frame = _current;
            return true;
        }

        int ReadRaw(TrackFrame was, out TrackFrame now, out bool end, bool first)
        {
            uint repeats = ReadVar();
            if (repeats > MaxFrames) throw new FormatException($"a run of {repeats} frames is longer than a track may be");
            var mask = (Part)ReadVar();
            now = was;
            end = mask == 0;
            if (end) return (int)repeats;
            if (((ushort)mask & ~AllParts) != 0) throw new FormatException($"unknown parts in a frame (mask {(ushort)mask})");
            if (first && (ushort)mask != AllParts) throw new FormatException("the starting state is incomplete");
            if ((mask & Part.Keys) != 0)
            {
                now.Keys = BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
                if (InputFrame.KeyCount < 64 && now.Keys >> InputFrame.KeyCount != 0) throw new FormatException("a key outside the keyboard");
            }
            if ((mask & Part.Pointer) != 0)
            {
                now.Pointer = Take(1)[0];
                if (now.Pointer >= 64) throw new FormatException("a pointer button outside the mouse");
            }
            if ((mask & Part.Pad) != 0)
            {
                uint pad = ReadVar();
                if (pad >> InputFrame.PadCount != 0) throw new FormatException("a pad button outside the pad");
                now.Pad = (ushort)pad;
            }
            if ((mask & Part.Flags) != 0)
            {
                byte f = Take(1)[0];
                if (f > 3) throw new FormatException("unknown window flags");
                now.PointerInWindow = (f & 1) != 0;
                now.Focused = (f & 2) != 0;
            }
            if ((mask & Part.Position) != 0) now.PointerPosition = V2(1e6f);
            if ((mask & Part.Delta) != 0) now.PointerDelta = V2(1e6f);
            if ((mask & Part.Scroll) != 0) now.Scroll = F(1e6f);
            // Sticks and triggers read about -1 to 1 (a little past it where a device or the robot rounds).
            if ((mask & Part.LeftStick) != 0) now.LeftStick = V2(StickLimit);
            if ((mask & Part.RightStick) != 0) now.RightStick = V2(StickLimit);
            if ((mask & Part.Triggers) != 0)
            {
                now.LeftTrigger = F(StickLimit);
                now.RightTrigger = F(StickLimit);
            }
            if ((mask & Part.FrameTime) != 0)
            {
                now.FrameTime = F(Time.MaxFrameTime);
                if (now.FrameTime < 0) throw new FormatException("a negative frame time");
            }
            if ((mask & Part.Screen) != 0)
            {
                now.Screen = V2(16384);
                if (now.Screen.X < 1 || now.Screen.Y < 1) throw new FormatException("a window smaller than a pixel");
            }
            return (int)repeats;
        }

        const float StickLimit = 4;

        ReadOnlySpan<byte> Take(int n)
        {
            if (_at + n > _data.Length) throw new FormatException("the track is cut short");
            var s = _data.AsSpan(_at, n);
            _at += n;
            return s;
        }

        uint ReadVar()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Take(1)[0];
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new FormatException("a number in the track runs on too long");
        }

        float F(float limit)
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(f) || MathF.Abs(f) > limit) throw new FormatException($"a value out of range ({f})");
            return f;
        }

        Vector2 V2(float limit) => new(F(limit), F(limit));
    }
}
