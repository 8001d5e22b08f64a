using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The mode screen: a mode button saves its index as "SceneNumber", highlights itself and arms the play
/// button. Once a level has been played ("FirstPlay"), the screen opens on the saved restaurant, chosen and
/// armed; before that it opens unchosen.
/// </summary>
public class ModeSelection : Component
{
    /// <summary>Carries a button and an animator; usable only once a mode is chosen.</summary>
    public SceneObject? PlayBtn;
    /// <summary>One per mode in mode order; child 0 of each is its selection highlight.</summary>
    public SceneObject?[] ModeBtns = Array.Empty<SceneObject?>();

    protected override void OnFirstEnable()
    {
        if (Prefs.GetInt(SavedKeys.FirstPlay) != 1) return;
        int last = Prefs.GetInt(SavedKeys.SceneNumber);
        if ((uint)last < (uint)ModeBtns.Length) Show(last); // quietly: no click, nothing written
    }

    protected override void OnFrame()
    {
        if (BackKey.Pressed) OnBackBtn();
    }

    public void SelectMode(int SelectNum)
    {
        if ((uint)SelectNum >= (uint)ModeBtns.Length)
        {
            Log.Line($"Mode {SelectNum} does not exist: the screen has modes 0 to {ModeBtns.Length - 1}.");
            return;
        }
        Prefs.SetInt(SavedKeys.SceneNumber, SelectNum);
        Show(SelectNum);
        OnBtnClick();
    }

    // Highlights one mode's card only and arms the play button.
    void Show(int mode)
    {
        foreach (var btn in ModeBtns)
            if (btn != null && btn.ChildCount > 0) btn.Child(0).SetActive(false);
        var chosen = ModeBtns[mode];
        if (chosen != null && chosen.ChildCount > 0) chosen.Child(0).SetActive(true);
        if (PlayBtn != null)
        {
            if (PlayBtn.Get<Button>() is Button b) b.Interactable = true;
            if (PlayBtn.Get<Animator>() is Animator a) a.Enabled = true;
        }
    }

    public void OnPlayBtn()
    {
        Cue.Play(SoundsLocation.PlayBtnSoun);
        Scenes.Load(Scenes.ActiveIndex + 1);
    }

    public void OnBackBtn()
    {
        OnBtnClick();
        Scenes.Load(Scenes.ActiveIndex - 1);
    }

    public void OnBtnClick() => Cue.Play(SoundsLocation.ButtonSound);
}
