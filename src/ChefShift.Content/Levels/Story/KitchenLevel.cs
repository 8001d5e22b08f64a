/*
 * Builds a kitchen and the five cut-scenes that are played through it in order. The station
 * builders return a hidden object, such as the oven's glow or the finished pizza, and Build has a
 * timeline switch it on at the matching moment. As in the briefing level, a scene is a marker with
 * a script, a button that plays it, a camera with an end script and a timeline that signals that
 * script at its end; the marker and instruction references lead from one to the next. The chef
 * double and the manager figure are shared, so the order of the scenes matters.
 */
using System.Numerics;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Story;

/// <summary>
/// Level 7 of every mode: kitchen duty. The chef lights the oven (<see cref="OvenMarker"/>), takes the bread out
/// (<see cref="OvenCheckPoint"/>), fries the chips (<see cref="FryerMarker"/>), bakes the pizza on the stove
/// (<see cref="StovePizzaMarker"/>) and reports to the manager (<see cref="ManagerMarker"/>), which ends the level.
/// Level coordinates: x across (−7 to 7), z from the dining-room side (0) to the back wall (13).
/// </summary>
public static class KitchenLevel
{
    public const float Countdown = 240;
    /// <summary>
    /// The room is 14 wide and 14 deep with its centre at z = 6. Walls, floor and wall dressing are
    /// worked out from these values, but the stations, the floor slab and the cameras have fixed
    /// coordinates and do not follow a change.
    /// </summary>
    const float HalfWidth = 7, BackZ = 13, FrontZ = -1;

    public static readonly Vector3 Start = new(0, 0, 1.2f);
    /// <summary>
    /// Station centres. Cut-scene targets are written as offsets from them, so they follow when a
    /// station moves; the shots given as plain numbers do not.
    /// </summary>
    public static readonly Vector3 OvenAt = new(-4.6f, 0, 12.2f), RackAt = new(-1.6f, 0, 12.4f), FryerAt = new(6.2f, 0, 7.0f), StoveAt = new(3.4f, 0, 12.2f);
    /// <summary>
    /// Where the markers lie: 1.8 in front of the stations on the back wall and 1.7 to the left of
    /// the fryer on the right wall. The chef double's tracks start from these same points.
    /// </summary>
    public static readonly Vector3 OvenSpot = new(-4.6f, 0, 10.4f), RackSpot = new(-1.6f, 0, 10.6f), FryerSpot = new(4.5f, 0, 7.0f), StoveSpot = new(3.4f, 0, 10.4f);
    public static readonly Vector3 ManagerAt = new(-5.9f, 0, 3.2f), ManagerSpot = new(-4.5f, 0, 3.2f);

