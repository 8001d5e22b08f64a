using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The settings' "Text and captions" page: larger interface text (the whole interface is drawn larger and
/// reflows) and the captions of cut-scenes (on unless switched off). Both are saved to the settings file at once.
/// </summary>
public sealed class TextOptionsPage : Component
{
    public Toggle? LargeTextToggle, CaptionsToggle;

    protected override void OnEnable()
    {
        LargeTextToggle?.SetIsOnWithoutNotify(App.Settings.LargeText);
        CaptionsToggle?.SetIsOnWithoutNotify(App.Settings.Captions);
    }

    public void LargeTextController()
    {
        if (LargeTextToggle == null) return;
        App.Settings.LargeText = LargeTextToggle.IsOn;
        App.SaveSettings();
    }

    public void CaptionsController()
    {
        if (CaptionsToggle == null) return;
        App.Settings.Captions = CaptionsToggle.IsOn;
        App.SaveSettings();
    }

    /// <summary>The page on a modal layer of <paramref name="canvas"/>, inactive until opened; it fits the large-text layout.</summary>
    public static (SceneObject Layer, TextOptionsPage Page) Build(SceneObject canvas)
    {
        const float w = 760, h = 420;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "TextOptions", Phrase.Key("text.title"), "", w, h);
        var large = Widgets.Toggle(dialog, "LargeText", Phrase.Key("text.large"), Widgets.At(Anchor.TopLeft, 60, 116, 600, 52), false);
        var captions = Widgets.Toggle(dialog, "Captions", Phrase.Key("text.captions"), Widgets.At(Anchor.TopLeft, 60, 186, 600, 52), true);
        Widgets.Label(dialog, "Note", Phrase.Key("text.note"),
            Widgets.At(Anchor.TopLeft, 60, 254, w - 120, 60), 20, align: TextAlign.UpperLeft, color: FrontendUi.Slate);
        var page = layer.Add<TextOptionsPage>(p => { p.LargeTextToggle = large; p.CaptionsToggle = captions; });
        large.OnValueChanged.AddListener(_ => page.LargeTextController());
        captions.OnValueChanged.AddListener(_ => page.CaptionsController());
        UiKit.IconButton(dialog, "TextDone", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -24, 220, 64), FrontendUi.Green, () => layer.SetActive(false), 26);
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        return (layer, page);
    }
}
