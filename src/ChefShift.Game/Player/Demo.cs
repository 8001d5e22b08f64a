using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The first-run demo's hint steps, shown one at a time; the call after the last closes the overlay and marks the demo seen.</summary>
public class Demo : Component
{
    public SceneObject?[] DemoList = Array.Empty<SceneObject?>();
    public int DemoNum;
    public SceneObject? DemoObj;

    protected override void OnFirstEnable()
    {
        if (Prefs.GetInt(SavedKeys.Demo) != 0) return;
        DemoObj?.SetActive(true);
        Defer(OnDemo, 1f);
    }

    public void OnDemo()
    {
        if (DemoNum == DemoList.Length)
        {
            CancelDeferred();
            DemoObj?.SetActive(false);
            Prefs.SetInt(SavedKeys.Demo, 1);
        }
        if (DemoNum >= DemoList.Length) return;
        foreach (var step in DemoList) step?.SetActive(false);
        DemoList[DemoNum]?.SetActive(true);
        DemoNum += 1;
    }
}
