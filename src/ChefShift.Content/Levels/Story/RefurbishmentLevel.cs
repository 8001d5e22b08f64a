/*
 * Builds the level's props, figures, markers, buttons and three cut-scenes in one pass; nothing
 * here runs per frame. StoryKit.Begin yields the story state that the later StoryKit calls share,
 * and play then passes from marker to marker: a marker component holds its timeline, camera and
 * instructions, the timeline animates the actors, and a signal at its end calls an end component
 * on the scene's camera. The first two markers play from a button and name the next marker; the
 * third has neither. Scene times, positions and table indexes are hand-matched, so a change to one
 * usually means changing others.
 */
using System.Numerics;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;
using Timer = ChefShift.Game.Timer;

namespace ChefShift.Content.Levels.Story;

/// <summary>
/// Level 5 of every mode: the dining room under refurbishment. The inspector looks round and condemns the worn
/// chairs (<see cref="ChefsInspection"/>), the delivery van brings the new ones (<see cref="ReceivingDelivery"/>),
/// and the new chairs go round the tables (<see cref="FurnitureCutSceneMarker"/>), which ends the level. Room
/// coordinates are the dining room's (<see cref="DiningRoom"/>): the gate at z = −2, the pass at the back.
/// </summary>
public static class RefurbishmentLevel
{
    public const float Countdown = 180;

    public static readonly Vector3 Start = DiningRoom.ChefStart;
    /// <summary>
    /// The two spots share x = 1.4 and lie 1.3 apart in z. With yaw 0 looking along +z, the
    /// inspector (yaw 0) and the chef's double (yaw 180) stand face to face when the first scene
    /// opens.
    /// </summary>
    public static readonly Vector3 InspectorAt = new(1.4f, 0, 6.0f), InspectionSpot = new(1.4f, 0, 7.3f);
    /// <summary>
    /// Outside the gate, which is at z = −2, so the player has to leave the room to reach the
    /// second marker.
    /// </summary>
    public static readonly Vector3 DeliverySpot = new(-0.6f, 0, -3.9f);
    public static readonly Vector3 ChairsSpot = new(0, 0, 5.6f);
    /// <summary>
    /// The order matters: the index picks the table number, the tables under dust sheets (1 and 2),
    /// the chairs the inspector condemns (2) and the order in which the new chairs appear.
    /// </summary>
    static readonly Vector3[] TableAt = { new(-3.6f, 0, 3.6f), new(3.6f, 0, 3.6f), new(-3.6f, 0, 7.6f), new(3.6f, 0, 7.6f) };

