using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// What the gameplay camera keeps in view during a shift: the pass with its plates, every table or serving spot
/// with its chair, its order bubble and its tip, clear of every piece of the HUD, at any window shape.
/// </summary>
public static class ShiftFraming
{
    /// <summary>
    /// Degrees the shift's camera looks down: steep enough that the bubbles stand clear above their tables, gentle
    /// enough that the chef at the pass, low in the picture, is seen standing rather than from overhead.
    /// </summary>
    public const float Pitch = 45;

    /// <summary>
    /// The shift camera's field of view: narrow, from further off, so a figure at either end of the pass, near the
    /// picture's lower corners, stands upright instead of leaning out along the floor.
    /// </summary>
    public const float FieldOfView = 34;

    /// <summary>Spheres (room coordinates, radius) around everything the chef works with.</summary>
    public static Vector4[] Spheres(ShiftSeats.Built built, bool counter)
    {
        var s = new List<Vector4>();
        for (int d = 0; d < DishMenu.Count; d++)
        {
            s.Add(new Vector4(DiningRoom.PlateX(d), 1.1f, DiningRoom.PassZ, 0.34f));
            s.Add(new Vector4(DiningRoom.PlateX(d), 0.8f, DiningRoom.PassZ - 0.42f, 0.3f)); // its name plate
        }
        foreach (var seat in built.Rows)
        {
            var t = seat.Table;
            s.Add(new Vector4(t + new Vector3(0, counter ? 0.8f : 0.45f, 0), counter ? 0.7f : 0.78f));
            s.Add(new Vector4(t + new Vector3(0, 0.5f, -0.95f), 0.5f)); // chair or stool
            // The order bubble: a billboard 1.1 m high above the seat, its face a little higher.
            s.Add(new Vector4(t + new Vector3(0, 2.25f, -0.95f), 0.72f));
        }
        foreach (var seat in built.Seats) s.Add(new Vector4(seat.Coin.Transform.LocalPosition, 0.25f));
        return s.ToArray();
    }

    /// <summary>
    /// Puts the framing on the shift's node: the seats of <paramref name="built"/>, the pass, and the HUD of the session
    /// and of the shift's own <paramref name="canvas"/> kept clear.
    /// </summary>
    public static CameraFraming Add(SceneObject shiftRoot, ShiftSeats.Built built, SceneObject canvas, bool counter)
    {
        var clear = new List<UiRect>();
        Pieces(canvas, clear);
        if (gameManager.instance.Alive() is { } session)
        {
            if (session.hud != null) Pieces(session.hud, clear);
            foreach (var c in session.ControlHuds) if (c != null) Pieces(c.Object, clear);
        }
        return shiftRoot.Add<CameraFraming>(f =>
        {
            f.Spheres = Spheres(built, counter);
            f.Pitch = Pitch;
            f.FieldOfView = FieldOfView;
            f.Yaw = 0;
            f.KeepClear = clear.ToArray();
            // The offered context button throbs up to a quarter larger; keep the room clear of it at its largest.
            f.KeepClearGrowth = clear.Select(r => r.Object.Get<PunchScaleLoop>() != null ? PunchScaleLoop.Growth : 0f).ToArray();
            f.Canvas = canvas.Get<Canvas>();
        });
    }

    /// <summary>Keeps the room clear of <paramref name="layer"/>'s pieces too (a HUD that is not the session's).</summary>
    public static void KeepClearOf(CameraFraming framing, SceneObject layer)
    {
        var more = new List<UiRect>();
        Pieces(layer, more);
        framing.KeepClear = framing.KeepClear.Concat(more).ToArray();
        var growth = new float[framing.KeepClear.Length];
        for (int i = 0; i < growth.Length; i++)
            growth[i] = i < framing.KeepClearGrowth.Length ? framing.KeepClearGrowth[i] : framing.KeepClear[i].Object.Get<PunchScaleLoop>() != null ? PunchScaleLoop.Growth : 0f;
        framing.KeepClearGrowth = growth;
        framing.Changed();
    }

    /// <summary>The placed (not stretched) pieces directly under <paramref name="layer"/>, shown or not.</summary>
    static void Pieces(SceneObject layer, List<UiRect> into)
    {
        for (int i = 0; i < layer.ChildCount; i++)
            if (layer.Child(i).Get<UiRect>() is { } r && r.AnchorMin == r.AnchorMax && layer.Child(i).Get<Canvas>() == null) into.Add(r);
    }
}
