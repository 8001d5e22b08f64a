/*
 * Builds the outfit shop scene: a 3D room with a podium, a chef figure per outfit, and the canvas
 * where the player browses, buys and equips. Build creates the room first because the chefs are
 * parented to the podium top that Shop returns. It then adds a playerStoreManager and fills its
 * fields as the interface is made, while button presses go back to that manager as strings such as
 * "Next" or "Buy". The outfit index ties everything together: figures, panels, prices and property
 * values sit in parallel arrays in the order of ChefOutfits.All, and the saved equipped index uses
 * the same order.
 */
using System.Numerics;
using ChefShift.Content.Scenes;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;
// The picture type interface images show; drawn with the sprite canvas in StoreUi.Icon.
using UiPicture = ChefShift.Platform.Sprite;

namespace ChefShift.Content;

/// <summary>
/// "07_CharacterStore": the chef on a turntable in an outfit shop, the outfit's name, price badge and three
/// property bars at the right, browse and buy/equip along the bottom, the money at the top.
/// </summary>
public static class CharacterStoreScene
{
    public static void Build()
    {
        var root = new SceneObject("CharacterStore");
        SoundRig.Ensure();
        var outfits = ChefOutfits.All;
        int n = outfits.Count;
        // The returned podium top becomes the parent of the chefs below, so they turn with it and
        // their positions are local to it.
        var turntable = Shop(root);

        var canvas = Widgets.Canvas("Canvas", 0, root).Object;
        var store = root.Add<playerStoreManager>(s =>
        {
            // The cast to uint checks both ends of the range at once: a saved -1 becomes
            // 4294967295 and, like a saved 9 with seven outfits, fails the test, so the store
            // opens on outfit 0.
            s.arrayIndex = (uint)Prefs.GetInt(SavedKeys.EquipeItem) < (uint)n ? Prefs.GetInt(SavedKeys.EquipeItem) : 0; // open on the outfit worn now
            // These three arrays feed the style, comfort and hustle bars, in that order.
            // Reordering one side without the other would show values under the wrong caption.
            s.FirstValues = outfits.Select(o => o.Style).ToArray();
            s.SecondValues = outfits.Select(o => o.Comfort).ToArray();
            s.ThirdValues = outfits.Select(o => o.Hustle).ToArray();
        });
        var click = StoreAudio.Click();
        store.BtnClickSound = root.Add<AudioSource>(a => { a.Clip = click; a.Volume = 0.8f; });

        // One chef per outfit on the turntable; only the shown one is active.
        store.ModelSwipe = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            // The figure's front is +z, where Face puts the eyes, while the camera stands at
            // negative z, so a yaw of 180 starts the chef facing the viewer. The colours given
            // here are only placeholders, as ChefOutfits.Apply replaces the jacket, trousers, skin
            // and hat materials.
            var chef = Figures.Person("Chef" + i, new Vector3(0, 0.16f, 0), Color.White, Color.Black, Color.White, turntable, yaw: 180, hat: true);
            // Face adds material slot 4 and Apply rewrites slots 0 to 3 on a copy of the same
            // array, so the eyes keep their dark material whatever the outfit.
            Face(chef);
            ChefOutfits.Apply(chef.Root, i);
            // Mirrored roll angles, -12 and 12 degrees, keep the pose symmetrical.
            chef.UpperArmL.LocalEulerAngles = new Vector3(0, 0, -12);
            chef.UpperArmR.LocalEulerAngles = new Vector3(0, 0, 12);
            store.ModelSwipe[i] = chef.Root;
        }

        store.totalCashText = StoreUi.CashBadge(canvas, Widgets.At(Anchor.TopRight, -24, 18, 300, 74));
        StoreUi.Title(canvas, Phrase.Key("wardrobe.title"));
        UiKit.IconButton(canvas, "BackButton", Phrase.Key("common.back-caps"), Icons.Store.Back, Widgets.At(Anchor.TopLeft, 24, 18, 190, 74), Widgets.Danger, () => store.BtnController("Back"), 30, IconButtonLook.Store);
        store.VideoButton = UiKit.IconButton(canvas, "VideoButton", Phrase.Key("wardrobe.free-cash"), Icons.Store.Video, Widgets.At(Anchor.TopRight, -24, 106, 300, 70), Color.FromHex(0x8E44AD), null, 26, IconButtonLook.Store).Object;

