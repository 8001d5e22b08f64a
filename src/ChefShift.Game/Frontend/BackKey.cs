using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The back key of the front-end screens (Escape, pad B or Back). It acts on the release, once per press:
/// acting every frame while held would carry one press on through the next scene and the one after it.
/// </summary>
public static class BackKey
{
    public static bool Pressed => Input.BackReleased;
}

/// <summary>Plays a cue through the sound manager when one exists; silently nothing otherwise.</summary>
public static class Cue
{
    public static void Play(SoundsLocation cue)
    {
        var sm = SoundsManager.instance;
        if (sm != null && sm.Exists) sm.Play_Sound(cue);
    }
}
