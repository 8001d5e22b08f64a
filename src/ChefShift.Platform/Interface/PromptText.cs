namespace ChefShift.Platform;

/// <summary>
/// Keeps the <see cref="Text"/> on its object written from a prompt <see cref="Template"/> (see <see cref="Prompts"/>):
/// for the device the player last used and the engine's live action map, written again when either changes (a pad
/// picked up, a key rebound). Between changes a frame costs a few comparisons and allocates nothing.
/// </summary>
public sealed class PromptText : Component
{
    /// <summary>The prompt with actions in braces, e.g. "{Submit}: press" or "Walk with {move}"; a keyed phrase follows the language.</summary>
    public Phrase Template
    {
        get => _templatePhrase;
        set { _templatePhrase = value; _templateSets++; }
    }

    Phrase _templatePhrase;
    int _templateSets;

    [NotCopied] Text? _text;
    [NotCopied] InputDevice _device;
    [NotCopied] ActionMap? _map;
    [NotCopied] int _version = -1;
    [NotCopied] int _template = -1, _epoch = -1;

    protected internal override void OnEnable() => Write(force: true);

    protected internal override void OnFrame() => Write(force: false);

    void Write(bool force)
    {
        var map = Input.Actions;
        var device = Input.LastDevice;
        int epoch = Strings.Epoch;
        if (!force && device == _device && ReferenceEquals(map, _map) && map.Version == _version && _templateSets == _template && epoch == _epoch) return;
        _device = device;
        _map = map;
        _version = map.Version;
        _template = _templateSets;
        _epoch = epoch;
        _text ??= Get<Text>();
        if (_text != null) _text.Value = Prompts.Format(Template.Resolve(), map, device);
    }
}
