/*
 * Times the physics and navigation systems inside a headless engine and prints the figures to the
 * console. Run measures two scenes in turn, and each is assembled by callbacks passed to
 * HeadlessHost.Build, which place boxes, walking agents and trigger volumes. Each scene keeps its
 * agents in a list that the build callback fills and a local Retarget function walks through to
 * keep them moving. Unmeasured rounds come before the measured ones, and Percentile turns the
 * collected times into the printed figures. Fixed seeds for the host and the random targets keep
 * runs comparable.
 */
using System.Diagnostics;
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>
/// Physics and navigation timings on a busy 60 m × 60 m level: 300 static colliders, 60 trigger volumes and
/// 12 walking agents. Prints medians in milliseconds and the bytes allocated in steady state.
/// </summary>
public static class PhysicsBench
{
    public static void Run(string[] args)
    {
        RunBusyLevel(args);
        RunDiningRoom();
    }

    /// <summary>
    /// The order of the sections matters: bake and path figures come first, then the steady state,
    /// and the chain is added last so that its simulation cost stays out of the earlier step times
    /// and allocations.
    /// </summary>
    static void RunBusyLevel(string[] args)
    {
        // The last valid --steps=N wins. Zero, a negative number or text that does not parse is
        // ignored and leaves the value as it was, so stepTimes and navTimes get at least one entry
        // each.
        int steps = 2000;
        foreach (var a in args)
            if (a.StartsWith("--steps=") && int.TryParse(a[8..], out var n) && n > 0) steps = n;

        using var host = new HeadlessHost(frameTime: 0.02f, seed: 7);
        // Filled by BuildLevel while host.Build runs; Retarget and the replan counts below read
        // the same list.
        var agents = new List<NavAgent>();
        host.Build(() => BuildLevel(agents));
        var engine = host.Engine;
        var physics = engine.System<PhysicsWorld>();
        var nav = engine.System<NavigationSystem>();
        var rng = new Random(11);
        host.Frames(5);

        // Baking.
        var bake = new List<double>();
        for (int i = 0; i < 10; i++) nav.Bake(); // past the first compilation tiers
        // The time comes from the navigation system's own measurement of each bake, not from a
        // stopwatch around the call.
        for (int i = 0; i < 15; i++) { nav.Bake(); bake.Add(nav.LastBakeMilliseconds); }

        // One path from corner to corner, through the furniture.
        var corners = new List<Vector3>();
        // The corners list is reused by all 500 searches. The first 300 are unmeasured, and the
        // 200 timed ones run between the same two points.
        var path = new List<double>();
        var from = new Vector3(-28.5f, 0, -28.5f); var to = new Vector3(28.5f, 0, 28.7f);
        for (int i = 0; i < 300; i++) nav.FindPath(new Vector3(-28.5f, 0, -28.5f), new Vector3(28.5f, 0, 28.7f), corners, out _);
        for (int i = 0; i < 200; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.FindPath(from, to, corners, out _);
            path.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Both figures are taken before the agents start walking and planning, so they describe
        // the corner-to-corner search. Without a grid the expanded count is 0.
        int pathCorners = corners.Count;
        int expanded = nav.Grid?.LastExpanded ?? 0;

        // Steady state: agents keep walking to new points; each frame here is one physics step.
        var stepTimes = new List<double>(steps);
        // Both lists get their full capacity up front, so adding a time does not grow an array
        // inside the window where allocations are counted.
        var navTimes = new List<double>(steps);
        // The condition reads as (no path and none pending) or arrived, because && binds tighter
        // than ||. An agent still waiting for its plan is therefore left alone. The upper bound of
        // Next is exclusive, so targets are whole metres from -27 to 27.
        void Retarget()
        {
            foreach (var ag in agents)
                if (!ag.HasPath && !ag.PathPending || ag.HasArrived)
                    ag.SetDestination(new Vector3(rng.Next(-27, 28), 0, rng.Next(-27, 28)));
        }
        for (int i = 0; i < 300; i++) { Retarget(); host.Frame(); } // warm up
        // Replan counts are totals per agent, so the sum taken here is subtracted later to leave
        // out the plans made while warming up.
        int replansBefore = agents.Sum(a => a.ReplanCount);
        // The counter covers the current thread alone, so anything allocated on another thread is
        // missing from the figure.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            Retarget();
            // Repeating the destination happens before the first timestamp, so its own cost is in
            // neither time. What it allocates on this thread does count, as does any replan it
            // leads to.
            foreach (var ag in agents) ag.SetDestination(ag.Destination); // as the game does every frame
            long t0 = Stopwatch.GetTimestamp();
            // The two systems are called directly instead of through host.Frame, so that each gets
            // its own time. t1 closes the physics interval and opens the navigation one.
            physics.OnPhysicsStep(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            nav.OnAnimate(1f / 60f);
            long t2 = Stopwatch.GetTimestamp();
            stepTimes.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            navTimes.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int replans = agents.Sum(a => a.ReplanCount) - replansBefore;

        // The same level with a swinging five-link chain, so that the library simulates every step.
        host.Build(() => BuildChain(new Vector3(0, 3, -20)));
        var simulated = new List<double>(500);
        // Unmeasured frames with the chain in place, before the simulated-step counter is read.
        for (int i = 0; i < 50; i++) { Retarget(); host.Frame(); }
        long simBefore = physics.SimulatedSteps;
        for (int i = 0; i < 500; i++)
        {
            Retarget();
            long t0 = Stopwatch.GetTimestamp();
            physics.OnPhysicsStep(0.02f);
            simulated.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            nav.OnAnimate(1f / 60f);
        }
        // Shows how many of the 500 steps the library really simulated. A number well below 500
        // would mean the chain had come to rest and the times no longer describe an awake world.
        long simSteps = physics.SimulatedSteps - simBefore;
        var names = Enum.GetNames(typeof(Jitter2.World.Timings));
        var tim = physics.JitterWorld.DebugTimings;
        var libraryStep = new System.Text.StringBuilder("  library's last step with the chain (µs):");
        // Names and timings are paired by index, and the loop stops at the shorter of the two.
        // Times are in milliseconds: 0.0123 prints as 12.3, and anything under 0.0005 (half a
        // microsecond) is left out.
        for (int i = 0; i < tim.Length && i < names.Length; i++)
            if (tim[i] >= 0.0005) libraryStep.Append($" {names[i]} {tim[i] * 1000:F1}");

        Console.WriteLine($"physics/navigation bench: {physics.ColliderCount} colliders, {agents.Count} agents, {steps} steps");
        Console.WriteLine($"  bake 60x60 m grid:       median {Median(bake):F2} ms  (max {bake.Max():F2})");
        Console.WriteLine($"  path corner to corner:   median {Median(path):F3} ms  ({pathCorners} corners, {expanded} cells expanded, max {path.Max():F3})");
        Console.WriteLine($"  physics step:            median {Median(stepTimes):F3} ms  p95 {Percentile(stepTimes, 0.95):F3}");
        Console.WriteLine($"  physics step, chain awake: median {Median(simulated):F3} ms  p95 {Percentile(simulated, 0.95):F3}  ({simSteps} of 500 simulated)");
        Console.WriteLine($"  navigation per frame:    median {Median(navTimes):F3} ms  p95 {Percentile(navTimes, 0.95):F3}  max {navTimes.Max():F3}  ({replans} plans)");
        // Looks up the counter through each live collider and drops those without one. Nothing
        // resets the counters, so the totals include the warm-up and the chain run, not just the
        // measured steps.
        var counters = engine.System<PhysicsWorld>().LiveColliders.Select(c => c.Object.Get<TriggerCounter>()).Where(c => c != null).ToList();
        Console.WriteLine(libraryStep);
        Console.WriteLine($"  trigger reports:         {counters.Sum(c => c!.Enters)} entries, {counters.Sum(c => c!.Stays)} stays on {counters.Count} volumes");
        Console.WriteLine($"  allocated in steady state: {allocated} bytes over {steps} steps ({(double)allocated / steps:F1} per step, plans included)");
    }

    /// <summary>
    /// A whole headless frame (1/60 s, so five physics steps in six frames) of a dining room the size of the
    /// eight-table shift: 120 solid colliders, 20 volumes, 10 walking customers and the chef walking with the
    /// keyboard under a follow rig.
    /// </summary>
    public static void RunDiningRoom(int frames = 3000)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f, seed: 3);
        var agents = new List<NavAgent>();
        host.Build(() =>
        {
            var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(24, 1, 18));
            // The floor's centre is at y = -0.5 and it is 1 m thick, so an offset of 0.5 puts the
            // walkable surface on its top at y = 0.
            floor.Add<NavSurface>(s => { s.Size = new Vector3(24, 0, 18); s.Center = new Vector3(0, 0.5f, 0); });
            // Counts solid colliders only; volumes and characters are left out. Floor and walls
            // make 5, twenty tables with four chairs add 100, and the shelf loop supplies the last
            // 15 to reach 120.
            int solids = 1;
            Box("WallN", new Vector3(0, 1.5f, 9), new Vector3(24, 3, 0.3f));
            Box("WallS", new Vector3(0, 1.5f, -9), new Vector3(24, 3, 0.3f));
            Box("WallE", new Vector3(12, 1.5f, 0), new Vector3(0.3f, 3, 18));
            Box("WallW", new Vector3(-12, 1.5f, 0), new Vector3(0.3f, 3, 18));
            solids += 4;
            for (int t = 0; t < 20 && solids < 120; t++)
            {
                // Five columns by four rows: t = 7 gives column 2 and row 1, so the table stands
                // at x = 0, z = -2.
                var c = new Vector3(-9 + (t % 5) * 4.5f, 0, -6 + (t / 5) * 4f);
                Box("Table", c + new Vector3(0, 0.375f, 0), new Vector3(1.2f, 0.75f, 1.2f));
                Box("ChairA", c + new Vector3(0.9f, 0.45f, 0), new Vector3(0.45f, 0.9f, 0.45f));
                Box("ChairB", c + new Vector3(-0.9f, 0.45f, 0), new Vector3(0.45f, 0.9f, 0.45f));
                Box("ChairC", c + new Vector3(0, 0.45f, 0.9f), new Vector3(0.45f, 0.9f, 0.45f));
                Box("ChairD", c + new Vector3(0, 0.45f, -0.9f), new Vector3(0.45f, 0.9f, 0.45f));
                solids += 5;
                // Box makes a solid collider, so a volume becomes a trigger only by the flag set
                // right after it.
                var v = Box("TableVolume", c + new Vector3(0, 1, 0), new Vector3(2.4f, 2, 2.4f));
                v.Get<BoxCollider>()!.IsTrigger = true;
                v.Add<TriggerCounter>();
            }
            for (int i = 0; solids < 120; i++, solids++)
                Box("Shelf", new Vector3(-11.5f + i * 1.1f, 1, 8.5f), new Vector3(0.5f, 2, 0.4f));
            for (int i = 0; i < 10; i++)
            {
                var o = new SceneObject("Customer" + (i + 1)) { Tag = "Customer" + (i + 1) };
                o.Transform.Position = new Vector3(-10 + i * 2.2f, 0, -8);
                o.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
                agents.Add(o.Add<NavAgent>());
            }
            var chef = new SceneObject("Chef") { Tag = "ChefPlayer" };
            chef.Transform.Position = new Vector3(0, 0, 7);
            chef.Add<CharacterController>();
            // The rig needs the chef's transform and the character component needs the rig's, so
            // the chef object is made first, then the rig, and ThirdPersonCharacter is added last.
            var rig = new SceneObject("TPS_cam");
            rig.Add<FollowCameraRig>(r => r.Target = chef.Transform);
            chef.Add<ThirdPersonCharacter>(c => c.CameraRig = rig.Transform);
        });
        var rng = new Random(5);
        // Every agent gets a SetDestination call each frame: a new point when it has nothing to
        // do, otherwise the one it already has.
        void Retarget()
        {
            foreach (var ag in agents)
            {
                if (!ag.HasPath && !ag.PathPending || ag.HasArrived) ag.SetDestination(new Vector3(rng.Next(-10, 11), 0, rng.Next(-7, 8)));
                else ag.SetDestination(ag.Destination);
            }
        }
        // Ten seconds of unmeasured play. D is held for 60 frames, then A for 60, so the chef
        // turns back each second. As 600 is a multiple of 120, the measured loop picks up the
        // pattern where this one ends.
        for (int i = 0; i < 600; i++)
        {
            if (i % 120 == 0) { host.Input.Release(Key.A); host.Input.Hold(Key.D); }
            if (i % 120 == 60) { host.Input.Release(Key.D); host.Input.Hold(Key.A); }
            Retarget();
            host.Frame();
        }
        host.Input.Hold(Key.W);
        var times = new List<double>(frames);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (i % 120 == 0) { host.Input.Release(Key.A); host.Input.Hold(Key.D); }
            if (i % 120 == 60) { host.Input.Release(Key.D); host.Input.Hold(Key.A); }
            Retarget();
            // Retarget stays outside the timed part, but its allocations are within the bytes
            // reported per frame.
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        var physics = host.Engine.System<PhysicsWorld>();
        Console.WriteLine($"dining room ({physics.ColliderCount} colliders, 10 customers, the chef walking), whole headless frame:");
        Console.WriteLine($"  median {Median(times) * 1000:F1} µs  p95 {Percentile(times, 0.95) * 1000:F1} µs  ({(double)allocated / frames:F1} bytes per frame)");
    }

    static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Sorts a copy and takes an existing entry, without interpolating. For 15 bakes the median is
    /// index (int)(0.5 * 14) = 7, the middle one; for 2000 steps it is index 999, the lower of the
    /// two middle ones. The list must not be empty, since Math.Clamp throws when its upper bound is
    /// below its lower one.
    /// </summary>
    static double Percentile(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
    }

    /// <summary>A 60 m square dining hall: outer walls, six rooms of partitions, 48 tables with four chairs each, a trigger over every table.</summary>
    static void BuildLevel(List<NavAgent> agents)
    {
        // Running count of solid colliders, which the table and pillar loops use as their limit.
        // Each solid Box has to be counted by hand; volumes and customers are not.
        int colliders = 0;
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        colliders++;
        floor.Add<NavSurface>(s => { s.Size = new Vector3(60, 0, 60); s.Center = new Vector3(0, 0.5f, 0); s.CellSize = 0.2f; });
        // Outer walls.
        Box("WallN", new Vector3(0, 1.5f, 30), new Vector3(60, 3, 0.3f));
        Box("WallS", new Vector3(0, 1.5f, -30), new Vector3(60, 3, 0.3f));
        Box("WallE", new Vector3(30, 1.5f, 0), new Vector3(0.3f, 3, 60));
        Box("WallW", new Vector3(-30, 1.5f, 0), new Vector3(0.3f, 3, 60));
        colliders += 4;
        // Partitions with doorways: two lines across x, one across z, in 8 m pieces with 2 m gaps.
        foreach (float z in new[] { -10f, 10f })
            for (float x = -29; x < 29; x += 10) { Box("Partition", new Vector3(x + 4, 1.5f, z), new Vector3(8, 3, 0.2f)); colliders++; }
        // Six pieces in this line and twelve in the two above, each starting 10 m after the last.
        // Together with the floor and the walls the count is now 23.
        for (float z = -29; z < 29; z += 10) { Box("Partition", new Vector3(0, 1.5f, z + 4), new Vector3(0.2f, 3, 8)); colliders++; }
        // Tables with chairs and a volume each.
        int tables = 0;
        // The limit leaves room for a table and its four chairs, so the total cannot pass 300. All
        // 48 tables fit and bring the count to 23 + 240 = 263.
        for (int ix = 0; ix < 8 && colliders < 300 - 5; ix++)
            for (int iz = 0; iz < 6 && colliders < 300 - 5; iz++)
            {
                var c = new Vector3(-26 + ix * 7.2f + (iz % 2) * 1.1f, 0, -25 + iz * 9.3f);
                if (MathF.Abs(c.X) < 2) c.X += 3;
                if (MathF.Abs(MathF.Abs(c.Z) - 10) < 2) c.Z += 2.5f;
                var table = Box("Table", c + new Vector3(0, 0.375f, 0), new Vector3(1.2f, 0.75f, 1.2f));
                // Gives the tables different angles, so their boxes do not all line up with the
                // axes: table 6 is turned by 102 % 90 = 12 degrees. The chairs stay unturned.
                table.Transform.EulerAngles = new Vector3(0, (tables * 17) % 90, 0);
                colliders++;
                foreach (var d in new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, -1) })
                {
                    Box("Chair", c + d * 1.0f + new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.9f, 0.45f));
                    colliders++;
                }
                if (tables < 60)
                {
                    var volume = Box("TableVolume", c + new Vector3(0, 1, 0), new Vector3(2.6f, 2, 2.6f));
                    volume.Get<BoxCollider>()!.IsTrigger = true;
                    volume.Add<TriggerCounter>();
                }
                tables++;
            }
        // Fill up to 60 volumes and 300 solid colliders with pillars and entrance volumes.
        int volumes = Math.Min(tables, 60);
        // With 48 table volumes placed, this adds 12 more along the north side.
        for (int i = 0; volumes < 60; i++, volumes++)
        {
            var v = Box("DoorVolume", new Vector3(-27 + i * 4.5f, 1, 27), new Vector3(1.5f, 2, 1.5f));
            v.Get<BoxCollider>()!.IsTrigger = true;
            v.Add<TriggerCounter>();
        }
        // Adds the 37 pillars missing from 263: the first 20 stand along z = -28.5, the other 17
        // along z = 28.5.
        for (int i = 0; colliders < 300; i++, colliders++)
            Box("Pillar", new Vector3(-28 + (i % 20) * 2.9f, 1.5f, (i / 20) % 2 == 0 ? -28.5f : 28.5f - 0.0f * i), new Vector3(0.3f, 3, 0.3f));
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject("Customer" + (i + 1)) { Tag = "Customer" };
            // Customers start alternately at z = -5 and z = 5, in the middle band between the
            // partitions at z = -10 and 10.
            o.Transform.Position = new Vector3(-25 + i * 4.3f, 0, i % 2 == 0 ? -5 : 5);
            o.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            agents.Add(o.Add<NavAgent>());
        }
    }

    static void BuildChain(Vector3 anchor)
    {
        var links = new SceneObject[5];
        // Link 4 lies next to the anchor point and link 0 is the free end, 1.8 m out. The links
        // are 0.4 m long and 0.4 m apart, so they form an unbroken level bar.
        for (int k = 4; k >= 0; k--)
        {
            var link = Box("Link" + k, anchor + new Vector3(0.2f + 0.4f * (4 - k), 0, 0), new Vector3(0.4f, 0.1f, 0.1f));
            link.Add<PhysicsBody>(b => b.AngularDrag = 0);
            links[k] = link;
        }
        for (int k = 0; k < 5; k++)
        {
            // Each link is hinged at its end nearer the anchor to the link with the next higher
            // number. Link 4 has none, so its joint gets a null connected body.
            var next = k < 4 ? links[k + 1].Get<PhysicsBody>() : null;
            links[k].Add<HingeJoint>(j => { j.Anchor = new Vector3(-0.2f, 0, 0); j.Axis = Vector3.UnitZ; j.ConnectedBody = next; });
        }
    }

    /// <summary>
    /// The position is the centre of the box, so callers pass half the height as y to stand
    /// something on the floor: a 3 m wall sits at 1.5.
    /// </summary>
    static SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// Tallies the trigger callbacks of one volume; the report adds them up over the volumes.
    /// </summary>
    sealed class TriggerCounter : Component
    {
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
