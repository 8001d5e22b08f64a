using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The first scene's controller: types the loading message letter by letter with a tick per letter and,
/// after <see cref="SceneTime"/> seconds of game time, loads the scene right after it in the build order.
/// The two run side by side, so a short <see cref="SceneTime"/> leaves before the text is complete.
/// </summary>
public class Splash : Component
{
    /// <summary>The message typed on the splash, in the current language.</summary>
    public static string LoadingMessage => Strings.Get("splash.loading");

    public string objective_text = "";
    public float letterPause = 0.1f;
    public AudioSource? sound;
    public Text? textComp;
    public string message = "";
    public float SceneTime = 3f;

    protected override void OnFirstEnable()
    {
        Time.Scale = 1;
        sound = Get<AudioSource>();
        objective_text = LoadingMessage;
        StartRoutine(SceneTimer());
        StartRoutine(TypeText());
    }

    IEnumerator SceneTimer()
    {
        yield return Wait.Seconds(SceneTime);
        Scenes.Load(Scenes.ActiveIndex + 1);
    }

    IEnumerator TypeText()
    {
        yield return Wait.Seconds(0.2f);
        message = objective_text;
        yield return TextTyper.Type(textComp, message, letterPause, () => sound?.PlayOneShot(sound.Clip));
    }
}