    public static void Build(LevelBuildContext ctx)
    {
        var look = DiningRoom.Materials(ctx.Mode);
        var root = ctx.LevelRoot;
        // Room also combines its own geometry before it returns, so the stations, which hang from
        // the level root, are left for the second pass at the end of Build.
        Room(root, look, ctx.Mode);
        var st = StoryKit.Begin(ctx, "ChefPlayer", Start, 0, 5, highView: new Vector3(0, 9.5f, -3.2f));
        Cupboards(root, look);

        // These four objects come back inactive. A timeline must activate them, or the cooking
        // would show no result.
        var ovenGlow = Oven(root, OvenAt, look);
        var bread = Rack(root, RackAt, look);
        var oil = Fryer(root, FryerAt, look);
        var pizza = Stove(root, StoveAt, look, ctx.Mode);
        // One figure serves both for play and for the last cut-scene, whose track animates him
        // directly; there is no double to keep in step.
        var manager = StoryKit.Figure(st, "Manager", Characters.ManagerLook, ManagerAt, 90);
        manager.SetActive(true);

        var i1 = StoryKit.Instruction(st, 1, Phrase.Key("kitchen.step-1"));
        var i2 = StoryKit.Instruction(st, 2, Phrase.Key("kitchen.step-2"));
        var i3 = StoryKit.Instruction(st, 3, Phrase.Key("kitchen.step-3"));
        var i4 = StoryKit.Instruction(st, 4, Phrase.Key("kitchen.step-4"));
        var i5 = StoryKit.Instruction(st, 5, Phrase.Key("kitchen.step-5"));

        // The first marker alone starts active; the later ones wait for the script of the scene
        // before them, which holds the reference.
        var m1 = StoryKit.Marker(st, "OvenMarker", Phrase.Key("kitchen.place-1"), OvenSpot, StoryKit.CookColor, active: true);
        var m2 = StoryKit.Marker(st, "OvenCheckPoint", Phrase.Key("kitchen.place-2"), RackSpot, StoryKit.InspectColor, active: false);
        var m3 = StoryKit.Marker(st, "FryerMarker", Phrase.Key("kitchen.place-3"), FryerSpot, StoryKit.CookColor, active: false);
        var m4 = StoryKit.Marker(st, "StoveMarker", Phrase.Key("kitchen.place-4"), StoveSpot, StoryKit.CookColor, active: false);
        var m5 = StoryKit.Marker(st, "ManagerMarker", Phrase.Key("kitchen.place-5"), ManagerSpot, StoryKit.TalkColor, active: false);

        // The same double is used by the five timelines, each of which sets its starting place
        // again through its own ActorTrack.
        var dummy = StoryKit.ChefDouble(st, "Dummy_chef", OvenSpot, 0);
        StoryKit.Countdown(st, Countdown);
        var space = root.Transform;
        // A second name for the same story object, not a copy; hud.Controls and st.Controls are
        // the same thing.
        var hud = st;

        // 1. The oven: the chef slides the bread in and turns the dial; the oven glows.
        var cam1 = StoryKit.CutsceneCamera(st, "OvenCamera");
        var (tl1, cs1) = StoryKit.Timeline(st, "Oven", 10);
        var oven = m1.Add<OvenMarker>();
        // Needs the script from the line above, whose PlayScene becomes the button's action. The
        // button is then stored on the script.
        var b1 = StoryKit.Button(st, "OvenButton", Phrase.Key("kitchen.verb-1"), Phrase.Key("kitchen.subject-1"), Icons.Hud.Cook, StoryKit.CookColor, oven.PlayScene);
        oven.Oven_timeline = tl1; oven.Dummy_chef = dummy; oven.Timeline_cam = cam1; oven.TPS_cam = st.MainCamera; oven.Player_Chef = st.Player;
        oven.Marker = m1; oven.Next_Marker = m2; oven.Instruction = i1; oven.Next_Instruction = i2; oven.Button = b1;
        oven.Controls = hud.Controls; oven.Hud = hud.Hud; oven.Clock = hud.Clock; oven.DayCounter = hud.DayCounter;
        var end1 = cam1.Add<OvenSceneEnd>();
        {
            // The tray is a child of the double, so it moves with him and needs no track of its
            // own. It stays hidden outside the window set two lines below.
            var tray = Tray(dummy, bread: true);
            var chef = new ActorTrack(cs1, dummy, space, OvenSpot, 0);
            cs1.Activate(tray, 0.8f, 4.6f);
            chef.WalkTo(0.3f, 1.8f, new Vector3(-3.2f, 0, 11.0f)).Play(1.8f, "Carry");
            // He stops at z = 11.1, with the oven's front face at 11.65. The tray vanishes at 4.6,
            // just as the wave begins, so the gesture reads as sliding the bread in.
            chef.WalkTo(2.2f, 3.8f, OvenAt + new Vector3(0, 0, -1.1f), "Carry").Play(4.6f, "Wave");
            // Comes 0.8 after the tray has gone, so the oven lights up once the bread is inside,
            // and holds to the end of the scene.
            cs1.Activate(ovenGlow, 5.4f, cs1.Length);
            // Backs away to (-3.6, 9.8) and looks into the room, clear of the oven.
            chef.Play(6.2f, "Cheer").Play(7.4f, "HumanoidIdle").WalkTo(7.8f, 9.6f, OvenSpot + new Vector3(1.0f, 0, -0.6f)).Face(9.6f, 10, new Vector3(0, 0, 8));
            // No two shots here share a time, so the camera glides through four positions; the
            // later scenes put two shots at one time to get a cut.
            StoryKit.Shots(st, cs1, cam1,
                (0, new Vector3(-1.6f, 2.2f, 8.6f), new Vector3(-3.6f, 1.0f, 11.4f)),
                (3.8f, new Vector3(-1.9f, 2.0f, 9.4f), OvenAt + new Vector3(0, 1.0f, 0)),
                (6.0f, new Vector3(-2.3f, 1.7f, 9.9f), OvenAt + new Vector3(-0.3f, 0.9f, 0)),
                (10, new Vector3(-2.2f, 2.6f, 7.6f), new Vector3(-4.0f, 1.0f, 10.6f)));
            cs1.Caption(0.2f, 3.8f, Phrase.Key("kitchen.caption-1"), dummy);
            cs1.Caption(3.9f, 7.4f, Phrase.Key("kitchen.caption-2"), dummy);
            cs1.Caption(7.5f, 9.9f, Phrase.Key("kitchen.caption-3"), dummy);
            // Uses the timeline's length instead of a number, so the end script is still called at
            // the end if the length changes.
            cs1.Signal(cs1.Length, end1.SceneEndFunction, "OvenSceneEnd.SceneEndFunction");
        }

        // 2. The bread comes out onto the rack, behind a quick fade.
        var cam2 = StoryKit.CutsceneCamera(st, "RackCamera");
        var (tl2, cs2) = StoryKit.Timeline(st, "OvenCheck", 9);
        var check = m2.Add<OvenCheckPoint>();
        var b2 = StoryKit.Button(st, "RackButton", Phrase.Key("kitchen.verb-2"), Phrase.Key("kitchen.subject-2"), Icons.Hud.Inspect, StoryKit.InspectColor, check.PlayScene);
        // The field names differ from the other scripts: Stove_timeline takes the timeline of the
        // rack scene, and Fryer_Marker plays the part that Next_Marker plays elsewhere.
        check.Fade = st.Fade; check.Stove_timeline = tl2; check.chef = dummy; check.cam = cam2; check.TPS_cam = st.MainCamera; check.Player = st.Player;
        check.Marker = m2; check.Fryer_Marker = m3; check.Instruction = i2; check.Next_Instruction = i3; check.Button = b2;
        check.Controls = hud.Controls; check.Hud = hud.Hud; check.Clock = hud.Clock; check.DayCounter = hud.DayCounter;
        // This scene's end script is StoveCam and its method is EndScene, so the signal below does
        // not follow the naming of the others.
        var end2 = cam2.Add<StoveCam>();
        {
            // A second tray on the same double, apart from the one in the oven scene, so each
            // timeline switches its own object.
            var tray = Tray(dummy, bread: true);
            var chef = new ActorTrack(cs2, dummy, space, RackSpot, 0);
            StoryKit.FadeInOut(cs2, st, fadeOutAtEnd: false);
            // The scene starts at the rack's marker, so he first walks to the oven, to (-4.0,
            // 11.1), and turns to its centre before reaching in.
            chef.WalkTo(0.4f, 2.2f, OvenAt + new Vector3(0.6f, 0, -1.1f)).Face(2.2f, 2.6f, OvenAt + new Vector3(0, 1, 0)).Play(2.6f, "Wave");
            cs2.Activate(tray, 3.4f, 6.2f);
            chef.WalkTo(3.6f, 5.6f, RackAt + new Vector3(0, 0, -1.0f), "Carry");
            // The tray is hidden and the loaves appear at the same time, 6.2. Keep the two times
            // equal: a gap would leave the bread nowhere, an overlap would show it twice.
            cs2.Activate(bread, 6.2f, cs2.Length);
            // From the rack at (-1.6, 11.4) the fryer's marker lies at a yaw of about 126, so
            // turning to 120 points the chef toward the next station.
            chef.Play(6.4f, "Cheer").Play(7.4f, "HumanoidIdle").Turn(7.6f, 8.4f, 120);
            StoryKit.Shots(st, cs2, cam2,
                (0, new Vector3(-0.2f, 2.0f, 8.8f), new Vector3(-3.6f, 1.0f, 11.8f)),
                (3.4f, new Vector3(-1.0f, 1.8f, 9.2f), new Vector3(-2.6f, 1.1f, 11.8f)),
                (9, new Vector3(0.4f, 1.7f, 10.0f), RackAt + new Vector3(0, 1.0f, 0)));
            cs2.Caption(0.2f, 3.3f, Phrase.Key("kitchen.caption-4"), dummy);
            cs2.Caption(3.4f, 6.4f, Phrase.Key("kitchen.caption-5"), dummy);
            cs2.Caption(6.5f, 8.9f, Phrase.Key("kitchen.caption-6"), dummy);
            cs2.Signal(cs2.Length, end2.EndScene, "StoveCam.EndScene");
        }

        // 3. The fryer: baskets down, the oil bubbles, golden chips come up.
        var cam3 = StoryKit.CutsceneCamera(st, "FryerCamera");
        var (tl3, cs3) = StoryKit.Timeline(st, "Fryer", 10);
        var fryer = m3.Add<FryerMarker>();
        var b3 = StoryKit.Button(st, "FryerButton", Phrase.Key("kitchen.verb-3"), Phrase.Key("kitchen.subject-3"), Icons.Hud.Cook, StoryKit.CookColor, fryer.PlayScene);
        fryer.Fade = st.Fade; fryer.Fryer_timeline = tl3; fryer.chef = dummy; fryer.Timeline_cam = cam3; fryer.TPS_cam = st.MainCamera; fryer.Player = st.Player;
        fryer.Marker = m3; fryer.Next_Marker = m4; fryer.Instruction = i3; fryer.Next_Instruction = i4; fryer.Button = b3;
        fryer.Controls = hud.Controls; fryer.Hud = hud.Hud; fryer.Clock = hud.Clock; fryer.DayCounter = hud.DayCounter;
        var end3 = cam3.Add<FryerCutSceneEnd>();
        {
            var chef = new ActorTrack(cs3, dummy, space, FryerSpot, 90);
            StoryKit.FadeInOut(cs3, st, fadeOutAtEnd: false);
            // Ends at (5.2, 7.3), half a unit from the fryer's front face at x = 5.7, and looks at
            // the fryer's centre.
            chef.WalkTo(0.3f, 1.4f, FryerAt + new Vector3(-1.0f, 0, 0.3f)).Face(1.4f, 1.8f, FryerAt).Play(1.8f, "Wave");
            // The bubbles stop at 7.4, the moment the cheer starts, which marks the chips as done.
            // Unlike the bread and the pizza, they do not stay on.
            cs3.Activate(oil, 2.6f, 7.4f);
            chef.Play(3.2f, "HumanoidIdle").Play(5.6f, "Wave").Play(7.4f, "Cheer");
            chef.Play(8.4f, "HumanoidIdle").WalkTo(8.6f, 10, FryerAt + new Vector3(-1.8f, 0, 1.4f));
            // Beside the fryer (the chef faces the wall), cut at each line.
            StoryKit.Shots(st, cs3, cam3,
                (0, new Shot(new Vector3(2.4f, 1.8f, 4.4f), new Vector3(5.0f, 1.1f, 7.2f))),
                (2.65f, new Shot(new Vector3(2.9f, 1.8f, 4.6f), new Vector3(5.1f, 1.1f, 7.2f))),
                (2.65f, new Shot(new Vector3(5.0f, 1.7f, 4.3f), new Vector3(5.3f, 1.05f, 7.3f))),
                (7.35f, new Shot(new Vector3(4.9f, 1.6f, 4.7f), new Vector3(5.3f, 1.05f, 7.3f))),
                (7.35f, new Shot(new Vector3(2.9f, 1.8f, 5.2f), new Vector3(5.0f, 1.1f, 7.6f))),
                (10, new Shot(new Vector3(2.6f, 1.8f, 5.4f), new Vector3(4.5f, 1.1f, 8.3f))));
            // The lines change at 2.6 to 2.7 and at 7.3 to 7.4, and the cuts at 2.65 and 7.35 fall
            // between them. Shift captions and shots together.
            cs3.Caption(0.2f, 2.6f, Phrase.Key("kitchen.caption-7"), dummy);
            cs3.Caption(2.7f, 7.3f, Phrase.Key("kitchen.caption-8"), dummy);
            cs3.Caption(7.4f, 9.9f, Phrase.Key("kitchen.caption-9"), dummy);
            cs3.Signal(cs3.Length, end3.SceneEndFunction, "FryerCutSceneEnd.SceneEndFunction");
        }

        // 4. The pizza on the stove.
        var cam4 = StoryKit.CutsceneCamera(st, "StoveCamera");
        var (tl4, cs4) = StoryKit.Timeline(st, "StovePizza", 11);
        var stove = m4.Add<StovePizzaMarker>();
        var b4 = StoryKit.Button(st, "StoveButton", Phrase.Key("kitchen.verb-4"), Phrase.Key("kitchen.subject-4"), Icons.Hud.Cook, StoryKit.CookColor, stove.PlayScene);
        stove.timeline = tl4; stove.Timeline_Cam = cam4; stove.PlayerChef = st.Player; stove.TPS_Cam = st.MainCamera; stove.Dummy_Chef = dummy;
        stove.Instruction = i4; stove.Next_Instruction = i5; stove.Fade = st.Fade; stove.Marker = m4; stove.Next_Marker = m5; stove.Button = b4;
        stove.Controls = hud.Controls; stove.Hud = hud.Hud; stove.Clock = hud.Clock; stove.DayCounter = hud.DayCounter;
        var end4 = cam4.Add<StovePizzaSceneEnd>();
        {
            var chef = new ActorTrack(cs4, dummy, space, StoveSpot, 0);
            StoryKit.FadeInOut(cs4, st, fadeOutAtEnd: false);
            // Stops at z = 11.2, in front of the stove's face at 11.65.
            chef.WalkTo(0.3f, 1.6f, StoveAt + new Vector3(0, 0, -1.0f)).Play(1.8f, "Clean");
            // The pizza is absent while he works and appears at 4.2, together with the wave and
            // the second caption. The camera has cut to the other side at 4.15, which covers the
            // change.
            cs4.Activate(pizza, 4.2f, cs4.Length);
            chef.Play(4.2f, "Wave").Play(6.6f, "HumanoidIdle").Play(8.0f, "Cheer");
            // The last walk leads left and toward the front of the room, to (2.2, 8.8), the
            // general direction of the manager.
            chef.Play(9.0f, "HumanoidIdle").WalkTo(9.2f, 11, StoveSpot + new Vector3(-1.2f, 0, -1.6f));
            // From either side of the stove, then from the room as the chef turns to go.
            StoryKit.Shots(st, cs4, cam4,
                (0, new Shot(new Vector3(0.9f, 1.7f, 9.6f), new Vector3(3.3f, 1.1f, 11.1f))),
                (4.15f, new Shot(new Vector3(1.0f, 1.7f, 10.4f), new Vector3(3.4f, 1.1f, 11.4f))),
                (4.15f, new Shot(new Vector3(5.9f, 1.8f, 10.3f), new Vector3(3.5f, 1.05f, 11.6f))),
                (7.95f, new Shot(new Vector3(5.6f, 1.7f, 10.1f), new Vector3(3.5f, 1.05f, 11.5f))),
                (7.95f, new Shot(new Vector3(3.9f, 1.75f, 6.4f), new Vector3(3.0f, 1.1f, 10.4f))),
                (11, new Shot(new Vector3(3.6f, 1.7f, 6.0f), new Vector3(2.4f, 1.1f, 8.9f))));
            cs4.Caption(0.2f, 4.1f, Phrase.Key("kitchen.caption-10"), dummy);
            cs4.Caption(4.2f, 7.9f, Phrase.Key("kitchen.caption-11"), dummy);
            cs4.Caption(8.0f, 10.9f, Phrase.Key("kitchen.caption-12"), dummy);
            cs4.Signal(cs4.Length, end4.SceneEndFunction, "StovePizzaSceneEnd.SceneEndFunction");
        }

        // 5. The manager's verdict ends the level.
        var cam5 = StoryKit.CutsceneCamera(st, "ManagerCamera");
        var (tl5, cs5) = StoryKit.Timeline(st, "Manager", 10);
        var boss = m5.Add<ManagerMarker>();
        var b5 = StoryKit.Button(st, "ManagerButton", Phrase.Key("kitchen.verb-5"), Phrase.Key("kitchen.subject-5"), Icons.Hud.Talk, StoryKit.TalkColor, boss.PlayScene);
        // The last script gets no marker references and no next instruction, because no further
        // step follows.
        boss.Fade = st.Fade; boss.Manager_timeline = tl5; boss.chef = dummy; boss.Timeline_cam = cam5; boss.TPS_cam = st.MainCamera; boss.PlayerChef = st.Player;
        boss.Instruction = i5; boss.Button = b5; boss.Controls = hud.Controls; boss.Hud = hud.Hud; boss.Clock = hud.Clock; boss.DayCounter = hud.DayCounter;
        var end5 = cam5.Add<ManageSceneEnd>();
        {
            // The chef faces yaw 270 and the manager yaw 90. They share z = 3.2 and stand 1.4
            // apart, so they look straight at each other.
            var chef = new ActorTrack(cs5, dummy, space, ManagerSpot, 270);
            var man = new ActorTrack(cs5, manager, space, ManagerAt, 90);
            // Fade keys are set by hand here. With a length of 10 the overlay goes from opaque at
            // 0 to clear at 0.6, stays clear until 8.8 and reaches 0.85 at 9.8, so the picture
            // ends dark but not fully black.
            cs5.Fade(st.FadeOverlay.SetAlpha).Key(0, 1).Key(0.6f, 0).Key(cs5.Length - 1.2f, 0).Key(cs5.Length - 0.2f, 0.85f);
            chef.Play(0.4f, "Talk").Play(3.0f, "HumanoidIdle");
            man.Play(1.0f, "HumanoidIdle").Play(3.2f, "Talk").Play(6.2f, "Cheer").Play(7.4f, "Wave");
            // Starts 0.2 after the manager's own cheer, as an answer to it. Calls on a track may
            // be written out of the scene's order, since each one names its time.
            chef.Play(6.4f, "Cheer");
            // Whoever speaks faces the lens, from the room's side (the office wall is right behind the manager).
            StoryKit.Shots(st, cs5, cam5,
                (0, new Shot(new Vector3(-6.2f, 1.65f, 0.9f), new Vector3(-4.7f, 1.3f, 3.2f))),
                (3.15f, new Shot(new Vector3(-6.1f, 1.6f, 1.2f), new Vector3(-4.7f, 1.3f, 3.2f))),
                (3.15f, new Shot(new Vector3(-3.5f, 1.65f, 1.0f), new Vector3(-5.7f, 1.3f, 3.2f))),
                (6.15f, new Shot(new Vector3(-3.7f, 1.6f, 1.3f), new Vector3(-5.7f, 1.3f, 3.2f))),
                (6.15f, new Shot(new Vector3(-4.6f, 1.8f, -0.3f), new Vector3(-5.2f, 1.15f, 3.2f))),
                (10, new Shot(new Vector3(-4.8f, 1.75f, 0.1f), new Vector3(-5.2f, 1.2f, 3.2f))));
            cs5.Caption(0.2f, 3.1f, Phrase.Key("kitchen.caption-13"), dummy);
            cs5.Caption(3.2f, 6.1f, Phrase.Key("kitchen.caption-14"), manager);
            // The line has a named slot for the restaurant, filled from the mode, so a translation
            // must keep that name. It ends at 9.8, when the fade reaches its darkest.
            cs5.Caption(6.2f, 9.8f, Phrase.Key("kitchen.caption-15", ("restaurant", ctx.Mode.Name)), manager);
            cs5.Signal(cs5.Length, end5.SceneEndFunction, "ManageSceneEnd.SceneEndFunction");
        }

        // Comes after the stations and figures are in place. Objects that a timeline shows or
        // moves are built here without the static flag.
        StaticBatching.Combine(root);
    }

