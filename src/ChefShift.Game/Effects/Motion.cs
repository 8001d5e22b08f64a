using System.Collections;
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Types <see cref="objective_text"/> into its object's text letter by letter, once, when it first appears.
/// "Reduce motion" shows the whole text at once.
/// </summary>
public sealed class TextTyper : Component
{
    public float letterPause = 0.1f;
    public string message = "";
    public Text? textComp;
    public string objective_text = "";

    [NotCopied] Routine? _typing;

    /// <summary>True until the last letter's wait is over.</summary>
    public bool IsTyping => _typing is { IsRunning: true };

    protected override void OnFirstEnable() => _typing = StartRoutine(TypeText());

    public IEnumerator TypeText()
    {
        textComp = Get<Text>();
        message = objective_text ?? "";
        return Type(textComp, message, letterPause);
    }

    /// <summary>
    /// The typewriter every typed text shares: clears <paramref name="text"/>, then per letter appends it, calls
    /// <paramref name="onLetter"/> and waits <paramref name="pause"/> s of game time (so a paused game holds the
    /// typing). Under "reduce motion" the whole message shows at once, with one <paramref name="onLetter"/> call.
    /// </summary>
    public static IEnumerator Type(Text? text, string message, float pause, Action? onLetter = null)
    {
        message ??= "";
        if (text != null) text.Value = "";
        if (App.Settings.ReduceMotion)
        {
            if (text != null) text.Value = message;
            if (message.Length > 0) onLetter?.Invoke();
            yield break;
        }
        for (int i = 0; i < message.Length; i++)
        {
            // Typed from the message rather than appended, so a text changed meanwhile is put right.
            // The label takes the characters: a letter every few frames makes no string.
            text?.SetValue(message.AsSpan(0, i + 1));
            onLetter?.Invoke();
            yield return Wait.Seconds(pause);
        }
    }
}

/// <summary>
/// Swings its object between two poses of local Euler angles, 2 s each way with a slight overshoot, on a 12-second
/// cycle: to the second pose at 1 s, back 3 s after it arrives, again at 13 s. "Reduce motion" holds it at rest.
/// </summary>
public sealed class Tweening : Component
{
    public SceneObject? MovingObj;
    public bool IsTweeining;
    public bool IsKill;
    public Vector3 FistPosition;
    public Vector3 SecondPosition;

    protected override void OnFirstEnable()
    {
        MovingObj = Object;
        Repeat(GoToSecondPos, 1, 6);
    }

    public void GoToSecondPos()
    {
        if (IsTweeining || IsKill || MovingObj == null) return;
        if (App.Settings.ReduceMotion) return;
        Tween.LocalRotate(MovingObj.Transform, SecondPosition, 2).SetEase(Ease.OutBack).OnComplete(() =>
        {
            IsTweeining = false;
            Defer(GoToFirstPos, 3);
        });
        IsTweeining = true;
    }

    /// <summary>Back to the first pose (also under "reduce motion", so a sign switched still mid-cycle comes to rest).</summary>
    public void GoToFirstPos()
    {
        if (IsTweeining || IsKill || MovingObj == null) return;
        Tween.LocalRotate(MovingObj.Transform, FistPosition, 2).SetEase(Ease.OutBack).OnComplete(() => IsTweeining = false);
        IsTweeining = true;
    }

    public void StopMove()
    {
        IsKill = true;
        if (MovingObj != null) Tween.PauseAll(MovingObj.Transform);
        CancelDeferred();
    }
}

/// <summary>
/// Keeps its object throbbing: the scale is punched by a quarter of itself and oscillates back over 2 s (two
/// oscillations, elasticity 0.75), looping without end. "Reduce motion" holds it at its own scale.
/// </summary>
public sealed class PunchScaleLoop : Component
{
    [NotCopied] Tween? _punch;
    [NotCopied] Vector3 _rest;

    /// <summary>The most the throb adds to the size, as a fraction of it (layouts keep this much room).</summary>
    public const float Growth = 0.25f;

    protected override void OnFirstEnable()
    {
        _rest = Transform.LocalScale;
        _punch = Tween.PunchScale(Transform, _rest * Growth, 2, 2, 0.75f).SetLoops(-1).OnComplete(() => { });
        if (App.Settings.ReduceMotion) Hold();
    }

    protected override void OnFrame()
    {
        if (_punch == null || !_punch.IsActive) return;
        bool still = App.Settings.ReduceMotion;
        if (still && _punch.IsPlaying) Hold();
        else if (!still && !_punch.IsPlaying) _punch.Play();
    }

    void Hold()
    {
        _punch!.Pause();
        Transform.LocalScale = _rest;
    }
}
