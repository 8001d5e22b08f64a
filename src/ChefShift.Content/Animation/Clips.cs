/*
 * Builds a fixed set of animation clips in code and hands them out by name. The first lookup runs
 * Build, which calls one builder method per clip and stores the results in a dictionary that later
 * lookups share. A builder typically loops over a small table of times and blend factors, turning
 * each row into bone keys, with Hip, Arms and Legs supplying the common poses and Gait generating
 * the walking cycles. Apart from the doors, poses end as they began, so a repeat shows no jump;
 * keep the first and last rows of a table equal when editing it.
 */
using System.Numerics;
using ChefShift.Platform;
using static ChefShift.Platform.Bones;

namespace ChefShift.Content.Animation;

/// <summary>
/// The keyframed clips of the jointed figures and the two door clips. Angles follow the figure's rest pose
/// (arms and legs hanging straight down): about x, negative swings a limb forward and positive back; a
/// positive knee angle bends the shin back, a negative elbow angle brings the forearm forward; about z,
/// negative lifts the left arm out to the side and positive the right.
/// </summary>
public static class Clips
{
    /// <summary>Hip height of the rest pose, metres above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// Built once, on first use, and shared afterwards. An exception thrown in Build is kept by the
    /// Lazy and thrown again on later access, so one bad clip makes the whole library unavailable.
    /// </summary>
    static readonly Lazy<Dictionary<string, AnimationClip>> Library = new(Build);

