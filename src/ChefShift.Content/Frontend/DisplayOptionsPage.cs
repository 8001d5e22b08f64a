using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The settings' "Display" page: vertical sync and the frame cap (applied at once), pausing when the window loses
/// focus, and the two that the window reads only when it opens: anti-aliasing and sharp drawing on high-DPI screens.
/// Every change is saved to the settings file at once.
/// </summary>
public sealed class DisplayOptionsPage : Component
{
    public Toggle? VSyncToggle, PauseToggle, MsaaToggle, HighDpiToggle;
    public Text? FrameCapText, RestartNote;

    // What the window was opened with: a change to these shows the restart note.
    bool? _openedMsaa, _openedHighDpi;

    protected override void OnEnable()
    {
        var s = App.Settings;
        _openedMsaa ??= s.Msaa;
        _openedHighDpi ??= s.HighDpi;
        VSyncToggle?.SetIsOnWithoutNotify(s.VSync);
        PauseToggle?.SetIsOnWithoutNotify(s.PauseOnFocusLoss);
        MsaaToggle?.SetIsOnWithoutNotify(s.Msaa);
        HighDpiToggle?.SetIsOnWithoutNotify(s.HighDpi);
        Show();
    }

    /// <summary>The cap's name as the page writes it.</summary>
    public static Phrase CapText(int cap) => cap == 0 ? Phrase.Key("display.no-cap") : Phrase.Key("display.cap", ("fps", cap));

    /// <summary>Steps the frame cap to the next choice (after the last, the first).</summary>
    public void NextFrameCap()
    {
        var caps = Settings.FrameCaps;
        int at = -1;
        for (int i = 0; i < caps.Count; i++)
            if (caps[i] == App.Settings.FrameCap) at = i;
        App.Settings.FrameCap = caps[(at + 1) % caps.Count];
        App.SaveSettings();
        Show();
    }

    public void VSyncController()
    {
        if (VSyncToggle == null) return;
        App.Settings.VSync = VSyncToggle.IsOn;
        App.SaveSettings();
    }

    public void PauseController()
    {
        if (PauseToggle == null) return;
        App.Settings.PauseOnFocusLoss = PauseToggle.IsOn;
        App.SaveSettings();
    }

    public void MsaaController()
    {
        if (MsaaToggle == null) return;
        App.Settings.Msaa = MsaaToggle.IsOn;
        App.SaveSettings();
        Show();
    }

    public void HighDpiController()
    {
        if (HighDpiToggle == null) return;
        App.Settings.HighDpi = HighDpiToggle.IsOn;
        App.SaveSettings();
        Show();
    }

    void Show()
    {
        var s = App.Settings;
        if (FrameCapText != null) FrameCapText.Phrase = CapText(s.FrameCap);
        if (RestartNote != null)
            RestartNote.Phrase = Phrase.Key(s.Msaa != _openedMsaa || s.HighDpi != _openedHighDpi ? "display.restart" : "display.at-start");
    }

    /// <summary>The page on a modal layer of <paramref name="canvas"/>, inactive until opened; it fits the large-text layout.</summary>
    public static (SceneObject Layer, DisplayOptionsPage Page) Build(SceneObject canvas)
    {
        const float w = 820, h = 560;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "DisplayOptions", Phrase.Key("settings.display"), "", w, h);
        var vsync = Widgets.Toggle(dialog, "VSync", Phrase.Key("display.vsync"), Widgets.At(Anchor.TopLeft, 60, 106, 700, 50), true);
        var capLabel = Widgets.Label(dialog, "FrameCapLabel", Phrase.Key("display.frame-cap"), Widgets.At(Anchor.TopLeft, 60, 168, 300, 50), 28, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        capLabel.Wrap = false;
        capLabel.ShrinkToFit = true;
        var pause = Widgets.Toggle(dialog, "PauseOnFocusLoss", Phrase.Key("display.pause-focus"), Widgets.At(Anchor.TopLeft, 60, 230, 700, 50), true);
        var msaa = Widgets.Toggle(dialog, "Msaa", Phrase.Key("display.msaa"), Widgets.At(Anchor.TopLeft, 60, 292, 700, 50), false);
        var dpi = Widgets.Toggle(dialog, "HighDpi", Phrase.Key("display.high-dpi"), Widgets.At(Anchor.TopLeft, 60, 354, 700, 50), true);
        var note = Widgets.Label(dialog, "RestartNote", "", Widgets.At(Anchor.TopLeft, 60, 414, w - 120, 44), 20, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        note.ShrinkToFit = true;
        var page = layer.Add<DisplayOptionsPage>(p =>
        {
            p.VSyncToggle = vsync; p.PauseToggle = pause; p.MsaaToggle = msaa; p.HighDpiToggle = dpi; p.RestartNote = note;
        });
        var cap = Widgets.Button(dialog, "FrameCap", CapText(60), Widgets.At(Anchor.TopLeft, 380, 168, 260, 50), page.NextFrameCap, FrontendUi.Slate, 26);
        page.FrameCapText = cap.Object.Find("Text")?.Get<Text>();
        vsync.OnValueChanged.AddListener(_ => page.VSyncController());
        pause.OnValueChanged.AddListener(_ => page.PauseController());
        msaa.OnValueChanged.AddListener(_ => page.MsaaController());
        dpi.OnValueChanged.AddListener(_ => page.HighDpiController());
        UiKit.IconButton(dialog, "DisplayDone", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -24, 220, 64), FrontendUi.Green, () => layer.SetActive(false), 26);
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        return (layer, page);
    }
}
