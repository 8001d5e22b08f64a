using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The level screen's answer to a press on a locked level: a strip saying what unlocks it, for a few seconds.
/// A level opens when the one before it is finished in the same restaurant.
/// </summary>
public sealed class LockedLevelNotice : Component
{
    public SceneObject? Strip;
    public Text? Message;
    /// <summary>How long the strip stays up, seconds of unscaled time.</summary>
    public float Seconds = 3f;

    float _hideAt = float.NegativeInfinity;

    /// <summary>The words for locked level <paramref name="levelNum"/> (1-based).</summary>
    public static string TextFor(int levelNum) =>
        levelNum <= 1 ? Strings.Get("levels.locked") : Strings.Get("levels.locked.finish", ("previous", levelNum - 1), ("level", levelNum));

    public void Show(int levelNum)
    {
        if (Message != null) Message.Phrase = Phrase.From(() => TextFor(levelNum));
        Strip?.SetActive(true);
        _hideAt = Time.UnscaledSinceStart + Seconds;
        Cue.Play(SoundsLocation.ButtonSound);
    }

    /// <summary>Shows <paramref name="text"/> on the strip for a few seconds.</summary>
    public void Say(Phrase text)
    {
        if (Message != null) Message.Phrase = text;
        Strip?.SetActive(true);
        _hideAt = Time.UnscaledSinceStart + Seconds;
    }

    protected override void OnFrame()
    {
        if (Strip is { ActiveSelf: true } && Time.UnscaledSinceStart >= _hideAt) Strip.SetActive(false);
    }
}