    /// <summary>
    /// The lookup is case-sensitive and uses the name given to the clip, not its builder's:
    /// IdleBreathe is found as "Idle". Callers asking for the same name receive the same instance,
    /// so a change to it is seen by the others.
    /// </summary>
    public static AnimationClip Get(string name) =>
        Library.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No clip named \"{name}\".");

    public static IReadOnlyCollection<string> Names => Library.Value.Keys;

    public static AnimationClip Idle => Get("Idle");
    public static AnimationClip Walk => Get("Walk");

    static Dictionary<string, AnimationClip> Build()
    {
        var list = new[]
        {
            IdleBreathe(), IdleLook(), IdleShift(), IdleStretch(), WalkClip(), Run(), Sit(), Carry(), Wipe(), Talk(), Wave(),
            Cheer(), Drive(), Door("DoorOpen", 0, -100), Door("DoorClose", -100, 0), TimerPulse(),
        };
        // ToDictionary throws on a repeated name, so a new clip needs a name of its own.
        return list.ToDictionary(c => c.Name);
    }

    /// <summary>
    /// Takes offsets from the rest height but returns a full position, with the vertical offset
    /// first: Hip(-0.01f, 0.03f) gives (0.03, 0.94, 0).
    /// </summary>
    static Vector3 Hip(float dy = 0, float dx = 0, float dz = 0) => new(dx, HipHeight + dy, dz);

    /// <summary>Rest arms hang a little away from the body.</summary>
    static AnimationClip Arms(AnimationClip c, float t, float lx = 0, float rx = 0, float lz = -6, float rz = 6, float elbowL = -8, float elbowR = -8)
    {
        // The sides mirror each other through opposite z signs. Arguments left out still write
        // keys at their defaults, so one call poses all four arm bones.
        c.Rotate(UpperArmL, t, lx, 0, lz).Rotate(UpperArmR, t, rx, 0, rz);
        c.Rotate(LowerArmL, t, elbowL, 0, 0).Rotate(LowerArmR, t, elbowR, 0, 0);
        return c;
    }

    /// <summary>
    /// Keys both thighs and shins, with zero for whatever is left out; feet are not touched. The
    /// keys go into the clip passed in, so callers may ignore the return value.
    /// </summary>
    static AnimationClip Legs(AnimationClip c, float t, float thighL = 0, float kneeL = 0, float thighR = 0, float kneeR = 0)
    {
        c.Rotate(UpperLegL, t, thighL, 0, 0).Rotate(LowerLegL, t, kneeL, 0, 0);
        c.Rotate(UpperLegR, t, thighR, 0, 0).Rotate(LowerLegR, t, kneeR, 0, 0);
        return c;
    }

    static AnimationClip IdleBreathe()
    {
        var c = new AnimationClip("Idle", 3f);
        // k runs from breathed out (0) to breathed in (1): at 1.5 s the spine is at 3 degrees, the
        // hips at 0.945 and the arms at 8 degrees from the body.
        foreach (var (t, k) in new[] { (0f, 0f), (1.5f, 1f), (3f, 0f) })
        {
            c.Rotate(Spine, t, 1 + 2 * k, 0, 0).Rotate(Head, t, -1 * k, 0, 0).Move(Hips, t, Hip(-0.005f * k));
            Arms(c, t, lz: -6 - 2 * k, rz: 6 + 2 * k);
            Legs(c, t, kneeL: 2, kneeR: 2);
        }
        return c;
    }

    static AnimationClip IdleLook()
    {
        var c = new AnimationClip("IdleLook", 4f);
        // Repeating a yaw in two rows holds the look, as from 0.8 to 1.8 s. The spine takes a
        // fifth of the head's angle, 6 degrees for 30.
        foreach (var (t, yaw) in new[] { (0f, 0f), (0.8f, 30f), (1.8f, 30f), (2.4f, -25f), (3.4f, -25f), (4f, 0f) })
            c.Rotate(Head, t, 0, yaw, 0).Rotate(Spine, t, 1, yaw * 0.2f, 0);
        // These parts stay still, so equal keys at both ends are enough; the second time must
        // match the clip's length.
        foreach (var t in new[] { 0f, 4f }) { Arms(c, t); Legs(c, t, kneeL: 2, kneeR: 2); c.Move(Hips, t, Hip()); }
        return c;
    }

    static AnimationClip IdleShift()
    {
        var c = new AnimationClip("IdleShift", 3f);
        foreach (var (t, s) in new[] { (0f, -1f), (1.5f, 1f), (3f, -1f) })
        {
            c.Move(Hips, t, Hip(-0.01f, 0.03f * s)).Rotate(Hips, t, 0, 0, 2 * s).Rotate(Spine, t, 0, 0, -3 * s);
            // The knee that bends changes with the side the hips move to: the left at s = 1, the
            // right at s = -1.
            Legs(c, t, kneeL: s > 0 ? 12 : 2, kneeR: s < 0 ? 12 : 2);
            Arms(c, t, lz: -7, rz: 7);
        }
        return c;
    }

    static AnimationClip IdleStretch()
    {
        var c = new AnimationClip("IdleStretch", 3f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.8f, 1f), (2.0f, 1f), (3f, 0f) })
        {
            // Only the left arm stretches, reaching -80 at the shoulder and -78 at the elbow; the
            // right keeps its defaults.
            Arms(c, t, lx: -80 * k, elbowL: -8 - 70 * k);
            c.Rotate(HandL, t, 0, 0, 60 * k).Rotate(Head, t, 15 * k, -15 * k, 0);
            Legs(c, t, kneeL: 2, kneeR: 2);
            c.Move(Hips, t, Hip());
        }
        return c;
    }

    static AnimationClip WalkClip() => Gait("Walk", 1.0f, thigh: 24, knee: 50, arm: 20, elbow: -18, bob: 0.025f, lean: 3);

    static AnimationClip Run() => Gait("Run", 0.62f, thigh: 45, knee: 95, arm: 42, elbow: -85, bob: 0.05f, lean: 12);

    /// <summary>A walking cycle: each leg swings forward while the other carries the body; arms swing against the legs.</summary>
    static AnimationClip Gait(string name, float len, float thigh, float knee, float arm, float elbow, float bob, float lean, bool armsSwing = true)
    {
        var c = new AnimationClip(name, len);
        // Phase 0: left foot forward.
        float[] ph = { 0, 0.25f, 0.5f, 0.75f, 1f };
        foreach (var p in ph)
        {
            float t = p * len;
            // Over the five phases this gives 1, 0, -1, 0, 1. With thigh 24 the left leg goes from
            // -24 (forward) to 24 (back) and returns.
            float sL = MathF.Cos(p * 2 * MathF.PI);          // +1 forward, −1 back
            float sR = -sL;
            c.Rotate(UpperLegL, t, -thigh * sL, 0, 0).Rotate(UpperLegR, t, -thigh * sR, 0, 0);
            // When false, the arm bones get no keys here, leaving them free for the caller to pose
            // without two sets of keys colliding.
            if (armsSwing)
            {
                c.Rotate(UpperArmL, t, arm * sL, 0, -6).Rotate(UpperArmR, t, arm * sR, 0, 6);
                c.Rotate(LowerArmL, t, elbow, 0, 0).Rotate(LowerArmR, t, elbow, 0, 0);
            }
            // The absolute sine peaks twice per cycle, at phases 0.25 and 0.75, giving one rise
            // per step. Subtracting half the bob centres it on the rest height: a bob of 0.025
            // moves the hips between 0.9375 and 0.9625.
            c.Move(Hips, t, Hip(bob * MathF.Abs(MathF.Sin(p * 2 * MathF.PI)) - bob * 0.5f)).Rotate(Hips, t, 0, 5 * sL, 0);
            // The spine turns against the hips to cancel their yaw, and the head takes back half
            // the lean.
            c.Rotate(Spine, t, lean, -5 * sL, 0).Rotate(Head, t, -lean * 0.5f, 3 * sL, 0);
        }
        // Knees: nearly straight while the foot carries the body, bent while the leg swings through (the left
        // leg swings from 0.5 to 1); the right knee runs half a cycle behind. The loop wraps the last key to the first.
        foreach (var (p, bend) in new[] { (0f, 5f), (0.25f, 8f), (0.5f, 12f), (0.7f, knee), (0.9f, knee * 0.3f) })
        {
            c.Rotate(LowerLegL, p * len, bend, 0, 0);
            // The remainder is taken before scaling by the length, so phase 0.7 becomes 0.2. The
            // right knee's keys are therefore added out of time order: 0.5, 0.75, 0, 0.2, 0.4.
            c.Rotate(LowerLegR, (p + 0.5f) % 1f * len, bend, 0, 0);
        }
        foreach (var p in ph)
        {
            float t = p * len;
            float sL = MathF.Cos(p * 2 * MathF.PI);
            c.Rotate(FootL, t, 10 * sL, 0, 0).Rotate(FootR, t, -10 * sL, 0, 0);
        }
        return c;
    }

    static AnimationClip Sit()
    {
        var c = new AnimationClip("Sit", 4f);
        foreach (var (t, k) in new[] { (0f, 0f), (2f, 1f), (4f, 0f) })
        {
            // A seated height set directly, not as an offset from HipHeight, so changing that
            // constant does not move this pose.
            c.Move(Hips, t, new Vector3(0, 0.5f, -0.05f)).Rotate(Hips, t, 0, 0, 0);
            // Thigh and knee angles nearly cancel (-88 + 85), which leaves the shins close to
            // vertical.
            Legs(c, t, thighL: -88, kneeL: 85, thighR: -86, kneeR: 88);
            c.Rotate(Spine, t, 2 + 2 * k, 0, 0).Rotate(Head, t, 3 * k, 8 * k, 0);
            Arms(c, t, lx: -35, rx: -35, lz: -4, rz: 4, elbowL: -55, elbowR: -55);
        }
        return c;
    }

    static AnimationClip Carry()
    {
        var c = Gait("Carry", 1.0f, thigh: 20, knee: 45, arm: 0, elbow: 0, bob: 0.02f, lean: 0, armsSwing: false);
        // The times 0 and 1 are the ends of the one-second gait above; change its length and these
        // must follow. Equal keys hold the arms still while the legs walk.
        foreach (var t in new[] { 0f, 1f })
            Arms(c, t, lx: -45, rx: -45, lz: 8, rz: -8, elbowL: -55, elbowR: -55);
        return c;
    }

    static AnimationClip Wipe()
    {
        var c = new AnimationClip("Wipe", 1.2f);
        foreach (var (t, s) in new[] { (0f, -1f), (0.6f, 1f), (1.2f, -1f) })
        {
            c.Rotate(Spine, t, 22, 6 * s, 0).Rotate(Head, t, 10, 0, 0).Move(Hips, t, Hip(-0.06f));
            // The sideways stroke comes from the upper arm's z angle, 18 degrees either way, while
            // the elbow and hand stay fixed.
            c.Rotate(UpperArmR, t, -55, 0, 18 * s).Rotate(LowerArmR, t, -35, 0, 0).Rotate(HandR, t, 60, 0, 0);
            c.Rotate(UpperArmL, t, -25, 0, -10).Rotate(LowerArmL, t, -45, 0, 0);
            Legs(c, t, thighL: -15, kneeL: 25, thighR: -5, kneeR: 20);
        }
        return c;
    }

    static AnimationClip Talk()
    {
        var c = new AnimationClip("Talk", 2.4f);
        // k is the strength of the right arm's gesture and n the direction of the nod. At 1.2 s, k
        // = 0.4 puts the right elbow at -42.
        foreach (var (t, k, n) in new[] { (0f, 0f, 0f), (0.6f, 1f, 1f), (1.2f, 0.4f, -1f), (1.8f, 1f, 1f), (2.4f, 0f, 0f) })
        {
            c.Rotate(Head, t, 4 * n, 6 * k, 0).Rotate(Spine, t, 2, 4 * k, 0).Move(Hips, t, Hip());
            Arms(c, t, lx: -5, rx: -30 * k, rz: 10, elbowR: -20 - 55 * k);
            c.Rotate(HandR, t, 0, 30 * k, 0);
            Legs(c, t, kneeL: 3, kneeR: 3);
        }
        return c;
    }

    static AnimationClip Wave()
    {
        var c = new AnimationClip("Wave", 1.6f);
        foreach (var (t, s) in new[] { (0f, -1f), (0.4f, 1f), (0.8f, -1f), (1.2f, 1f), (1.6f, -1f) })
        {
            // At 150 degrees the upper arm is well above shoulder level. The forearm rocks about
            // z, which Arms would key to zero, so the bones are keyed directly.
            c.Rotate(UpperArmR, t, 0, 0, 150).Rotate(LowerArmR, t, 0, 0, 22 * s).Rotate(HandR, t, 0, 0, 10 * s);
            c.Rotate(UpperArmL, t, 0, 0, -6).Rotate(LowerArmL, t, -8, 0, 0);
            c.Rotate(Head, t, -4, -10, 3 * s).Rotate(Spine, t, 0, 0, -3).Move(Hips, t, Hip());
            Legs(c, t, kneeL: 3, kneeR: 3);
        }
        return c;
    }

    static AnimationClip Cheer()
    {
        var c = new AnimationClip("Cheer", 0.9f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, 0.2f), (0.9f, 0f) })
        {
            // k = 0 is the crouch and k = 1 the top of the jump, taking the hips from 0.91 to
            // 1.04. The same 1 - k straightens knees and elbows on the way up.
            c.Move(Hips, t, Hip(0.09f * k - 0.04f * (1 - k)));
            c.Rotate(UpperArmL, t, 0, 0, -150 - 15 * k).Rotate(UpperArmR, t, 0, 0, 150 + 15 * k);
            c.Rotate(LowerArmL, t, 0, 0, -25 * (1 - k)).Rotate(LowerArmR, t, 0, 0, 25 * (1 - k));
            Legs(c, t, thighL: -12 * (1 - k), kneeL: 25 * (1 - k), thighR: -12 * (1 - k), kneeR: 25 * (1 - k));
            c.Rotate(Head, t, -12 * k, 0, 0).Rotate(Spine, t, -4 * k, 0, 0);
        }
        return c;
    }

    static AnimationClip Drive()
    {
        var c = new AnimationClip("Drive", 3f);
        foreach (var (t, s) in new[] { (0f, 0f), (0.75f, 1f), (1.5f, 0f), (2.25f, -1f), (3f, 0f) })
        {
            c.Move(Hips, t, new Vector3(0, 0.55f, -0.05f));
            Legs(c, t, thighL: -70, kneeL: 60, thighR: -70, kneeR: 60);
            c.Rotate(Spine, t, 12, 0, 3 * s).Rotate(Head, t, -8, 0, -2 * s);
            // The arms move in opposition around -60: at s = 1 the left is at -57 and the right at
            // -63.
            Arms(c, t, lx: -60 + 3 * s, rx: -60 - 3 * s, lz: 10, rz: -10, elbowL: -30, elbowR: -30);
        }
        return c;
    }

    /// <summary>Name of the swinging part under a prop's hinge.</summary>
    public const string Leaf = "Leaf";

    /// <summary>A prop's leaf turning about its hinge's y axis, easing out as it swings.</summary>
    static AnimationClip Door(string name, float from, float to)
    {
        var c = new AnimationClip(name, 1f, loop: false);
        // u is the share of the swing completed, with shrinking steps. Opening from 0 to -100
        // passes -45, -78 and -95; closing uses the same shares in reverse, through -55, -22 and
        // -5.
        foreach (var (t, u) in new[] { (0f, 0f), (0.25f, 0.45f), (0.5f, 0.78f), (0.75f, 0.95f), (1f, 1f) })
            c.Rotate(Leaf, t, 0, from + (to - from) * u, 0);
        return c;
    }

    /// <summary>The low-time countdown text's pulse: a quick swell of the text object's scale.</summary>
    static AnimationClip TimerPulse()
    {
        var c = new AnimationClip("TimerPulse", 0.5f);
        // Grows to 1.25 in 0.15 s and shrinks over the remaining 0.35 s, equally on the three
        // axes.
        foreach (var (t, s) in new[] { (0f, 1f), (0.15f, 1.25f), (0.5f, 1f) }) c.Scale("", t, new Vector3(s));
        return c;
    }
}
