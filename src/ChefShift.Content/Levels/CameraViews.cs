using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content;

/// <summary>The views of a walking level, cycled by the camera action (C) and the HUD's camera button.</summary>
public sealed class LevelViews
{
    public CameraIndexChange Switcher = null!;
    public Camera Follow = null!, High = null!, FirstPerson = null!;
    public SceneObject CrossHair = null!;
    public PlayerLook Look = null!;
    public RayCast Aim = null!;
    public SceneObject? Button;
}

public static class CameraViews
{
    /// <summary>Drawing order: the high view and the first person draw over the follow camera (which a cut-scene's
    /// hand-back may switch back on underneath), cut-scene cameras over all of them.</summary>
    public const float HighDepth = 1, FirstPersonDepth = 2;

    /// <summary>
    /// The first-person camera in <paramref name="player"/>'s head (with <see cref="PlayerLook"/>, the crosshair's
    /// <see cref="RayCast"/> and <see cref="FirstPersonView"/>), a <see cref="PlayerMove"/> on the body, a high view
    /// of the whole place at <paramref name="highAt"/> (level space) that keeps the character in sight, and the
    /// switcher over the follow camera <paramref name="follow"/>, those two and the first person. The button and the
    /// crosshair go on <paramref name="hud"/> (hidden with the HUD); <paramref name="aimRange"/> is how far the
    /// crosshair reaches (2 indoors, farther outdoors to find the drone).
    /// </summary>
    /// <remarks><paramref name="buttonAt"/> places the camera button (by default at the top right, left of the
    /// session's buttons); <paramref name="underDepth"/>, when given, keeps both views drawn under cameras of that
    /// depth (a level's cut-scene cameras) and over the follow camera; the switch takes over when
    /// <paramref name="switcherParent"/> (the level root by default) is first shown.</remarks>
    public static LevelViews Build(SceneObject levelRoot, SceneObject player, Camera follow, Vector3 highAt, SceneObject? hud, float aimRange = 2,
        Action<UiRect>? buttonAt = null, float? underDepth = null, SceneObject? switcherParent = null)
    {
        var v = new LevelViews { Follow = follow };
        var high = new SceneObject("HighView", levelRoot);
        high.Transform.Position = levelRoot.Transform.TransformPoint(highAt);
        high.Transform.LookAt(player.Transform.Position);
        v.High = high.Add<Camera>(c => { c.FieldOfView = 62; c.Far = follow.Far; c.Clear = follow.Clear; c.ClearColor = follow.ClearColor; c.Depth = HighDepth; });
        // It never turns: it glides along with the character, looking the same way.
        high.Add<SteadyOverview>(s => s.target = player);
        high.SetActive(false);

        player.Add<PlayerMove>(m => { m.movementSpeed = 2.6f; m.Enabled = false; });

        // The crosshair: a dot with a dark rim, red when it rests on something to open (or the drone).
        var holder = hud ?? levelRoot;
        var cross = Panel(holder, "CrossHair", r => r.Place(Anchor.Center, Vector2.Zero, new Vector2(14, 14), new Vector2(0.5f, 0.5f)), Color.White, 7);
        cross.BorderWidth = 2;
        cross.BorderColor = new Color(0, 0, 0, 0.7f);
        cross.RaycastTarget = false;
        v.CrossHair = cross.Object;
        v.CrossHair.SetActive(false);

        // Built off: the first switch to it creates its look, which locks the pointer.
        var eye = new SceneObject("FirstPersonCamera", player);
        eye.SetActive(false);
        eye.Transform.LocalPosition = new Vector3(0, 1.62f, 0.14f);
        v.FirstPerson = eye.Add<Camera>(c => { c.FieldOfView = 70; c.Near = 0.05f; c.Far = follow.Far; c.Clear = follow.Clear; c.ClearColor = follow.ClearColor; c.Depth = FirstPersonDepth; });
        v.Look = eye.Add<PlayerLook>(l => l.playerBody = player.Transform);
        v.Aim = eye.Add<RayCast>(r => { r.Range = aimRange; r.CrossHair = cross; });
        var movers = player.GetAll<StandInChefMover>().Cast<Component>().ToArray();
        eye.Add<FirstPersonView>(f => { f.Body = player; f.CrossHair = v.CrossHair; f.Movers = movers; });

        v.Switcher = new SceneObject("CameraSwitcher", switcherParent ?? levelRoot).Add<CameraIndexChange>(s => s.cameras = new Camera?[] { follow, v.High, v.FirstPerson });
        if (hud != null)
        {
            var b = UiKit.IconButton(hud, "CameraButton", "", Icons.Hud.Camera, buttonAt ?? (r => r.Place(Anchor.TopRight, new Vector2(-200, 20), new Vector2(76, 76), new Vector2(1, 0))),
                UiKit.Glass, v.Switcher.changeCamera, look: IconButtonLook.Round);
            var keys = Label(b.Object, "Keys", "", r => r.Place(Anchor.Bottom, new Vector2(0, 18), new Vector2(76, 22), new Vector2(0.5f, 0)), 16, bold: true, color: new Color(1, 1, 1, 0.85f));
            keys.RaycastTarget = false;
            // A dark rim: under the button lies whatever the level shows, the desert's pale sand too.
            keys.Outline = 2;
            keys.Object.Add<PromptText>(p => p.Template = "{Camera Cycle}");
            v.Button = b.Object;
            // A cut-scene's camera is not the player's to change: the button steps out while one plays.
            b.Object.Parent!.Add<Levels.Story.HiddenInCutscenes>(h => h.Parts = [b.Object]);
        }
        if (underDepth is { } top && top > follow.Depth)
        {
            float step = (top - follow.Depth) / 3;
            v.High.Depth = follow.Depth + step;
            v.FirstPerson.Depth = follow.Depth + 2 * step;
        }
        return v;
    }