    /// <summary>
    /// Order inside matters: the room and the story state come first, then the props and figures
    /// the scenes refer to, then the scenes, and the static batching last, once everything hangs
    /// under the root.
    /// </summary>
    public static void Build(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        var st = StoryKit.Begin(ctx, "Player", Start, 180, 3);
        var root = st.Root;

        // The room as the inspector finds it: worn chairs, dust sheets, a ladder and paint tins.
        var oldSeat = Material.Lit(Color.White, Texture.Cloth(64, Color.FromHex(0x6E2C00), Color.FromHex(0x873600)), "Worn chairs");
        // One parent for all the worn chairs, so a single activation track in the third scene can
        // remove them together.
        var oldChairs = new SceneObject("OldChairs", root);
        // Filled table by table, left chair before right. The third scene uses a chair's index
        // here to work out when it appears.
        var newChairs = new List<SceneObject>();
        for (int i = 0; i < TableAt.Length; i++)
        {
            var at = TableAt[i];
            Props.Table("Table " + (i + 1), at, look.Wood, look.Trim, root);
            foreach (var side in new[] { -1f, 1f })
            {
                // The base yaw turns a chair toward its table: 90 on the left (side −1), −90 on
                // the right. An extra 12 or −9, by table, and then side * 6 make the worn chairs
                // look untidy. The left chair of the first table ends at 90 + 12 − 6 = 96 degrees,
                // the right one at −90 + 12 + 6 = −72.
                var old = Props.Chair("OldChair", at + new Vector3(side * 0.85f, 0, 0), -side * 90 + (i % 2 == 0 ? 12 : -9), oldSeat, look.Trim, oldChairs);
                old.Transform.LocalEulerAngles += new Vector3(0, side * 6, 0);
                // Stands at the same offset as the worn chair but squarely turned, and is parented
                // to the root, not to OldChairs; otherwise hiding the worn chairs would hide it
                // too.
                var fresh = Props.Chair("NewChair", at + new Vector3(side * 0.85f, 0, 0), -side * 90, ctx.ChairMaterial, look.Trim, root);
                fresh.SetActive(false);
                newChairs.Add(fresh);
            }
        }
        var sheet = Material.Lit(Color.FromHex(0xF4F6F7), name: "Dust sheet");
        Props.Box("DustSheet", sheet, TableAt[1] + new Vector3(0, 0.77f, 0), new Vector3(1.3f, 0.04f, 1.3f), root, true);
        Props.Box("DustSheet", sheet, TableAt[2] + new Vector3(0, 0.77f, 0), new Vector3(1.3f, 0.04f, 1.3f), root, true);
        Ladder(root, new Vector3(-6.9f, 0, 1.2f), look);
        var tins = new[] { ctx.Mode.Palette.Accent, ctx.Mode.Palette.Trim, Color.FromHex(0xF4F6F7) };
        for (int i = 0; i < 3; i++)
            Props.Shape("PaintTin", Mesh.Cylinder(0.14f, 0.3f, 12), Material.Lit(tins[i], name: "Paint"), new Vector3(-6.2f + i * 0.36f, 0.15f, 0.4f), root, isStatic: true);

        var inspector = StoryKit.Figure(st, "Inspector", StoryKit.InspectorLook, InspectorAt, 0);
        Clipboard(inspector);

        // The delivery, out on the street until the inspection calls it.
        var van = Van(root, new Vector3(-4.2f, 0, -6.4f), ctx.Mode);
        var driver = StoryKit.Figure(st, "DeliveryDriver", StoryKit.DriverLook, new Vector3(-1.8f, 0, -5.3f), 20, active: false);
        // The box is a child of the driver and so moves with him. It has its own active flag,
        // because he must first appear empty-handed and only carry it during part of the second
        // scene.
        var driverBox = CarriedBox(driver);
        driverBox.SetActive(false);
        var boxes = Boxes(root, new Vector3(-2.6f, 0, -4.7f));
        van.SetActive(false);
        boxes.SetActive(false);

        var instr1 = StoryKit.Instruction(st, 1, Phrase.Key("refurb.step-1"));
        var instr2 = StoryKit.Instruction(st, 2, Phrase.Key("refurb.step-2"));
        var instr3 = StoryKit.Instruction(st, 3, Phrase.Key("refurb.step-3"));

        // Only this marker starts active; the other two are built inactive. Each of the first two
        // scene components gets the following marker as Next_Marker, which keeps the steps in
        // order.
        var m1 = StoryKit.Marker(st, "InspectionMarker", Phrase.Key("refurb.place-1"), InspectionSpot, StoryKit.InspectColor, active: true);
        var m2 = StoryKit.Marker(st, "DeliveryMarker", Phrase.Key("refurb.place-2"), DeliverySpot, StoryKit.ReceiveColor, active: false);
        var m3 = StoryKit.Marker(st, "ChairsMarker", Phrase.Key("refurb.place-3"), ChairsSpot, StoryKit.CookColor, active: false, radius: 1.3f);

        // One double serves the first two scenes. Each scene gives it a track with its own
        // starting place, so the position set here matters only until a track takes over.
        var dummy = StoryKit.ChefDouble(st, "DummyPlayer", InspectionSpot, 180);
        var timer = StoryKit.Countdown(st, Countdown);
        _ = timer;

        // 1. The inspection.
        var cam1 = StoryKit.CutsceneCamera(st, "InspectionCamera");
        var (tl1, cs1) = StoryKit.Timeline(st, "Inspection", 12);
        // The component has to exist before the button, which takes its PlayScene as the action;
        // the button is then handed back through the Button field. The delivery step is wired in
        // the same order.
        var inspection = m1.Add<ChefsInspection>();
        var b1 = StoryKit.Button(st, "InspectButton", Phrase.Key("refurb.verb-1"), Phrase.Key("refurb.subject-1"), Icons.Hud.Talk, StoryKit.InspectColor, inspection.PlayScene);
        inspection.Chefs_Inspection_Timeline = tl1; inspection.DummyPlayer = dummy; inspection.CutSceneCamera = cam1; inspection.TPS_Camera = st.MainCamera;
        inspection.Player = st.Player; inspection.Marker = m1; inspection.Next_Marker = m2; inspection.Current_Instruction = instr1; inspection.Next_Instruction = instr2;
        inspection.Button = b1; inspection.DeliveryCar = van; inspection.DeliveryBoy = driver; inspection.DeliveryBoxes = boxes;
        inspection.Controls = st.Controls; inspection.Hud = st.Hud; inspection.Clock = st.Clock; inspection.DayCounter = st.DayCounter;
        var end1 = cam1.Add<ChefInspectionEnd>();
        {
            var chef = new ActorTrack(cs1, dummy, root.Transform, InspectionSpot, 180);
            var insp = new ActorTrack(cs1, inspector, root.Transform, InspectorAt, 0);
            insp.Play(0.3f, "Wave").Play(1.8f, "Talk");
            chef.Play(1.0f, "Talk").Play(3.2f, "HumanoidIdle");
            // Over to the worn chairs by table 3, the chef following.
            insp.WalkTo(3.6f, 6.0f, TableAt[2] + new Vector3(1.3f, 0, -0.6f)).Face(6.0f, 6.4f, TableAt[2] + new Vector3(0.85f, 0, 0)).Play(6.4f, "Wave");
            // The chef sets off 0.3 after the inspector and arrives 0.4 later. They stop at (−2.0,
            // 8.3) and (−2.3, 7.0) in x and z, about 1.3 apart, both turning to the worn chair at
            // (−2.75, 7.6).
            chef.WalkTo(3.9f, 6.4f, TableAt[2] + new Vector3(1.6f, 0, 0.7f)).Face(6.4f, 6.8f, TableAt[2] + new Vector3(0.85f, 0, 0));
            insp.Face(7.6f, 8.2f, new Vector3(0, 0, -2)).Play(8.0f, "Talk");
            chef.Play(9.0f, "Talk").Face(9.2f, 9.6f, new Vector3(0, 0, -2)).Play(11.0f, "HumanoidIdle");
            insp.Play(11.2f, "HumanoidIdle");
            // Over the chef's shoulder, then ahead of the inspector at the worn chairs, then from the front as both turn.
            StoryKit.Shots(st, cs1, cam1,
                (0, new Shot(new Vector3(2.2f, 1.75f, 8.5f), new Vector3(1.4f, 1.3f, 6.0f))),
                (3.55f, new Shot(new Vector3(2.3f, 1.75f, 8.7f), new Vector3(1.3f, 1.3f, 6.0f))),
                (3.55f, new Shot(new Vector3(-4.8f, 1.8f, 5.2f), new Vector3(-0.6f, 1.1f, 6.6f))),
                (8.25f, new Shot(new Vector3(-4.7f, 1.75f, 5.0f), new Vector3(-2.5f, 1.05f, 7.2f))),
                (8.25f, new Shot(new Vector3(-1.2f, 1.75f, 4.3f), new Vector3(-2.2f, 1.25f, 7.2f))),
                (12, new Shot(new Vector3(-1.0f, 1.8f, 4.0f), new Vector3(-2.1f, 1.2f, 7.4f))));
            // Captions change around the camera cuts. Two shots keyed at the same time make a cut,
            // and the cuts at 3.55 and 8.25 fall in the 0.1 gaps between captions; the other two
            // scenes follow the same pattern. Move a cut and its neighbouring captions together.
            cs1.Caption(0.2f, 3.5f, Phrase.Key("refurb.caption-1"), inspector);
            cs1.Caption(3.6f, 8.2f, Phrase.Key("refurb.caption-2"), inspector);
            cs1.Caption(8.3f, 11.9f, Phrase.Key("refurb.caption-3"), inspector);
            // Tied to the scene's length rather than a number, so the end call follows if the
            // length changes. The shots, walks and captions have fixed times and do not.
            cs1.Signal(cs1.Length, end1.SceneEndFunction, "ChefInspectionEnd.SceneEndFunction");
        }

        // 2. The delivery.
        var cam2 = StoryKit.CutsceneCamera(st, "DeliveryCamera");
        var (tl2, cs2) = StoryKit.Timeline(st, "Delivery", 12);
        var delivery = m2.Add<ReceivingDelivery>();
        var b2 = StoryKit.Button(st, "ReceiveButton", Phrase.Key("refurb.verb-2"), Phrase.Key("refurb.subject-2"), Icons.Hud.Parcel, StoryKit.ReceiveColor, delivery.PlayScene);
        delivery.Delivery_Timeline = tl2; delivery.DummyPlayer = dummy; delivery.CutSceneCamera = cam2; delivery.TPS_Camera = st.MainCamera;
        delivery.Player = st.Player; delivery.Marker = m2; delivery.Next_Marker = m3; delivery.Current_Instruction = instr2; delivery.Next_Instruction = instr3;
        delivery.Button = b2; delivery.DeliveryBoxes = boxes; delivery.DeliveryCar = van; delivery.DeliveryBoy = driver;
        delivery.Controls = st.Controls; delivery.Hud = st.Hud; delivery.Clock = st.Clock; delivery.DayCounter = st.DayCounter;
        var end2 = cam2.Add<DeliverySceneEnd>();
        {
            // Repeats the place where the driver figure was built, as does the yaw of 20 below. If
            // they differ, he jumps when the track takes hold of him.
            var driverStart = new Vector3(-1.8f, 0, -5.3f);
            var chef = new ActorTrack(cs2, dummy, root.Transform, DeliverySpot + new Vector3(0.3f, 0, 0.5f), 200);
            var boy = new ActorTrack(cs2, driver, root.Transform, driverStart, 20);
            boy.Play(0.3f, "Wave").Play(1.6f, "Talk");
            chef.Play(1.2f, "Wave").Play(2.6f, "Talk").Play(4.4f, "HumanoidIdle");
            // The driver carries a box in through the gate and back; the chef holds the gate and signs.
            cs2.Activate(driverBox, 4.6f, 9.6f);
            // The carrying walk begins at 4.6, the moment the box is activated. The box goes at
            // 9.6, before he walks off at 10.2, so he leaves empty-handed.
            boy.WalkTo(4.6f, 7.0f, new Vector3(0.2f, 0, 1.2f), "Carry").Play(7.0f, "HumanoidIdle");
            chef.WalkTo(4.8f, 6.4f, new Vector3(1.4f, 0, -1.0f)).Face(6.4f, 6.8f, new Vector3(0.2f, 0, 1.2f));
            boy.Face(8.6f, 9.0f, new Vector3(1.4f, 0, -1.0f)).Play(9.4f, "Talk");
            chef.Play(9.4f, "Cheer").Play(10.4f, "HumanoidIdle");
            // Ends exactly at the scene's length of 12; a shorter scene would cut the walk off.
            boy.WalkTo(10.2f, 12.0f, new Vector3(-1.2f, 0, -4.6f));
            // Over the chef's shoulder onto the driver, then from inside the gate, then from the street as the driver leaves.
            StoryKit.Shots(st, cs2, cam2,
                (0, new Shot(new Vector3(0.95f, 1.75f, -2.9f), new Vector3(-1.8f, 1.3f, -5.3f))),
                (4.45f, new Shot(new Vector3(1.0f, 1.75f, -2.7f), new Vector3(-1.7f, 1.3f, -5.2f))),
                (4.45f, new Shot(new Vector3(3.0f, 2.0f, 2.6f), new Vector3(-0.8f, 1.0f, -2.5f))),
                (9.25f, new Shot(new Vector3(2.8f, 1.9f, 3.2f), new Vector3(0.6f, 1.1f, 0.4f))),
                // Kept on the pavement: a step further out it stood inside the City Diner's house fronts.
                (9.25f, new Shot(new Vector3(-0.4f, 1.8f, -4.8f), new Vector3(0.2f, 1.2f, 0.0f))),
                (12, new Shot(new Vector3(0.5f, 1.8f, -5.9f), new Vector3(-1.0f, 1.15f, -3.6f))));
            cs2.Caption(0.2f, 4.4f, Phrase.Key("refurb.caption-4", ("restaurant", ctx.Mode.Name)), driver);
            cs2.Caption(4.5f, 9.2f, Phrase.Key("refurb.caption-5"), driver, dummy);
            cs2.Caption(9.3f, 11.9f, Phrase.Key("refurb.caption-6"), driver);
            cs2.Signal(cs2.Length, end2.SceneEndFunction, "DeliverySceneEnd.SceneEndFunction");
        }

        // 3. The new chairs: starts on entry, no button, and completes the level.
        var manager = StoryKit.Figure(st, "Dummy_Manager", Characters.ManagerLook, new Vector3(-5.2f, 0, 5.6f), 90, active: false);
        var cam3 = StoryKit.CutsceneCamera(st, "ChairsCamera");
        var (tl3, cs3) = StoryKit.Timeline(st, "NewChairs", 13);
        var furniture = m3.Add<FurnitureCutSceneMarker>();
        furniture.Dummy_Manager = manager; furniture.Controls = st.Controls; furniture.Hud = st.Hud; furniture.Player = st.Player;
        furniture.TPs_Camera = st.MainCamera; furniture.Current_Instruction = instr3; furniture.Scene_Camera = cam3; furniture.timeline = tl3;
        var end3 = cam3.Add<FurnitureLevelEnd>();
        {
            // Same place and yaw as the manager figure built above; keep the two in step.
            var boss = new ActorTrack(cs3, manager, root.Transform, new Vector3(-5.2f, 0, 5.6f), 90);
            boss.Play(0.2f, "Wave").Play(1.6f, "Talk");
            boss.WalkTo(3.0f, 5.2f, new Vector3(-0.2f, 0, 5.6f)).Face(5.2f, 5.6f, new Vector3(0, 0, 10));
            // The worn chairs go at 3.2, just before the cut to the high camera at 3.25, so that
            // view opens on bare tables until the first new chair at 3.4.
            cs3.Activate(oldChairs, 0, 3.2f);
            // The marker hides the session's HUD but not the story's clock and day counter: off for the whole scene.
            cs3.Activate(st.Clock, 0, 0).Activate(st.DayCounter, 0, 0);
            // Chairs appear 0.55 apart and stay to the end. With eight, the last comes at 3.4 + 7
            // * 0.55 = 7.25, before the high shot ends at 8.05. A fifth table would push the last
            // to 8.35, after the cut.
            for (int i = 0; i < newChairs.Count; i++) cs3.Activate(newChairs[i], 3.4f + i * 0.55f, cs3.Length);
            boss.Play(8.2f, "Cheer").Play(9.4f, "Talk");
            // The manager by the door, the room from high above the pass as the chairs go round, then the manager close.
            StoryKit.Shots(st, cs3, cam3,
                (0, new Shot(new Vector3(-2.4f, 1.7f, 4.4f), new Vector3(-5.1f, 1.25f, 5.6f))),
                (3.25f, new Shot(new Vector3(-2.6f, 1.7f, 4.6f), new Vector3(-4.9f, 1.2f, 5.6f))),
                (3.25f, new Shot(new Vector3(-0.5f, 5.0f, 12.8f), new Vector3(-0.8f, 0.5f, 5.6f))),
                (8.05f, new Shot(new Vector3(0.3f, 4.4f, 11.8f), new Vector3(-0.4f, 0.6f, 5.6f))),
                (8.05f, new Shot(new Vector3(0.6f, 1.75f, 8.6f), new Vector3(-0.2f, 1.3f, 5.6f))),
                (13, new Shot(new Vector3(0.5f, 1.7f, 8.3f), new Vector3(-0.2f, 1.3f, 5.6f))));
            cs3.Caption(0.2f, 3.2f, Phrase.Key("refurb.caption-7"), manager);
            cs3.Caption(3.3f, 8.0f, Phrase.Key("refurb.caption-8"), manager);
            cs3.Caption(8.1f, 12.9f, Phrase.Key("refurb.caption-9", ("restaurant", ctx.Mode.Name)), manager);
            cs3.Signal(cs3.Length, end3.SceneEndFunction, "FurnitureLevelEnd.SceneEndFunction");
        }

        level.Player = ctx.Player;
        // Comes last because it is given the whole tree under the root; a prop added after this
        // call would not be there for it.
        StaticBatching.Combine(root);
    }

