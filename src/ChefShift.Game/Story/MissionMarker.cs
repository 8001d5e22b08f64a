using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>How a marker's cut-scene ends.</summary>
public enum MarkerEnding
{
    /// <summary>Control comes back for the next step.</summary>
    Returns,
    /// <summary>The level is complete; the cut-scene's last frame stays behind the dialog.</summary>
    CompletesLevel,
    /// <summary>As <see cref="CompletesLevel"/>, with the scene stopped (time scale 0) just before the report.</summary>
    FreezesThenCompletesLevel,
}

/// <summary>
/// Which of a marker class's fields play which part. Each marker class fills one in from its own fields; the
/// shared logic of <see cref="MissionMarker"/> reads nothing else.
/// </summary>
public sealed class MarkerRoles
{
    /// <summary>Tag of the character that shows the button: "ChefPlayer" or "Player".</summary>
    public string Tag = "ChefPlayer";
    public CutscenePlayer? Timeline;
    public SceneObject? Button;
    /// <summary>This step's objective panel, hidden at the press.</summary>
    public SceneObject? Instruction;
    public SceneObject? NextInstruction;
    /// <summary>This step's marker object, gone at the hand-back; null where the class has none.</summary>
    public SceneObject? Marker;
    public SceneObject? NextMarker;
    /// <summary>The character the player steers, and its third-person camera.</summary>
    public SceneObject? Character, Camera;
    /// <summary>Controls, Hud, DayCounter, Clock.</summary>
    public SceneObject?[] HudGroup = [];
    /// <summary>World objects a double stands in for: hidden at the press, back at a returning hand-back.</summary>
    public SceneObject?[] Replaced = [];
    /// <summary>Doubles, fade overlay and cut-scene camera: shown at the press, gone at a returning hand-back.</summary>
    public SceneObject?[] Cast = [];
    /// <summary>Extras a returning hand-back shows, and those it hides.</summary>
    public SceneObject?[] AppearAtEnd = [], GoneAtEnd = [];
    /// <summary>The double whose world position the character takes at a returning hand-back; null to stay put.</summary>
    public SceneObject? PlaceAt;
    public MarkerEnding Ending;
    /// <summary>The button is hidden only by the press that starts the cut-scene.</summary>
    public bool ButtonHiddenOnStartOnly;
    /// <summary>Any object leaving the volume hides the button, not only the tagged character.</summary>
    public bool ExitHidesForAnyObject;
}

/// <summary>
/// A story step: the character walking into the marker's volume shows its button; the button's
/// <see cref="PlayScene"/> turns the scene into the step's cut-scene (HUD group hidden, countdown stopped,
/// character and camera swapped for the doubles and the cut-scene camera); the cut-scene's end event reaches
/// <see cref="BackToChefController"/> through a scene-end component, which hands control back for the next
/// step or completes the level. The named marker classes only say which field plays which part.
/// </summary>
/// <remarks>
/// The hand-back runs once, and only for a cut-scene this marker started; a press after the hand-back is
/// ignored (the step is done, and there is nothing left to hand control back).
/// </remarks>
public abstract class MissionMarker : Component, IAuthoredReferences, IUsesCountdown
{
    /// <summary>The class's roles, read from its fields at the moment of use.</summary>
    protected abstract MarkerRoles Roles();
    protected abstract ref bool Played { get; }

    enum Step { Waiting, Playing, HandedBack }
    [NotCopied] Step _step;
    // The countdown as the press found it; a step taken while it stood still (the last level's walk, after the
    // delivery stopped it for good) must not start it again.
    [NotCopied] bool _countdownWasRunning = true;
    // Likewise the HUD group's pieces: one hidden before the press (the stopped clock on that walk) stays hidden.
    [NotCopied] bool[]? _hudWasShown;

    /// <summary>True between the press that started the cut-scene and its hand-back.</summary>
    public bool IsInCutscene => _step == Step.Playing;
    /// <summary>True once the cut-scene has handed back.</summary>
    public bool IsHandedBack => _step == Step.HandedBack;

    protected override void OnFirstEnable() => StoryAuthoring.ThrowIfBroken(this);

    protected override void OnTriggerEnter(Collider other)
    {
        var r = Roles();
        if (other.Object.Tag == r.Tag) LevelSession.Show(r.Button, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var r = Roles();
        if (r.ExitHidesForAnyObject || other.Object.Tag == r.Tag) LevelSession.Show(r.Button, false);
    }

    /// <summary>The marker's button: starts the cut-scene (a second press hides the same objects again without restarting it).</summary>
    public void PlayScene()
    {
        if (_step == Step.HandedBack) return;
        var r = Roles();
        if (_step == Step.Waiting)
        {
            _countdownWasRunning = LevelSession.CountdownRunning;
            _hudWasShown = new bool[r.HudGroup.Length];
            for (int i = 0; i < r.HudGroup.Length; i++) _hudWasShown[i] = r.HudGroup[i] is not { } o || !o.Exists || o.ActiveSelf;
        }
        LevelSession.Show(r.HudGroup, false);
        LevelSession.SetCountdown(false);
        bool starts = !Played;
        if (starts || !r.ButtonHiddenOnStartOnly) LevelSession.Show(r.Button, false);
        LevelSession.Show(r.Instruction, false);
        LevelSession.Show(r.Character, false);
        LevelSession.Show(r.Camera, false);
        LevelSession.Show(r.Replaced, false);
        LevelSession.Show(r.Cast, true);
        _step = Step.Playing;
        if (starts && r.Timeline != null)
        {
            r.Timeline.Play();
            if (!r.Timeline.IsPlaying)
            {
                // An inactive player cannot play: hand back at once rather than leave the player with nobody to steer.
                Log.Line($"{StoryAuthoring.Describe(this)}: the cut-scene on \"{r.Timeline.Object.Name}\" could not start");
                Played = true;
                BackToChefController();
                return;
            }
        }
        Played = true;
    }

    /// <summary>The hand-back, called by the scene-end component at the end of the cut-scene.</summary>
    public void BackToChefController()
    {
        if (_step != Step.Playing) return;
        _step = Step.HandedBack;
        var r = Roles();
        if (r.Ending != MarkerEnding.Returns)
        {
            LevelSession.Complete(this, freezeFirst: r.Ending == MarkerEnding.FreezesThenCompletesLevel);
            LevelSession.Show(r.Marker, false);
            return;
        }
        for (int i = 0; i < r.HudGroup.Length; i++)
            LevelSession.Show(r.HudGroup[i], _hudWasShown == null || i >= _hudWasShown.Length || _hudWasShown[i]);
        LevelSession.SetCountdown(_countdownWasRunning);
        LevelSession.Show(r.Cast, false);
        LevelSession.Show(r.GoneAtEnd, false);
        LevelSession.Show(r.Marker, false);
        LevelSession.Show(r.Character, true);
        LevelSession.Show(r.Camera, true);
        LevelSession.Show(r.Replaced, true);
        LevelSession.Show(r.NextMarker, true);
        LevelSession.Show(r.NextInstruction, true);
        LevelSession.Show(r.AppearAtEnd, true);
        // After the character is back, so it walks on from where the cut-scene left its double.
        if (r.PlaceAt != null && r.Character != null) r.Character.Transform.Position = r.PlaceAt.Transform.Position;
        // The follow camera takes its place behind the character at once instead of gliding there through the room.
        LevelSession.SnapFollowCamera(r.Camera, r.NextMarker);
    }
}
