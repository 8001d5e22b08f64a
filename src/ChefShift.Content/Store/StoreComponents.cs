using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// Shows the name and position ("2 / 6") of the scooter the vehicle screen shows, and its price row or, once
/// the screen has disabled the price label of an owned model, the owned row instead.
/// </summary>
public sealed class ScooterNameLabel : Component
{
    public VehicleSelection? Screen;
    public Text? NameText, CountText;
    public Phrase[] Names = Array.Empty<Phrase>();
    public SceneObject? PriceRow, OwnedRow;
    int _shown = -1;

    protected override void OnFrame()
    {
        if (Screen == null) return;
        bool owned = Screen.PriceText is { Enabled: false };
        if (PriceRow != null && PriceRow.ActiveSelf == owned) PriceRow.SetActive(!owned);
        if (OwnedRow != null && OwnedRow.ActiveSelf != owned) OwnedRow.SetActive(owned);
        if (Screen.arrayIndex == _shown) return;
        _shown = Screen.arrayIndex;
        if (NameText != null) NameText.Phrase = (uint)_shown < (uint)Names.Length ? Names[_shown] : "";
        if (CountText != null) CountText.Phrase = Phrase.Key("store.count", ("shown", _shown + 1), ("count", Screen.Items));
    }
}

/// <summary>
/// Keeps a rider's hands on the scooter's grips in every IK pass, letting go smoothly while the rider cheers
/// ("Browse": both hands) or waves ("Idle2": the right hand).
/// </summary>
public sealed class HandsOnBar : Component
{
    public Transform? Left, Right;
    /// <summary>How fast a hand lets go of or takes the grip again, in weight per second.</summary>
    public float BlendPerSecond = 6f;

    [NotCopied] Animator? _animator;
    [NotCopied] float _left = 1, _right = 1;

    protected override void OnFirstEnable() => _animator = Get<Animator>();

    protected override void OnIkPass(int layer)
    {
        if (_animator == null) return;
        string state = _animator.CurrentStateName;
        float step = BlendPerSecond * Time.FrameTime;
        _left = MathX.MoveTowards(_left, state == "Browse" ? 0 : 1, step);
        _right = MathX.MoveTowards(_right, state is "Browse" or "Idle2" ? 0 : 1, step);
        Hold(IkGoal.LeftHand, Left, _left);
        Hold(IkGoal.RightHand, Right, _right);
    }

    void Hold(IkGoal goal, Transform? grip, float weight)
    {
        if (grip == null) return;
        _animator!.SetIKPositionWeight(goal, weight);
        _animator.SetIKPosition(goal, grip.Position);
    }
}

/// <summary>Closes a panel (the reward notice's OK), with the sound manager's button sound when there is one.</summary>
public sealed class ClosePanel : Component
{
    public SceneObject? Panel;

    public void Close()
    {
        if (SoundsManager.instance is { Exists: true } s) s.ButtonSound?.Play();
        Panel?.SetActive(false);
    }
}

/// <summary>Short synthesised interface sounds.</summary>
public static class StoreAudio
{
    /// <summary>A soft click: a fast-decaying 1.3 kHz tone over a noise tick, 60 ms.</summary>
    public static AudioClip Click()
    {
        const int rate = 44100;
        int n = rate * 60 / 1000;
        var s = new float[n];
        var rng = new Random(7);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-t * 70);
            s[i] = env * (0.45f * MathF.Sin(2 * MathF.PI * 1300 * t) + 0.15f * ((float)rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 300));
        }
        return new AudioClip("Store click", s, 1, rate);
    }
}