    static void Ladder(SceneObject root, Vector3 at, DiningRoom.Look look)
    {
        var l = new SceneObject("Ladder", root);
        l.Transform.LocalPosition = at;
        l.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        foreach (var x in new[] { -0.25f, 0.25f })
            Props.Box("Rail", look.Steel, new Vector3(x, 1.2f, 0.2f), new Vector3(0.06f, 2.4f, 0.06f), l, true).Transform.LocalEulerAngles = new Vector3(-8, 0, 0);
        // Rungs climb from 0.3 to 2.1. Each steps back 0.05 for a rise of 0.36, which is about 8
        // degrees and matches the tilt of the rails; change the two together.
        for (int i = 0; i < 6; i++)
            Props.Box("Rung", look.Steel, new Vector3(0, 0.3f + i * 0.36f, 0.24f - i * 0.05f), new Vector3(0.5f, 0.04f, 0.05f), l, true);
    }

    static void Clipboard(SceneObject figure)
    {
        // Falls back to the figure itself when it has no part called Hand.R, so the clipboard is
        // still built, but then placed relative to the figure's origin.
        var hand = StoryKit.FindDeep(figure, "Hand.R") ?? figure;
        var board = Props.Box("Clipboard", Material.Lit(Color.FromHex(0x8D6E63), name: "Clipboard"), new Vector3(0, -0.06f, 0.08f), new Vector3(0.22f, 0.3f, 0.02f), hand);
        Props.Box("Paper", Material.Lit(Color.White, name: "Paper"), new Vector3(0, 0, -0.012f), new Vector3(0.19f, 0.25f, 0.005f), board);
    }

