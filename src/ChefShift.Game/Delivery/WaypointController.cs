using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Leads a character along its waypoints once, in order, turning to face each and walking at
/// <see cref="movementSpeed"/>. At the last waypoint it stops and stands idle.
/// </summary>
public sealed class WaypointController : Component
{
    public SceneObject? customer;
    public List<Transform> waypoints = new();
    public Transform? targetWaypoint;
    public int targetWaypointindex;
    public float minDistance = 0.1f;
    public int lastWaypointIndex = 3;
    public float movementSpeed = 2f;

    [NotCopied] bool _finished;

    /// <summary>True once the last waypoint was reached: the walker stands there.</summary>
    public bool Finished => _finished;

    Animator? CustomerAnimator => customer == null ? null : customer.Get<Animator>() ?? customer.GetInChildren<Animator>();

    protected override void OnFirstEnable()
    {
        CustomerAnimator?.Play("HumanoidIdle");
        lastWaypointIndex = waypoints.Count - 1;
        if ((uint)targetWaypointindex < (uint)waypoints.Count) targetWaypoint = waypoints[targetWaypointindex];
        else
        {
            Log.Line($"WaypointController on \"{Object.Name}\": start index {targetWaypointindex} is outside its {waypoints.Count} waypoints; standing still.");
            _finished = true;
        }
    }

    protected override void OnFrame()
    {
        if (targetWaypoint == null) return;
        if (_finished)
        {
            // Arrived: finish the last few centimetres, then stand.
            if (Transform.Position != targetWaypoint.Position)
                Transform.Position = MathX.MoveTowards(Transform.Position, targetWaypoint.Position, movementSpeed * Time.FrameTime);
            return;
        }
        CustomerAnimator?.Play("HumanoidWalk");
        var here = Transform.Position;
        var target = targetWaypoint.Position;
        if (Vector3.DistanceSquared(here, target) > 1e-8f) Transform.LookAt(target);
        if (Vector3.Distance(here, target) <= minDistance)
        {
            if (targetWaypointindex >= lastWaypointIndex)
            {
                // The end of the route: step onto the last waypoint and stand there rather than read past the list.
                _finished = true;
                CustomerAnimator?.Play("HumanoidIdle");
            }
            else
            {
                targetWaypointindex++;
                targetWaypoint = waypoints[targetWaypointindex];
                target = targetWaypoint.Position;
            }
        }
        Transform.Position = MathX.MoveTowards(here, target, movementSpeed * Time.FrameTime);
    }
}