    /// <summary>
    /// First person and the camera switch in a restaurant shift (or the clean-up day): the shift's framed camera
    /// stays the first view, unchanged; a high view looks down on the room from over the street corner. The camera
    /// button sits at the right edge under the refill button, and the camera framing keeps the room clear of it.
    /// Nothing is built outside the gameplay scene (no main camera with a follow rig).
    /// </summary>
    public static LevelViews? ForShift(SceneObject shiftRoot, SceneObject? chef, SceneObject canvas, float? underDepth = null)
    {
        if (chef == null || Camera.Main is not { } follow || follow.Object.Get<FollowCameraRig>() == null) return null;
        // Room coordinates: over the pavement's left end, high, looking down the room toward the pass.
        var v = Build(shiftRoot, chef, follow, new Vector3(-6.5f, 8.5f, -3.5f), canvas, aimRange: 2,
            buttonAt: ShiftButtonAt, underDepth: underDepth);
        if (shiftRoot.Get<CameraFraming>() is { } framing && v.Button?.Get<UiRect>() is { } rect)
        {
            framing.KeepClear = framing.KeepClear.Append(rect).ToArray();
            framing.Changed();
        }
        return v;
    }

    /// <summary>The shift's camera button: under the session's refill button at the right edge, its size.</summary>
    public static readonly Action<UiRect> ShiftButtonAt = r => r.Place(Anchor.TopRight, new Vector2(-16, 134), new Vector2(60, 60), new Vector2(1, 0));

    /// <summary>
    /// Makes <see cref="CameraController"/> the follow camera of a walking story level: behind and above the
    /// character at a fixed heading, looking a little ahead of it, kept in front of the walls. The scene's own
    /// follow rig is switched off for the level.
    /// </summary>
    public static CameraController StoryFollow(SceneObject camera, SceneObject player)
    {
        if (camera.Get<FollowCameraRig>() is { } rig) rig.Enabled = false;
        var cc = camera.Get<CameraController>() ?? camera.Add<CameraController>();
        cc.target = player;
        cc.useRotation = false;
        cc.tiltWithSlopes = false;
        cc.followPosition = new Vector3(0, 4.2f, -5.6f);
        cc.lookAtOffset = new Vector3(0, 1.1f, 1.2f);
        cc.followSpeed = 6;
        cc.wallMask = 1 << GameLayers.Walls;
        // Steady while the player steers: it turns when asked (Q / E, the right stick) or, slowly, toward where the
        // character has walked for a while; the walk is relative to it.
        cc.autoTurnSpeed = 22;
        if (player.Get<ThirdPersonCharacter>() is { } walker) walker.CameraRig = camera.Transform;
        cc.Snap();
        return cc;
    }
}
