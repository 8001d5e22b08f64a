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
    /// <summary>The words at rest, with actions in braces written from the live bindings ("DROP ({Drop})").</summary>
    public Phrase Idle = "";
    public Phrase WhileArmed = "";

    [NotCopied] string? _idle;
    [NotCopied] ActionMap? _map;
    [NotCopied] int _version = -1;
    [NotCopied] InputDevice _device;
    [NotCopied] int _epoch = -1;
    [NotCopied] string? _armed;

    protected override void OnLateFrame()
    {
        if (Control == null || Verb == null) return;
        var want = Control.Armed ? ArmedWords() : IdleWords();
        if (Verb.Value != want) Verb.Value = want;
    }

    // Written again only when the bindings or the device in hand change.
    string IdleWords()
    {
        var map = Input.Actions;
        if (_idle == null || !ReferenceEquals(map, _map) || map.Version != _version || Input.LastDevice != _device || _epoch != Strings.Epoch)
        {
            (_idle, _map, _version, _device) = (Prompts.Format(Idle.Resolve(), map, Input.LastDevice), map, map.Version, Input.LastDevice);
            (_epoch, _armed) = (Strings.Epoch, null);
        }
        return _idle;
    }

    string ArmedWords()
    {
        if (_armed == null || _epoch != Strings.Epoch) (_armed, _idle, _epoch) = (WhileArmed.Resolve(), null, Strings.Epoch);
        return _armed;
    }
}
