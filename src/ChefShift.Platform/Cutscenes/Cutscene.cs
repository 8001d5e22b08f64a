using System.Numerics;

namespace ChefShift.Platform;

/// <summary>Shows cut-scene captions and the skip hint (the interface draws them; none headless).</summary>
public interface ICaptionView
{
    void ShowCaption(string text);
    void HideCaption();
    void ShowHint(string text);
    void HideHint();
}

/// <summary>
/// A timeline of a given length: tracks that set objects over time (activation, transform keys, camera moves,
/// fades, captions) and moments that do something once (animator changes, audio cues, signals). Moments fire
/// when playback passes their time (a moment at 0 fires when playback starts, one at the length when it ends).
/// Built once per scene with references to that scene's objects.
/// </summary>
public sealed class Cutscene
{
    internal readonly List<CutsceneTrack> Tracks = new();
    internal readonly List<CutsceneMoment> Moments = new();
    readonly CaptionTrack _captions = new();

    public Cutscene(string name, float length)
    {
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A cut-scene lasts longer than 0 s.");
        Name = name ?? "";
        Length = length;
        Tracks.Add(_captions);
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int SignalCount => Moments.Count(m => m.Kind == MomentKind.Signal);

    /// <summary><paramref name="target"/> is active from <paramref name="start"/> until <paramref name="end"/> and inactive at other times; a span that reaches the end leaves it active.</summary>
    public Cutscene Activate(SceneObject target, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = Tracks.OfType<ActivationTrack>().FirstOrDefault(t => t.Target == target);
        if (track == null) Tracks.Add(track = new ActivationTrack(target, Length));
        track.Spans.Add((start, end));
        return this;
    }

    /// <summary>World position and rotation keys for <paramref name="target"/>; the ease of a key shapes the motion into it.</summary>
    public TransformTrack Move(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new TransformTrack(target);
        Tracks.Add(t);
        return t;
    }

    /// <summary>Camera keys: position, the point looked at and the field of view (through <paramref name="setFieldOfView"/>, degrees).</summary>
    public CameraTrack Camera(Transform camera, Action<float>? setFieldOfView = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = new CameraTrack(camera, setFieldOfView);
        Tracks.Add(t);
        return t;
    }

    /// <summary>A fade overlay's opacity (0 clear, 1 opaque) over time.</summary>
    public FadeTrack Fade(Action<float> setAlpha)
    {
        ArgumentNullException.ThrowIfNull(setAlpha);
        var t = new FadeTrack(setAlpha);
        Tracks.Add(t);
        return t;
    }

    /// <summary>
    /// Shows <paramref name="text"/> as a caption from <paramref name="start"/> to <paramref name="end"/>.
    /// <paramref name="framed"/> are the figures the line is about (its speaker): the shots under the line show them whole.
    /// </summary>
    public Cutscene Caption(float start, float end, Phrase text, params SceneObject[] framed)
    {
        _captions.Lines.Add(new CaptionLine(start, end, text, framed ?? Array.Empty<SceneObject>()));
        return this;
    }

    /// <summary>The caption lines in the order they were added.</summary>
    public IReadOnlyList<CaptionLine> Captions => _captions.Lines;

    /// <summary>The cameras this cut-scene keys.</summary>
    public IEnumerable<Transform> Cameras => Tracks.OfType<CameraTrack>().Select(t => t.Target);

    public Cutscene PlayState(float time, Animator animator, string state) =>
        AddMoment(time, MomentKind.Animator, () => animator.Play(state), $"{animator.Object?.Name} plays {state}");

    public Cutscene SetBool(float time, Animator animator, string parameter, bool value) =>
        AddMoment(time, MomentKind.Animator, () => animator.SetBool(parameter, value), $"{parameter} = {value}");

    public Cutscene SetInteger(float time, Animator animator, string parameter, int value) =>
        AddMoment(time, MomentKind.Animator, () => animator.SetInteger(parameter, value), $"{parameter} = {value}");

    public Cutscene SetFloat(float time, Animator animator, string parameter, float value) =>
        AddMoment(time, MomentKind.Animator, () => animator.SetFloat(parameter, value), $"{parameter} = {value}");

    /// <summary>Plays <paramref name="clip"/> once through the player's audio source. Skipping leaves out the cues not yet heard.</summary>
    public Cutscene Sound(float time, AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var m = new CutsceneMoment(Math.Clamp(time, 0, Length), MomentKind.Audio, null, clip.Name) { Clip = clip, Volume = volume, Order = Moments.Count };
        Insert(m);
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> (a component's operation) when playback passes <paramref name="time"/>; a skip still calls it, once.</summary>
    public Cutscene Signal(float time, Action operation, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return AddMoment(time, MomentKind.Signal, operation, name ?? operation.Method.Name);
    }

    Cutscene AddMoment(float time, MomentKind kind, Action action, string name)
    {
        Insert(new CutsceneMoment(Math.Clamp(time, 0, Length), kind, action, name) { Order = Moments.Count });
        return this;
    }

    void Insert(CutsceneMoment m)
    {
        int i = Moments.Count;
        while (i > 0 && Moments[i - 1].Time > m.Time) i--;
        Moments.Insert(i, m);
    }

    public override string ToString() => $"{Name} ({Length:0.##} s)";
}

internal enum MomentKind { Animator, Audio, Signal }

internal sealed class CutsceneMoment
{
    public CutsceneMoment(float time, MomentKind kind, Action? action, string name)
    {
        Time = time;
        Kind = kind;
        Action = action;
        Name = name;
    }

    public float Time { get; }
    public MomentKind Kind { get; }
    public Action? Action { get; }
    public string Name { get; }
    public AudioClip? Clip;
    public float Volume = 1;
    public int Order;
}

/// <summary>A track that sets something from the playback time.</summary>
public abstract class CutsceneTrack
{
    internal abstract void Evaluate(CutscenePlayer player, float time);
    internal virtual void Finish(CutscenePlayer player) { }
}

internal sealed class ActivationTrack : CutsceneTrack
{
    readonly float _length;
    public readonly SceneObject Target;
    public readonly List<(float Start, float End)> Spans = new();

    public ActivationTrack(SceneObject target, float length)
    {
        Target = target;
        _length = length;
    }

    internal override void Evaluate(CutscenePlayer player, float time)
    {
        bool on = false;
        foreach (var (s, e) in Spans)
            if (time >= s && (time < e || e >= _length)) { on = true; break; }
        if (Target.Exists && Target.ActiveSelf != on) Target.SetActive(on);
    }
}

/// <summary>Keyed world position and rotation of one object.</summary>
public sealed class TransformTrack : CutsceneTrack
{
    readonly Transform _target;
    readonly List<(float Time, Vector3 Position, Quaternion Rotation, Ease Ease)> _keys = new();

    internal TransformTrack(Transform target) => _target = target;

    public TransformTrack Key(float time, Vector3 position, Vector3 eulerDegrees, Ease ease = Ease.InOutQuad) =>
        Key(time, position, MathX.Euler(eulerDegrees), ease);

    public TransformTrack Key(float time, Vector3 position, Quaternion rotation, Ease ease = Ease.InOutQuad)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, position, Quaternion.Normalize(rotation), ease));
        return this;
    }

