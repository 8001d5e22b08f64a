using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The settings' "Controls" page: every action a player presses, with up to three keys or pad buttons each. A slot
/// takes the next key or button pressed (Esc cancels, Backspace clears it); an input that another action in reach
/// already uses is shown red and can be taken from it or undone; "Reset to defaults" puts every control back.
/// Changes apply at once to the engine's action map and are saved to the settings file.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>Where an action is read: two actions clash only when they share a place.</summary>
    [Flags]
    public enum Reach
    {
        OnFoot = 1, Scooter = 2, Menus = 4, Cutscenes = 8, Photo = 16,
        Everywhere = OnFoot | Scooter | Menus | Cutscenes | Photo,
    }

    /// <summary>One line of the page: a direction of an action (sign ±1 on an axis, 0 for a button), on tab 0 or 1.</summary>
    public sealed record Row(Phrase Label, string Action, int Sign, Reach Reach, int Tab);

    public const int SlotCount = 3;

    /// <summary>The page's two tabs: the controls of play, then those of menus, cut-scenes and the window.</summary>
    public static readonly Phrase[] Tabs = [Phrase.Key("controls.tab.playing"), Phrase.Key("controls.tab.menus")];

    public static readonly Row[] Rows =
    [
        new(Phrase.Key("controls.row.walk-forward"), InputActions.Vertical, 1, Reach.OnFoot | Reach.Photo, 0),
        new(Phrase.Key("controls.row.walk-back"), InputActions.Vertical, -1, Reach.OnFoot | Reach.Photo, 0),
        new(Phrase.Key("controls.row.walk-left"), InputActions.Horizontal, -1, Reach.OnFoot | Reach.Photo, 0),
        new(Phrase.Key("controls.row.walk-right"), InputActions.Horizontal, 1, Reach.OnFoot | Reach.Photo, 0),
        new(Phrase.Key("controls.row.press-confirm"), InputActions.Submit, 0, Reach.OnFoot | Reach.Menus, 0),
        new(Phrase.Key("controls.row.change-the-view"), GameActions.CameraCycle, 0, Reach.OnFoot, 0),
        new(Phrase.Key("controls.row.open-interact"), GameActions.Interact, 0, Reach.OnFoot, 0),
        new(Phrase.Key("controls.row.put-the-plate-down"), GameActions.Drop, 0, Reach.OnFoot, 0),
        new(Phrase.Key("controls.row.turn-the-view-left"), GameActions.CameraTurn, -1, Reach.OnFoot, 0),
        new(Phrase.Key("controls.row.turn-the-view-right"), GameActions.CameraTurn, 1, Reach.OnFoot, 0),
        new(Phrase.Key("controls.row.photo-mode"), GameActions.PhotoMode, 0, Reach.OnFoot | Reach.Photo, 0),
        new(Phrase.Key("controls.row.accelerate"), GameActions.Throttle, 1, Reach.Scooter, 0),
        new(Phrase.Key("controls.row.brake-reverse"), GameActions.Brake, 1, Reach.Scooter, 0),
        new(Phrase.Key("controls.row.steer-left"), GameActions.Steer, -1, Reach.Scooter, 0),
        new(Phrase.Key("controls.row.steer-right"), GameActions.Steer, 1, Reach.Scooter, 0),
        new(Phrase.Key("controls.row.photo-rise"), GameActions.FlyUp, 0, Reach.Photo, 0),
        new(Phrase.Key("controls.row.photo-sink"), GameActions.FlyDown, 0, Reach.Photo, 0),
        new(Phrase.Key("controls.row.photo-reset-height"), GameActions.FlyLevel, 0, Reach.Photo, 0),
        new(Phrase.Key("controls.row.back-pause"), InputActions.Back, 0, Reach.Everywhere, 1),
        new(Phrase.Key("controls.row.skip-cut-scene"), InputActions.SkipCutscene, 0, Reach.Cutscenes, 1),
        new(Phrase.Key("controls.row.menu-up"), InputActions.NavigateUp, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.menu-down"), InputActions.NavigateDown, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.menu-left"), InputActions.NavigateLeft, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.menu-right"), InputActions.NavigateRight, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.next-button"), InputActions.FocusNext, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.hold-for-previous"), InputActions.FocusBackwards, 0, Reach.Menus, 1),
        new(Phrase.Key("controls.row.full-screen"), GameActions.Fullscreen, 0, Reach.Everywhere, 1),
        new(Phrase.Key("controls.row.screenshot"), GameActions.Screenshot, 0, Reach.Everywhere, 1),
    ];

    /// <summary>
    /// Actions of the map with keys or buttons that are not a player's controls, so not on the page: the interface
    /// showcase's hold buttons.
    /// </summary>
    public static readonly string[] NotListed = [InputActions.Fire1, InputActions.Jump];

    [NotCopied] public Button[][] SlotButtons = [];
    [NotCopied] public Text[][] SlotTexts = [];
    [NotCopied] public SceneObject[] RowObjects = [];
    [NotCopied] public Button[] TabButtons = [];
    public Text? Status;
    public Button? TakeButton, UndoButton;

    /// <summary>The tab on show (an index of <see cref="Tabs"/>).</summary>
    public int Tab { get; private set; }

    static readonly Color SlotColor = Color.FromHex(0xE8ECF1), SlotClash = Color.FromHex(0xE74C3C), SlotListening = Color.FromHex(0xF5B041);

    (int Row, int Slot)? _listening;
    long _listenFrom = -1, _lastTaken = -1;
    bool _swallowBack;
    // The change that made the clash on show: the row and slot, what was there, what went in, and the other row.
    (int Row, InputBinding? Old, InputBinding New, int Other)? _clash;

    /// <summary>True while a slot waits for a key or button.</summary>
    public bool IsListening => _listening != null;

    /// <summary>The keys and buttons of row <paramref name="row"/> in the engine's map.</summary>
    public static IReadOnlyList<InputBinding> Slots(int row) => Rebinding.Inputs(Input.Actions, Rows[row].Action, Rows[row].Sign);

    /// <summary>The first other row in reach of <paramref name="row"/> that also uses <paramref name="input"/>, or −1.</summary>
    public static int ClashOf(ActionMap map, int row, InputBinding input)
    {
        for (int o = 0; o < Rows.Length; o++)
        {
            if (o == row || (Rows[o].Reach & Rows[row].Reach) == 0) continue;
            if (Rows[o].Action == Rows[row].Action && Rows[o].Sign == Rows[row].Sign) continue;
            if (Rebinding.Uses(map, Rows[o].Action, Rows[o].Sign, input)) return o;
        }
        return -1;
    }

    /// <summary>Shows the rows of tab <paramref name="tab"/>; listening stops.</summary>
    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, Tabs.Length - 1);
        _listening = null;
        Refresh();
    }

    protected override void OnEnable()
    {
        _listening = null;
        _clash = null;
        _swallowBack = false;
        Refresh();
        if (App.Settings.DamagedBindings is { Count: > 0 } damaged)
        {
            var labels = Rows.Where(r => damaged.Contains(r.Action)).Select(r => r.Label).Distinct().ToList();
            var names = labels.Count > 0 ? labels : damaged.Select(d => (Phrase)d).ToList();
            Say(Phrase.Key("controls.damaged", ("controls", Phrase.From(() => string.Join(Strings.Get("controls.list-separator"), names.Select(n => n.Resolve()))))));
        }
    }

    protected override void OnDisable() => _listening = null;

    /// <summary>Starts listening on a slot (a click on it).</summary>
    public void Listen(int row, int slot)
    {
        // The click that a captured Enter or pad A also makes on the focused slot is not a new request.
        if (_listening != null || Time.FrameCount == _lastTaken) return;
        if (Rows[row].Tab != Tab) ShowTab(Rows[row].Tab);
        _listening = (row, slot);
        _listenFrom = Time.FrameCount;
        _clash = null;
        Refresh();
        Say(Phrase.Key("controls.listening", ("control", Rows[row].Label)));
    }

    protected override void OnFrame()
    {
        if (_listening is not var (row, slot) || Time.FrameCount <= _listenFrom) return;
        if (Input.PressedKeyOrButton() is not { } pressed) return;
        _listening = null;
        _lastTaken = Time.FrameCount;
        var slots = Slots(row);
        InputBinding? old = slot < slots.Count ? slots[slot] : null;
        var r = Rows[row];
        // A key or button of the back action, taken here, must not close the page as well when it is let go.
        _swallowBack = Rebinding.Uses(Input.Actions, InputActions.Back, 0, pressed);
        if (pressed == InputBinding.Key(Key.Escape))
        {
            _swallowBack = true;
            Refresh();
            Say(Phrase.Key("controls.nothing-changed"));
            return;
        }
        if (pressed == InputBinding.Key(Key.Backspace))
        {
            if (old is { } gone) Rebinding.Remove(Input.Actions, r.Action, r.Sign, gone);
            Save();
            Say(old is { } g ? Phrase.Key("controls.cleared", ("input", Phrase.From(() => Rebinding.Describe(g))), ("control", r.Label)) : Phrase.Key("controls.was-empty"));
            return;
        }
        Rebinding.Replace(Input.Actions, r.Action, r.Sign, old, pressed);
        _swallowBack = Rebinding.Uses(Input.Actions, InputActions.Back, 0, pressed);
        Save();
        int other = ClashOf(Input.Actions, row, pressed);
        if (other >= 0)
        {
            _clash = (row, old, pressed, other);
            Refresh();
            Say(Phrase.Key("controls.clash", ("input", Phrase.From(() => Rebinding.Describe(pressed))), ("control", Rows[other].Label)));
        }
        else Say(Phrase.Key("controls.bound", ("input", Phrase.From(() => Rebinding.Describe(pressed))), ("control", r.Label)));
    }

    /// <summary>Resolves the clash on show: the other action gives the input up.</summary>
    public void TakeIt()
    {
        if (_clash is not var (_, _, input, other)) return;
        _clash = null;
        Rebinding.Remove(Input.Actions, Rows[other].Action, Rows[other].Sign, input);
        Save();
        Say(Phrase.Key("controls.taken", ("input", Phrase.From(() => Rebinding.Describe(input))), ("control", Rows[other].Label)));
    }

    /// <summary>Undoes the change that made the clash on show.</summary>
    public void Undo()
    {
        if (_clash is not var (row, old, input, _)) return;
        _clash = null;
        var r = Rows[row];
        Rebinding.Replace(Input.Actions, r.Action, r.Sign, input, old);
        Save();
        Say(Phrase.Key("controls.undone"));
    }

    public void ResetToDefaults()
    {
        _listening = null;
        _clash = null;
        var defaults = GameControls.CreateDefault();
        foreach (var a in defaults.Actions) Input.Actions.Bind(a.Name, [.. a.Bindings]);
        Save();
        Say(Phrase.Key("controls.reset"));
    }

    /// <summary>What the back key does on this page: cancels listening, else closes the page.</summary>
    public void Back()
    {
        if (_swallowBack || _listening != null)
        {
            _swallowBack = false;
            return;
        }
        Object.SetActive(false);
    }

    void Save()
    {
        App.Settings.Bindings = Rebinding.Overrides(Input.Actions, GameControls.CreateDefault());
        App.Settings.DamagedBindings = [];
        App.SaveSettings();
        Refresh();
    }

    void Say(Phrase text)
    {
        if (Status != null) Status.Phrase = text;
    }

    /// <summary>Shows every slot's input, red where it clashes, amber while listening.</summary>
    public void Refresh()
    {
        var map = Input.Actions;
        for (int row = 0; row < Rows.Length && row < SlotTexts.Length; row++)
        {
            var slots = Rebinding.Inputs(map, Rows[row].Action, Rows[row].Sign);
            for (int s = 0; s < SlotCount; s++)
            {
                bool listening = _listening == (row, s);
                var image = SlotButtons[row][s].Get<Image>();
                string text = listening ? Strings.Get("controls.press") : s < slots.Count ? Rebinding.Describe(slots[s]) : "–";
                SlotTexts[row][s].Value = text;
                bool clash = !listening && s < slots.Count && ClashOf(map, row, slots[s]) >= 0;
                if (image != null) image.Color = listening ? SlotListening : clash ? SlotClash : SlotColor;
                SlotTexts[row][s].Color = clash ? Color.White : Widgets.Ink;
            }
        }
        for (int row = 0; row < Rows.Length && row < RowObjects.Length; row++)
            if (RowObjects[row].ActiveSelf != (Rows[row].Tab == Tab)) RowObjects[row].SetActive(Rows[row].Tab == Tab);
        for (int t = 0; t < TabButtons.Length; t++)
            if (TabButtons[t].Get<Image>() is { } tabImage) tabImage.Color = t == Tab ? FrontendUi.Orange : SlotColor;
        if (TakeButton != null) TakeButton.Object.SetActive(_clash != null);
        if (UndoButton != null) UndoButton.Object.SetActive(_clash != null);
    }

    const float RowsTop = 148, RowPitch = 39;
    /// <summary>Rows down the page's longest column: the status line goes under it.</summary>
    static readonly int MaxColumnLength = Enumerable.Range(0, Tabs.Length).Max(ColumnLength);

    /// <summary>How many rows of tab <paramref name="tab"/> go down its first column.</summary>
    public static int ColumnLength(int tab) => Math.Max(8, (Rows.Count(r => r.Tab == tab) + 1) / 2);

    /// <summary>The page on a modal layer of <paramref name="canvas"/> (inactive until opened); its size fits the large-text layout.</summary>
    public static (SceneObject Layer, ControlsPage Page) Build(SceneObject canvas)
    {
        // As tall as the settings dialog it opens over, so none of that shows round it.
        const float w = 1040, h = 640;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "Controls", Phrase.Key("settings.controls"), "", w, h);
        var buttons = new Button[Rows.Length][];
        var texts = new Text[Rows.Length][];
        var lines = new SceneObject[Rows.Length];
        var tabs = new Button[Tabs.Length];
        for (int t = 0; t < Tabs.Length; t++)
        {
            int tab = t;
            tabs[t] = Widgets.Button(dialog, "Tab" + t, Tabs[t], Widgets.At(Anchor.TopLeft, 30 + t * 290, 92, 280, 44),
                () => layer.Get<ControlsPage>()?.ShowTab(tab), SlotColor, 22, Widgets.Ink);
        }
        for (int row = 0; row < Rows.Length; row++)
        {
            // Each tab in two columns, in the order of the table: at least eight down the first, so a short tab
            // keeps its window keys apart on the right.
            int place = 0;
            for (int o = 0; o < row; o++) if (Rows[o].Tab == Rows[row].Tab) place++;
            int down = ColumnLength(Rows[row].Tab);
            float x = place < down ? 30 : 530, y = RowsTop + (place % down) * RowPitch;
            var line = lines[row] = Widgets.Node(dialog, "Row" + row, Widgets.At(Anchor.TopLeft, x, y, 480, 36));
            var label = Widgets.Label(line, "Label", Rows[row].Label, Widgets.At(Anchor.Left, 0, 0, 168, 36), 20, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            label.Wrap = false;
            label.ShrinkToFit = true;
            buttons[row] = new Button[SlotCount];
            texts[row] = new Text[SlotCount];
            for (int s = 0; s < SlotCount; s++)
            {
                int r = row, slot = s;
                var b = Widgets.Button(line, "Slot" + s, "", Widgets.At(Anchor.Left, 174 + s * 102, 0, 96, 34), color: SlotColor);
                var img = b.Get<Image>();
                if (img != null) img.CornerRadius = 10;
                var t = Widgets.Label(b.Object, "Text", "", Widgets.Fill(4, 2, 4, 2), 18, bold: true, color: Widgets.Ink);
                // A long key name ("Left Shift" in a longer language) takes two lines before it gets small.
                t.Wrap = true;
                t.ShrinkToFit = true;
                t.MinFontSize = 10;
                buttons[row][s] = b;
                texts[row][s] = t;
                b.OnClick.AddListener(() => layer.Get<ControlsPage>()?.Listen(r, slot));
            }
        }
        var status = Widgets.Label(dialog, "Status", Phrase.Key("controls.status"),
            Widgets.At(Anchor.TopLeft, 30, RowsTop + MaxColumnLength * RowPitch + 6, w - 60, 44), 20, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        status.ShrinkToFit = true;

        var page = layer.Add<ControlsPage>(p =>
        {
            p.SlotButtons = buttons;
            p.SlotTexts = texts;
            p.RowObjects = lines;
            p.TabButtons = tabs;
            p.Status = status;
        });
        page.TakeButton = UiKit.IconButton(dialog, "TakeIt", Phrase.Key("controls.take"), Icons.Menu.Check, Widgets.At(Anchor.BottomLeft, 30, -18, 200, 56), FrontendUi.Orange, page.TakeIt, 24);
        page.UndoButton = UiKit.IconButton(dialog, "Undo", Phrase.Key("controls.undo"), Icons.Menu.Back, Widgets.At(Anchor.BottomLeft, 242, -18, 170, 56), FrontendUi.Slate, page.Undo, 24);
        UiKit.IconButton(dialog, "Reset", Phrase.Key("controls.reset-all"), Icons.Menu.Cross, Widgets.At(Anchor.BottomRight, -250, -18, 300, 56), FrontendUi.Purple, page.ResetToDefaults, 24);
        UiKit.IconButton(dialog, "Done", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.BottomRight, -30, -18, 200, 56), FrontendUi.Green, () => layer.SetActive(false), 24);
        layer.Get<ModalLayer>()?.BackDoes(page.Back);
        page.TakeButton.Object.SetActive(false);
        page.UndoButton.Object.SetActive(false);
        return (layer, page);
    }
}
