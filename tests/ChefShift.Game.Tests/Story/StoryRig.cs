/*
 * Supplies the expected behaviour of the story markers as a table, and a rig that builds a
 * playable level from any row of it. MarkerCase names objects by the marker class's field names,
 * and StoryRig reads those fields by reflection, creates an object for each and keeps them in
 * Objects under the same names, so tests can compare table and level directly. The usual path is
 * to construct the rig, call Press, which also walks the character in, then PlayOut, and look at
 * the objects. The rig owns its SessionFixture, so it must be disposed.
 */
using System.Numerics;
using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// One marker class as its design describes it, written out by hand so that a class whose roles drifted
/// from its table fails: which tag shows its button, which objects its press hides and shows, what its
/// hand-back hides and shows, and where the character stands afterwards.
/// </summary>
public sealed record MarkerCase(
    Type Marker, Type SceneEnd, string EndOp, string Tag, string Character, string Instruction,
    string[] HiddenAtPress, string[] ShownAtPress, string[] GoneAtEnd, string[] BackAtEnd, string? PlaceAt, bool EndsLevel)
{
    /// <summary>
    /// A record would otherwise print every property, which makes long and unhelpful names for
    /// theory cases.
    /// </summary>
    public override string ToString() => Marker.Name;

    /// <summary>
    /// Keeps the rows short. Called without arguments it gives an empty array, used where a marker
    /// has no hand-back.
    /// </summary>
    static string[] L(params string[] names) => names;

    /// <summary>
    /// Strings must match the marker's field names exactly, including case: Dummy_chef and
    /// Dummy_Chef are different fields on different classes, and a wrong name in ShownAtPress fails
    /// in the rig's lookup. The four lists are, in order, hidden at the press, shown at the press,
    /// hidden at the end and shown at the end. PlaceAt names the double whose place the character
    /// takes, or is null. The three rows that end the level have empty end lists. A new marker
    /// class needs one row here.
    /// </summary>
    public static readonly MarkerCase[] All =
    {
        new(typeof(ChefBriefing), typeof(ChefBriefingSceneEndL9), "SceneEndFunction", "ChefPlayer", "PlayerChef", "Instruction",
            L("PlayerChef", "Working_chef", "TPS_cam"), L("Dummy_chef", "Dummy_Player_chef", "Timeline_cam"),
            L("Dummy_chef", "Dummy_Player_chef", "Timeline_cam"), L("TPS_cam", "Working_chef", "PlayerChef", "Next_Instruction", "Next_Marker"), null, false),
        new(typeof(ChefsInspection), typeof(ChefInspectionEnd), "SceneEndFunction", "Player", "Player", "Current_Instruction",
            L("Player", "TPS_Camera"), L("DummyPlayer", "CutSceneCamera"),
            L("CutSceneCamera", "DummyPlayer"), L("Player", "TPS_Camera", "Next_Marker", "DeliveryCar", "DeliveryBoy", "DeliveryBoxes", "Next_Instruction"), null, false),
        new(typeof(ChefMeetsWaiter), typeof(ChefMeetsWaiterSceneEnd), "SceneEndFunction", "ChefPlayer", "Player_Chef", "Instruction",
            L("Player_Chef", "Waiter", "TPS_cam"), L("Dummy_chef", "Dummy_Waiter", "Timeline_cam"),
            L("Timeline_cam", "Dummy_chef", "Dummy_Waiter"), L("Player_Chef", "Waiter", "TPS_cam", "Next_Marker", "Next_Instruction"), "Dummy_chef", false),
        new(typeof(MeetingManagerL9), typeof(MeetingManagerSceneEndL9), "SceneEndFunction", "ChefPlayer", "PlayerChef", "Instruction",
            L("PlayerChef", "TPS_cam"), L("Fade", "Dummy_chef", "Timeline_cam"),
            L("Fade", "Dummy_chef", "Timeline_cam"), L("TPS_cam", "PlayerChef", "Next_Instruction", "Next_Marker"), null, false),
        new(typeof(MeetinhWithWaiter), typeof(WaiterMeetingEnd), "SceneEndFunction", "Player", "Player", "Current_Instruction",
            L("Player", "TPS_Camera"), L("DummyPlayer", "CutSceneCamera"),
            L("CutSceneCamera", "DummyPlayer"), L("Player", "TPS_Camera", "Next_Marker", "PathToApartment", "Next_Instruction"), null, false),
        new(typeof(ManagerMarker), typeof(ManageSceneEnd), "SceneEndFunction", "ChefPlayer", "PlayerChef", "Instruction",
            L("PlayerChef", "TPS_cam"), L("Fade", "chef", "Timeline_cam"), L(), L(), null, true),
        new(typeof(OvenMarker), typeof(OvenSceneEnd), "SceneEndFunction", "ChefPlayer", "Player_Chef", "Instruction",
            L("Player_Chef", "TPS_cam"), L("Dummy_chef", "Timeline_cam"),
            L("Timeline_cam", "Dummy_chef"), L("Player_Chef", "TPS_cam", "Next_Marker", "Next_Instruction"), "Dummy_chef", false),
        new(typeof(OvenCheckPoint), typeof(StoveCam), "EndScene", "ChefPlayer", "Player", "Instruction",
            L("Player", "TPS_cam"), L("Fade", "chef", "cam"),
            L("cam", "Fade", "chef"), L("Player", "TPS_cam", "Fryer_Marker", "Next_Instruction"), "chef", false),
        new(typeof(StovePizzaMarker), typeof(StovePizzaSceneEnd), "SceneEndFunction", "ChefPlayer", "PlayerChef", "Instruction",
            L("PlayerChef", "TPS_Cam"), L("Dummy_Chef", "Timeline_Cam", "Fade"),
            L("Timeline_Cam", "Fade", "Dummy_Chef"), L("PlayerChef", "TPS_Cam", "Next_Instruction", "Next_Marker"), "Dummy_Chef", false),
        new(typeof(FryerMarker), typeof(FryerCutSceneEnd), "SceneEndFunction", "ChefPlayer", "Player", "Instruction",
            L("Player", "TPS_cam"), L("Fade", "chef", "Timeline_cam"),
            L("Timeline_cam", "Fade", "chef"), L("Player", "TPS_cam", "Next_Marker", "Next_Instruction"), "chef", false),
        new(typeof(TabletMarkerL9), typeof(TabletSceneEnd), "SceneEndFunction", "ChefPlayer", "Player_Chef", "Current_Instruction",
            L("Player_Chef", "TPS_cam"), L("Dummy_chef", "Timeline_cam"), L(), L(), null, true),
        new(typeof(GoingToApartment), typeof(ApartmentSceneEnd), "SceneEndFunction", "Player", "Player", "Current_Instruction",
            L("Path", "Player", "TPS_Camera"), L("DummyPlayer", "CutSceneCamera"), L(), L(), null, true),
        new(typeof(ReceivingDelivery), typeof(DeliverySceneEnd), "SceneEndFunction", "Player", "Player", "Current_Instruction",
            L("Player", "TPS_Camera"), L("DummyPlayer", "CutSceneCamera"),
            L("CutSceneCamera", "DummyPlayer", "DeliveryCar", "DeliveryBoxes", "DeliveryBoy"), L("Player", "TPS_Camera", "Next_Marker", "Next_Instruction"), null, false),
    };

    public static TheoryData<MarkerCase> Each()
    {
        var d = new TheoryData<MarkerCase>();
        foreach (var c in All) d.Add(c);
        return d;
    }

    /// <summary>
    /// Leaves out the cases that end the level, because their end lists are empty and a hand-back
    /// test would have nothing to compare. That leaves 10 of the 13 rows.
    /// </summary>
    public static TheoryData<MarkerCase> Returning()
    {
        var d = new TheoryData<MarkerCase>();
        foreach (var c in All) if (!c.EndsLevel) d.Add(c);
        return d;
    }

    /// <summary>
    /// Single throws when the marker type has no row or more than one, so a type may be listed just
    /// once.
    /// </summary>
    public static MarkerCase Of<T>() => All.Single(c => c.Marker == typeof(T));
}