    internal override void Evaluate(CutscenePlayer player, float time)
    {
        if (_keys.Count == 0 || !_target.Object.Exists) return;
        int i = Segment(_keys, k => k.Time, time, out float u);
        var a = _keys[i];
        if (u <= 0 || i == _keys.Count - 1) { _target.SetPositionAndRotation(a.Position, a.Rotation); return; }
        var b = _keys[i + 1];
        float e = Ease.Evaluate(b.Ease, u);
        _target.SetPositionAndRotation(Vector3.Lerp(a.Position, b.Position, e), Quaternion.Slerp(a.Rotation, b.Rotation, e));
    }

    /// <summary>Index of the key at or before <paramref name="time"/> and the progress toward the next one.</summary>
    internal static int Segment<T>(List<T> keys, Func<T, float> timeOf, float time, out float u)
    {
        u = 0;
        if (time <= timeOf(keys[0])) return 0;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            float t0 = timeOf(keys[i]), t1 = timeOf(keys[i + 1]);
            if (time < t1)
            {
                u = t1 > t0 ? (time - t0) / (t1 - t0) : 1;
                return i;
            }
        }
        return keys.Count - 1;
    }
}

/// <summary>One caption line and the figures it is about, which its shots frame whole.</summary>
public sealed record CaptionLine(float Start, float End, Phrase Line, IReadOnlyList<SceneObject> Framed)
{
    /// <summary>The line in the current language.</summary>
    public string Text => Line.Resolve();
}