    static SceneObject CarriedBox(SceneObject figure)
    {
        var box = Props.Box("CarriedBox", Material.Lit(Color.FromHex(0xC8915A), name: "Cardboard"), new Vector3(0, 1.1f, 0.42f), new Vector3(0.6f, 0.45f, 0.5f), figure);
        return box;
    }

    static SceneObject Boxes(SceneObject root, Vector3 at)
    {
        var g = new SceneObject("DeliveryBoxes", root);
        g.Transform.LocalPosition = at;
        var card = Material.Lit(Color.FromHex(0xC8915A), name: "Cardboard");
        var tape = Material.Lit(Color.FromHex(0x7B4A24), name: "Tape");
        // Centre and size of each box. Two stand on the ground with tops at 0.5; the third rests
        // on them, since 0.72 − 0.44 / 2 = 0.5.
        foreach (var (p, s) in new[] { (new Vector3(0, 0.25f, 0), new Vector3(0.7f, 0.5f, 0.6f)), (new Vector3(0.75f, 0.25f, 0.1f), new Vector3(0.6f, 0.5f, 0.6f)), (new Vector3(0.35f, 0.72f, 0.05f), new Vector3(0.6f, 0.44f, 0.55f)) })
        {
            Props.Box("Box", card, p, s, g);
            // Half the box's height plus half the tape's 0.01 thickness lays the strip on the lid,
            // not inside it.
            Props.Box("Tape", tape, p + new Vector3(0, s.Y / 2 + 0.005f, 0), new Vector3(0.08f, 0.01f, s.Z), g);
        }
        return g;
    }

