/*
 * Builds the briefing day as a chain of four cut-scenes on one dining-room floor. Build lays out
 * the room, figures, instructions and markers, then wires each scene from the same parts: a
 * camera, a timeline, a script on the marker, a button that calls the script's PlayScene, and an
 * end script on the camera that the timeline signals at its last moment. The first three scripts
 * hold their own marker and instruction plus the next pair, and that is what links the chain. The
 * four timelines share one chef double, so two of them cannot sensibly run at once.
 */
using System.Numerics;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Story;

/// <summary>
/// Level 9 of every mode: briefing day on the restaurant floor. The head chef briefs the player's chef at the pass
/// (<see cref="ChefBriefing"/>), the waiter walks the chef through the floor (<see cref="ChefMeetsWaiter"/>), the
/// manager gives the day's plan in the office (<see cref="MeetingManagerL9"/>) and the orders go into the tablet at
/// the host stand (<see cref="TabletMarkerL9"/>), which ends the level. Room coordinates are the dining room's.
/// </summary>
public static class BriefingLevel
{
    public const float Countdown = 240;

    public static readonly Vector3 Start = new(0.5f, 0, 10.2f);
    /// <summary>
    /// In each At/Spot pair the first point is where the figure stands and the second is where the
    /// marker lies and the chef double starts. Here both share x = -3.2 and are 2.2 apart in z, so
    /// yaw 180 for the head chef and yaw 0 for the double turn them face to face.
    /// </summary>
    public static readonly Vector3 HeadChefAt = new(-3.2f, 0, 13.4f), BriefingSpot = new(-3.2f, 0, 11.2f);
    public static readonly Vector3 WaiterAt = new(-4.6f, 0, 4.4f), WaiterSpot = new(-3.4f, 0, 5.2f);
    /// <summary>
    /// The marker spot lies outside the office partition at x = 4.6, while the manager stands
    /// inside it; the third cut-scene walks the double through the doorway between them.
    /// </summary>
    public static readonly Vector3 ManagerAt = new(6.6f, 0, 7.4f), OfficeSpot = new(3.7f, 0, 7.4f);
    public static readonly Vector3 TabletAt = new(2.6f, 0, 0.2f), TabletSpot = new(2.6f, 0, 1.4f);
    /// <summary>
    /// The order matters: index 2, named "Table 3" in the scene, is the table the waiter and the
    /// chef turn to in the second cut-scene, so inserting a table before it sends their gaze
    /// elsewhere.
    /// </summary>
    static readonly Vector3[] TableAt = { new(-4.6f, 0, 2.6f), new(-1.2f, 0, 4.2f), new(1.8f, 0, 6.2f), new(-4.0f, 0, 7.6f) };

