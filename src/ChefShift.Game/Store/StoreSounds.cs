using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The sound manager's cue sources as the vehicle screen plays them: directly, and silently when no manager exists.</summary>
internal static class StoreSounds
{
    static SoundsManager? Manager => SoundsManager.instance is { Exists: true } m ? m : null;

    public static void Button() => Manager?.ButtonSound?.Play();
    public static void NextPrevious() => Manager?.N_P_ButtonSound?.Play();
    public static void PlayButton() => Manager?.PlayButtonSound?.Play();
}