/// <summary>
/// A story level around one marker in the session fixture's gameplay scene: the HUD group, the mission
/// countdown (100 s), the character parked in front of the marker's trigger volume, a 6 s cut-scene on its
/// own object that walks every double from <see cref="DoubleStart"/> to <see cref="DoubleEnd"/> and fires the
/// scene end's operation at its end. One frame is one physics step (0.02 s).
/// </summary>
sealed class StoryRig : IDisposable
{
    public const float Step = 0.02f, Length = 6f;
    /// <summary>
    /// The volume spans x -1 to 1 and z 9 to 11. Outside lies well before it, and both ends of the
    /// double's walk lie beside or beyond it, so a character placed where the double stopped is no
    /// longer in the volume and is easily told from one that never moved.
    /// </summary>
    public static readonly Vector3 VolumeAt = new(0, 0, 10), Outside = new(0, 0, 4), DoubleStart = new(2, 0, 10), DoubleEnd = new(6, 0, 14);

    public readonly SessionFixture Session;
    public readonly MarkerCase Case;
    /// <summary>
    /// Keyed by the marker's field name. Shared objects appear under their field's name too, so
    /// "Marker" gives Volume and the case's Character name gives the character.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Objects = new();
    public MissionMarker Marker = null!;
    public Component End = null!;
    public CutscenePlayer Player = null!;
    public SceneObject Character = null!, Volume = null!;
    public Timer Countdown = null!;
    public SceneObject Controls = null!, Hud = null!, Clock = null!, DayCounter = null!;
    /// <summary>
    /// Raised by the cut-scene's closing signal; PlayOut waits on it.
    /// </summary>
    public int EndEvents;