    public static void Build(LevelBuildContext level)
    {
        // From here on the level is built on the context that Shift returns, not on the one passed
        // in; the player is handed back to the caller's context at the end.
        var ctx = DiningRoom.Shift(level);
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        DiningRoom.Pass(ctx.LevelRoot, look);
        var st = StoryKit.Begin(ctx, "ChefPlayer", Start, 180, 4);
        var root = st.Root;
        var space = root.Transform;

        // Chairs stand 0.85 to either side of the table's centre and face each other. Table 1 at x
        // = -4.6 therefore has chairs at x = -5.45 and x = -3.75.
        for (int i = 0; i < TableAt.Length; i++)
        {
            Props.Table("Table " + (i + 1), TableAt[i], look.Wood, look.Trim, root);
            Props.Chair("Chair", TableAt[i] + new Vector3(-0.85f, 0, 0), 90, ctx.ChairMaterial, look.Trim, root);
            Props.Chair("Chair", TableAt[i] + new Vector3(0.85f, 0, 0), -90, ctx.ChairMaterial, look.Trim, root);
        }
        Office(root, look, ctx.Mode);
        // The returned screen starts switched off; the last timeline turns it on.
        var tablet = HostStand(root, TabletAt, look);

        // The head chef and the waiter exist twice, at the same place and yaw: this visible figure
        // for play and an inactive double that the timeline animates. The scene script gets both,
        // so a change to one figure's place or look must be made to its double too.
        var headChef = StoryKit.Figure(st, "Working_chef", StoryKit.HeadChefLook, HeadChefAt, 180);
        var waiter = StoryKit.Figure(st, "Waiter", StoryKit.WaiterLook, WaiterAt, 90);
        // The manager has no double: the third timeline drives this same figure, so the pose its
        // track leaves is the pose he is seen in.
        var manager = StoryKit.Figure(st, "Manager", Characters.ManagerLook, ManagerAt, 270);
        var headChefDouble = StoryKit.Figure(st, "Dummy_chef", StoryKit.HeadChefLook, HeadChefAt, 180, active: false);
        var waiterDouble = StoryKit.Figure(st, "Dummy_Waiter", StoryKit.WaiterLook, WaiterAt, 90, active: false);
        // This double stands in for the player in the four cut-scenes. Each ActorTrack below
        // states its own starting place and yaw, so a scene does not depend on where the previous
        // one left the double.
        var dummy = StoryKit.ChefDouble(st, "Dummy_Player_chef", BriefingSpot, 0);

        var i1 = StoryKit.Instruction(st, 1, Phrase.Key("briefing.step-1"));
        var i2 = StoryKit.Instruction(st, 2, Phrase.Key("briefing.step-2"));
        var i3 = StoryKit.Instruction(st, 3, Phrase.Key("briefing.step-3"));
        var i4 = StoryKit.Instruction(st, 4, Phrase.Key("briefing.step-4"));

        // Just this marker starts active. The others are reached through the Next_Marker
        // references set below, so a missing reference would break the chain at that step.
        var m1 = StoryKit.Marker(st, "BriefingMarker", Phrase.Key("briefing.place-1"), BriefingSpot, StoryKit.TalkColor, active: true);
        var m2 = StoryKit.Marker(st, "WaiterMarker", Phrase.Key("briefing.place-2"), WaiterSpot, StoryKit.TalkColor, active: false);
        var m3 = StoryKit.Marker(st, "OfficeMarker", Phrase.Key("briefing.place-3"), OfficeSpot, StoryKit.TalkColor, active: false, radius: 0.9f);
        var m4 = StoryKit.Marker(st, "TabletMarker", Phrase.Key("briefing.place-4"), TabletSpot, StoryKit.InspectColor, active: false);
        StoryKit.Countdown(st, Countdown);

        // 1. The head chef's briefing at the pass.
        var cam1 = StoryKit.CutsceneCamera(st, "BriefingCamera");
        var (tl1, cs1) = StoryKit.Timeline(st, "Briefing", 11);
        var brief = m1.Add<ChefBriefing>();
        // The script must exist before its button, because the button is built with the script's
        // PlayScene method; the button is then assigned back to the script on the wiring lines
        // that follow.
        var b1 = StoryKit.Button(st, "BriefingButton", Phrase.Key("briefing.verb-1"), Phrase.Key("briefing.subject-1"), Icons.Hud.Talk, StoryKit.TalkColor, brief.PlayScene);
        brief.Chef_timeline = tl1; brief.Dummy_chef = headChefDouble; brief.Dummy_Player_chef = dummy; brief.Working_chef = headChef; brief.Timeline_cam = cam1;
        brief.TPS_cam = st.MainCamera; brief.PlayerChef = st.Player; brief.Marker = m1; brief.Next_Marker = m2; brief.Instruction = i1; brief.Next_Instruction = i2;
        brief.Button = b1; brief.Controls = st.Controls; brief.Hud = st.Hud; brief.Clock = st.Clock; brief.DayCounter = st.DayCounter;
        // The end script sits on the cut-scene camera, not on the marker, and is called by the
        // signal at the end of this timeline.
        var end1 = cam1.Add<ChefBriefingSceneEndL9>();
        {
            var head = new ActorTrack(cs1, headChefDouble, space, HeadChefAt, 180);
            var chef = new ActorTrack(cs1, dummy, space, BriefingSpot, 0);
            head.Play(0.3f, "Wave").Play(1.4f, "Talk");
            // Along the pass, the head chef pointing out each plate.
            head.WalkTo(3.4f, 5.4f, HeadChefAt + new Vector3(-1.6f, 0, 0)).Turn(5.4f, 5.8f, 180).Play(5.8f, "Talk");
            // The chef moves the same 1.6 to the left as the head chef but also 0.4 nearer the
            // pass: he ends at (-4.8, 11.6) facing the head chef at (-4.8, 13.4), so the gap
            // shrinks from 2.2 to 1.8. He sets off 0.2 later and arrives with him at 5.4.
            chef.WalkTo(3.6f, 5.4f, BriefingSpot + new Vector3(-1.6f, 0, 0.4f)).Turn(5.4f, 5.8f, 0).Play(7.6f, "Talk");
            head.Play(8.6f, "Cheer").Play(9.6f, "HumanoidIdle");
            chef.Play(9.4f, "HumanoidIdle");
            // From the left of the two, so the chef never stands between the lens and the head chef's face.
            StoryKit.Shots(st, cs1, cam1,
                (0, new Shot(new Vector3(-5.0f, 1.75f, 10.0f), new Vector3(-3.3f, 1.3f, 13.1f))),
                (3.4f, new Shot(new Vector3(-5.3f, 1.75f, 10.1f), new Vector3(-3.5f, 1.3f, 13.1f))),
                (5.8f, new Shot(new Vector3(-6.0f, 1.75f, 10.2f), new Vector3(-4.6f, 1.3f, 13.2f))),
                (7.45f, new Shot(new Vector3(-6.0f, 1.75f, 10.3f), new Vector3(-4.7f, 1.3f, 13.2f))),
                (7.45f, new Shot(new Vector3(-2.9f, 1.7f, 10.5f), new Vector3(-4.5f, 1.3f, 13.1f))),
                (11, new Shot(new Vector3(-3.2f, 1.75f, 10.0f), new Vector3(-4.6f, 1.3f, 13.0f))));
            // Captions leave a gap of 0.1 between them, and the camera's cut at 7.45 falls in the
            // gap between 7.4 and 7.5. When a line's timing moves, move the pair of shots that
            // share that time as well.
            cs1.Caption(0.2f, 3.3f, Phrase.Key("briefing.caption-1"), headChefDouble);
            cs1.Caption(3.4f, 7.4f, Phrase.Key("briefing.caption-2"), headChefDouble);
            cs1.Caption(7.5f, 10.9f, Phrase.Key("briefing.caption-3"), headChefDouble);
            // Placed at the timeline's own length, so changing the length moves the signal with
            // it; the shots and captions have fixed times and must be adjusted by hand.
            cs1.Signal(cs1.Length, end1.SceneEndFunction, "ChefBriefingSceneEndL9.SceneEndFunction");
        }

        // 2. The waiter walks the chef along the tables; the chef carries on from where the walk ends.
        var cam2 = StoryKit.CutsceneCamera(st, "WaiterCamera");
        var (tl2, cs2) = StoryKit.Timeline(st, "ChefMeetsWaiter", 11);
        var meet = m2.Add<ChefMeetsWaiter>();
        var b2 = StoryKit.Button(st, "WaiterButton", Phrase.Key("briefing.verb-2"), Phrase.Key("briefing.subject-2"), Icons.Hud.Talk, StoryKit.TalkColor, meet.PlayScene);
        meet.Chef_Meets_Waiter_timeline = tl2; meet.Dummy_chef = dummy; meet.Dummy_Waiter = waiterDouble; meet.Timeline_cam = cam2; meet.TPS_cam = st.MainCamera;
        meet.Player_Chef = st.Player; meet.Waiter = waiter; meet.Marker = m2; meet.Next_Marker = m3; meet.Instruction = i2; meet.Next_Instruction = i3;
        meet.Button = b2; meet.Controls = st.Controls; meet.Hud = st.Hud; meet.Clock = st.Clock; meet.DayCounter = st.DayCounter;
        var end2 = cam2.Add<ChefMeetsWaiterSceneEnd>();
        // Just past table 3, at z = 7.6, which is within the office doorway's range of 6.8 to 8.
        // The chef finishes here looking toward the office marker, the next goal.
        var walkEnd = new Vector3(1.4f, 0, 7.6f);
        {
            var w = new ActorTrack(cs2, waiterDouble, space, WaiterAt, 90);
            // Yaw 230 looks roughly at the waiter: from the marker spot he is 1.2 to the left and
            // 0.8 nearer the gate, which is a yaw of about 236.
            var chef = new ActorTrack(cs2, dummy, space, WaiterSpot, 230);
            w.Play(0.3f, "Wave").Play(1.4f, "Talk");
            chef.Play(1.0f, "Wave").Play(2.2f, "HumanoidIdle");
            w.WalkTo(3.4f, 6.6f, new Vector3(0.2f, 0, 6.6f)).Face(6.6f, 7.0f, TableAt[2]).Play(7.0f, "Talk");
            // The chef starts 0.2 after the waiter and stops 0.4 after him, so he reads as
            // following. The endpoints are (0.2, 6.6) for the waiter and (1.4, 7.6) for the chef,
            // which keeps the two from standing in each other.
            chef.WalkTo(3.6f, 7.0f, walkEnd).Face(7.0f, 7.4f, TableAt[2]).Play(8.6f, "Cheer").Play(9.6f, "HumanoidIdle").Face(9.8f, 10.6f, OfficeSpot);
            // Over the chef's shoulder, then ahead of the walk, then facing the waiter at table 3.
            StoryKit.Shots(st, cs2, cam2,
                (0, new Shot(new Vector3(-1.6f, 1.75f, 5.5f), new Vector3(-4.4f, 1.3f, 4.5f))),
                (3.35f, new Shot(new Vector3(-1.7f, 1.75f, 5.7f), new Vector3(-4.4f, 1.3f, 4.6f))),
                (3.35f, new Shot(new Vector3(3.0f, 1.9f, 3.2f), new Vector3(-3.8f, 1.1f, 4.8f))),
                (7.05f, new Shot(new Vector3(3.2f, 1.8f, 3.4f), new Vector3(0.4f, 1.1f, 6.5f))),
                (7.05f, new Shot(new Vector3(2.8f, 1.7f, 5.0f), new Vector3(0.4f, 1.25f, 6.7f))),
                (11, new Shot(new Vector3(3.0f, 1.75f, 4.6f), new Vector3(0.7f, 1.2f, 6.9f))));
            cs2.Caption(0.2f, 3.3f, Phrase.Key("briefing.caption-4"), waiterDouble);
            cs2.Caption(3.4f, 7.0f, Phrase.Key("briefing.caption-5"), waiterDouble);
            cs2.Caption(7.1f, 10.9f, Phrase.Key("briefing.caption-6"), waiterDouble);
            cs2.Signal(cs2.Length, end2.SceneEndFunction, "ChefMeetsWaiterSceneEnd.SceneEndFunction");
        }

        // 3. The manager's plan for the day, behind a fade at the office door.
        var cam3 = StoryKit.CutsceneCamera(st, "OfficeCamera");
        var (tl3, cs3) = StoryKit.Timeline(st, "MeetingManager", 11);
        var office = m3.Add<MeetingManagerL9>();
        var b3 = StoryKit.Button(st, "OfficeButton", Phrase.Key("briefing.verb-3"), Phrase.Key("briefing.subject-3"), Icons.Hud.Talk, StoryKit.TalkColor, office.PlayScene);
        // This script is also given the shared fade, which the first two scenes do without.
        office.Fade = st.Fade; office.Manager_timeline = tl3; office.Dummy_chef = dummy; office.Timeline_cam = cam3; office.TPS_cam = st.MainCamera;
        office.PlayerChef = st.Player; office.Marker = m3; office.Next_Marker = m4; office.Instruction = i3; office.Next_Instruction = i4;
        office.Button = b3; office.Controls = st.Controls; office.Hud = st.Hud; office.Clock = st.Clock; office.DayCounter = st.DayCounter;
        var end3 = cam3.Add<MeetingManagerSceneEndL9>();
        {
            // The walk from the marker at x = 3.7 to here keeps z = 7.4, the middle of the
            // doorway, so the double passes the partition without touching it. He stops 0.9 short
            // of the manager.
            var inside = new Vector3(5.7f, 0, 7.4f);
            var chef = new ActorTrack(cs3, dummy, space, OfficeSpot, 90);
            var boss = new ActorTrack(cs3, manager, space, ManagerAt, 270);
            // The screen fades out again at the end of this scene, unlike the fades in the kitchen
            // level's middle scenes.
            StoryKit.FadeInOut(cs3, st, fadeOutAtEnd: true);
            chef.WalkTo(0.4f, 2.0f, inside).Play(2.2f, "Talk");
            boss.Play(1.2f, "Wave").Play(2.4f, "Talk").Play(6.4f, "HumanoidIdle").Play(6.8f, "Talk");
            chef.Play(5.4f, "HumanoidIdle").Play(8.2f, "Cheer").Play(9.2f, "HumanoidIdle");
            // Over the chef's shoulder onto the manager, from inside the office, then over the manager's onto the chef.
            StoryKit.Shots(st, cs3, cam3,
                (0, new Shot(new Vector3(4.5f, 1.8f, 8.3f), new Vector3(6.6f, 1.25f, 7.4f))),
                (3.95f, new Shot(new Vector3(4.7f, 1.8f, 8.2f), new Vector3(6.6f, 1.25f, 7.4f))),
                (3.95f, new Shot(new Vector3(6.0f, 1.7f, 9.6f), new Vector3(6.3f, 1.2f, 7.4f))),
                (7.55f, new Shot(new Vector3(5.9f, 1.7f, 9.4f), new Vector3(6.3f, 1.2f, 7.4f))),
                (7.55f, new Shot(new Vector3(7.6f, 1.8f, 6.4f), new Vector3(5.7f, 1.25f, 7.4f))),
                (11, new Shot(new Vector3(7.5f, 1.75f, 6.5f), new Vector3(5.7f, 1.2f, 7.4f))));
            cs3.Caption(0.3f, 3.9f, Phrase.Key("briefing.caption-7"), manager);
            cs3.Caption(4.0f, 7.5f, Phrase.Key("briefing.caption-8"), manager);
            cs3.Caption(7.6f, 10.6f, Phrase.Key("briefing.caption-9"), dummy);
            cs3.Signal(cs3.Length, end3.SceneEndFunction, "MeetingManagerSceneEndL9.SceneEndFunction");
        }

        // 4. The tablet at the host stand ends the level.
        var cam4 = StoryKit.CutsceneCamera(st, "TabletCamera");
        var (tl4, cs4) = StoryKit.Timeline(st, "OperatingTablet", 9);
        // The last link: this script gets no marker references and no next instruction, since
        // nothing follows it in the level.
        var pad = m4.Add<TabletMarkerL9>();
        var b4 = StoryKit.Button(st, "TabletButton", Phrase.Key("briefing.verb-4"), Phrase.Key("briefing.subject-4"), Icons.Hud.Tablet, StoryKit.InspectColor, pad.PlayScene);
        pad.Operating_Tablet_timeline = tl4; pad.Dummy_chef = dummy; pad.Timeline_cam = cam4; pad.TPS_cam = st.MainCamera; pad.Player_Chef = st.Player;
        pad.Current_Instruction = i4; pad.Button = b4; pad.Controls = st.Controls; pad.Hud = st.Hud; pad.Clock = st.Clock; pad.DayCounter = st.DayCounter;
        var end4 = cam4.Add<TabletSceneEnd>();
        {
            var chef = new ActorTrack(cs4, dummy, space, TabletSpot, 180);
            // The chef starts at yaw 180, facing the stand, and turns to yaw 10, facing into the
            // room where the last pair of shots is placed. The turn begins at 4.5, right after the
            // cut at 4.45, so it is seen from the new angle.
            chef.Play(0.6f, "Clean").Play(4.5f, "HumanoidIdle").Turn(4.5f, 5.0f, 10).Play(5.0f, "Cheer");
            // Lights the screen that HostStand left inactive, from 1.2 until the scene ends.
            cs4.Activate(tablet, 1.2f, cs4.Length);
            // Beside the stand, then from the room as the chef turns round to it.
            StoryKit.Shots(st, cs4, cam4,
                (0, new Shot(new Vector3(4.8f, 1.7f, 0.6f), new Vector3(2.7f, 1.1f, 1.1f))),
                (4.45f, new Shot(new Vector3(4.5f, 1.65f, 0.8f), new Vector3(2.7f, 1.1f, 1.2f))),
                (4.45f, new Shot(new Vector3(3.6f, 1.75f, 4.4f), new Vector3(2.6f, 1.15f, 1.4f))),
                (9, new Shot(new Vector3(3.3f, 1.7f, 4.0f), new Vector3(2.6f, 1.15f, 1.4f))));
            cs4.Caption(0.2f, 4.4f, Phrase.Key("briefing.caption-10"), dummy);
            cs4.Caption(4.5f, 8.9f, Phrase.Key("briefing.caption-11"), dummy);
            cs4.Signal(cs4.Length, end4.SceneEndFunction, "TabletSceneEnd.SceneEndFunction");
        }

        // StoryKit was given the context from Shift, so its player is copied to the caller's
        // context here; without this the caller would not see it there.
        level.Player = ctx.Player;
        // Runs last, when everything has been placed under the root. The tablet's screen, which is
        // switched on later, is built without the final flag that the fixed boxes carry.
        StaticBatching.Combine(root);
    }

