using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// The chef a shift is played with (tag "Player"): walking on the movement axes, with the hands, the carrying
/// pose and the large context buttons.
/// </summary>
public sealed class ChefRig
{
    /// <summary>The chef's walking speed, metres per second.</summary>
    public const float MoveSpeed = 3.4f;

    public SceneObject Chef = null!;
    public DishesPickup Hands = null!;
    public SceneObject Canvas = null!;

    /// <summary>
    /// The chef (tag "Player") walking on the movement axes, with the hands, the carrying pose and the large
    /// context buttons: pick and drop (dish icon and name) at the bottom right.
    /// </summary>
    public static ChefRig Build(LevelBuildContext ctx, Vector3 at, float yaw = 180)
    {
        var root = ctx.LevelRoot;
        var chef = Characters.Chef(root, at, yaw);
        chef.Tag = "Player";
        ChefOutfits.Apply(chef); // the outfit equipped in the character store, before its colours become materials
        Dress(chef);
        chef.Add<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.75f; c.Center = new Vector3(0, 0.88f, 0); });
        var anim = chef.Get<Animator>()!;
        var walker = chef.Add<ThirdPersonCharacter>(t => { t.MoveSpeed = MoveSpeed; t.AnimatorSpeed = v => anim.SetFloat("Speed", v * MoveSpeed); });
        // In the shifts a click on a plate, a table or the floor walks the chef there.
        chef.Add<ClickToGo>(c => c.Walker = walker);
        Sounds(chef, root);
        if (chef.Get<BlobShadow>() == null) chef.Add<BlobShadow>(b => b.Radius = 0.4f);

        var held = new SceneObject("HeldPlates", chef);
        // Held high and large enough to show past the chef's shoulders from the camera behind him.
        held.Transform.LocalPosition = new Vector3(0, 1.46f, 0.48f);
        var dishes = DishModels.EveryDish(held, Vector3.Zero, 1.8f, "Held");
        var right = new SceneObject("RightHandTarget", held);
        right.Transform.LocalPosition = new Vector3(0.2f, 0, -0.02f);
        right.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var left = new SceneObject("LeftHandTarget", held);
        left.Transform.LocalPosition = new Vector3(-0.2f, 0, -0.02f);
        left.Transform.LocalEulerAngles = new Vector3(0, 0, -90);

        var canvas = Widgets.Canvas("ShiftControls", 20, root).Object;
        var picks = new SceneObject?[DishMenu.Count];
        var drops = new SceneObject?[DishMenu.Count];
        var hands = chef.Add<DishesPickup>(h => h.Dishes = dishes);
        for (int d = 0; d < DishMenu.Count; d++)
        {
            int dish = d;
            picks[d] = ContextButton(canvas, "Pick " + DishMenu.Names[d], Phrase.Key("context.pick"), DishMenu.Labels[d], DishModels.Icon(d), ContextSlot(0), () => hands.Pick(dish), Color.FromHex(0x27AE60));
            drops[d] = ContextButton(canvas, "Drop " + DishMenu.Names[d], Phrase.Key("context.drop"), DishMenu.Labels[d], DishModels.Icon(d), ContextSlot(1), () => hands.Drop(dish), Color.FromHex(0x7F8C8D));
            // Enter a step outside a serve zone must not put the plate down: the shortcut needs a second press
            // (the drop key, Q, puts it down at once), and the button says so while it waits.
            var dropObject = drops[d]!;
            var drop = dropObject.Get<Button>()!;
            drop.ShortcutNeedsSecondPress = true;
            var verb = dropObject.FindChild("Verb")?.Get<Text>();
            dropObject.Add<ArmedVerb>(a => { a.Control = drop; a.Verb = verb; a.Idle = Phrase.Key("context.drop.key"); a.WhileArmed = Phrase.Key("context.drop.again"); });
        }
        hands.PickButtons = picks;
        hands.DropButtons = drops;

        chef.Add<IKControl>(k =>
        {
            k.animator = anim;
            k.player = chef;
            k.IKPoints = new HandTargets { rightHand = right, leftHand = left };
        });
        ctx.Player = chef;
        return new ChefRig { Chef = chef, Hands = hands, Canvas = canvas };
    }

    /// <summary>A context button's size at rest, reference pixels.</summary>
    public static readonly Vector2 ContextSize = new(280, 94);

    // The buttons throb about their bottom-right corner, so the lower one grows up toward the next: a slot above
    // starts clear of it at its largest.
    static readonly float SlotPitch = MathF.Ceiling(ContextSize.Y * (1 + PunchScaleLoop.Growth)) + 10;

    /// <summary>
    /// Bottom-right slots for the context buttons: 0 the lower (pick, serve), 1 above it (drop), so the two that can
    /// show at once (a dish's drop beside a table's serve) never lie over each other, not even while they throb.
    /// </summary>
    public static Action<UiRect> ContextSlot(int slot) =>
        r => r.Place(Anchor.BottomRight, new Vector2(-16, -16 - slot * SlotPitch), ContextSize, new Vector2(1, 1));

    /// <summary>A large context button: coloured plate, icon at the left, a verb over a name, hidden until offered.</summary>
    public static SceneObject ContextButton(SceneObject canvas, string name, Phrase verb, Phrase subject, Sprite? icon, Action<UiRect> slot, Action onClick, Color color)
    {
        var b = Widgets.Button(canvas, name, "", slot, onClick, color);
        b.SubmitShortcut = true; // Enter or pad A presses it while the stick steers the chef
        var img = b.Object.Get<Image>()!;
        img.CornerRadius = 28;
        img.BorderWidth = 4;
        img.BorderColor = new Color(1, 1, 1, 0.85f);
        if (icon != null)
        {
            var disc = Panel(b.Object, "IconDisc", r => r.Place(Anchor.Left, new Vector2(10, 0), new Vector2(76, 76), new Vector2(0, 0.5f)), Color.White, 1000);
            disc.RaycastTarget = false;
            GamePlayInterface.Picture(disc.Object, "Icon", icon, Fill(4, 4, 4, 4));
        }
        float left = icon != null ? 96 : 18;
        var v = Label(b.Object, "Verb", verb, r => r.Stretch(left, 8, 12, 50), 22, bold: true, align: TextAlign.MiddleLeft, color: new Color(1, 1, 1, 0.85f));
        v.RaycastTarget = false;
        var s = Label(b.Object, "Subject", subject, r => r.Stretch(left, 38, 12, 10), 32, bold: true, align: TextAlign.MiddleLeft);
        s.RaycastTarget = false;
        s.ShrinkToFit = true;
        s.Shadow = new Vector2(0, 2);
        // Throbs while it is offered, so the one thing to press now catches the eye.
        b.Object.Add<PunchScaleLoop>();
        b.Object.SetActive(false);
        return b.Object;
    }

    /// <summary>
    /// Draws a jointed figure's parts with a skinned renderer when nothing else does yet (the figure's parts are plain
    /// data); a figure that already has a renderer is left alone.
    /// </summary>
    public static void Dress(SceneObject figure)
    {
        var f = figure.Get<Figure>();
        if (f == null || figure.Get<SkinnedMeshRenderer>() != null) return;
        var materials = new List<Material>();
        var index = new Dictionary<Vector4, int>();
        var smr = figure.Add<SkinnedMeshRenderer>();
        foreach (var part in f.Parts)
        {
            var bone = f.BoneObject(part.Bone);
            if (bone == null) continue;
            if (!index.TryGetValue(part.Color, out int mi))
            {
                mi = materials.Count;
                index[part.Color] = mi;
                materials.Add(Material.Lit(new Color(part.Color.X, part.Color.Y, part.Color.Z, part.Color.W), name: figure.Name + " " + part.Name));
            }
            var (mesh, scale) = part.Shape switch
            {
                PartShape.Sphere => (Mesh.Sphere(0.5f, 14, 10), part.Size),
                PartShape.Capsule => (Mesh.Capsule(0.5f, 2f, 12, 4), new Vector3(part.Size.X, part.Size.Y / 2, part.Size.Z)),
                PartShape.Cylinder => (Mesh.Cylinder(0.5f, 1f, 12), part.Size),
                _ => (Mesh.Cube(), part.Size),
            };
            smr.AddPart(bone.Transform, mesh, part.Offset, scale, MathX.Euler(part.EulerDegrees), mi);
        }
        smr.Materials = materials.ToArray();
    }

    /// <summary>
    /// The level's sounds around its walking chef: a footstep loop that runs while the chef is steered, and the
    /// street's ambient one-shots every few seconds. Both play on the effects bus, so the sound switch and the
    /// effects volume apply; clips are filled in once the sound bank is made.
    /// </summary>
    internal static void Sounds(SceneObject chef, SceneObject levelRoot)
    {
        var effects = SoundsManager.instance is { Exists: true } sm ? sm.Audio_Mixer?.FindGroup("Effects") : null;
        var steps = new SceneObject("Footsteps", chef).Add<AudioSource>(a => { a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.55f; a.Output = effects; a.Enabled = false; });
        chef.Add<FootstepsSound>(f => f.Footsteps = steps);
        var ambience = new SceneObject("Ambience", levelRoot);
        ambience.Add<AudioSource>(a => { a.Volume = 0.35f; a.Output = effects; });
        var ambient = ambience.Add<MatsuriSoundController>(m => m.MatsuriSounds = new AudioClip?[4]);
        ambience.Add<Audio.LevelSoundsWhenReady>(w => { w.Making = Audio.SoundRig.Prepare(); w.Footsteps = steps; w.Ambient = ambient; });
    }
}
