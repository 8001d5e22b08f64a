using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Words a context button by whether its shortcut waits for a second press: the DROP button reads "PRESS AGAIN"
/// after a first Enter, so a press meant for another button is seen, not silently half-taken.
/// </summary>
public sealed class ArmedVerb : Component
{
    public Selectable? Control;
    public Text? Verb;
    public string Idle = "";
    public string WhileArmed = "";

    protected override void OnLateFrame()
    {
        if (Control == null || Verb == null) return;
        var want = Control.Armed ? WhileArmed : Idle;
        if (Verb.Value != want) Verb.Value = want;
    }
}