/// <summary>Keyed camera position, look-at point and field of view.</summary>
public sealed class CameraTrack : CutsceneTrack
{
    readonly Transform _camera;

    /// <summary>The camera this track moves.</summary>
    public Transform Target => _camera;
    readonly Action<float>? _fov;
    readonly List<(float Time, Vector3 Position, Vector3 LookAt, Transform? Follow, float Fov, Ease Ease)> _keys = new();

    internal CameraTrack(Transform camera, Action<float>? fov)
    {
        _camera = camera;
        _fov = fov;
    }

    /// <summary>At <paramref name="time"/> the camera stands at <paramref name="position"/> looking at <paramref name="lookAt"/> with a field of view of <paramref name="fieldOfView"/> degrees.</summary>
    public CameraTrack Key(float time, Vector3 position, Vector3 lookAt, float fieldOfView = 60f, Ease ease = Ease.InOutSine) =>
        Add(time, position, lookAt, null, fieldOfView, ease);

    /// <summary>As <see cref="Key(float, Vector3, Vector3, float, Ease)"/>, looking at a moving object.</summary>
    public CameraTrack Key(float time, Vector3 position, Transform lookAt, float fieldOfView = 60f, Ease ease = Ease.InOutSine) =>
        Add(time, position, Vector3.Zero, lookAt, fieldOfView, ease);

    CameraTrack Add(float time, Vector3 position, Vector3 lookAt, Transform? follow, float fov, Ease ease)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, position, lookAt, follow, Math.Clamp(fov, 1f, 179f), ease));
        return this;
    }

    internal override void Evaluate(CutscenePlayer player, float time)
    {
        if (_keys.Count == 0 || !_camera.Object.Exists) return;
        int i = TransformTrack.Segment(_keys, k => k.Time, time, out float u);
        var a = _keys[i];
        Vector3 pos = a.Position, look = a.Follow?.Position ?? a.LookAt;
        float fov = a.Fov;
        if (u > 0 && i < _keys.Count - 1)
        {
            var b = _keys[i + 1];
            float e = Ease.Evaluate(b.Ease, u);
            pos = Vector3.Lerp(a.Position, b.Position, e);
            look = Vector3.Lerp(look, b.Follow?.Position ?? b.LookAt, e);
            fov = a.Fov + (b.Fov - a.Fov) * e;
        }
        _camera.Position = pos;
        _camera.LookAt(look);
        _fov?.Invoke(fov);
    }
}

/// <summary>Keyed opacity of a fade overlay.</summary>
public sealed class FadeTrack : CutsceneTrack
{
    readonly Action<float> _set;
    readonly List<(float Time, float Alpha, Ease Ease)> _keys = new();

    internal FadeTrack(Action<float> set) => _set = set;

    public FadeTrack Key(float time, float alpha, Ease ease = Ease.Linear)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, MathX.Clamp01(alpha), ease));
        return this;
    }

    internal override void Evaluate(CutscenePlayer player, float time)
    {
        if (_keys.Count == 0) return;
        int i = TransformTrack.Segment(_keys, k => k.Time, time, out float u);
        float a = _keys[i].Alpha;
        if (u > 0 && i < _keys.Count - 1)
        {
            var b = _keys[i + 1];
            a += (b.Alpha - a) * Ease.Evaluate(b.Ease, u);
        }
        _set(a);
    }
}

internal sealed class CaptionTrack : CutsceneTrack
{
    public readonly List<CaptionLine> Lines = new();

    internal override void Evaluate(CutscenePlayer player, float time)
    {
        CaptionLine? line = null;
        foreach (var l in Lines)
            if (time >= l.Start && time < l.End) { line = l; break; }
        player.SetCaption(line);
    }

    internal override void Finish(CutscenePlayer player) => player.SetCaption(null);
}