    /// <summary>Tiled floor with its walkable slab, the walls (the front one waist high for the camera), lights and dressing.</summary>
    static void Room(SceneObject root, DiningRoom.Look look, GameMode mode)
    {
        var room = new SceneObject("Kitchen", root);
        var floor = Material.Lit(Color.White, Texture.Tile(128, 4, Color.FromHex(0xF2F3F4), mode.Palette.Grout), "Kitchen floor");
        floor.TextureScale = new Vector2(7, 7);
        // The plane is made 14 wide and square, then stretched in z by depth over width, which is
        // 14 / 14 = 1 at present. It lies 0.005 above the slab's top, so the two never share a
        // plane.
        Props.Shape("Floor", Mesh.Plane(HalfWidth * 2, 8), floor, new Vector3(0, 0.005f, (FrontZ + BackZ) / 2), room, new Vector3(1, 1, (BackZ - FrontZ) / (HalfWidth * 2)), isStatic: true);
        var slab = new SceneObject("FloorCollider", room);
        // Centre -0.25 and thickness 0.5 put the top of the slab exactly at y = 0, the height the
        // stations and figures stand on. It reaches 15 to each side, well past the walls.
        slab.Transform.LocalPosition = new Vector3(0, -0.25f, 6);
        slab.Add<BoxCollider>(b => b.Size = new Vector3(30, 0.5f, 30));
        // The joints use an even mix of the trim colour and white.
        var tiles = Material.Lit(Color.White, Texture.Tile(64, 4, mode.Palette.Wall, mode.Palette.Trim * 0.5f + Color.White * 0.5f), "Kitchen tiles");
        tiles.TextureScale = new Vector2(6, 2);
        // The walking camera keeps in front of the tall walls: turned toward the next goal after a cut-scene at the
        // oven, it stood outside the back wall.
        Solid("BackWall", tiles, new Vector3(0, 1.6f, BackZ), new Vector3(HalfWidth * 2, 3.2f, 0.25f), room).Layer = GameLayers.Walls;
        Solid("LeftWall", tiles, new Vector3(-HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room).Layer = GameLayers.Walls;
        Solid("RightWall", tiles, new Vector3(HalfWidth, 1.6f, (FrontZ + BackZ) / 2), new Vector3(0.25f, 3.2f, BackZ - FrontZ), room).Layer = GameLayers.Walls;
        // One unit high and left off the Walls layer, unlike the three tall walls. The cap above
        // it starts at y = 1.0, where this wall ends.
        Solid("FrontWall", look.Wall, new Vector3(0, 0.5f, FrontZ), new Vector3(HalfWidth * 2, 1.0f, 0.25f), room);
        Props.Box("FrontCap", look.Trim, new Vector3(0, 1.03f, FrontZ), new Vector3(HalfWidth * 2 + 0.1f, 0.06f, 0.35f), room, true);
        // The back wall's inner face is at z = 12.875 and the stripe spans 12.84 to 12.88, so it
        // stands slightly proud of the tiles and its back is sunk into them.
        Props.Box("Stripe", look.Accent, new Vector3(0, 2.4f, BackZ - 0.14f), new Vector3(HalfWidth * 2, 0.16f, 0.04f), room, true);

        // The prep island in the middle, with a board and vegetables.
        // Right of the middle, off the straight ways between the stations.
        var island = new Vector3(1.6f, 0, 5.0f);
        // The block carries the collider for the whole island; the top, the board and the
        // vegetables are for show. It covers x = 0.4 to 2.8, which leaves the line from the start
        // point at x = 0 to the back wall open.
        Solid("Island", look.Steel, island + new Vector3(0, 0.45f, 0), new Vector3(2.4f, 0.9f, 1.1f), room);
        Props.Box("IslandTop", look.Trim, island + new Vector3(0, 0.92f, 0), new Vector3(2.5f, 0.05f, 1.2f), room, true);
        Props.Box("Board", look.Wood, island + new Vector3(-0.5f, 0.96f, 0), new Vector3(0.7f, 0.03f, 0.45f), room, true);
        var veg = new[] { 0xE74C3C, 0x27AE60, 0xF39C12, 0x8E44AD };
        // Places one sphere per colour, so adding a colour adds a vegetable. Steps of 0.2 in x and
        // an alternating z of -0.1 and 0.05 give a loose zigzag: i = 3 lands at (0.9, 0.05) from
        // the island's centre.
        for (int i = 0; i < veg.Length; i++)
            Props.Shape("Vegetable", Mesh.Sphere(0.08f, 10, 8), Material.Lit(Color.FromHex((uint)veg[i]), name: "Vegetable"), island + new Vector3(0.3f + i * 0.2f, 1.02f, -0.1f + (i % 2) * 0.15f), room, isStatic: true);

        // Shelves of pots on the left wall, and the manager's office door.
        for (int i = 0; i < 2; i++)
            Props.Box("Shelf", look.Wood, new Vector3(-HalfWidth + 0.35f, 1.5f + i * 0.6f, 8.5f), new Vector3(0.45f, 0.05f, 2.4f), room, true);
        // The remainder of i / 2 picks the shelf: pots 0 and 2 stand over the lower board at 1.5,
        // pots 1 and 3 over the upper one at 2.1. In z they run from 7.6 to 9.25, inside the
        // shelves' 7.3 to 9.7.
        for (int i = 0; i < 4; i++)
            Props.Shape("Pot", Mesh.Cylinder(0.16f, 0.22f, 12), look.Steel, new Vector3(-HalfWidth + 0.35f, 1.64f + (i % 2) * 0.6f, 7.6f + i * 0.55f), room, isStatic: true);
        // The door is at z = 3.2, level with the manager, so he appears to stand outside his
        // office. It is a thin panel on the wall with no opening behind it.
        Props.Box("OfficeDoor", Material.Lit(Color.FromHex(0x8D6E63), name: "Office door"), new Vector3(-HalfWidth + 0.14f, 1.1f, 3.2f), new Vector3(0.06f, 2.2f, 1.1f), room, true);
        var plate = Props.Sign("OfficeSign", Props.TitlePlate(Strings.Get("kitchen.sign.manager"), mode.Palette.Trim, Color.White, 512, 120), new Vector3(-HalfWidth + 0.2f, 2.5f, 3.2f), room, 90);
        plate.Transform.LocalScale = new Vector3(0.5f);
        LevelEffects.Poster("MenuBoard", room, new Vector3(-HalfWidth + 0.2f, 2.1f, 6.2f), -90, new Vector2(1.6f, 0.5f),
            LevelEffects.Boards(mode.Palette.Trim, Strings.Get("board.kitchen.1"), Strings.Get("board.kitchen.2"), Strings.Get("board.kitchen.3"), Strings.Get("board.kitchen.4")));

        // Unlit, so the bulbs look bright by themselves and do not depend on the lamps they sit
        // in.
        var bulb = Material.Unlit(Color.FromHex(0xFFF3C4), name: "Bulb");
        // Four lamps in a two-by-two grid. The light and its visible bulb are separate objects
        // that use the same x, z and height, so change both together.
        foreach (var (x, z) in new[] { (-3.5f, 4f), (3.5f, 4f), (-3.5f, 10f), (3.5f, 10f) })
        {
            var lamp = new SceneObject("Lamp", room);
            lamp.Transform.LocalPosition = new Vector3(x, 3.0f, z);
            lamp.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.5f; l.Range = 9; l.Color = new Color(1, 0.95f, 0.85f); });
            Props.Shape("Bulb", Mesh.Sphere(0.1f, 8, 6), bulb, new Vector3(x, 3.0f, z), room, isStatic: true);
        }
        // Combines the room alone, with its colours baked in. Anything added to the room after
        // this call would miss that pass.
        StaticBatching.Combine(room, bakeColors: true);
    }

    /// <summary>
    /// The cupboard fits between the rack and the stove on the back wall: its body covers x = -0.2
    /// to 1.4, while the rack's posts end near -1.0 and the stove begins at 2.4.
    /// </summary>
    public static readonly Vector3 CupboardAt = new(0.6f, 0, 12.45f), FridgeAt = new(6.45f, 0, 10.9f);

    /// <summary>What the first-person view opens: the cupboard on the back wall and the fridge by the right wall.</summary>
    static void Cupboards(SceneObject root, DiningRoom.Look look)
    {
        var front = Material.Lit(Color.FromHex(0xF4F6F7), name: "Cupboard doors");
        // The two doors are 0.76 wide and centred at -0.39 and 0.39, which leaves a slit of 0.02
        // in the middle. They are hinged on opposite sides, so they open away from each other. At
        // z = -0.42 they lie directly on the body's front, which is at -0.4.
        Openables.Build("Cupboard", root, CupboardAt, 0, new Vector3(1.6f, 0.9f, 0.8f), look.Wood, front, look.Trim,
            new OpenablePart(false, new Vector3(-0.39f, 0.45f, -0.42f), new Vector3(0.76f, 0.8f, 0.04f), HingeLeft: true),
            new OpenablePart(false, new Vector3(0.39f, 0.45f, -0.42f), new Vector3(0.76f, 0.8f, 0.04f), HingeLeft: false));
        // The upper door spans y = 0.75 to 1.95 and the lower one 0.02 to 0.72, so they clear each
        // other by 0.03 and stay within the 2.0 height. Both are hinged on the same side.
        Openables.Build("Fridge", root, FridgeAt, -90, new Vector3(1.0f, 2.0f, 0.8f), look.Steel, Material.Lit(Color.FromHex(0xD5DBDB), name: "Fridge doors"), look.Trim,
            new OpenablePart(false, new Vector3(0, 1.35f, -0.42f), new Vector3(0.96f, 1.2f, 0.04f), HingeLeft: false),
            new OpenablePart(false, new Vector3(0, 0.37f, -0.42f), new Vector3(0.96f, 0.7f, 0.04f), HingeLeft: false));
    }

    /// <summary>
    /// A box with a collider, for what the chef must not walk through; plain Props.Box is used for
    /// decoration. The object is returned so that callers can set more on it, as Room does with the
    /// layer.
    /// </summary>
    static SceneObject Solid(string name, Material m, Vector3 at, Vector3 size, SceneObject parent)
    {
        var o = Props.Box(name, m, at, size, parent, true);
        o.Add<BoxCollider>();
        return o;
    }

    /// <summary>The deck oven; returns its glow (lit by the first cut-scene).</summary>
    static SceneObject Oven(SceneObject root, Vector3 at, DiningRoom.Look look)
    {
        // Parts are placed relative to the oven's point, with the front on the negative z side,
        // toward the room.
        var o = new SceneObject("Oven", root);
        o.Transform.LocalPosition = at;
        Solid("Body", look.Steel, new Vector3(0, 0.85f, 0), new Vector3(2.0f, 1.7f, 1.1f), o);
        Props.Box("Door", Material.Lit(Color.FromHex(0x1C2833), name: "Oven glass"), new Vector3(0, 0.9f, -0.56f), new Vector3(1.5f, 0.7f, 0.03f), o, true);
        Props.Box("Handle", look.Trim, new Vector3(0, 1.32f, -0.6f), new Vector3(1.2f, 0.05f, 0.05f), o, true);
        // Turned by 90 degrees about x, so the flat end of the cylinder faces the room like a
        // knob.
        Props.Shape("Dial", Mesh.Cylinder(0.08f, 0.04f, 12), look.Accent, new Vector3(0.75f, 1.5f, -0.57f), o, euler: new Vector3(90, 0, 0), isStatic: true);
        Props.Box("Hood", look.Steel, new Vector3(0, 2.5f, 0.1f), new Vector3(2.2f, 0.4f, 1.0f), o, true);
        // The fire panel and the lamp hang from one parent, so a single activation switches both.
        var glow = new SceneObject("Glow", o);
        // The panel spans z = -0.59 to -0.57 and the door glass ends at -0.575, so the fire shows
        // in front of the dark glass and does not vanish behind it.
        Props.Box("Fire", Material.Unlit(Color.FromHex(0xFF8C1A), name: "Oven fire"), new Vector3(0, 0.9f, -0.58f), new Vector3(1.4f, 0.6f, 0.02f), glow);
        var light = new SceneObject("OvenLight", glow);
        light.Transform.LocalPosition = new Vector3(0, 0.9f, -1.0f);
        light.Add<Light>(l => { l.Kind = LightKind.Point; l.Intensity = 0.8f; l.Range = 3.5f; l.Color = new Color(1, 0.6f, 0.25f); });
        glow.SetActive(false);
        return glow;
    }

    /// <summary>The cooling rack beside the oven; returns the loaves that appear on it.</summary>
    static SceneObject Rack(SceneObject root, Vector3 at, DiningRoom.Look look)
    {
        var r = new SceneObject("CoolingRack", root);
        r.Transform.LocalPosition = at;
        // The posts have colliders and the shelves do not.
        foreach (var x in new[] { -0.55f, 0.55f })
            Solid("Post", look.Steel, new Vector3(x, 0.8f, 0), new Vector3(0.05f, 1.6f, 0.5f), r);
        for (int i = 0; i < 3; i++)
            Props.Box("Shelf", look.Steel, new Vector3(0, 0.5f + i * 0.45f, 0), new Vector3(1.1f, 0.03f, 0.5f), r, true);
        // The loaves share one parent, which is what the rack's timeline switches. They sit at y =
        // 1.5, just over the top shelf at 0.5 + 2 × 0.45 = 1.4.
        var loaves = new SceneObject("Bread", r);
        var crust = Material.Lit(Color.FromHex(0xD68910), name: "Crust");
        for (int i = 0; i < 3; i++)
            Props.Shape("Loaf", Mesh.Sphere(0.5f, 12, 8), crust, new Vector3(-0.32f + i * 0.32f, 1.5f, 0), loaves, new Vector3(0.26f, 0.14f, 0.4f));
        loaves.SetActive(false);
        return loaves;
    }

    /// <summary>The fryer against the right wall; returns the bubbling oil.</summary>
    static SceneObject Fryer(SceneObject root, Vector3 at, DiningRoom.Look look)
    {
        var f = new SceneObject("Fryer", root);
        f.Transform.LocalPosition = at;
        Solid("Body", look.Steel, new Vector3(0, 0.45f, 0), new Vector3(1.0f, 0.9f, 1.6f), f);
        // The surface spans y = 0.90 to 0.92, a thin layer on the body's top at 0.9. It is visible
        // from the start; the bubbles above it are what the cut-scene adds.
        Props.Box("Oil", Material.Lit(Color.FromHex(0xF4D03F), name: "Oil"), new Vector3(0, 0.91f, 0), new Vector3(0.8f, 0.02f, 1.4f), f, true);
        foreach (var z in new[] { -0.35f, 0.35f })
            Props.Box("Basket", Material.Lit(Color.FromHex(0x7F8C8D), name: "Basket"), new Vector3(-0.1f, 1.02f, z), new Vector3(0.5f, 0.2f, 0.5f), f, true);
        var bubbles = new SceneObject("Bubbles", f);
        var foam = Material.Unlit(Color.FromHex(0xFEF9E7), name: "Bubbles");
        // Two rows of five: i % 5 gives the column, the whole-number division i / 5 gives the row,
        // and i % 3 shifts a bubble by up to 0.2 so that the rows look uneven. For i = 7, x = -0.3
        // + 2 × 0.15 = 0 and z = -0.5 + 1.0 + 0.1 = 0.6.
        for (int i = 0; i < 10; i++)
            Props.Shape("Bubble", Mesh.Sphere(0.04f, 8, 6), foam, new Vector3(-0.3f + (i % 5) * 0.15f, 0.94f, -0.5f + (i / 5) * 1.0f + (i % 3) * 0.1f), bubbles);
        // Needs the bubbles to exist already, as it goes through the parent's children. One value
        // grows from 0.08 to 0.152 across the ten, so they do not all bob alike.
        for (int i = 0; i < bubbles.ChildCount; i++) LevelEffects.Bob(bubbles.Child(i), 0.025f, 0.08f + i * 0.008f, 0);
        bubbles.SetActive(false);
        return bubbles;
    }

    /// <summary>The stove with its pizza stone; returns the baked pizza.</summary>
    static SceneObject Stove(SceneObject root, Vector3 at, DiningRoom.Look look, GameMode mode)
    {
        var s = new SceneObject("Stove", root);
        s.Transform.LocalPosition = at;
        Solid("Body", look.Steel, new Vector3(0, 0.45f, 0), new Vector3(2.0f, 0.9f, 1.1f), s);
        var burner = Material.Lit(Color.FromHex(0x17202A), name: "Burner");
        // The burners leave room for the stone: their centres are about 0.67 from its centre, a
        // little more than the two radii together, 0.22 + 0.42 = 0.64.
        foreach (var x in new[] { -0.6f, 0.6f })
            Props.Shape("Burner", Mesh.Cylinder(0.22f, 0.03f, 16), burner, new Vector3(x, 0.92f, -0.1f), s, isStatic: true);
        Props.Shape("Stone", Mesh.Cylinder(0.42f, 0.04f, 20), Material.Lit(Color.FromHex(0x935116), name: "Stone"), new Vector3(0, 0.93f, 0.2f), s, isStatic: true);
        Props.Box("Hood", look.Steel, new Vector3(0, 2.5f, 0.1f), new Vector3(2.2f, 0.4f, 1.0f), s, true);
        var pizza = new SceneObject("Pizza", s);
        // Same x and z as the stone, and just above its top at 0.95, so the pizza rests on it.
        // Move the two together.
        pizza.Transform.LocalPosition = new Vector3(0, 0.97f, 0.2f);
        DishModels.Dish(3, pizza, Vector3.Zero, 1.4f, "PizzaModel");
        pizza.SetActive(false);
        _ = mode;
        return pizza;
    }

    /// <summary>A baking tray held in front of a double (carried in the cut-scenes).</summary>
    static SceneObject Tray(SceneObject figure, bool bread)
    {
        // Parented to the figure and placed in its own space, at chest height and 0.42 ahead, so
        // it stays in front of him as he walks and turns.
        var t = Props.Box("Tray", Material.Lit(Color.FromHex(0x95A5A6), name: "Tray"), new Vector3(0, 1.12f, 0.42f), new Vector3(0.6f, 0.03f, 0.42f), figure);
        // The dough inherits the tray's scale, which is its size, so the scale wanted is divided
        // by 0.6, 0.03 and 0.42 to cancel it. The offsets are not divided: x = 0.18 becomes 0.18 ×
        // 0.6 = 0.108, and y = 1.4 becomes 0.042. Changing the tray's size means changing these
        // divisors.
        if (bread)
            for (int i = 0; i < 3; i++)
                Props.Shape("Dough", Mesh.Sphere(0.5f, 10, 8), Material.Lit(Color.FromHex(0xF8E5B9), name: "Dough"), new Vector3(-0.18f + i * 0.18f, 1.4f, 0), t, new Vector3(0.14f / 0.6f, 0.08f / 0.03f, 0.3f / 0.42f));
        // Hidden until a timeline opens its window, so the double does not carry a tray in the
        // other scenes.
        t.SetActive(false);
        return t;
    }
}