    /// <summary>The delivery van: a box body in the mode's colours, a cab, wheels and the open back doors.</summary>
    static SceneObject Van(SceneObject root, Vector3 at, GameMode mode)
    {
        var v = new SceneObject("DeliveryVan", root);
        v.Transform.LocalPosition = at;
        // Parts are laid out with the cab toward local +z; this quarter turn sets the van
        // lengthwise along x, parallel to the dining room's front.
        v.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var body = Material.Lit(Color.FromHex(0xFDFEFE), name: "Van");
        var stripe = Material.Lit(mode.Palette.Accent, name: "Van stripe");
        var glass = Material.Lit(Color.FromHex(0x34495E), name: "Van glass");
        var tyre = Material.Lit(Color.FromHex(0x1C2833), name: "Tyre");
        Props.Box("Body", body, new Vector3(0, 1.35f, -0.5f), new Vector3(2.0f, 2.0f, 3.2f), v);
        // Slightly wider than the body (2.02 against 2.0), so its sides stand 0.01 proud and do
        // not flicker against the body's faces. The signs sit further out still, at 1.02.
        Props.Box("Stripe", stripe, new Vector3(0, 1.2f, -0.5f), new Vector3(2.02f, 0.3f, 3.0f), v);
        Props.Box("Cab", body, new Vector3(0, 1.0f, 1.7f), new Vector3(2.0f, 1.4f, 1.2f), v);
        Props.Box("Windscreen", glass, new Vector3(0, 1.35f, 2.31f), new Vector3(1.8f, 0.6f, 0.03f), v);
        foreach (var x in new[] { -1.01f, 1.01f })
        {
            Props.Box("SideWindow", glass, new Vector3(x, 1.35f, 1.75f), new Vector3(0.03f, 0.5f, 0.8f), v);
            // Wheel centres are at 0.36, equal to the radius, so the tyres touch the ground. The
            // 90 degree roll lays the cylinder's axis across the van.
            foreach (var z in new[] { -1.4f, 1.6f })
                Props.Shape("Wheel", Mesh.Cylinder(0.36f, 0.24f, 16), tyre, new Vector3(x, 0.36f, z), v, euler: new Vector3(0, 0, 90));
        }
        // The name is resolved to text here and drawn on one plate, which both sides of the van
        // share.
        var sign = Props.TitlePlate(Strings.Get("refurb.van", ("restaurant", mode.Name)), mode.Palette.Trim, Color.White, 768, 140);
        foreach (var side in new[] { -1f, 1f })
        {
            var s = Props.Sign("VanSign", sign, new Vector3(side * 1.02f, 1.65f, -0.5f), v, side * -90);
            s.Transform.LocalScale = new Vector3(0.42f);
        }
        // One box covers body and cab: z from −2.3 to 2.3 and height from 0 to 2.4. Lengthen it if
        // the van's parts grow.
        v.Add<BoxCollider>(b => { b.Size = new Vector3(2.0f, 2.4f, 4.6f); b.Center = new Vector3(0, 1.2f, 0); });
        return v;
    }
}
