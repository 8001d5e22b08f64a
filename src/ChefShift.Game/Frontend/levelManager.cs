using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The level screen: shows the selected mode's level buttons, unlocks those whose "levels_" + mode + "_" +
/// index flag is exactly 1, saves the picked level's 1-based number as "Level_Number" and loads the gameplay
/// scene through a loading wait (see <see cref="LoadingStay"/>).
/// </summary>
public class levelManager : Component
{
    public const string GamePlayScene = "06_GamePlay";

    /// <summary>0: always the first container; 1: the selected mode's; anything else: <see cref="LevelContainer"/> as authored.</summary>
    public int gamePlayScenes;
    public SceneObject?[] ModeContainer = Array.Empty<SceneObject?>();
    public SceneObject?[] LevelBtnsContainer = Array.Empty<SceneObject?>();
    public SceneObject? LevelContainer;
    public SceneObject? Loading;
    /// <summary>Child 0 of each button's object is its lock icon, child 1 its selection frame.</summary>
    public Button?[] levelButton = Array.Empty<Button?>();
    public Button? NextBtn;

    protected override void OnFirstEnable()
    {
        OnContainerSelect();
        LevelsUnlocking();
    }

    protected override void OnFrame()
    {
        if (BackKey.Pressed) BackSceneBtn();
    }

    public void OnContainerSelect()
    {
        if (gamePlayScenes == 0) UseContainer(0);
        else if (gamePlayScenes == 1) UseContainer(Prefs.GetInt(SavedKeys.SceneNumber));
        if (LevelContainer == null) return;
        int n = LevelContainer.ChildCount;
        if (levelButton.Length < n) Array.Resize(ref levelButton, n);
        for (int i = 0; i < n; i++) levelButton[i] = LevelContainer.Child(i).Get<Button>();
        LevelContainer.SetActive(true);
    }

    // A saved mode outside the authored containers (a hand-edited store) falls back to the first mode.
    void UseContainer(int mode)
    {
        if ((uint)mode >= (uint)LevelBtnsContainer.Length || (uint)mode >= (uint)ModeContainer.Length)
        {
            Log.Line($"Mode {mode} has no level buttons; showing mode 0.");
            mode = 0;
        }
        if (ModeContainer.Length > mode) ModeContainer[mode]?.SetActive(true);
        if (LevelBtnsContainer.Length > mode) LevelContainer = LevelBtnsContainer[mode];
    }

    public void LevelsUnlocking()
    {
        int m = Prefs.GetInt(SavedKeys.SceneNumber);
        Prefs.SetInt(SavedKeys.LevelUnlocked(m, 0), 1);
        for (int i = 0; i < levelButton.Length; i++)
        {
            var key = SavedKeys.LevelUnlocked(m, i);
            bool unlocked = Prefs.GetInt(key) == 1;
            Log.Line((unlocked ? "levels_____levels_" : "levels__False___levels_") + m + "_" + i);
            var b = levelButton[i];
            if (b == null) continue;
            b.Interactable = unlocked;
            if (b.Object.ChildCount > 0) b.Object.Child(0).SetActive(!unlocked);
        }
    }

    public void BackSceneBtn()
    {
        Scenes.Load(Scenes.ActiveIndex - 1);
        OnBtnClick();
    }

    public void levelSetting(int levelNum)
    {
        if (levelNum < 1 || levelNum > levelButton.Length)
        {
            Log.Line($"Level {levelNum} does not exist: the screen has levels 1 to {levelButton.Length}.");
            return;
        }
        Prefs.SetInt(SavedKeys.Level_Number, levelNum);
        foreach (var b in levelButton)
            if (b != null && b.Object.ChildCount > 1) b.Object.Child(1).SetActive(false);
        var chosen = levelButton[levelNum - 1];
        if (chosen != null && chosen.Object.ChildCount > 1) chosen.Object.Child(1).SetActive(true);
        if (NextBtn != null)
        {
            NextBtn.Interactable = true;
            if (NextBtn.Get<Animator>() is Animator a) a.Enabled = true;
        }
        OnBtnClick();
    }

    public void NextSceneBtn()
    {
        LoadingScreen(GamePlayScene, 3f);
        Time.Scale = 1;
        Cue.Play(SoundsLocation.PlayBtnSoun);
    }

    public void LoadingScreen(string SceneName, float TimeToLoad) => StartRoutine(LoadingWait(SceneName, TimeToLoad));

    IEnumerator LoadingWait(string sceneName, float timeToLoad)
    {
        Loading?.SetActive(true);
        Scenes.Expect(sceneName);
        if (Ads.IsInitialized)
        {
            Log.Line("Interstitial Displayed");
            Ads.ShowInterstitial();
        }
        yield return LoadingStay.Until(Engine.Current.BuildOrder.IndexOf(sceneName), cardOnPanel: false, timeToLoad);
        Scenes.Load(sceneName);
    }

    public void OnBtnClick() => Cue.Play(SoundsLocation.ButtonSound);
}
