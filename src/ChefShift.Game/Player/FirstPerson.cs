using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The first-person body: walks along its own axes with the movement axes, with gravity.</summary>
public sealed class PlayerMove : Component
{
    public string horizontalInputName = "Horizontal";
    public string verticalInputName = "Vertical";
    /// <summary>Units per second at full axis.</summary>
    public float movementSpeed = 2;
    public CharacterController? charController;

    protected override void OnCreate() => charController = Get<CharacterController>();

    protected override void OnFrame()
    {
        float v = Input.GetAxis(verticalInputName) * movementSpeed;
        float h = Input.GetAxis(horizontalInputName) * movementSpeed;
        charController ??= Get<CharacterController>();
        if (charController is { IsActiveAndEnabled: true }) charController.SimpleMove(Transform.Forward * v + Transform.Right * h);
    }
}

/// <summary>
/// The first-person camera, a child of the body: the look axes turn the body and pitch the camera, which stops
/// at straight up and straight down. While on it keeps the pointer locked; Escape frees it, a click takes it back.
/// </summary>
public sealed class PlayerLook : Component
{
    public string mouseXInputName = "Mouse X";
    public string mouseYInputName = "Mouse Y";
    /// <summary>Degrees per second per unit of axis.</summary>
    public float mouseSensitivity = 150;
    public Transform? playerBody;
    /// <summary>Accumulated pitch in degrees, positive up.</summary>
    public float xAxisClamp;
    public bool m_cursorIsLocked = true;

    protected override void OnCreate()
    {
        LockCursor();
        xAxisClamp = 0;
    }

    // The phone applied the lock once; on the desktop the view is switched on and off, and a pointer left locked
    // after leaving it would be lost to the interface.
    protected override void OnEnable()
    {
        m_cursorIsLocked = true;
        Input.PointerLocked = true;
    }

    protected override void OnDisable()
    {
        if (Engine.CurrentOrNull != null) Input.PointerLocked = false;
    }

    void LockCursor()
    {
        if (Input.GetButtonUp(InputActions.Back)) m_cursorIsLocked = false;
        else if (Input.GetPointerButtonUp(PointerButton.Primary)) m_cursorIsLocked = true;
        Input.PointerLocked = m_cursorIsLocked;
    }

    protected override void OnFrame()
    {
        // A paused game leaves the pointer to whoever paused it (the pause dialog, the photo camera); a level that
        // ended or failed needs it free for its dialog.
        var s = gameManager.instance;
        if (s != null && s.Exists && s.gameStatus is GameStatus.GameOver or GameStatus.LevelComplete)
        {
            Input.PointerLocked = false;
            return;
        }
        if (Time.Scale > 0) LockCursor();
        float mx = Input.GetAxis(mouseXInputName) * mouseSensitivity * Time.FrameTime;
        float my = Input.GetAxis(mouseYInputName) * mouseSensitivity * Time.FrameTime;
        xAxisClamp += my;
        if (xAxisClamp > 90)
        {
            xAxisClamp = 90;
            my = 0;
            SetPitch(270);
        }
        else if (xAxisClamp < -90)
        {
            xAxisClamp = -90;
            my = 0;
            SetPitch(90);
        }
        Transform.Rotate(-Vector3.UnitX, my, Space.Self);
        playerBody?.Rotate(Vector3.UnitY, mx, Space.Self);
    }

    void SetPitch(float x)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(x, e.Y, e.Z);
    }
}

/// <summary>A door or drawer of a piece of furniture: its number names its animation bool ("isOpen_Obj_" + number).</summary>
public sealed class MoveableObject : Component
{
    public int objectNumber = 1;
}

/// <summary>
/// Furniture with doors and drawers. While the player stands in its volume and the first-person view looks at one
/// of its parts from within reach, a prompt says whether the interact action opens or closes it.
/// </summary>
public sealed class MoveObjectController : Component
{
    public float reachRange = 1.8f;
    public Animator? anim;
    public Camera? fpsCam;
    public SceneObject? player;
    public bool playerEntered;
    public bool showInteractMsg;
    public GuiStyle? guiStyle;
    public string msg = "";
    public int rayLayerMask;

    public static readonly string animBoolName = "isOpen_Obj_";

