using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The photo camera: the photo action (F) during play pauses the level, hides the interface and hands the view
/// to a free <see cref="FPS_Camera"/> that starts where the view was; the screenshot key (F12) takes the picture.
/// The photo action or Escape leaves, and the level comes back exactly as it was: time scale, session state,
/// cameras, interface and pointer lock.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>Photo camera speeds: metres and degrees per second per unit of axis.</summary>
    public float FlySpeed = 4, TurnSpeed = 110;

    [NotCopied] SceneObject? _rig;
    [NotCopied] readonly List<Canvas> _hidden = new();
    [NotCopied] float _scale;
    [NotCopied] GameStatus _status;
    [NotCopied] bool _locked, _leaving;
    [NotCopied] float _hintHiddenUntil;
    [NotCopied] GuiStyle? _style;

    /// <summary>True while the photo camera has the view.</summary>
    public bool Active => _rig != null;

    /// <summary>The free camera while active.</summary>
    public FPS_Camera? Camera { get; private set; }

    protected override void OnFrame()
    {
        if (_leaving) { Restore(); return; }
        var s = gameManager.instance;
        if (!Active)
        {
            if (Input.GetButtonDown(GameActions.PhotoMode) && s != null && s.Exists && s.gameStatus == GameStatus.GamePlaying && Time.Scale > 0)
                Enter(s);
            return;
        }
        if (Input.GetButtonDown(GameActions.Screenshot)) _hintHiddenUntil = Time.UnscaledSinceStart + 0.6f;
        // The session would take the same Escape as a pause; it is given back only in the next frame.
        if (Input.GetButtonDown(GameActions.PhotoMode) || Input.BackReleased) _leaving = true;
    }

    void Enter(gameManager s)
    {
        var view = Platform.Camera.Active;
        _scale = Time.Scale;
        _status = s.gameStatus;
        _locked = Input.PointerLocked;
        s.gameStatus = GameStatus.Pause;
        Time.Scale = 0;
        _hidden.Clear();
        foreach (var c in Scene.FindAll<Canvas>())
            if (c.Enabled) { c.Enabled = false; _hidden.Add(c); }

        var body = new SceneObject("PhotoCamera");
        var eye = new SceneObject("PhotoLens", body);
        var cam = eye.Add<Camera>(c =>
        {
            c.Depth = 100;
            if (view != null) { c.FieldOfView = view.FieldOfView; c.Near = view.Near; c.Far = view.Far; c.Clear = view.Clear; c.ClearColor = view.ClearColor; c.CullingMask = view.CullingMask; }
        });
        if (view != null)
        {
            var e = view.Transform.EulerAngles;
            body.Transform.SetPositionAndRotation(view.Transform.Position, MathX.Euler(0, e.Y, 0));
            eye.Transform.LocalRotation = MathX.Euler(e.X, 0, e.Z);
        }
        Camera = body.Add<FPS_Camera>(f => { f.FPSCam = cam; f.invert = false; f.unscaledTime = true; f.Speed = FlySpeed; f.HSpeed = TurnSpeed; f.VSpeed = TurnSpeed; });
        _rig = body;
        Input.PointerLocked = true;
        Log.Line("Photo mode on");
    }

    void Restore()
    {
        _leaving = false;
        if (_rig != null) { _rig.SetActive(false); Scene.Destroy(_rig); }
        _rig = null;
        Camera = null;
        foreach (var c in _hidden) if (c.Exists) c.Enabled = true;
        _hidden.Clear();
        Input.PointerLocked = _locked;
        var s = gameManager.instance;
        if (s != null && s.Exists && s.gameStatus == GameStatus.Pause) s.gameStatus = _status;
        Time.Scale = _scale;
        Log.Line("Photo mode off");
    }

    protected override void OnGui()
    {
        if (!Active || _leaving || Time.UnscaledSinceStart < _hintHiddenUntil) return;
        var size = Gui.ScreenSize;
        float k = HintScale(size);
        _style ??= new GuiStyle { Bold = true, Alignment = TextAlign.MiddleCenter, Wrap = false, Backing = new Color(0.05f, 0.06f, 0.09f, 0.78f) };
        _style.FontSize = 20 * k;
        _style.BackingRadius = 12 * k;
        // Written again only when the player changes device or a binding: this runs every frame.
        var device = Input.LastDevice;
        if (_hint == null || device != _hintDevice || Input.Actions.Version != _hintVersion || Strings.Epoch != _hintEpoch)
        {
            _hint = Prompts.Format(Strings.Get(device == InputDevice.Pad ? "photo.hint.pad" : "photo.hint"));
            _hintDevice = device;
            _hintVersion = Input.Actions.Version;
            _hintEpoch = Strings.Epoch;
        }
        Gui.Label(HintRect(size), _hint, _style);
    }

    [NotCopied] string? _hint;
    [NotCopied] int _hintEpoch = -1;
    [NotCopied] InputDevice _hintDevice;
    [NotCopied] int _hintVersion;

    /// <summary>The hint's prompts (see <see cref="Prompts"/>) on the keyboard and on a pad.</summary>
    /// <summary>The help line as a prompt template, for the keyboard or the pad.</summary>
    public static string Hint => Strings.Get("photo.hint");
    public static string PadHint => Strings.Get("photo.hint.pad");

    /// <summary>The hint's plate: across the top, as wide as the line needs and no wider than the window.</summary>
    public static Rect HintRect(Vector2 screen)
    {
        float k = HintScale(screen);
        float w = MathF.Min(screen.X - 24 * k, 1160 * k);
        return new Rect((screen.X - w) / 2, 14 * k, w, 44 * k);
    }

    // Laid out for 1280×720; the one line keeps inside narrower windows.
    static float HintScale(Vector2 screen) => screen.X > 0 && screen.Y > 0 ? MathF.Min(screen.Y / 720f, screen.X / 1280f) : 1;

    protected override void OnDisable()
    {
        if (Active) Restore();
    }
}
