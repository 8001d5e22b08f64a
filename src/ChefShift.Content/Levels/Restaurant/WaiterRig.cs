using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>The robot waiter of a shift: agent, trigger body, carried plates, hand targets, pass points and its standing point.</summary>
public sealed class WaiterRig
{
    public SceneObject Waiter = null!, Standing = null!;
    public SceneObject?[] Carried = null!, PassPoints = null!;

    /// <summary>Robo's walking speed: about a third of the chef's, so a chef who acts serves first and Robo alone falls behind.</summary>
    public const float Speed = ChefRig.MoveSpeed * 0.35f;

    /// <summary>
    /// Where Robo waits between tables (room coordinates): by the pass's end under the "order up" light, where the
    /// shift's high view draws a standing figure upright and no HUD piece covers him. (In the near corner by the
    /// kitchen door the view's perspective laid him along the floor, under the joystick.)
    /// </summary>
    public static readonly Vector3 StandingPoint = new(-7, 0, 7);

    /// <summary>The robot waiter: agent, trigger body, carried plates, hand targets, pass points and its standing point.</summary>
    public static WaiterRig Build(LevelBuildContext ctx, string tag, Vector3 standing, float speed = Speed)
    {
        var root = ctx.LevelRoot;
        var w = Characters.RobotWaiter(root, standing, 180);
        w.Tag = tag;
        ChefRig.Dress(w);
        w.Add<CapsuleCollider>(k => { k.IsTrigger = true; k.Radius = 0.3f; k.Height = 1.7f; k.Center = new Vector3(0, 0.85f, 0); });
        w.Add<NavAgent>(a => { a.Speed = speed; a.Acceleration = 6; a.StoppingDistance = 0.02f; a.Radius = 0.32f; a.AngularSpeed = 360; });
        if (w.Get<BlobShadow>() == null) w.Add<BlobShadow>(b => b.Radius = 0.4f);
        var held = new SceneObject("Tray", w);
        held.Transform.LocalPosition = new Vector3(0, 1.0f, 0.4f);
        var carried = DishModels.EveryDish(held, Vector3.Zero, 1.3f, "Carried");
        var right = new SceneObject("RightHandTarget", held);
        right.Transform.LocalPosition = new Vector3(0.2f, 0, -0.02f);
        var left = new SceneObject("LeftHandTarget", held);
        left.Transform.LocalPosition = new Vector3(-0.2f, 0, -0.02f);
        var anim = w.Get<Animator>()!;
        w.Add<WaiterIKControl>(k => { k.animator = anim; k.Waiter = w; k.IKPoints = new HandTargets { rightHand = right, leftHand = left }; });
        if (ctx.Daily is { RoboBreak: > 0 } daily)
        {
            // The daily shift's twist: Robo sits out the first part of the shift, a sign over his head.
            var sign = new SceneObject("OnABreak", w);
            sign.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
            sign.Add<Billboard>(bb => { bb.Sprite = Props.TitlePlate(Strings.Get("robo.sign.break"), Color.FromHex(0x8E44AD), Color.White, 520, 120); bb.Size = 0.55f; });
            w.Add<RoboBreak>(r => { r.Seconds = daily.RoboBreak; r.Sign = sign; });
        }
        var points = new SceneObject?[DishMenu.Count];
        for (int d = 0; d < DishMenu.Count; d++) points[d] = DiningRoom.Point(root, "PassPoint " + DishMenu.Names[d], DiningRoom.PassPoint(d), 0);
        return new WaiterRig { Waiter = w, Carried = carried, PassPoints = points, Standing = DiningRoom.Point(root, "WaiterStanding", standing, 180) };
    }
}