    protected override void OnFirstEnable()
    {
        // The phone looked only for "Player"; the kitchen's chef walks as "ChefPlayer".
        player = Scene.FindWithTag("Player") ?? Scene.FindWithTag("ChefPlayer");
        fpsCam = Camera.Main;
        if (fpsCam == null) Log.Line("A camera tagged 'MainCamera' is missing.");
        anim = Get<Animator>();
        if (anim != null) anim.Enabled = false;
        int layer = Layers.ByName("InteractRaycast");
        rayLayerMask = layer >= 0 ? 1 << layer : 0;
        guiStyle = new GuiStyle { FontSize = 16, Bold = true, Color = Color.White, Wrap = false };
        msg = getGuiMsg(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null && other.Object.Tag is "Player" or "ChefPlayer") player = other.Object;
        if (other.Object == player) playerEntered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object != player) return;
        playerEntered = false;
        showInteractMsg = false;
    }

    protected override void OnFrame()
    {
        if (!playerEntered) return;
        // The view the player sees: the first-person camera once it is switched on (the follow camera may still be
        // on underneath it after a cut-scene).
        if (Camera.Active is { } seen) fpsCam = seen;
        else if (fpsCam is not { IsActiveAndEnabled: true }) fpsCam = Camera.Main;
        if (fpsCam == null) return;
        var from = fpsCam.Transform.Position;
        if (!Physics.Raycast(from, fpsCam.Transform.Forward, reachRange, rayLayerMask, out var hit))
        {
            showInteractMsg = false;
            return;
        }
        if (!isEqualToParent(hit.Collider, out var part) || part == null) return;
        showInteractMsg = true;
        string k = BoolName(part);
        bool isOpen = anim != null && anim.GetBool(k);
        msg = getGuiMsg(isOpen);
        // A paused game takes no interaction (its keys belong to the photo camera or the dialogs).
        if (Time.Scale <= 0 || anim == null) return;
        if (Input.GetButtonDown(GameActions.Interact))
        {
            anim.Enabled = true;
            anim.SetBool(k, !isOpen);
            msg = getGuiMsg(!isOpen);
        }
    }

    [NotCopied] MoveableObject? _keyFor;
    [NotCopied] int _keyNumber;
    [NotCopied] string _key = "";

    // The ray is cast every frame the player stands in the volume: the bool's name is built once per part looked at.
    string BoolName(MoveableObject part)
    {
        if (!ReferenceEquals(part, _keyFor) || part.objectNumber != _keyNumber)
        {
            _keyFor = part;
            _keyNumber = part.objectNumber;
            _key = animBoolName + part.objectNumber;
        }
        return _key;
    }

    /// <summary>
    /// Whether <paramref name="other"/> belongs to this furniture: its object or one of its first five parents is this
    /// object. <paramref name="draw"/> is the part hit, or this object's own part when the hit one has none.
    /// </summary>
    public bool isEqualToParent(Collider other, out MoveableObject? draw)
    {
        draw = null;
        try
        {
            draw = other.Object.Get<MoveableObject>();
            var o = other.Object;
            for (int n = 0; n < 6; n++)
            {
                if (o == Object)
                {
                    draw ??= Get<MoveableObject>();
                    return true;
                }
                o = o.Parent ?? o;
            }
        }
        catch (Exception e)
        {
            Log.Line(e.Message);
        }
        return false;
    }

    public string getGuiMsg(bool isOpen) => Prompts.Format(Strings.Get(isOpen ? "firstperson.close" : "firstperson.open"));

    protected override void OnGui()
    {
        if (!showInteractMsg || guiStyle == null) return;
        var screen = Gui.ScreenSize;
        Gui.Label(PromptRect(screen), msg, Scaled(PromptScale(screen)));
    }

    [NotCopied] GuiStyle? _scaled;

    GuiStyle Scaled(float k)
    {
        _scaled ??= new GuiStyle();
        // The authored style, half as large again so it reads at arm's length, centred on a dark plate.
        _scaled.FontSize = guiStyle!.FontSize * 1.5f * k;
        _scaled.Bold = guiStyle.Bold;
        _scaled.Color = guiStyle.Color;
        _scaled.Wrap = false;
        _scaled.Alignment = TextAlign.MiddleCenter;
        _scaled.Backing = new Color(0.05f, 0.06f, 0.09f, 0.78f);
        _scaled.BackingRadius = 12 * k;
        return _scaled;
    }

    /// <summary>The prompt's scale: 1 in a 720-pixel-high window, with the smaller side in a portrait one.</summary>
    public static float PromptScale(Vector2 screen) => MathF.Max(0.5f, MathF.Min(screen.Y, screen.X * 0.75f) / 720f);

    /// <summary>
    /// The prompt's rectangle in window pixels: centred under the crosshair, clear of the joystick and the context
    /// buttons at the bottom corners and of the bottom-middle buttons.
    /// </summary>
    public static Rect PromptRect(Vector2 screen)
    {
        float k = PromptScale(screen);
        float w = 340 * k, h = 46 * k;
        return new Rect((screen.X - w) / 2, screen.Y / 2 + 84 * k, w, h);
    }
}

/// <summary>The crosshair's colour: red while the view points at the drone or at something on layer 13.</summary>
public sealed class RayCast : Component
{
    public float Range = 2;
    public Image? CrossHair;

    protected override void OnPhysicsStep()
    {
        if (CrossHair == null) return;
        if (!Physics.Raycast(Transform.Position, Transform.Forward, Range, Layers.All, out var hit)) return;
        CrossHair.Color = hit.Object.Layer == 13 ? Color.Red : Color.White;
        if (hit.Object.Tag == "Drone") CrossHair.Color = Color.Red;
    }
}
