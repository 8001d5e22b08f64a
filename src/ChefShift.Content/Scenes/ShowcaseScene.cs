/*
 * Builds the showcase scene under one root object, in steps that depend on each other. The room,
 * figures and effects come first, then camera, light and global render settings, then the
 * interface pages, and last the cut-scene, which needs both a figure from the cast and the World
 * page's canvas. Once built, the scene runs through components from ShowcaseComponents: HoldState
 * keeps the figures in their clips, CircleWalk and HandsOnTray drive the waiter, and ShowcasePages
 * switches canvases. The 3D objects stay active on every page; only the canvases and what hangs
 * under them are switched.
 */
using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Audio;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>
/// Everything the platform draws and plays, on three pages. "World": a small dining room with every kind of
/// renderer (textured and merged static meshes, jointed figures with blob shadows, a sprite poster, billboards,
/// glass, glowing lamps), both kinds of light, fog, a gradient sky and all four particle looks; a row of chefs
/// playing every clip, the six character builders, a waiter carrying a tray with both hands on it by IK, and a
/// short looping cut-scene with captions. "Widgets": every interface control. "Sounds": a board that plays
/// every synthesised sound, the house cards and a vibration. The preference "ShowcasePage" (0–2) picks the
/// first page. Also the scene the frame-rate benchmark measures.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Read once, while the pages are built. ShowcasePages.Show turns an index outside the list
    /// into 0, so a stored 7 opens the World page.
    /// </summary>
    public const string PageKey = "ShowcasePage";

    /// <summary>The states of the figures' controller, each shown by one chef of the row.</summary>
    public static readonly string[] ClipStates =
    {
        "HumanoidIdle", "Idle1", "Idle2", "Idle3", "HumanoidWalk", "Run", "Sit", "Carry", "Clean", "Talk", "Wave", "Cheer", "Drive",
    };

    /// <summary>The clip each of those states plays.</summary>
    public static readonly string[] ClipNames =
    {
        "Idle", "IdleLook", "IdleShift", "IdleStretch", "Walk", "Run", "Sit", "Carry", "Wipe", "Talk", "Wave", "Cheer", "Drive",
    };

    /// <summary>
    /// The order matters: BuildCutscene looks up the host that BuildFigures creates, and parents
    /// its player to the canvas that BuildPages returns.
    /// </summary>
    public static void Build()
    {
        var root = new SceneObject("Showcase");
        var labels = root.Add<WorldLabels>();
        BuildRoom(root);
        BuildFigures(root, labels);
        BuildEffects(root);

        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 4.4f, -8.4f);
        cam.Transform.LookAt(new Vector3(0, 1.1f, 2.6f));
        cam.Add<Camera>(c => { c.FieldOfView = 58; c.Far = 120; });

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        sun.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.85f; l.Color = new Color(1, 0.97f, 0.9f); });

        // The camera stands at z = -8.4, so the front row, at most about 13 units away, lies
        // before the fog starts at 14, while the back wall, some 16 away, gets a light haze.
        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.48f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex(0xD6EAF8);
        RenderSettings.FogStartDistance = 14;
        RenderSettings.FogEndDistance = 45;
        RenderSettings.Sky = Material.SkyGradient(Color.FromHex(0x2E86C1), Color.FromHex(0xD6EAF8), Color.FromHex(0x5D6D7E));

        var world = BuildPages(root).Object;
        // The labels component sits on the root, which is not switched with the pages, so it has
        // to be told which page it belongs to. Without this the names would also be drawn over
        // Widgets and Sounds.
        labels.ShownWith = world;
        BuildCutscene(root, world);
    }

    static void BuildRoom(SceneObject root)
    {
        // The static pieces get a parent of their own, so the merge below covers just them and
        // leaves the figures, lamps and poster alone.
        var room = new SceneObject("Room", root);
        var floor = Material.Lit(Color.White, Texture.Checker(256, 8, Color.FromHex(0xF2F3F4), Color.FromHex(0x5D6D7E)), "Floor");
        floor.TextureScale = new Vector2(5, 4);
        var wood = Material.Lit(Color.White, Texture.Wood(256, Color.FromHex(0xD4A373), Color.FromHex(0x7F5539)), "Wood");
        var metal = Material.Lit(Color.FromHex(0x839192), name: "Metal");
        var cloth = Material.Lit(Color.White, Texture.Cloth(128, Color.FromHex(0xC0392B), Color.FromHex(0xF5B7B1)), "Cloth");
        var wall = Material.Lit(Color.White, Texture.Tile(256, 8, Color.FromHex(0xFDFEFE), Color.FromHex(0x85C1E9)), "WallTile");
        wall.TextureScale = new Vector2(6, 1.5f);
        var stone = Material.Lit(Color.White, Texture.Noise(128, Color.FromHex(0x7B7D7D), Color.FromHex(0xD0D3D4)), "Stone");

        Props.Shape("Floor", Mesh.Plane(22, 4), floor, new Vector3(0, 0, 3), room, isStatic: true);
        Props.Box("BackWall", wall, new Vector3(0, 2, 8), new Vector3(22, 4, 0.3f), room, true);
        Props.Box("LeftWall", wall, new Vector3(-11, 2, 3), new Vector3(0.3f, 4, 10), room, true);
        for (int i = 0; i < 4; i++)
            Props.Shape("Pillar", Mesh.Cylinder(0.3f, 4, 16), stone, new Vector3(-7.5f + i * 5, 2, 7.4f), room, isStatic: true);
        // Two laid tables with chairs, front left and right.
        foreach (var (x, top) in new[] { (-5.6f, wood), (5.6f, cloth) })
        {
            var at = new Vector3(x, 0, -1.2f);
            Props.Table($"Table {x}", at, top, metal, room);
            // The seat reaches 0.225 from the chair's centre, so at 0.85 its front edge is 0.625
            // from the table's centre, just clear of the table top's edge at 0.55.
            Props.Chair($"Chair {x} L", at + new Vector3(-0.85f, 0, 0), 90, wood, metal, room, isStatic: true);
            Props.Chair($"Chair {x} R", at + new Vector3(0.85f, 0, 0), -90, wood, metal, room, isStatic: true);
            Props.Shape("Plate", Mesh.Cylinder(0.5f, 1f, 20), Material.Lit(Color.White, name: "Plate"), at + new Vector3(0, 0.77f, 0), room, new Vector3(0.34f, 0.02f, 0.34f), isStatic: true);
        }
        // Must follow the last static piece of the room; a piece added later would not be part of
        // this merge.
        StaticBatching.Combine(room);

        // A poster (sprite renderer) and the title plate on the back wall.
        Props.Sign("Title", Props.TitlePlate("Chef Shift showcase", Color.FromHex(0xC0392B), Color.White), new Vector3(0, 3.3f, 7.8f), root);
        var poster = new SceneObject("Poster", root);
        // The wall is 0.3 thick around z = 8, so its face is at 7.85. The poster hangs 0.03 in
        // front of it to stay visible.
        poster.Transform.Position = new Vector3(-9.2f, 2.3f, 7.82f);
        poster.Transform.LocalScale = new Vector3(1.4f);
        var pizza = ChefShift.Content.Levels.Restaurant.DishModels.Icon(3);
        poster.Add<SpriteRenderer>(s => s.Sprite = pizza);

        // Glass and glowing lamps with point lights.
        var glass = Material.Lit(new Color(0.55f, 0.85f, 1f, 0.35f), name: "Glass");
        Props.Shape("Glass", Mesh.Cube(), glass, new Vector3(8.2f, 1.2f, 2.5f), root, new Vector3(0.12f, 2.4f, 3f));
        var glow = Material.Unlit(new Color(1f, 0.95f, 0.75f), name: "Glow");
        glow.SetColor("_EmissionColor", new Color(0.4f, 0.35f, 0.2f));
        // All four lamps get a glowing ball, but only those at -4 and 4 pass the check below and
        // receive a real point light.
        foreach (float x in new[] { -8.5f, -4f, 4f, 8.5f })
        {
            var lampPos = new Vector3(x, 3.5f, 2.5f);
            Props.Shape("Lamp", Mesh.Sphere(0.5f, 16, 10), glow, lampPos, root, new Vector3(0.4f));
            if (MathF.Abs(x) > 5) continue; // the shader takes the sun and three lamps at most
            var l = new SceneObject("LampLight", root);
            l.Transform.Position = lampPos;
            // Inside the lambda, x is the new Light and hides the loop's x coordinate.
            l.Add<Light>(x => { x.Kind = LightKind.Point; x.Range = 8; x.Intensity = 0.6f; x.Color = new Color(1, 0.85f, 0.6f); });
        }
    }

    static void BuildFigures(SceneObject root, WorldLabels labels)
    {
        // A row of chefs, one per clip (the same look, so the row goes out as a few instanced draws).
        var row = new SceneObject("Clip row", root);
        // Centres the row on x = 0: 13 states have 12 gaps of 1.25, 15 in all, so the chefs stand
        // from -7.5 to 7.5.
        float spacing = 1.25f, x0 = -(ClipStates.Length - 1) * spacing * 0.5f;
        for (int i = 0; i < ClipStates.Length; i++)
        {
            var state = ClipStates[i];
            var at = new Vector3(x0 + i * spacing, 0, 1.6f);
            // The seated chef needs something to sit on. The chair has the same yaw of 180 and
            // stands 0.05 further back.
            if (state == "Sit")
            {
                var seat = Material.Lit(Color.FromHex(0xF5B041), name: "Seat");
                Props.Chair("Seat", at + new Vector3(0, 0, 0.05f), 180, seat, Material.Lit(Color.FromHex(0x839192), name: "Metal"), row);
            }
            var chef = Characters.Chef(row, at, 180, FigureRole.Actor);
            // Keeps a lookup by tag from taking one of these display figures for the player.
            chef.Tag = "Untagged";
            // Starts each clip at a different point so the chefs do not move in step. The
            // remainder keeps the offset below 1: chef 7 starts at 0.91 and chef 8 at 0.04 instead
            // of 1.04.
            chef.Add<HoldState>(h => { h.State = state; h.Offset = i * 0.13f % 1; });
            // ClipNames is read with the index of ClipStates, so the two arrays must keep the same
            // order and length. The longer idle names lose their prefix, \"IdleLook\" becoming
            // \"Look\", while plain \"Idle\" stays whole.
            labels.Add(chef, ClipNames[i].StartsWith("Idle") && ClipNames[i] != "Idle" ? ClipNames[i][4..] : ClipNames[i], 2.08f);
        }

        // The six builders, at the back.
        var cast = new (string Label, Func<SceneObject, Vector3, SceneObject> Make)[]
        {
            ("Chef", (p, at) => Characters.Chef(p, at, 180, FigureRole.Actor)),
            ("Customer", (p, at) => Characters.Customer(p, at, 3, 180, FigureRole.Actor)),
            ("Customer", (p, at) => Characters.Customer(p, at, 6, 180, FigureRole.Actor)),
            ("Robot", (p, at) => Characters.RobotWaiter(p, at, 180, FigureRole.Actor)),
            ("Manager", (p, at) => Characters.Manager(p, at, 180, FigureRole.Actor)),
            ("Shopkeeper", (p, at) => Characters.Shopkeeper(p, at, 180, FigureRole.Actor)),
            ("Rider", (p, at) => Characters.DeliveryRider(p, at, 180, FigureRole.Actor)),
        };
        // On a low stage, so their names sit above the front row's.
        var stage = Material.Lit(Color.White, Texture.Wood(128, Color.FromHex(0xB9770E), Color.FromHex(0x6E2C00)), "Stage");
        // Half a unit high and centred at 0.25, so its top is at 0.5, the height at which the cast
        // is placed.
        Props.Box("Stage", stage, new Vector3(0, 0.25f, 5.6f), new Vector3(15.5f, 0.5f, 2.2f), root, true);
        var line = new SceneObject("Cast", root);
        for (int i = 0; i < cast.Length; i++)
        {
            // The 3 is the middle index of the seven entries, giving x from -6.3 to 6.3. Adding or
            // removing an entry puts the line off centre unless it changes too.
            var f = cast[i].Make(line, new Vector3((i - 3) * 2.1f, 0.5f, 5.6f));
            f.Tag = "Untagged";
            f.Add<HoldState>(h => { h.State = i % 2 == 0 ? "HumanoidIdle" : "Idle1"; h.Offset = i * 0.21f % 1; });
            labels.Add(f, cast[i].Label, 2.1f);
            if (i == 4) f.Name = "Host"; // the manager hosts the cut-scene
        }

        // A waiter carrying a tray, hands on its handles by IK, walking a loop in front.
        var waiter = Characters.Chef(root, new Vector3(0, 0, -1.5f), 90, FigureRole.Waiter);
        waiter.Name = "Tray carrier";
        waiter.Tag = "Untagged";
        // CircleWalk sets the position every frame, so the spawn point above lasts only until its
        // first update. From then on the waiter circles the centre at radius 1.5 and speed 1,
        // about 9.4 seconds a lap.
        waiter.Add<CircleWalk>(w => { w.Center = new Vector3(0, 0, -0.6f); w.Radius = 1.5f; w.Speed = 1f; w.Angle = 1.2f; });
        waiter.Add<HoldState>(h => h.State = "HumanoidWalk");
        waiter.Add<HandsOnTray>();
        var tray = new SceneObject("Tray", waiter);
        // Both carry points must exist on the figure, or this throws. The tray is centred between
        // them, and as a child of the waiter it moves along with the walk.
        var l = waiter.FindChild(Characters.CarryPointL)!.Transform.LocalPosition;
        var r = waiter.FindChild(Characters.CarryPointR)!.Transform.LocalPosition;
        tray.Transform.LocalPosition = (l + r) * 0.5f + new Vector3(0, 0.03f, 0.04f);
        Props.Shape("TrayBoard", Mesh.Cube(), Material.Lit(Color.FromHex(0x6E2C00), name: "Tray"), Vector3.Zero, tray, new Vector3(0.44f, 0.025f, 0.3f));
        // The board's top is at 0.0125 and the dish spans 0.015 to 0.035, so their faces do not
        // coincide. The food reaches down to 0.03 and so sinks slightly into the dish.
        Props.Shape("Dish", Mesh.Cylinder(0.5f, 1f, 16), Material.Lit(Color.White, name: "Plate"), new Vector3(0, 0.025f, 0), tray, new Vector3(0.22f, 0.02f, 0.22f));
        Props.Shape("Food", Mesh.Sphere(0.5f, 12, 8), Material.Lit(Color.FromHex(0xE67E22), name: "Food"), new Vector3(0, 0.07f, 0), tray, new Vector3(0.13f, 0.08f, 0.13f));
        labels.Add(waiter, "Carry (IK)", 2.2f);
    }

    static void BuildEffects(SceneObject root)
    {
        var metal = Material.Lit(Color.FromHex(0x839192), name: "Metal");
        // Stands on the plate of the left table: 0.34 high around 0.95, it spans 0.78 to 1.12. The
        // steam starts 0.2 above its centre, at 1.15, just over the rim.
        var pot = Props.Shape("Pot", Mesh.Cylinder(0.5f, 1f, 20), metal, new Vector3(-5.6f, 0.95f, -1.2f), root, new Vector3(0.42f, 0.34f, 0.42f));
        var steam = new SceneObject("Steam", root);
        steam.Transform.Position = pot.Transform.Position + new Vector3(0, 0.2f, 0);
        steam.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Steam);
        var shine = new SceneObject("Shine", root);
        shine.Transform.Position = new Vector3(5.6f, 1.1f, -1.2f);
        shine.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Shine);
        var sparkle = new SceneObject("Sparkle", root);
        sparkle.Transform.Position = new Vector3(-3.2f, 1.4f, -0.2f);
        var sp = sparkle.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Sparkle);
        sparkle.Add<ReplayEffect>(r => { r.Effect = sp; r.Interval = 1.5f; });
        var confetti = new SceneObject("Confetti", root);
        confetti.Transform.Position = new Vector3(3.2f, 0.6f, -0.2f);
        var cf = confetti.Add<ParticleEffect>(e => e.Preset = ParticlePreset.Confetti);
        confetti.Add<ReplayEffect>(r => { r.Effect = cf; r.Interval = 3f; });
        // ReplayEffect waits a full interval before its first play, so this call gives a burst at
        // once instead of after three seconds.
        cf.Play();

        // Dish icons over the tables, always facing the camera.
        int[] dishes = { 2, 5 }; // the burger and the pasta of the menu
        for (int i = 0; i < dishes.Length; i++)
        {
            var icon = new SceneObject("Icon " + ChefShift.Game.DishMenu.All[dishes[i]].Label, root);
            // Only index 0 goes to the left table; any further dish would land on the right one,
            // on top of the second icon.
            icon.Transform.Position = new Vector3(i == 0 ? -5.6f : 5.6f, 2.0f, -1.2f);
            var sprite = ChefShift.Content.Levels.Restaurant.DishModels.Icon(dishes[i]);
            icon.Add<Billboard>(b => { b.Sprite = sprite; b.Size = 0.7f; });
        }
    }

    static void BuildCutscene(SceneObject root, SceneObject page)
    {
        // Found by name, so \"Cast\" and \"Host\" must match what BuildFigures assigns. The host
        // is picked there by index 4, which has to stay the manager's place in the cast table.
        var host = root.FindChild("Cast")!.FindChild("Host")!;
        var a = host.Get<Animator>()!;
        var scene = new Cutscene("Welcome", 7f)
            .PlayState(0.1f, a, "Wave")
            .Caption(0.1f, 3.4f, "Manager: Welcome to the showcase, chef!")
            .PlayState(3.5f, a, "Talk")
            .Caption(3.6f, 6.8f, "Every chef in the front row plays a different clip.")
            .PlayState(6.9f, a, "HumanoidIdle");
        // Parented to the page so that it is switched with it: ReplayCutscene starts the scene
        // over when the page is shown again.
        var player = new SceneObject("Welcome cut-scene", page);
        player.Add<CutscenePlayer>(p => p.Cutscene = scene);
        // It looks up the CutscenePlayer on its own object when first enabled, so the player is
        // added before it. A run lasts 7 seconds and the next begins 3 seconds after it ends.
        player.Add<ReplayCutscene>(r => { r.FirstDelay = 0.4f; r.Pause = 3f; });
        // The host's own idle would fight the cut-scene's states.
        host.Get<HoldState>()!.Enabled = false;
    }

    /// <summary>Builds the three pages and their tabs; returns the world page's canvas.</summary>
    static Canvas BuildPages(SceneObject root)
    {
        var pages = root.Add<ShowcasePages>();

        // World page: a caption of what is on screen (the cut-scene caption sits at the bottom).
        var world = Widgets.Canvas("World page", 1, root);
        var note = Widgets.Panel(world.Object, "Note", Widgets.At(Anchor.TopLeft, 20, 18, 470, 96), new Color(0.08f, 0.1f, 0.16f, 0.72f), 16);
        note.RaycastTarget = false;
        Widgets.Label(note.Object, "Title", "Chef Shift showcase", Widgets.At(Anchor.TopLeft, 18, 8, 440, 40), 30, bold: true, align: TextAlign.MiddleLeft);
        Widgets.Label(note.Object, "Body", "Figures, clips, IK, lights, fog, sky, particles", Widgets.At(Anchor.TopLeft, 18, 50, 440, 34), 21, align: TextAlign.MiddleLeft,
            color: new Color(0.85f, 0.9f, 1f));

        // Widgets page: the interface showcase.
        var widgets = InterfaceShowcase.Build();

        // Sounds page.
        var sounds = Widgets.Canvas("Sounds page", 2, root);
        BuildSoundBoard(sounds.Object);

        // Tabs on top of everything.
        var tabs = Widgets.Canvas("Tabs", 20, root);
        string[] names = { "World", "Widgets", "Sounds" };
        // One entry per name, in the same order. Each entry is an array because the Widgets page
        // has two canvases to switch. The tabs' own canvas is in none of them, so it stays visible
        // on every page.
        var canvases = new[] { new[] { world }, new[] { widgets.Canvas, widgets.Hud }, new[] { sounds } };
        for (int i = 0; i < names.Length; i++)
        {
            // A copy for the click handler. The lambda would otherwise share the loop variable,
            // which is 3 after the loop, and Show would turn that into page 0 for every tab.
            int page = i;
            // Counts back from the right edge: the three tabs get offsets -360, -190 and -20, each
            // 160 wide with a gap of 10.
            var tab = Widgets.Button(tabs.Object, "Tab " + names[i], names[i], Widgets.At(Anchor.TopRight, -20 - (names.Length - 1 - i) * 170, 20, 160, 60),
                () => pages.Show(page), fontSize: 26);
            pages.Pages.Add((names[i], canvases[i], tab));
        }
        // Has to come after the loop, since Show walks the filled list to switch canvases and
        // colour the tabs.
        pages.Show(Prefs.GetInt(PageKey));
        return world;
    }

    static void BuildSoundBoard(SceneObject canvas)
    {
        Widgets.Panel(canvas, "Backdrop", Widgets.Fill(), new Color(0.06f, 0.08f, 0.13f, 0.78f), 0).RaycastTarget = false;
        var title = Widgets.Label(canvas, "Title", "Sound board", Widgets.At(Anchor.TopLeft, 40, 18, 600, 64), 46, bold: true, align: TextAlign.MiddleLeft);
        title.Outline = 2;
        var sounds = GameSounds.Shared;
        var mixer = GameSounds.Mixer();
        var effects = mixer.FindGroup("Effects");
        var music = mixer.FindGroup("Music");
        // Two sources, so one-shot effects can sound over a running loop without stopping it, and
        // each goes to its own mixer group.
        var player = canvas.Add<AudioSource>(a => a.Output = effects);
        var loop = canvas.Add<AudioSource>(a => { a.Output = music; a.Loop = true; });

        // The three long sounds are left out because they get toggle buttons below. Any other
        // sound in the set gets a button without a change here.
        var clips = sounds.All.Where(kv => kv.Key is not ("MenuTheme" or "GameplayTheme" or "Footsteps")).ToList();
        const int columns = 4;
        float w = 280, h = 60, gap = 12, left = 40, top = 100;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i].Value;
            // Fills row by row, relying on integer division for the row. Clip 5 is in column 1 of
            // row 1, at x = 332 and y = 172.
            float x = left + i % columns * (w + gap), y = top + i / columns * (h + gap);
            Widgets.Button(canvas, "Play " + clips[i].Key, Spaced(clips[i].Key), Widgets.At(Anchor.TopLeft, x, y, w, h), () => player.PlayOneShot(clip),
                Color.FromHex(0x2E86DE), 24);
        }

        // Loops: music and footsteps play until pressed again.
        float ly = top + (clips.Count + columns - 1) / columns * (h + gap) + 16;
        Widgets.Label(canvas, "LoopsTitle", "Loops", Widgets.At(Anchor.TopLeft, left, ly, 300, 40), 30, bold: true, align: TextAlign.MiddleLeft);
        var loops = new[] { ("Menu theme", sounds.MenuTheme), ("Gameplay theme", sounds.GameplayTheme), ("Footsteps", sounds.Footsteps) };
        for (int i = 0; i < loops.Length; i++)
        {
            var (name, clip) = loops[i];
            Widgets.Button(canvas, "Loop " + name, name, Widgets.At(Anchor.TopLeft, left + i * (w + gap), ly + 48, w, h), () =>
            {
                // All loop buttons share one source, so a single loop plays at a time. Pressing
                // the playing one stops it; pressing another swaps the clip.
                if (loop.IsPlaying && loop.Clip == clip) { loop.Stop(); return; }
                loop.Clip = clip;
                loop.Play();
            }, Color.FromHex(0x8E44AD), 24);
        }
        Widgets.Button(canvas, "Stop", "Stop music", Widgets.At(Anchor.TopLeft, left + 3 * (w + gap), ly + 48, w, h), loop.Stop, Widgets.Danger, 24);

        // House cards and the vibration, as the game asks for them.
        float cy = ly + 48 + h + 24;
        Widgets.Label(canvas, "CardsTitle", "House cards and vibration", Widgets.At(Anchor.TopLeft, left, cy, 600, 40), 30, bold: true, align: TextAlign.MiddleLeft);
        Ads.Initialize();
        // The banner entry checks visibility at each press, so it works as a toggle. The reward
        // video gets two callbacks, each answering with a different sound.
        var actions = new (string Name, Action Run)[]
        {
            ("Banner", () => { if (Ads.BannerVisible) Ads.HideBanner(); else Ads.ShowBanner(); }),
            ("Tip card", Ads.ShowInterstitial),
            ("Reward video", () => Ads.ShowRewardedVideo(() => player.PlayOneShot(sounds.LevelComplete), () => player.PlayOneShot(sounds.LevelFail))),
            ("Vibrate", Device.Vibrate),
        };
        // Run is read here and passed as a value, not captured in a lambda, so no copy of the
        // index is needed.
        for (int i = 0; i < actions.Length; i++)
            Widgets.Button(canvas, actions[i].Name, actions[i].Name, Widgets.At(Anchor.TopLeft, left + i * (w + gap), cy + 48, w, h), actions[i].Run, Widgets.Accent, 24, Widgets.Ink);
    }

    /// <summary>"LevelComplete" → "Level Complete".</summary>
    static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            // Adds a space only where a capital follows a character that is not one, so a run of
            // capitals stays together and the first letter gets no space before it.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