    /// <summary>The manager's office in the corner by the kitchen door: low partitions, a desk and a chair.</summary>
    static void Office(SceneObject root, DiningRoom.Look look, GameMode mode)
    {
        var o = new SceneObject("Office", root);
        // Mixes 35% of the mode's trim colour with 65% white, so the partitions follow the
        // restaurant's palette but stay pale.
        var wall = Material.Lit(mode.Palette.Trim * 0.35f + Color.White * 0.65f, name: "Partition");
        // Pairs each visible partition with a collider, so the chef has to use the doorway.
        // Positions are centres: y = 0.6 with a height of 1.2 stands exactly on the floor.
        void Part(Vector3 at, Vector3 size)
        {
            var w = Props.Box("Partition", wall, at, size, o, true);
            w.Add<BoxCollider>();
        }
        // A partition along z = 5 and one along x = 4.6 with the doorway between z = 6.8 and 8.
        Part(new Vector3(6.3f, 0.6f, 5.0f), new Vector3(3.4f, 1.2f, 0.12f));
        // Centre 5.9 and length 1.8 cover z = 5.0 to 6.8, and the next piece covers 8.0 to 10.0.
        // The cut-scene's walking line depends on this opening, so move them together.
        Part(new Vector3(4.6f, 0.6f, 5.9f), new Vector3(0.12f, 1.2f, 1.8f));
        Part(new Vector3(4.6f, 0.6f, 9.0f), new Vector3(0.12f, 1.2f, 2.0f));
        // The collider sits on the desk top; the body and the monitor are for show.
        Props.Box("Desk", look.Wood, new Vector3(7.1f, 0.72f, 7.4f), new Vector3(0.8f, 0.06f, 1.6f), o, true).Add<BoxCollider>();
        Props.Box("DeskBody", look.Trim, new Vector3(7.1f, 0.35f, 7.4f), new Vector3(0.7f, 0.7f, 1.4f), o, true);
        Props.Box("Monitor", Material.Lit(Color.FromHex(0x1C2833), name: "Monitor"), new Vector3(7.3f, 1.0f, 7.0f), new Vector3(0.05f, 0.35f, 0.5f), o, true);
        // Hung at z = 7.4, the middle of the doorway, and above the partitions' top edge at 1.2.
        var sign = Props.Sign("OfficeSign", Props.TitlePlate(Strings.Get("briefing.sign.office"), mode.Palette.Trim, Color.White, 420, 120), new Vector3(4.6f, 1.55f, 7.4f), o, 90);
        sign.Transform.LocalScale = new Vector3(0.45f);
    }

    /// <summary>The host stand by the gate with the tablet on it; returns the tablet's lit screen.</summary>
    static SceneObject HostStand(SceneObject root, Vector3 at, DiningRoom.Look look)
    {
        // The parts are placed relative to the stand, so moving the stand's point moves the tablet
        // with it. The marker spot is a separate constant and has to follow by hand.
        var s = new SceneObject("HostStand", root);
        s.Transform.LocalPosition = at;
        Props.Box("Stand", look.Wood, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1.0f, 0.5f), s, true).Add<BoxCollider>();
        Props.Box("Tablet", Material.Lit(Color.FromHex(0x1C2833), name: "Tablet"), new Vector3(0, 1.03f, 0), new Vector3(0.36f, 0.03f, 0.26f), s, true);
        // The layers stack closely: the stand ends at 1.0, the tablet spans 1.015 to 1.045 and the
        // screen begins at 1.045, so the lit face lies on top of the tablet and is not buried in
        // it.
        var screen = Props.Box("Screen", Material.Unlit(Color.FromHex(0x5DADE2), name: "Tablet screen"), new Vector3(0, 1.05f, 0), new Vector3(0.3f, 0.01f, 0.2f), s);
        screen.SetActive(false);
        return screen;
    }
}
