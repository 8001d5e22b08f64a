using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Keyframed local rotations, positions and scales of named bones. Sampling interpolates between keys:
/// rotations by spherical interpolation, positions and scales linearly. A looping clip wraps from its last key
/// back to its first across the loop point; a one-shot clip holds its last key after the end.
/// </summary>
/// <remarks>Bones are matched by object name anywhere under the animator's object; "" names the animator's own object.</remarks>
public sealed class AnimationClip
{
    internal readonly List<ClipCurve> Curves = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 s.");
        Name = name ?? "";
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Bones this clip moves.</summary>
    public IEnumerable<string> Bones => Curves.Select(c => c.Bone).Distinct();

    /// <summary>Adds a rotation key in Euler degrees (z, then x, then y).</summary>
    public AnimationClip Rotate(string bone, float time, Vector3 eulerDegrees) => Rotate(bone, time, MathX.Euler(eulerDegrees));

    public AnimationClip Rotate(string bone, float time, float x, float y, float z) => Rotate(bone, time, MathX.Euler(x, y, z));

    public AnimationClip Rotate(string bone, float time, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        Curve(bone, CurveChannel.Rotation).Add(time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    public AnimationClip Move(string bone, float time, Vector3 localPosition)
    {
        Curve(bone, CurveChannel.Position).Add(time, new Vector4(localPosition, 0));
        return this;
    }

    public AnimationClip Scale(string bone, float time, Vector3 localScale)
    {
        Curve(bone, CurveChannel.Scale).Add(time, new Vector4(localScale, 0));
        return this;
    }

    ClipCurve Curve(string bone, CurveChannel channel)
    {
        ArgumentNullException.ThrowIfNull(bone);
        foreach (var c in Curves)
            if (c.Bone == bone && c.Channel == channel) return c;
        var curve = new ClipCurve(bone, channel, this);
        Curves.Add(curve);
        return curve;
    }

    /// <summary>The clip-local time for <paramref name="time"/> seconds of play: wrapped when looping, clamped otherwise.</summary>
    public float LocalTime(float time)
    {
        if (Loop)
        {
            float t = time % Length;
            return t < 0 ? t + Length : t;
        }
        return Math.Clamp(time, 0, Length);
    }

    /// <summary>The bone's sampled local rotation at <paramref name="time"/> seconds; false when the clip does not rotate it.</summary>
    public bool SampleRotation(string bone, float time, out Quaternion rotation)
    {
        foreach (var c in Curves)
            if (c.Bone == bone && c.Channel == CurveChannel.Rotation)
            {
                var v = c.Sample(LocalTime(time));
                rotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                return true;
            }
        rotation = Quaternion.Identity;
        return false;
    }

    public bool SamplePosition(string bone, float time, out Vector3 position)
    {
        foreach (var c in Curves)
            if (c.Bone == bone && c.Channel == CurveChannel.Position)
            {
                var v = c.Sample(LocalTime(time));
                position = new Vector3(v.X, v.Y, v.Z);
                return true;
            }
        position = default;
        return false;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}

internal enum CurveChannel : byte { Rotation, Position, Scale }

/// <summary>Keys of one channel of one bone, kept sorted by time.</summary>
internal sealed class ClipCurve
{
    readonly AnimationClip _clip;
    float[] _times = new float[4];
    Vector4[] _values = new Vector4[4];
    int _count;

    public ClipCurve(string bone, CurveChannel channel, AnimationClip clip)
    {
        Bone = bone;
        Channel = channel;
        _clip = clip;
    }

    public string Bone { get; }
    public CurveChannel Channel { get; }
    public int Count => _count;

    public void Add(float time, Vector4 value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time));
        time = Math.Clamp(time, 0, _clip.Length);
        if (_count == _times.Length)
        {
            Array.Resize(ref _times, _count * 2);
            Array.Resize(ref _values, _count * 2);
        }
        int i = _count;
        while (i > 0 && _times[i - 1] > time) { _times[i] = _times[i - 1]; _values[i] = _values[i - 1]; i--; }
        if (i > 0 && _times[i - 1] == time)
        {
            // Same time again replaces the key.
            for (int j = i; j < _count; j++) { _times[j] = _times[j + 1]; _values[j] = _values[j + 1]; }
            _values[i - 1] = value;
            return;
        }
        _times[i] = time;
        _values[i] = value;
        _count++;
    }

    /// <summary>Value at clip-local time <paramref name="t"/>.</summary>
    public Vector4 Sample(float t)
    {
        int n = _count;
        if (n == 1) return _values[0];
        var times = _times;
        if (t <= times[0])
        {
            if (!_clip.Loop || times[0] <= 0) return _values[0];
            // Before the first key of a loop: come from the last key across the loop point.
            float span = times[0] + _clip.Length - times[n - 1];
            return Blend(_values[n - 1], _values[0], span <= 0 ? 1 : (t + _clip.Length - times[n - 1]) / span);
        }
        if (t >= times[n - 1])
        {
            if (!_clip.Loop || times[n - 1] >= _clip.Length) return _values[n - 1];
            float span = times[0] + _clip.Length - times[n - 1];
            return Blend(_values[n - 1], _values[0], span <= 0 ? 1 : (t - times[n - 1]) / span);
        }
        // Binary search for the last key at or before t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float u = (t - times[lo]) / (times[hi] - times[lo]);
        return Blend(_values[lo], _values[hi], u);
    }

    Vector4 Blend(Vector4 a, Vector4 b, float u)
    {
        if (Channel != CurveChannel.Rotation) return Vector4.Lerp(a, b, u);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
