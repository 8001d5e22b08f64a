using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A click on the floor, a plate or a table walks the walker there along the room's walkable floor, as mouse
/// players expect; a click the interface takes (a button, the stick) is left to it. The keys, the stick or the
/// pad take over at once, and a new click goes somewhere else. On the walking character, beside its
/// <see cref="ThirdPersonCharacter"/>.
/// </summary>
public sealed class ClickToGo : Component
{
    public ThirdPersonCharacter? Walker;
    /// <summary>Metres from a corner at which the walk turns for the next one; from the last, it stops.</summary>
    public float Arrive = 0.2f;
    /// <summary>How far (metres) a clicked thing counts from its nearest floor: a click further off walks nowhere.</summary>
    public float Reach = 6;

    [NotCopied] readonly List<Vector3> _corners = new();
    [NotCopied] int _next;

    /// <summary>True while a clicked walk is under way.</summary>
    public bool Walking => _next < _corners.Count;

    protected override void OnFrame()
    {
        var walker = Walker;
        if (walker == null) return;
        if (MathF.Abs(Input.GetAxis("Horizontal")) > 0.1f || MathF.Abs(Input.GetAxis("Vertical")) > 0.1f) Stop();
        if (Input.GetPointerButtonDown(PointerButton.Primary) && !Input.PointerLocked && !Engine.Current.System<InterfaceSystem>().PointerOverInterface
            && Clicked(out var at))
            Plan(at);
        if (!Walking) return;
        var here = Transform.Position;
        var to = _corners[_next] - here;
        to.Y = 0;
        float left = to.Length();
        while (left < Arrive && ++_next < _corners.Count)
        {
            to = _corners[_next] - here;
            to.Y = 0;
            left = to.Length();
        }
        if (!Walking) return;
        // Full speed on the way, easing into the last corner so the chef stops on the spot.
        bool last = _next == _corners.Count - 1;
        float speed = last ? Math.Clamp(left / 0.6f, 0.35f, 1) : 1;
        walker.Guide = to / left * speed;
    }

    /// <summary>Ends the walk where the walker stands.</summary>
    public void Stop()
    {
        _corners.Clear();
        _next = 0;
    }

    /// <summary>Walks to <paramref name="target"/> along the walkable floor (to its nearest reachable point).</summary>
    public void Plan(Vector3 target)
    {
        Stop();
        var nav = Engine.Current.System<NavigationSystem>();
        nav.FindPath(Transform.Position, target, _corners, out var end);
        if (_corners.Count == 0) return;
        var off = end - target;
        off.Y = 0;
        if (off.Length() > Reach) Stop();
    }

    bool Mine(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p == Object) return true;
        return false;
    }

    // Where the pointer's ray meets what it points at: a solid or a volume (a table, a plate), else the floor.
    bool Clicked(out Vector3 at)
    {
        at = default;
        if (Camera.Active is not { } camera) return false;
        var (origin, dir) = camera.ScreenPointToRay(Input.PointerPosition);
        if (Physics.Raycast(origin, dir, out var hit, 200) && !Mine(hit.Object))
        {
            // A plate's volume is where its PICK is offered: go to its middle, not to the face the ray met (the
            // plate's top, whose nearest floor can lie nearer the next plate's volume than its own).
            bool plate = hit.Collider.IsTrigger && Array.IndexOf(DishMenu.PlateTags, hit.Object.Tag) >= 0;
            var point = plate ? hit.Transform.TransformPoint(hit.Collider.Center) : hit.Point;
            at = point with { Y = Transform.Position.Y };
            return true;
        }
        if (dir.Y > -1e-4f) return false;
        float t = (Transform.Position.Y - origin.Y) / dir.Y;
        at = origin + dir * t;
        return true;
    }
}