        // The outfit card: one panel per outfit (name, blurb, price badge), then the shared bars.
        var card = Widgets.Panel(canvas, "Card", Widgets.At(Anchor.Right, -24, 6, 440, 410), StoreUi.Glass, 28);
        card.BorderWidth = 3;
        card.BorderColor = new Color(1, 1, 1, 0.25f);
        card.RaycastTarget = false;
        // Like ModelSwipe, these arrays hold one entry per outfit, and entry i must describe
        // outfit i in all of them.
        store.itemSwipe = new SceneObject[n];
        store.ItemPrices = new Text[n];
        store.ItemPricesImages = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            // The panels fill the same card and lie on top of one another, so they read properly
            // only when a single one is active.
            var panel = Widgets.Node(card.Object, "Item" + i, Widgets.Fill());
            Widgets.Label(panel, "Name", ChefOutfits.Title(i), Widgets.At(Anchor.Top, 0, 20, 400, 50), 38, bold: true);
            Widgets.Label(panel, "Blurb", ChefOutfits.Blurb(i), Widgets.At(Anchor.Top, 0, 70, 400, 34), 22, color: new Color(1, 1, 1, 0.75f));
            // Under the badge: what an owned outfit shows once its badge is hidden.
            var owned = Widgets.Panel(panel, "Owned", Widgets.At(Anchor.Bottom, 0, -22, 400, 76), new Color(0.15f, 0.55f, 0.3f, 0.5f), 20);
            owned.RaycastTarget = false;
            Widgets.Label(owned.Object, "Text", Phrase.Key("wardrobe.owned"), Widgets.Fill(), 26, bold: true);
            var badge = Widgets.Panel(panel, "PriceBadge", Widgets.At(Anchor.Bottom, 0, -22, 400, 76), Color.FromHex(0x1B2631), 20);
            badge.BorderWidth = 2;
            badge.BorderColor = StoreUi.Gold;
            badge.RaycastTarget = false;
            Widgets.Label(badge.Object, "Caption", Phrase.Key("store.price"), Widgets.At(Anchor.Left, 20, 0, 110, 40), 24, bold: true, align: TextAlign.MiddleLeft, color: StoreUi.Gold);
            Widgets.Node(badge.Object, "Coin", Widgets.At(Anchor.Right, -150, 0, 44, 44)).Add<Image>(im => { im.Sprite = Icons.Store.Coin; im.RaycastTarget = false; });
            // The text is the outfit's PriceLabel, a string kept with the outfit, so this label
            // does no number formatting.
            store.ItemPrices[i] = Widgets.Label(badge.Object, "Price", outfits[i].PriceLabel, Widgets.At(Anchor.Right, -20, 0, 130, 50), 36, bold: true, align: TextAlign.MiddleRight);
            // The badge is stored apart from its panel so that it can be hidden alone, which
            // uncovers the "Owned" strip made before it in the same rectangle.
            store.ItemPricesImages[i] = badge.Object;
            store.itemSwipe[i] = panel;
        }
        // The row order is a contract: 0 style, 1 comfort, 2 hustle. It has to match FirstValues
        // to ThirdValues above and the three property sliders assigned after the loop.
        var bars = new (Phrase Caption, UiPicture Icon, Color Fill)[]
        {
            (Phrase.Key("wardrobe.style"), Icons.Store.Star, Color.FromHex(0xF5B041)),
            (Phrase.Key("wardrobe.comfort"), Icons.Store.Heart, Color.FromHex(0xEC7063)),
            (Phrase.Key("wardrobe.hustle"), Icons.Store.Bolt, Color.FromHex(0x58D68D)),
        };
        var sliders = new Slider[3];
        for (int b = 0; b < 3; b++)
        {
            // Rows are 50 high and 64 apart, so they start at 120, 184 and 248, below the blurb,
            // which ends at 104.
            StoreUi.BarRow(card.Object, "Bar" + b, bars[b].Caption, bars[b].Icon, Widgets.At(Anchor.Top, 0, 120 + b * 64, 400, 50), out var track);
            var fill = bars[b].Fill;
            sliders[b] = track.Object.Add<Slider>(s =>
            {
                // The range 0 to 1 matches the outfits' property values, so they need no scaling.
                // With no handle, navigation or raycasts, the slider serves as a display bar and
                // not as an input.
                s.MinValue = 0; s.MaxValue = 1; s.ShowHandle = false; s.Navigable = false; s.RaycastTarget = false;
                s.FillColor = fill; s.TrackColor = new Color(1, 1, 1, 0.15f);
            });
        }
        store.FirstProperty = sliders[0];
        store.SecondProperty = sliders[1];
        store.ThirdProperty = sliders[2];

        // The bottom row is laid out by hand: Previous covers x 110 to 220, the middle slot 240 to
        // 600 and Next starts at 620, leaving gaps of 20. Widening one means moving its
        // neighbours.
        store.prev_button = UiKit.IconButton(canvas, "PreviousButton", "", Icons.Store.Arrow(false), Widgets.At(Anchor.BottomLeft, 110, -28, 110, 104), Widgets.Primary, () => store.BtnController("Previous"), 30, IconButtonLook.Store).Object;
        store.next_button = UiKit.IconButton(canvas, "NextButton", "", Icons.Store.Arrow(true), Widgets.At(Anchor.BottomLeft, 620, -28, 110, 104), Widgets.Primary, () => store.BtnController("Next"), 30, IconButtonLook.Store).Object;
        store.next_button.Get<Button>()!.FocusPriority = 2; // browse first: Back is made before it
        // Buy, Equip and the equipped marker share one rectangle, since they stand for alternative
        // states of the shown outfit. A change to the position or size of one must be made to the
        // other two.
        store.buy_button = UiKit.IconButton(canvas, "BuyButton", Phrase.Key("garage.buy"), Icons.Store.Cart, Widgets.At(Anchor.BottomLeft, 240, -28, 360, 104), Widgets.Accent, () => store.BtnController("Buy"), 38, IconButtonLook.Store).Object;
        store.select_button = UiKit.IconButton(canvas, "EquipButton", Phrase.Key("wardrobe.equip"), Icons.Store.Check, Widgets.At(Anchor.BottomLeft, 240, -28, 360, 104), Widgets.Primary, () => store.BtnController("Equipe"), 38, IconButtonLook.Store).Object;
        var equipped = Widgets.Panel(canvas, "EquippedMarker", Widgets.At(Anchor.BottomLeft, 240, -28, 360, 104), new Color(0.15f, 0.55f, 0.3f, 0.9f), 22);
        equipped.BorderWidth = 3;
        equipped.BorderColor = StoreUi.Go;
        equipped.RaycastTarget = false;
        Widgets.Node(equipped.Object, "Icon", Widgets.At(Anchor.Left, 26, 0, 54, 54)).Add<Image>(im => { im.Sprite = Icons.Store.Check; im.RaycastTarget = false; });
        // The left inset of 90 keeps the text clear of the tick, which covers 26 to 80.
        Widgets.Label(equipped.Object, "Text", Phrase.Key("wardrobe.equipped"), Widgets.Fill(90, 4, 14, 4), 36, bold: true).Shadow = new Vector2(0, 2);
        store.selected_button = equipped.Object;
        // Buy and Equip start hidden, which leaves the marker as the only one of the three active
        // when Build ends; the manager holds all three objects to switch between them.
        store.buy_button.SetActive(false);
        store.select_button.SetActive(false);
        UiKit.IconButton(canvas, "PlayButton", Phrase.Key("common.play-caps"), Icons.Store.Play, Widgets.At(Anchor.BottomRight, -24, -28, 300, 104), StoreUi.Go, () => store.BtnController("Proceed"), 38, IconButtonLook.Store);

        var (confirm, cd) = StoreUi.Dialog(canvas, "ConfirmBuy", Phrase.Key("wardrobe.confirm.title"), Phrase.Key("store.confirm.body"));
        UiKit.IconButton(cd, "Yes", Phrase.Key("common.yes-caps"), Icons.Store.Check, Widgets.At(Anchor.Bottom, -140, -30, 240, 90), StoreUi.Go, () => store.YNButton("Yes"), 30, IconButtonLook.Store);
        UiKit.IconButton(cd, "No", Phrase.Key("common.no-caps"), null, Widgets.At(Anchor.Bottom, 140, -30, 240, 90), Widgets.Danger, () => store.YNButton("No"), 30, IconButtonLook.Store);
        store.ConfirmBuy = confirm;
        // Going back from the question gives the same answer as pressing No, so leaving the dialog
        // cannot count as consent to buy.
        confirm.Get<ModalLayer>()!.BackDoes(() => store.YNButton("No"));
        var (nec, nd) = StoreUi.Dialog(canvas, "NotEnoughCash", Phrase.Key("store.not-enough.title"), Phrase.Key("wardrobe.not-enough.body"));
        UiKit.IconButton(nd, "OK", Phrase.Key("common.ok-caps"), Icons.Store.Check, Widgets.At(Anchor.Bottom, 0, -30, 260, 90), Widgets.Primary, store.OKButton, 30, IconButtonLook.Store);
        store.NECMessage = nec;
        // This message has a single way out, so going back and pressing OK run the same handler.
        nec.Get<ModalLayer>()!.BackDoes(store.OKButton);
    }

    // Eyes and a smile on the plain figure's head.
    static void Face(FigureRig chef)
    {
        var body = chef.Root.Get<SkinnedMeshRenderer>()!;
        var mats = body.Materials;
        // Slots 0 to 3 belong to the outfit, so the face takes a fifth. Array.Resize makes a new
        // array when the length changes, which is why the result is assigned back to the renderer.
        Array.Resize(ref mats, 5);
        mats[4] = Material.Lit(Color.FromHex(0x1B2631), name: "Eyes");
        body.Materials = mats;
        // One unit-wide sphere serves both eyes; the part scale flattens it to 0.045 by 0.055 by
        // 0.03.
        var eye = Mesh.Sphere(0.5f, 10, 8);
        body.AddPart(chef.Head, eye, new Vector3(-0.06f, 0.13f, 0.135f), new Vector3(0.045f, 0.055f, 0.03f), null, 4);
        body.AddPart(chef.Head, eye, new Vector3(0.06f, 0.13f, 0.135f), new Vector3(0.045f, 0.055f, 0.03f), null, 4);
        // The mouth is a thin, wide cube in the same dark slot, set below the eyes.
        body.AddPart(chef.Head, Mesh.Cube(), new Vector3(0, 0.04f, 0.145f), new Vector3(0.08f, 0.018f, 0.02f), null, 4);
    }

    /// <summary>The outfit shop and its podium; returns the podium's spinning top.</summary>
    static SceneObject Shop(SceneObject root)
    {
        // The scenery goes under this object so that it can be batched in one call at the end,
        // while the camera and lights go under the scene root.
        var room = new SceneObject("Shop", root);
        var floor = Material.Lit(Color.White, Texture.Wood(256, Color.FromHex(0xE0B589), Color.FromHex(0xA9744F), 6), "ShopFloor");
        floor.TextureScale = new Vector2(4, 4);
        var wall = Material.Lit(Color.White, Texture.Tile(128, 2, Color.FromHex(0xE8DAEF), Color.FromHex(0xD2B4DE)), "ShopWall");
        wall.TextureScale = new Vector2(8, 2);
        var trim = Material.Lit(Color.FromHex(0x7D3C98), name: "ShopTrim");
        var chrome = Material.Lit(Color.FromHex(0xD5DBDB), name: "Rail");
        var mirror = Material.Lit(Color.FromHex(0xAED6F1), name: "Mirror");
        mirror.SetColor("_EmissionColor", new Color(0.15f, 0.2f, 0.25f));
        var wood = Material.Lit(Color.White, Texture.Wood(128, Color.FromHex(0x8E5B3A), Color.FromHex(0x5D3A1A)), "Shelf");

        Props.Shape("Floor", Mesh.Plane(16, 4), floor, Vector3.Zero, room, isStatic: true);
        Props.Box("BackWall", wall, new Vector3(0, 2.5f, 5), new Vector3(16, 5, 0.2f), room, true);
        Props.Box("LeftWall", wall, new Vector3(-6, 2.5f, 0), new Vector3(0.2f, 5, 12), room, true);
        Props.Box("RightWall", wall, new Vector3(7.5f, 2.5f, 0), new Vector3(0.2f, 5, 12), room, true);
        Props.Box("Skirting", trim, new Vector3(0, 0.1f, 4.88f), new Vector3(16, 0.2f, 0.06f), room, true);
        // Depths are layered to keep surfaces from coinciding: the wall's face is at z 4.9, the
        // frame covers 4.83 to 4.89 and the mirror 4.80 to 4.84. The frame shows as a border 0.1
        // wide around the glass.
        Props.Box("MirrorFrame", trim, new Vector3(-1.2f, 1.8f, 4.86f), new Vector3(1.5f, 2.6f, 0.06f), room, true);
        Props.Box("Mirror", mirror, new Vector3(-1.2f, 1.8f, 4.82f), new Vector3(1.3f, 2.4f, 0.04f), room, true);

        // Racks of jackets in the outfits' colours.
        foreach (var (x, z, first) in new[] { (-4.4f, 3.4f, 0), (2.6f, 4.2f, 3) })
        {
            // The cylinder is turned 90 degrees to lie along x. It is 2.4 long, so the posts at
            // plus and minus 1.15 stand just inside its ends.
            Props.Shape("Rail", Mesh.Cylinder(0.03f, 2.4f, 8), chrome, new Vector3(x, 1.7f, z), room, euler: new Vector3(0, 0, 90), isStatic: true);
            foreach (var dx in new[] { -1.15f, 1.15f })
                Props.Shape("Post", Mesh.Cylinder(0.03f, 1.7f, 8), chrome, new Vector3(x + dx, 0.85f, z), room, isStatic: true);
            for (int k = 0; k < 6; k++)
            {
                // The remainder wraps past the last outfit: with seven outfits, the rack starting
                // at 3 hangs 3, 4, 5, 6, 0 and 1.
                var o = ChefOutfits.All[(first + k) % ChefOutfits.All.Count];
                Props.Box("Jacket", Material.Lit(o.Jacket, name: "Jacket " + o.Name), new Vector3(x - 0.9f + k * 0.36f, 1.3f, z), new Vector3(0.1f, 0.75f, 0.5f), room, true);
            }
        }
        Props.Box("Shelf", wood, new Vector3(5.4f, 1.2f, 4.6f), new Vector3(2.4f, 0.08f, 0.6f), room, true);
        Props.Box("Shelf", wood, new Vector3(5.4f, 2f, 4.6f), new Vector3(2.4f, 0.08f, 0.6f), room, true);
        // The shelves show the first five outfits without wrapping, so ChefOutfits.All must hold
        // at least five. Hats go on the upper shelf, and folded trousers rest on the lower one,
        // whose top is at 1.24.
        for (int k = 0; k < 5; k++)
        {
            var o = ChefOutfits.All[k];
            Props.Shape("Hat", Mesh.Cylinder(0.16f, 0.3f, 14), Material.Lit(o.Hat, name: "Hat"), new Vector3(4.5f + k * 0.45f, 2.2f, 4.6f), room, isStatic: true);
            Props.Box("Folded", Material.Lit(o.Trousers, name: "Folded"), new Vector3(4.5f + k * 0.45f, 1.32f, 4.6f), new Vector3(0.36f, 0.16f, 0.4f), room, true);
        }

        var top = StoreStage.Turntable(room, new StoreStage.Look(1.2f, Color.FromHex(0x4A235A), "Podium", Color.FromHex(0xF4D03F), "PodiumRim",
            Color.FromHex(0xF5EEF8), Color.FromHex(0xD7BDE2), 6, "PodiumTop", 22));
        // Both points share x 1.15, so the view runs straight along z and the chef, near x 0,
        // appears left of centre, clear of the card on the right.
        StoreStage.Camera(root, new Vector3(1.15f, 1.6f, -4.3f), new Vector3(1.15f, 1.0f, 0.4f), Color.FromHex(0x6C3483));
        StoreStage.Sun(root, new Vector3(50, 20, 0), new Color(1, 0.96f, 0.92f));
        StoreStage.Lamp(root, "KeyLight", new Vector3(0.4f, 2.8f, -1.4f), 0.8f, 6, new Color(1, 0.95f, 0.85f));
        StoreStage.Lamp(root, "Lamp", new Vector3(-3f, 3.6f, 2f), 0.6f, 8, new Color(1, 0.85f, 0.7f));
        StoreStage.Air(new Color(0.45f, 0.42f, 0.5f), Color.FromHex(0xE8DAEF), Material.SkyGradient(Color.FromHex(0x6C3483), Color.FromHex(0xF5EEF8), Color.FromHex(0xE8DAEF)));
        // Combining comes after the scenery is placed, because pieces added to the room later
        // would not be part of this pass.
        StaticBatching.Combine(room);
        return top;
    }
}
