using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A strip along the top of the window, above every screen and card and kept across scene loads, for what the
/// player must know whatever they are doing: progress that could not be saved, an address the browser could not
/// be started for. It shows one notice at a time with an optional action button and a close button; the rest of
/// the screen stays usable under it.
/// </summary>
public sealed class NoticeOverlay
{
    /// <summary>Above the house cards.</summary>
    public const int SortOrder = AdCardOverlay.SortOrder + 100;
    public const float Height = 96;

    readonly Engine _engine;
    Canvas? _canvas;
    SceneObject? _strip;
    Text? _text;
    Button? _action, _close;
    Action? _onAction;
    float _hideAt = float.PositiveInfinity;

    internal NoticeOverlay(Engine engine) => _engine = engine;

    /// <summary>The notice on screen, or null.</summary>
    public string? Text => _strip is { ActiveSelf: true } ? _text!.Value : null;

    /// <summary>The action button of the notice on screen (null when it has none, or nothing shows).</summary>
    public Button? ActionButton => Text != null && _action is { Object.ActiveSelf: true } ? _action : null;

    public Button? CloseButton => Text != null ? _close : null;

    /// <summary>
    /// Shows <paramref name="text"/> in place of any notice before it; with <paramref name="actionLabel"/> a button
    /// that calls <paramref name="action"/>; closing by itself after <paramref name="seconds"/> of real time when given.
    /// </summary>
    public void Show(Phrase text, Phrase? actionLabel = null, Action? action = null, float? seconds = null)
    {
        Build();
        _text!.Phrase = text;
        _onAction = action;
        bool withAction = actionLabel != null && action != null;
        _action!.Object.SetActive(withAction);
        if (withAction) _action.Object.FindChild("Text")!.Get<Text>()!.Phrase = actionLabel!.Value;
        _text.Object.Get<UiRect>()!.Stretch(24, 8, withAction ? 420 : 200, 8);
        _hideAt = seconds is float s ? Time.UnscaledSinceStart + s : float.PositiveInfinity;
        _strip!.SetActive(true);
    }

    public void Hide()
    {
        _strip?.SetActive(false);
        _onAction = null;
        _hideAt = float.PositiveInfinity;
    }

    /// <summary>Closes a notice shown for a while once its time is up; the engine calls it every frame.</summary>
    internal void Tick()
    {
        if (_strip is { ActiveSelf: true } && Time.UnscaledSinceStart >= _hideAt) Hide();
    }

    void Build()
    {
        if (_canvas is { Exists: true }) return;
        var previous = Engine.CurrentOrNull;
        _engine.MakeCurrent();
        try
        {
            using (_engine.Batch())
            {
                _canvas = Widgets.Canvas("Notices", SortOrder);
                _canvas.Object.KeepAcrossScenes();
                var strip = Widgets.Panel(_canvas.Object, "Notice", r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new(1, 0); r.Pivot = new(0.5f, 0); r.Size = new(0, Height); r.Position = Vector2.Zero; },
                    new Color(0.45f, 0.08f, 0.08f, 0.95f), 0);
                strip.RaycastTarget = false; // only its buttons take the pointer
                _strip = strip.Object;
                _text = Widgets.Label(_strip, "Text", "", Widgets.Fill(24, 8, 420, 8), 24, bold: true, align: TextAlign.MiddleLeft, color: Color.White);
                _text.ShrinkToFit = true;
                _action = Widgets.Button(_strip, "Action", Phrase.Key("progress.try-again"), Widgets.At(Anchor.Right, -196, 0, 200, 64), () => _onAction?.Invoke(), fontSize: 24);
                _close = Widgets.Button(_strip, "Close", Phrase.Key("notice.hide"), Widgets.At(Anchor.Right, -16, 0, 160, 64), Hide, color: Widgets.Danger, fontSize: 24);
                _strip.SetActive(false);
            }
        }
        finally
        {
            if (previous != null && previous != _engine) previous.MakeCurrent();
        }
    }
}
