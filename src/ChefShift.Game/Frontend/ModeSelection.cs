using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The mode screen: a mode button saves its index as "SceneNumber", highlights itself and arms the play
/// button. Nothing restores an earlier choice: every visit starts unchosen.
/// </summary>
public class ModeSelection : Component
{
    /// <summary>Carries a button and an animator; usable only once a mode is chosen.</summary>
    public SceneObject? PlayBtn;
    /// <summary>One per mode in mode order; child 0 of each is its selection highlight.</summary>
    public SceneObject?[] ModeBtns = Array.Empty<SceneObject?>();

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
        foreach (var btn in ModeBtns)
            if (btn != null && btn.ChildCount > 0) btn.Child(0).SetActive(false);
        var chosen = ModeBtns[SelectNum];
        if (chosen != null && chosen.ChildCount > 0) chosen.Child(0).SetActive(true);
        if (PlayBtn != null)
        {
            if (PlayBtn.Get<Button>() is Button b) b.Interactable = true;
            if (PlayBtn.Get<Animator>() is Animator a) a.Enabled = true;
        }
        OnBtnClick();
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
