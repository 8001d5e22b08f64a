using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// Builds a level's content the first time its root is activated, so the gameplay scene holds every level
/// of every mode without paying for more than the one being played.
/// </summary>
public sealed class LevelContentHost : Component
{
    public int ModeIndex, LevelIndex;
    /// <summary>The level's row builder; the furnished room with a sign when unset.</summary>
    public Action<LevelBuildContext>? Build;
    public SceneObject? StartPose;
    public Material? ChairMaterial;
    /// <summary>The scene's stand-in chef, hidden when the level brings its own walking character.</summary>
    public SceneObject? StandInChef;
    public bool Built;

    protected override void OnCreate()
    {
        if (Built) return;
        Built = true;
        var mode = GameMode.All[Math.Clamp(ModeIndex, 0, GameMode.All.Length - 1)];
        var session = gameManager.instance.Alive();
        var ctx = new LevelBuildContext(ModeIndex, LevelIndex, Object, StartPose ?? Object, mode, ChairMaterial ?? Material.Lit(Color.White))
        {
            Daily = session?.Daily is { } daily && daily.Mode == ModeIndex && daily.Level == LevelIndex ? daily : null,
            KitchenPace = session?.KitchenPace ?? 1,
        };
        var build = Build ?? LevelRooms.Empty;
        LevelEffects.Fog(Object, mode);
        using (Engine.Current.Batch()) build(ctx);
        // A marker, scene end or countdown left with an empty reference fails here, naming it, not in play.
        StoryAuthoring.Check(Object);
        if (ctx.Player != null && StandInChef != null && !ReferenceEquals(ctx.Player, StandInChef))
        {
            StandInChef.SetActive(false);
            if (gameManager.instance is { } s && s.Exists && ReferenceEquals(s.Player, StandInChef)) s.Player = ctx.Player;
        }
    }
}

/// <summary>Applies a mode's sky and ambient light while its environment is shown (each level's <see cref="FogController"/> sets the fog).</summary>
public sealed class ModeAtmosphere : Component
{
    public int ModeIndex;

    protected override void OnEnable()
    {
        var m = GameMode.All[Math.Clamp(ModeIndex, 0, GameMode.All.Length - 1)];
        var p = m.Palette;
        RenderSettings.AmbientColor = m.Environment == EnvironmentType.Subway ? new Color(0.36f, 0.36f, 0.42f) : new Color(0.42f, 0.42f, 0.47f);
        RenderSettings.Sky = Material.SkyGradient(p.SkyTop, p.SkyHorizon, p.Floor);
    }
}

/// <summary>The stand-in chef's steering: the move axes walk it across the floor, turning toward where it goes.</summary>
public sealed class StandInChefMover : Component
{
    public float Speed = 3.2f;
    public float TurnDegreesPerSecond = 540;
    [NotCopied] CharacterController? _mover;
    [NotCopied] Animator? _animator;

    protected override void OnFirstEnable()
    {
        _mover = Get<CharacterController>();
        _animator = Get<Animator>();
    }

    protected override void OnFrame()
    {
        var input = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
        if (input.LengthSquared() > 1) input = Vector3.Normalize(input);
        _mover?.SimpleMove(input * Speed);
        _animator?.SetFloat("Speed", input.Length() * Speed);
        if (input.LengthSquared() < 0.01f || Time.FrameTime <= 0) return;
        var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(input.X, input.Z));
        float t = Math.Clamp(TurnDegreesPerSecond * Time.FrameTime / 180f, 0, 1);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, t);
    }
}

/// <summary>Keeps the on-screen stick faint over the walking character of the level being played.</summary>
public sealed class StickWatchesPlayer : Component
{
    public VirtualJoystick? Stick;

    protected override void OnLateFrame()
    {
        if (Stick == null) return;
        var player = gameManager.instance is { Exists: true } s ? s.Player : null;
        // A level's own walker (a scooter rider's walk, the manager) is tagged "Player" when the session's is not active.
        if (player is not { ActiveInHierarchy: true }) player = Scene.FindWithTag("Player") ?? Scene.FindWithTag("ChefPlayer");
        Stick.KeepsInSight = player?.Transform;
    }
}

/// <summary>Shows another text's value with a prefix (the dialogs repeat the HUD's coin count).</summary>
public sealed class TextMirror : Component
{
    public Text? Source, Target;
    public string Prefix = "";

    protected override void OnFrame()
    {
        if (Source == null || Target == null) return;
        // Compared in place: the mirror builds a string only when the source changed.
        var source = Source.Chars;
        var shown = Target.Chars;
        if (shown.Length == Prefix.Length + source.Length && shown.StartsWith(Prefix, StringComparison.Ordinal) && shown[Prefix.Length..].SequenceEqual(source)) return;
        Target.Value = Prefix + Source.Value;
    }
}

/// <summary>Words the fail dialog by why the level was lost: the clock running out, or dishes served wrong.</summary>
public sealed class FailReason : Component
{
    public Text? Title, Hint;
    public Phrase TimeOverTitle = Phrase.Key("fail.time.title");
    public Phrase TimeOverHint = Phrase.Key("fail.time.hint");
    public Phrase WrongServeTitle = Phrase.Key("fail.wrong.title");
    public Phrase WrongServeHint = Phrase.Key("fail.wrong.hint");
    public Phrase WalkOutTitle = Phrase.Key("fail.walk-out.title");
    public Phrase WalkOutHint = Phrase.Key("fail.walk-out.hint");
    public Phrase RoboAloneTitle = Phrase.Key("fail.robo-alone.title");
    public Phrase RoboAloneHint = Phrase.Key("fail.robo-alone.hint");

    protected override void OnEnable()
    {
        if (gameManager.instance is not { } s || !s.Exists) return;
        var seats = Scene.FindAll<SeatBase>().ToArray();
        if (s.IsTimeOver) Say(TimeOverTitle, TimeOverHint);
        else if (seats.Any(seat => seat.WalkedOut) && seats.Count(seat => seat.WalkedOut) >= seats.Count(seat => ((ISeatFlags)seat).WrongServe && !seat.WalkedOut))
            Say(WalkOutTitle, WalkOutHint);
        else if (seats.Any(seat => ((ISeatFlags)seat).WrongServe)) Say(WrongServeTitle, WrongServeHint);
        else if (seats.Length > 0 && !seats.Any(seat => seat.ServedBy == ServedBy.Chef)) Say(RoboAloneTitle, RoboAloneHint);
    }

    void Say(Phrase title, Phrase hint)
    {
        if (Title != null) Title.Phrase = title;
        if (Hint != null) Hint.Phrase = hint;
    }
}

/// <summary>
/// Writes the session's objectives again when the language changes during a level: the one on screen (typed in full)
/// shows in the new language at once, the others when they are typed.
/// </summary>
public sealed class ObjectivesInLanguage : Component
{
    public Phrase[] Objectives = [];
    [NotCopied] StringTable? _shown;

    protected override void OnFrame()
    {
        var now = Strings.Current;
        if (ReferenceEquals(now, _shown)) return;
        bool first = _shown == null;
        _shown = now;
        if (first || Get<gameManager>() is not { } session) return;
        var before = session.objective_text;
        int shown = Array.IndexOf(session.StoryTxt, before);
        session.StoryTxt = Objectives.Select(o => o.Resolve()).ToArray();
        if (shown < 0) return;
        session.objective_text = session.StoryTxt[shown];
        // Still typing: the typing goes on in the old words; typed out, the strip takes the new ones.
        if (session.textComp is { } text && text.Value == before) text.Value = session.objective_text;
    }
}
