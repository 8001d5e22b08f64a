using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>A one-time consent panel: marked as shown ("Consent" = 1) the moment it opens, whatever the answer.</summary>
public class Experience : Component
{
    public SceneObject? panel;
    /// <summary>The panel was shown in this run (this engine's: a new engine resets it).</summary>
    [ThreadStatic] public static bool IsOnce;

    protected override void OnFirstEnable() => experience();

    public void experience()
    {
        if (IsOnce || Prefs.GetInt(SavedKeys.Consent) != 0) return;
        panel?.SetActive(true);
        IsOnce = true;
        Prefs.SetInt(SavedKeys.Consent, 1);
    }

    public void I_Agree() => panel?.SetActive(false);

    public void Not_Agree() => panel?.SetActive(false);

    public void LearnHow() => App.OpenAddress(App.PrivacyPolicyAddress);
}
