using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The settings' "Language, text and captions" page: the interface's language (every screen changes at once, a level's
/// too), larger interface text (the whole interface is drawn larger and reflows) and the captions of cut-scenes (on
/// unless switched off). All are saved to the settings file at once.
/// </summary>
public sealed class TextOptionsPage : Component
{
    public Toggle? LargeTextToggle, CaptionsToggle;
    /// <summary>Shows the language in use by its own name; a press moves to the next one.</summary>
    public Button? LanguageButton;

    /// <summary>The languages a player may pick, in the catalogue's order (the pseudo-language is not one).</summary>
    public static IReadOnlyList<StringTable> Languages => Engine.Current.System<LanguageSystem>().Catalogue.Offered.ToList();

    /// <summary>Shows <paramref name="code"/> everywhere from now on and keeps it in the settings; false when the game has no such language.</summary>
    public static bool Choose(string code)
    {
        var language = Engine.Current.System<LanguageSystem>();
        if (language.Catalogue.Find(code) is not { } table) return false;
        language.Forced = null; // the player's choice wins over a --lang of this run
        App.Settings.Language = table.Code;
        _ = language.Current;
        App.SaveSettings();
        Log.Line($"Language: {table.Code}, chosen in the settings.");
        return true;
    }

    /// <summary>Moves to the language after the one in use (after the last, the first).</summary>
    public void NextLanguage()
    {
        var offered = Languages;
        if (offered.Count == 0) return;
        var current = Strings.Current;
        int at = -1;
        for (int i = 0; i < offered.Count; i++) if (ReferenceEquals(offered[i], current)) at = i;
        Choose(offered[(at + 1) % offered.Count].Code);
    }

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
        const float w = 760, h = 490;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "TextOptions", Phrase.Key("text.title"), "", w, h);
        Widgets.Label(dialog, "LanguageLabel", Phrase.Key("text.language"), Widgets.At(Anchor.TopLeft, 60, 112, 300, 52), 28, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        TextOptionsPage? made = null;
        // The language's own name ("Deutsch"), whatever language is shown around it.
        var language = Widgets.Button(dialog, "Language", Phrase.From(() => Strings.Current?.Name ?? ""), Widgets.At(Anchor.TopLeft, 380, 112, 320, 52), () => made?.NextLanguage(), FrontendUi.Slate, 26);
        var large = Widgets.Toggle(dialog, "LargeText", Phrase.Key("text.large"), Widgets.At(Anchor.TopLeft, 60, 186, 600, 52), false);
        var captions = Widgets.Toggle(dialog, "Captions", Phrase.Key("text.captions"), Widgets.At(Anchor.TopLeft, 60, 256, 600, 52), true);
        Widgets.Label(dialog, "Note", Phrase.Key("text.note"),
            Widgets.At(Anchor.TopLeft, 60, 324, w - 120, 60), 20, align: TextAlign.UpperLeft, color: FrontendUi.Slate);
        var page = made = layer.Add<TextOptionsPage>(p => { p.LargeTextToggle = large; p.CaptionsToggle = captions; p.LanguageButton = language; });
        large.OnValueChanged.AddListener(_ => page.LargeTextController());
        captions.OnValueChanged.AddListener(_ => page.CaptionsController());
        UiKit.IconButton(dialog, "TextDone", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -24, 220, 64), FrontendUi.Green, () => layer.SetActive(false), 26);
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        return (layer, page);
    }
}