    public StoryRig(MarkerCase c, float countdown = 100)
    {
        Case = c;
        Session = new SessionFixture();
        // The fixture's scene gets its first frame before the level is added, and the frame time
        // is set after that, so the story level itself only ever runs on 0.02 s steps.
        Session.Host.Frame();
        Session.Host.FrameTime = Step;
        Session.Host.Build(() => Build(countdown));
        // First frame of the new level, with the character still outside, so a later Enter is a
        // real crossing into the volume.
        Frame();
    }

    public HeadlessHost Host => Session.Host;
    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public SceneObject this[string field] => Objects[field];
    public SceneObject Button => Objects["Button"];
    /// <summary>
    /// Marker is held as its base type, so the flag is read by name from the concrete class. A
    /// marker class without a public IsPlayed field fails here.
    /// </summary>
    public bool IsPlayed => (bool)Case.Marker.GetField("IsPlayed")!.GetValue(Marker)!;

    void Build(float countdown)
    {
        var level = new SceneObject("Story level");
        Controls = new SceneObject("Controls", level);
        Hud = new SceneObject("Hud", level);
        Clock = new SceneObject("Clock", level);
        DayCounter = new SceneObject("DayCounter", level);
        var text = new SceneObject("Clock text", Clock).Add<Text>();
        Countdown = new SceneObject("Countdown", level).Add<Timer>(t =>
        {
            t.PlayerControls = Controls; t.Hud = Hud; t.TimerClock = Clock; t.timerText = text; t.timeValue = countdown;
        });

        Volume = new SceneObject("Marker volume", level);
        Volume.Transform.Position = VolumeAt;
        Volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
        Character = ShiftFixture.Actor(Case.Tag, Outside);
        Character.SetParent(level);
        // The cut-scene player has an object of its own that is not in Objects, so neither the
        // hiding below nor the table's lists switch it off.
        var timelineObject = new SceneObject("Timeline", level);

        var fields = new List<(string, object?)>();
        // Going through the fields by reflection means one rig fits each class in the table,
        // however its fields are named. Fields of other types, such as IsPlayed, are passed over.
        foreach (var f in Case.Marker.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(CutscenePlayer))
            {
                Player = timelineObject.Add<CutscenePlayer>();
                fields.Add((f.Name, Player));
            }
            if (f.FieldType != typeof(SceneObject)) continue;
            // Known names are tied to objects that already exist, since the Timer and the marker
            // must act on the same HUD. For OvenMarker, "Player_Chef" becomes the character and
            // "TPS_cam" a new object of that name.
            SceneObject o = f.Name switch
            {
                "Controls" => Controls,
                "Hud" => Hud,
                "Clock" => Clock,
                "DayCounter" => DayCounter,
                "Marker" => Volume,
                _ when f.Name == Case.Character => Character,
                _ => new SceneObject(f.Name, level),
            };
            Objects[f.Name] = o;
            fields.Add((f.Name, o));
        }
        // As authored: the button, the next step and the cut-scene's cast wait hidden, as do extras only a hand-back shows.
        foreach (var (name, o) in Objects)
        {
            // The last condition picks things that appear for the first time at the end. In
            // ChefsInspection, DeliveryCar is shown at the end but not hidden at the press, so it
            // starts hidden; TPS_Camera is in both lists, so it starts visible.
            bool hidden = name is "Button" or "Next_Marker" or "Next_Instruction" or "Fryer_Marker"
                || Case.ShownAtPress.Contains(name)
                || (Case.BackAtEnd.Contains(name) && !Case.HiddenAtPress.Contains(name));
            if (hidden) o.SetActive(false);
        }
        // Attached once the objects exist and have their starting state, with all references
        // passed together, because a marker checks them when it is first enabled.
        Marker = (MissionMarker)SeatRig.Attach(Volume, Case.Marker, fields.ToArray());
        End = (Component)Activator.CreateInstance(Case.SceneEnd)!;
        timelineObject.Attach(End);

