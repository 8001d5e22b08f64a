using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A looping patrol (traffic, a boat, a cart): heads for waypoint <see cref="wayPointIndex"/> along its own forward
/// axis at <see cref="speed"/> and, once nearer than <see cref="Stop"/>, takes the next one, back to the first
/// after the last. With <see cref="Stop"/> at 0 no waypoint is ever reached.
/// </summary>
public sealed class WayPoints : Component
{
    public SceneObject[] wayPoints = Array.Empty<SceneObject>();
    public Transform? thisTransform;
    public float Stop;
    public int wayPointIndex;
    public int speed = 10;

    protected override void OnFirstEnable() => thisTransform = Transform;

    protected override void OnFrame()
    {
        int n = wayPoints.Length;
        if (n == 0 || thisTransform == null) return;
        if ((uint)wayPointIndex >= (uint)n) wayPointIndex = 0; // an authored index past the route starts it over
        if (Vector3.Distance(thisTransform.Position, wayPoints[wayPointIndex].Transform.Position) < Stop)
            wayPointIndex = wayPointIndex >= n - 1 ? 0 : wayPointIndex + 1;
        var target = wayPoints[wayPointIndex].Transform.Position;
        if (Vector3.DistanceSquared(thisTransform.Position, target) > 1e-8f) thisTransform.LookAt(target);
        thisTransform.Position += thisTransform.Forward * (speed * Time.FrameTime);
    }
}
