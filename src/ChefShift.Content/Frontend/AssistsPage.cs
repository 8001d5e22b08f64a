/*
 * Ties three assist settings to a slider and two toggles, with no separate apply step. The
 * component sits on the modal layer, so showing the layer runs OnEnable, which copies App.Settings
 * into the controls without raising their change events. A change by the player goes the other
 * way: the listener added in Build calls the matching controller method, which writes the setting
 * and saves it. Done and the back action therefore only hide the layer.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The settings' "Assists" page: the kitchen pace (the clocks and the guests' patience from 100 % to 200 %, from the
/// next level started), relaxed mode (no level can be lost; mistakes still cost stars) and the offer to skip a level
/// failed three times in a row. Each is saved to the settings file at once; a level won with one shows a small mark.
/// </summary>
public sealed class AssistsPage : Component
{
    /// <summary>
    /// Holds an index into Assists.PaceSteps, not a pace: StepOf turns a pace into an index and
    /// PaceController turns the index back.
    /// </summary>
    public Slider? PaceSlider;
    public Text? PaceValue;
    public Toggle? RelaxedToggle, SkipToggle;

    protected override void OnEnable()
    {
        var s = App.Settings;
        // Set without notifying, as are the toggles below: otherwise merely opening the page would
        // run the controllers and could save. A stored pace that lies between two steps is thus
        // shown at the nearest one but not overwritten.
        PaceSlider?.SetValueWithoutNotify(StepOf(s.KitchenPace));
        ShowPace(Assists.Pace(s.KitchenPace));
        RelaxedToggle?.SetIsOnWithoutNotify(s.RelaxedMode);
        SkipToggle?.SetIsOnWithoutNotify(s.OfferSkip);
    }

    /// <summary>The slider's step nearest <paramref name="pace"/>.</summary>
    public static int StepOf(float pace)
    {
        pace = Assists.Pace(pace);
        // A linear search that works for steps in any order. The strict comparison keeps the
        // earlier index on a tie, so a pace exactly midway between steps 1 and 2 gives 1.
        int best = 0;
        for (int i = 1; i < Assists.PaceSteps.Length; i++)
            if (MathF.Abs(Assists.PaceSteps[i] - pace) < MathF.Abs(Assists.PaceSteps[best] - pace)) best = i;
        return best;
    }

    public void PaceController()
    {
        if (PaceSlider == null) return;
        // Rounded and clamped so that the value is a valid index whatever the slider holds: 1.6
        // becomes 2, and anything below 0 becomes 0.
        int step = Math.Clamp((int)MathF.Round(PaceSlider.Value), 0, Assists.PaceSteps.Length - 1);
        float pace = Assists.PaceSteps[step];
        ShowPace(pace);
        // Skips the file write when the step is unchanged. The exact float comparison works
        // because a pace saved here is copied from the same table; a stored value that is not in
        // the table counts as different and is replaced.
        if (App.Settings.KitchenPace == pace) return;
        App.Settings.KitchenPace = pace;
        App.SaveSettings();
    }

    public void RelaxedController()
    {
        // Without its toggle the page leaves the setting as it is; the same holds for the skip
        // toggle.
        if (RelaxedToggle == null) return;
        App.Settings.RelaxedMode = RelaxedToggle.IsOn;
        App.SaveSettings();
    }

    public void SkipController()
    {
        if (SkipToggle == null) return;
        App.Settings.OfferSkip = SkipToggle.IsOn;
        App.SaveSettings();
    }

    void ShowPace(float pace)
    {
        // Passes a function rather than finished text, which leaves it to the phrase when PaceText
        // runs.
        if (PaceValue != null) PaceValue.Phrase = Phrase.From(() => Assists.PaceText(pace));
    }

    /// <summary>The page on a modal layer of <paramref name="canvas"/>, inactive until opened.</summary>
    public static (SceneObject Layer, AssistsPage Page) Build(SceneObject canvas)
    {
        const float w = 820, h = 560;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "Assists", Phrase.Key("settings.assists"), "", w, h);
        var paceLabel = Widgets.Label(dialog, "PaceLabel", Phrase.Key("assists.pace"), Widgets.At(Anchor.TopLeft, 60, 108, 260, 44), 28, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        paceLabel.Wrap = false;
        // The range follows the length of the step table, so adding a step there needs no change
        // here. The starting 0, like the "100 %" label and the toggles' starting states, gives way
        // to the saved settings in OnEnable.
        var pace = Widgets.Slider(dialog, "PaceSlider", Widgets.At(Anchor.TopLeft, 320, 112, 300, 36), 0, Assists.PaceSteps.Length - 1, 0, whole: true);
        pace.KeyStep = 1;
        var value = Widgets.Label(dialog, "PaceValue", "100 %", Widgets.At(Anchor.TopLeft, 636, 108, 130, 44), 28, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        Widgets.Label(dialog, "PaceNote",
            Phrase.Key("assists.pace.note"),
            Widgets.At(Anchor.TopLeft, 60, 156, w - 120, 56), 20, align: TextAlign.UpperLeft, color: FrontendUi.Slate).Wrap = true;
        var relaxed = Widgets.Toggle(dialog, "Relaxed", Phrase.Key("assists.relaxed"), Widgets.At(Anchor.TopLeft, 60, 222, 640, 52), false);
        Widgets.Label(dialog, "RelaxedNote",
            Phrase.Key("assists.relaxed.note"),
            Widgets.At(Anchor.TopLeft, 60, 280, w - 120, 56), 20, align: TextAlign.UpperLeft, color: FrontendUi.Slate).Wrap = true;
        var skip = Widgets.Toggle(dialog, "OfferSkip", Phrase.Key("assists.skip"), Widgets.At(Anchor.TopLeft, 60, 346, 700, 52), true);
        var mark = Widgets.Node(dialog, "MarkIcon", Widgets.At(Anchor.TopLeft, 60, 414, 36, 36));
        mark.Add<Image>(i => { i.Sprite = Icons.Hud.Assist; i.PreserveAspect = true; i.RaycastTarget = false; });
        Widgets.Label(dialog, "MarkNote", Phrase.Key("assists.mark.note"),
            Widgets.At(Anchor.TopLeft, 108, 408, w - 168, 50), 20, align: TextAlign.MiddleLeft, color: FrontendUi.Slate).Wrap = true;
        var page = layer.Add<AssistsPage>(p => { p.PaceSlider = pace; p.PaceValue = value; p.RelaxedToggle = relaxed; p.SkipToggle = skip; });
        // The listeners are added after the page exists, because they call into it, and after the
        // controls have their starting values.
        pace.OnValueChanged.AddListener(_ => page.PaceController());
        relaxed.OnValueChanged.AddListener(_ => page.RelaxedController());
        skip.OnValueChanged.AddListener(_ => page.SkipController());
        UiKit.IconButton(dialog, "AssistsDone", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -24, 220, 64), FrontendUi.Green, () => layer.SetActive(false), 26);
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        return (layer, page);
    }
}
