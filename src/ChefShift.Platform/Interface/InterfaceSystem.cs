using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// The engine's interface: lays the canvases out over the window, routes the pointer and the keyboard focus to
/// their controls (in the input phase, so clicks run before physics and <c>OnFrame</c>), and builds the list of
/// things to draw. Headless it works the same on a virtual window of <see cref="ScreenSize"/>.
/// </summary>
public sealed partial class InterfaceSystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly List<UiElement> _elements = new();
    readonly List<(int Start, int End)> _modals = new();
    readonly List<(Canvas Canvas, int Start, int End)> _canvasRanges = new();
    readonly UiDrawList _drawList = new();
    readonly List<GuiLabel> _labels = new();
    readonly List<TextLine> _lineScratch = new();
    long _canvasSequence;

    /// <summary>The window size in pixels: read from <see cref="ScreenSizeSource"/> at the start of every frame when set, else 1280×720 until told otherwise.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Where the window size comes from (the desktop sets it once); null keeps <see cref="ScreenSize"/> as set.</summary>
    public Func<Vector2>? ScreenSizeSource { get; set; }

    /// <summary>Played before every button click and toggle flip; see <see cref="Button.ClickSound"/>.</summary>
    public Action? ClickSound { get; set; }

    /// <summary>Counts layouts; an element laid out in the latest one is shown.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>Every element laid out in the latest layout, in drawing order (the last is on top).</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>The immediate-mode labels of the latest <c>OnGui</c> pass.</summary>
    public IReadOnlyList<GuiLabel> GuiLabels => _labels;

    /// <summary>The drawing built by the latest <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Cut-scene captions and the skip hint; installed as the engine's caption view when it had none.</summary>
    public CaptionOverlay Captions { get; } = new();

    /// <summary>How much larger the interface is drawn with the large-text setting (<see cref="Settings.LargeText"/>).</summary>
    public const float LargeTextScale = 1.2f;

    /// <summary>
    /// What text sizes and the captions are multiplied by: 1, or <see cref="LargeTextScale"/> while the large-text
    /// setting is on. A text grows only as far as its rectangle has room (more lines where it wraps), never past
    /// what its normal size takes, so no layout spills over its neighbours.
    /// </summary>
    public float InterfaceScale => Engine.FindSystem<AppSystem>() is { Settings.LargeText: true } ? LargeTextScale : 1f;

    float _textScaleNow = 1;

    /// <summary>The house cards of the advertising service; installed as its view when it had none.</summary>
    public AdCardOverlay AdCards => _adCards ??= new AdCardOverlay(Engine);
    AdCardOverlay? _adCards;

    /// <summary>The notice strip along the top (unsaved progress, an address to open by hand); built on first use.</summary>
    public NoticeOverlay Notices => _notices ??= new NoticeOverlay(Engine);
    NoticeOverlay? _notices;

    protected internal override void OnAttached()
    {
        var cutscenes = Engine.System<CutsceneSystem>();
        if (cutscenes.View == null) cutscenes.View = Captions;
        var ads = Engine.System<AdsSystem>();
        if (ads.View == null) ads.View = AdCards;
    }

    internal void CanvasEnabled(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Order = ++_canvasSequence;
        _canvases.Add(c);
    }

    internal void CanvasDisabled(Canvas c) => _canvases.Remove(c);

    protected internal override void OnInput()
    {
        if (ScreenSizeSource != null) ScreenSize = ScreenSizeSource();
        _notices?.Tick();
        Layout();
        HandlePointer();
        HandleNavigation();
        HandleBack();
    }

    /// <summary>
    /// The back key goes to the topmost modal layer first, before any component sees it: a layer that catches it
    /// closes (or swallows it) and the same press does nothing else.
    /// </summary>
    void HandleBack()
    {
        var input = Engine.Input;
        if (_modals.Count == 0 || !input.BackReleased) return;
        if (_elements[_modals[^1].Start] is not ModalLayer { CatchesBack: true } top) return;
        input.TakeBack();
        top.OnBack.Invoke();
    }

    protected internal override void OnBeginGui() => _labels.Clear();

    internal void AddLabel(in GuiLabel label) => _labels.Add(label);

    protected internal override void OnObjectDestroyed(SceneObject obj)
    {
        if (_captured != null && _captured.Object == obj) _captured = null;
        if (_hovered != null && _hovered.Object == obj) _hovered = null;
        if (Focused != null && Focused.Object == obj) Focused = null;
    }

    protected internal override void OnSceneUnloaded()
    {
        _captured = null;
        _hovered = null;
        Focused = null;
        _elements.Clear();
        _modals.Clear(); // its ranges index the elements just cleared
    }

    // ---- layout ----

    /// <summary>A 2D map from layout units to window pixels: scale, then offset.</summary>
    readonly record struct Map(Vector2 Scale, Vector2 Offset)
    {
        public Vector2 Apply(Vector2 p) => Offset + Scale * p;
        public Rect Apply(Rect r) { var min = Apply(r.Min); var size = r.Size * Vector2.Abs(Scale); return new Rect(min.X, min.Y, size.X, size.Y); }
        /// <summary>This map after scaling by <paramref name="k"/> about <paramref name="p"/> (layout units).</summary>
        public Map ScaledAbout(Vector2 p, Vector2 k) => new(Scale * k, Offset + Scale * p * (Vector2.One - k));
    }

    /// <summary>Lays every enabled canvas out for the current <see cref="ScreenSize"/>.</summary>
    public void Layout()
    {
        LayoutStamp++;
        _elements.Clear();
        _modals.Clear();
        _canvasRanges.Clear();
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.Exists) continue;
            bool nested = false;
            for (var p = c.Object.Parent; p != null && !nested; p = p.Parent) nested = p.Get<Canvas>() != null;
            if (!nested) _roots.Add(c);
        }
        _roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        var screen = ScreenSize;
        _textScaleNow = InterfaceScale;
        foreach (var canvas in _roots)
        {
            float s = canvas.ScaleFor(screen);
            canvas.ScaleNow = s;
            var root = new Rect(0, 0, screen.X / s, screen.Y / s);
            int start = _elements.Count;
            Walk(canvas.Object, root, new Map(new Vector2(s), Vector2.Zero), 1, true, true, canvas);
            _canvasRanges.Add((canvas, start, _elements.Count));
        }
    }

    void Walk(SceneObject obj, Rect parentRect, Map map, float alpha, bool interactable, bool blocks, Canvas canvas)
    {
        if (!obj.ActiveInHierarchy) return;
        // One pass over the components finds everything the layout needs from this object.
        UiRect? layout = null;
        CanvasGroup? group = null;
        ModalLayer? modal = null;
        Selectable? pressed = null, control = null;
        Text? text = null;
        bool hasElements = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: layout ??= r; break;
                case Canvas own when own != canvas && !own.IsActiveAndEnabled: return;
                case CanvasGroup g: group ??= g; break;
                case UiElement e:
                    hasElements = true;
                    if (e is ModalLayer m) modal ??= m;
                    else if (e is Text t) text ??= t;
                    else if (e is Selectable sel && sel.IsActiveAndEnabled)
                    {
                        control ??= sel;
                        if (pressed == null && sel.PressedScale != 1 && sel.VisualPressed) pressed = sel;
                    }
                    break;
            }
        }

        var rect = layout != null ? layout.Resolve(parentRect) : parentRect;
        var ls = obj.Transform.LocalScale;
        var hitMap = map;
        if (ls.X != 1 || ls.Y != 1)
        {
            var pivot = layout != null ? rect.Min + rect.Size * layout.Pivot : rect.Center;
            hitMap = map.ScaledAbout(pivot, new Vector2(ls.X, ls.Y));
        }
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0, 1);
            interactable &= group.Interactable;
            blocks &= group.BlocksPointer;
        }
        // A press sinks into the control's centre, whatever its pivot.
        var drawMap = pressed != null && interactable ? hitMap.ScaledAbout(rect.Center, new Vector2(pressed.PressedScale)) : hitMap;

        var screenRect = drawMap.Apply(rect);
        var hitRect = hitMap.Apply(rect);
        if (layout != null)
        {
            layout.LayoutRect = rect;
            layout.Screen = screenRect;
            layout.Hit = hitRect;
            layout.LaidOutFrame = LayoutStamp;
        }

        int modalAt = -1;
        if (hasElements)
        {
            // A modal layer draws its backdrop under everything else on its object.
            if (modal != null && modal.IsActiveAndEnabled)
            {
                modalAt = _elements.Count;
                Place(modal, screenRect, hitRect, drawMap, alpha, interactable, blocks, canvas);
            }
            if (control != null)
            {
                var target = control.TargetGraphic;
                if (target != null) target.Driver = control;
                if (text != null) text.Driver = control;
            }
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiElement e && e != modal && !e.IsDestroyed && e.IsActiveAndEnabled)
                    Place(e, screenRect, hitRect, drawMap, alpha, interactable, blocks, canvas);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, drawMap, alpha, interactable, blocks, canvas);
        if (modalAt >= 0) _modals.Add((modalAt, _elements.Count));
    }

    void Place(UiElement e, Rect screenRect, Rect hitRect, Map map, float alpha, bool interactable, bool blocks, Canvas canvas)
    {
        e.ScreenNow = screenRect;
        e.HitNow = hitRect;
        e.ScaleNow = MathF.Abs(map.Scale.Y);
        if (e is Text t) t.LargerNow = _textScaleNow;
        e.AlphaNow = alpha;
        e.GroupInteractable = interactable;
        e.GroupBlocks = blocks;
        e.CanvasNow = canvas;
        e.LaidOutFrame = LayoutStamp;
        _elements.Add(e);
    }

    // ---- drawing ----

    /// <summary>
    /// Lays out and builds this frame's drawing: the canvases bottom to top, the cut-scene caption and skip hint,
    /// then the immediate-mode labels of the latest <c>OnGui</c> pass, then the focus ring when it shows.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        _drawList.Clear();
        foreach (var e in _elements)
        {
            if (e.AlphaNow <= 0.001f) continue;
            e.Draw(_drawList, e.AlphaNow);
        }
        Captions.Draw(_drawList, ScreenSize, InterfaceScale);
        foreach (var label in _labels) DrawLabel(label);
        if (FocusVisible && Focused != null && Focused.IsUsable && Focused.AlphaNow > 0.01f)
        {
            var r = Focused.HitNow;
            float pad = MathF.Max(3, 6 * Focused.ScaleNow);
            var ring = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            float radius = Focused.TargetGraphic != null
                ? MathF.Min(Focused.TargetGraphic.CornerRadius * Focused.ScaleNow + pad, MathF.Min(ring.Width, ring.Height) * 0.5f)
                : pad * 2;
            if (Focused is VirtualJoystick or Toggle { Look: ToggleLook.Switch }) radius = MathF.Min(ring.Width, ring.Height) * 0.5f;
            _drawList.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.FocusRing, Rect = ring, Radius = radius, BorderWidth = MathF.Max(2, 3.5f * Focused.ScaleNow),
                Color = FocusRingColor, BorderColor = FocusRingColor, Owner = Focused,
            });
        }
        return _drawList;
    }

    /// <summary>The focus outline's colour.</summary>
    public Color FocusRingColor { get; set; } = Color.FromHex(0x2F8CFF);

    /// <summary>The widget builders' default colours (<see cref="Widgets"/>); neutral until content sets its own.</summary>
    public WidgetTheme Theme
    {
        get => _theme;
        set => _theme = value ?? throw new ArgumentNullException(nameof(value));
    }
    WidgetTheme _theme = WidgetTheme.Neutral;

    void DrawLabel(in GuiLabel label)
    {
        var style = label.Style ?? GuiStyle.Default;
        var font = UiFont.Of(style.Bold);
        float size = Math.Max(1, style.FontSize);
        if (style.Backing.A > 0)
            _drawList.Add(new UiDrawCommand { Kind = UiDrawKind.Box, Rect = label.Rect, Color = style.Backing, Radius = style.BackingRadius });
        TextLayout.Break(label.Text ?? "", font, size, label.Rect.Width, style.Wrap, _lineScratch);
        int first = _drawList.GlyphList.Count;
        TextPlacer.Emit(_drawList.GlyphList, label.Text ?? "", _lineScratch, label.Rect, size, size, font, style.Alignment, 1);
        _drawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = label.Rect, Color = style.Color, FontSize = size, Bold = style.Bold,
            First = first, Count = _drawList.GlyphList.Count - first,
            ShadowOffset = style.Shadow ? new Vector2(1, 1) : default, ShadowColor = new Color(0, 0, 0, 0.7f),
        });
    }
}