        // The operation is looked up by name because it isn't the same on all scene ends: StoveCam
        // has EndScene where the others have SceneEndFunction.
        var op = Case.SceneEnd.GetMethod(Case.EndOp)!;
        var cs = new Cutscene(Case.Marker.Name, Length)
            .Caption(0.5f, 3f, "Something happens.")
            .Signal(Length, () => { EndEvents++; op.Invoke(End, null); }, Case.EndOp);
        // Everything shown at the press makes the same walk, so whichever object PlaceAt names
        // stops at a known place. On the linear path it is at (4, 0, 12) after 3 s and ends at (6,
        // 0, 14), turned by 90 degrees.
        foreach (var name in Case.ShownAtPress)
            cs.Move(Objects[name].Transform).Key(0, DoubleStart, Vector3.Zero).Key(Length, DoubleEnd, new Vector3(0, 90, 0), Ease.Linear);
        Player.Cutscene = cs;
    }

    /// <summary>Walks the character into the volume (its entry is reported in that frame's physics step).</summary>
    public void Enter() { Character.Transform.Position = VolumeAt + new Vector3(0, 0.2f, 0); Frame(); }
    /// <summary>
    /// One frame is run here as well, so the exit has been reported when the call returns.
    /// </summary>
    public void Leave() { Character.Transform.Position = Outside; Frame(); }

    /// <summary>Enters and presses the marker's button.</summary>
    public void Press()
    {
        Enter();
        // Checked before the call below, because PlayScene is called directly and would not show
        // that the button was missing.
        Assert.True(Button.ActiveSelf, "the button shows once the character is inside");
        Marker.PlayScene();
    }

    /// <summary>Runs until the cut-scene ended (played to its end).</summary>
    public void PlayOut() => Assert.True(Host.RunUntil(() => EndEvents > 0, Length + 1), "the cut-scene's end event fired");

    /// <summary>
    /// Both properties want all four objects in the same state, so a half-hidden HUD makes both
    /// false. Assert the one that is meant; negating the other proves less.
    /// </summary>
    public bool HudShown => Controls.ActiveSelf && Hud.ActiveSelf && Clock.ActiveSelf && DayCounter.ActiveSelf;
    public bool HudHidden => !Controls.ActiveSelf && !Hud.ActiveSelf && !Clock.ActiveSelf && !DayCounter.ActiveSelf;

    public void Dispose() => Session.Dispose();
}
