using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Ambient one-shots on the object's own source, one of four clips, every 3 to 10 s of game time.</summary>
public class MatsuriSoundController : Component
{
    public float timeNextRing;
    public AudioClip?[] MatsuriSounds = Array.Empty<AudioClip?>();

    [NotCopied] AudioSource? _source;
    // Its own numbers: ambience placed in a level must not shift the seeded draws the level's play is made of.
    [NotCopied] Random _random = new(0x6D61);

    protected override void OnFirstEnable()
    {
        timeNextRing = Time.SinceStart;
        _source = Get<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Time.SinceStart <= timeNextRing) return;
        // Four clips are authored; fewer must not index past the end.
        int count = Math.Min(4, MatsuriSounds.Length);
        if (count > 0) _source?.PlayOneShot(MatsuriSounds[_random.Next(0, count)]);
        timeNextRing = Time.SinceStart + 3f + 7f * (float)(_random.Next(0, 1_000_001) / 1_000_000.0); // 3 to 10 s, both ends possible
    }
}
