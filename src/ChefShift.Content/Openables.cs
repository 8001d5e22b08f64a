using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>One door or drawer of a piece of furniture, in the furniture's space (its front faces −z).</summary>
/// <param name="Drawer">A drawer slides out; a door swings on its hinge.</param>
/// <param name="Center">Middle of the part's front panel.</param>
/// <param name="Size">Panel size (x wide, y high, z thick).</param>
/// <param name="HingeLeft">A door's hinge on its left edge (seen from the front); ignored for a drawer.</param>
public readonly record struct OpenablePart(bool Drawer, Vector3 Center, Vector3 Size, bool HingeLeft = true);

/// <summary>
/// Cupboards, fridges and drawers that the first-person view opens: a <see cref="MoveObjectController"/> on the
/// furniture with a trigger volume in front of it, and one <see cref="MoveableObject"/> per part on layer 13. The
/// animator holds one pose per combination of open parts and blends between them, driven by the bools
/// "isOpen_Obj_1", "isOpen_Obj_2" and so on.
/// </summary>
public static class Openables
{
    public const float OpenSeconds = 0.45f, DoorSwing = 105, DrawerTravel = 0.38f;

    /// <summary>Parts of one furniture, at most four.</summary>
    /// <remarks>With <paramref name="carcass"/> false the parts go into a body that is already there (a counter):
    /// <paramref name="bodySize"/> then only sizes the trigger volume and the drawers' boxes.</remarks>
    public static SceneObject Build(string name, SceneObject parent, Vector3 at, float yaw, Vector3 bodySize, Material body, Material front,
        Material handle, OpenablePart[] parts, bool carcass)
    {
        if (parts.Length is 0 or > 4) throw new ArgumentException("A piece of furniture has one to four parts.", nameof(parts));
        var f = new SceneObject(name, parent);
        f.Transform.LocalPosition = at;
        f.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        if (carcass) Props.Box("Body", body, new Vector3(0, bodySize.Y / 2, 0), bodySize, f, isStatic: true).Add<BoxCollider>();
        // Where the player stands to reach it: a metre and a half in front.
        f.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(bodySize.X + 1.2f, 2.2f, 1.6f); b.Center = new Vector3(0, 1.1f, -bodySize.Z / 2 - 0.8f); });

        var pivots = new (string Bone, Vector3 Closed, bool Drawer, bool HingeLeft)[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            int n = i + 1;
            var pivot = new SceneObject($"Part{n}", f);
            float hx = p.HingeLeft ? -p.Size.X / 2 : p.Size.X / 2;
            var closedAt = p.Drawer ? p.Center : p.Center + new Vector3(hx, 0, 0);
            pivot.Transform.LocalPosition = closedAt;
            var panelAt = p.Drawer ? Vector3.Zero : new Vector3(-hx, 0, 0);
            var panel = Props.Box("Panel", front, panelAt, p.Size, pivot);
            panel.Layer = GameLayers.InteractRaycast;
            panel.Add<BoxCollider>();
            panel.Add<MoveableObject>(m => m.objectNumber = n);
            // The handle sits by the edge away from the hinge (a drawer's in the middle).
            var handleAt = p.Drawer ? new Vector3(0, p.Size.Y * 0.2f, -p.Size.Z / 2 - 0.02f)
                : new Vector3(-hx * 1.7f, 0, -p.Size.Z / 2 - 0.02f);
            Props.Box("Handle", handle, handleAt, p.Drawer ? new Vector3(p.Size.X * 0.4f, 0.03f, 0.03f) : new Vector3(0.03f, MathF.Min(0.3f, p.Size.Y * 0.4f), 0.03f), panel.Parent);
            if (p.Drawer)
                // The drawer's box behind its front, seen once it slides out.
                Props.Box("Box", body, new Vector3(0, -p.Size.Y * 0.1f, bodySize.Z * 0.35f), new Vector3(p.Size.X * 0.9f, p.Size.Y * 0.7f, bodySize.Z * 0.7f), pivot);
            pivots[i] = (pivot.Name, closedAt, p.Drawer, p.HingeLeft);
        }
        f.Add<Animator>(a => a.Controller = Controller(name, pivots));
        f.Add<MoveObjectController>();
        return f;
    }

    /// <summary>Parts of one free-standing furniture (its own body), at most four.</summary>
    public static SceneObject Build(string name, SceneObject parent, Vector3 at, float yaw, Vector3 bodySize, Material body, Material front,
        Material handle, params OpenablePart[] parts) => Build(name, parent, at, yaw, bodySize, body, front, handle, parts, carcass: true);

    static AnimatorController Controller(string name, (string Bone, Vector3 Closed, bool Drawer, bool HingeLeft)[] parts)
    {
        var c = new AnimatorController(name);
        int n = parts.Length;
        for (int i = 0; i < n; i++) c.AddBool(MoveObjectController.animBoolName + (i + 1));
        var states = new AnimatorState[1 << n];
        for (int mask = 0; mask < states.Length; mask++)
        {
            var clip = new AnimationClip(StateName(mask, n), OpenSeconds, loop: false);
            for (int i = 0; i < n; i++)
            {
                bool open = (mask & (1 << i)) != 0;
                var (bone, closed, drawer, hingeLeft) = parts[i];
                foreach (var t in new[] { 0f, OpenSeconds })
                {
                    if (drawer) clip.Move(bone, t, open ? closed + new Vector3(0, 0, -DrawerTravel) : closed);
                    else clip.Rotate(bone, t, 0, open ? (hingeLeft ? DoorSwing : -DoorSwing) : 0, 0);
                }
            }
            states[mask] = c.AddState(clip.Name, clip);
        }
        for (int mask = 0; mask < states.Length; mask++)
        {
            var tr = c.AnyState(states[mask], OpenSeconds);
            for (int i = 0; i < n; i++)
            {
                string p = MoveObjectController.animBoolName + (i + 1);
                if ((mask & (1 << i)) != 0) tr.WhenTrue(p); else tr.WhenFalse(p);
            }
        }
        c.Base.DefaultState = states[0];
        return c;
    }

    /// <summary>"Closed", or the open parts' bools joined ("isOpen_Obj_1", "isOpen_Obj_1+2").</summary>
    public static string StateName(int mask, int parts)
    {
        if (mask == 0) return "Closed";
        var open = Enumerable.Range(1, parts).Where(i => (mask & (1 << (i - 1))) != 0);
        return MoveObjectController.animBoolName + string.Join("+", open);
    }
}
