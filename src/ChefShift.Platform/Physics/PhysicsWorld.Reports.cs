using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ChefShift.Platform;

public sealed partial class PhysicsWorld
{
    struct TriggerPair
    {
        public Collider A, B;
        /// <summary>
        /// The value of _stamp when the overlap was last confirmed; a pair left with an older value
        /// has ended.
        /// </summary>
        public long Stamp;
        // What the last exact test saw: while both shapes stand where they stood, the overlap holds.
        public JVector PositionA, PositionB;
        public JQuaternion OrientationA, OrientationB;
        public int RevisionA, RevisionB;
    }

    enum ReportKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct Report
    {
        public ReportKind Kind;
        public Collider Self, Other;
        /// <summary>
        /// Null for trigger reports; Deliver reads it only for the collision kinds.
        /// </summary>
        public Collision? Collision;
    }

    struct ContactPair
    {
        public ObjectBody A, B;
        public System.Numerics.Vector3 Point, Normal;
        /// <summary>
        /// Set once, at the first touch, and not renewed. A contact begun at stamp 5 reports Enter
        /// in that step and Stay from stamp 6 on.
        /// </summary>
        public long Stamp;
        /// <summary>
        /// Built at the first touch and handed out again with each Stay and the Exit, so their
        /// point and normal remain those of the beginning.
        /// </summary>
        public Collision? ForA, ForB;
    }

    // Sized for a busy level from the start: grown in play, each would allocate in the frame that first needed more.
    readonly Dictionary<long, TriggerPair> _pairs = new(64);
    readonly List<long> _stale = new(32);
    readonly List<IDynamicTreeProxy> _candidates = new(128);
    readonly List<Report> _reports = new(32);
    readonly List<Report> _dispatching = new(32);
    readonly Dictionary<(ulong, ulong), ContactPair> _contacts = new();
    readonly List<(ulong, ulong)> _contactStale = new();
    readonly List<(RigidBody A, RigidBody B, JVector Point, JVector Normal, bool Begin)> _contactEvents = new();
    readonly Action<Arbiter> _beginCollide, _endCollide;
    long _stamp;

    /// <summary>Overlapping trigger pairs right now (for tests and diagnostics).</summary>
    internal int TriggerPairCount => _pairs.Count;

    /// <summary>
    /// The smaller id goes in the high half, so both argument orders give one key: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 = 12884901895 either way. Ids are handed out anew whenever a collider is
    /// added, so a returning collider cannot meet an old key.
    /// </summary>
    static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    void DetectTriggers()
    {
        long stamp = ++_stamp;
        var movers = _movers;
        var tree = _world.DynamicTree;
        PrepareMoverPoses();
        for (int i = 0; i < movers.Count; i++)
        {
            var a = movers[i];
            if (!a.Live) continue;
            var sa = a.Shape!;
            ref var pa = ref _moverPoses[i];
            // Fixed colliders: a moving trigger meets anything, found in the tree; a moving solid meets only
            // volumes, which are few and listed. Other movers (whose library bodies may lag) come after.
            if (a.IsTrigger)
            {
                _candidates.Clear();
                tree.Query(_candidates, pa.Box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not ColliderShape sb) continue;
                    var b = sb.Collider;
                    if (b.Moving || !b.Live) continue;
                    var bb = sb.RigidBody!;
                    TryPair(a, b, sa, sb, pa.Orientation, bb.Orientation, pa.Position, bb.Position, stamp);
                }
            }
            else
            {
                var volumes = _fixedTriggers;
                for (int k = 0; k < volumes.Count; k++)
                {
                    var b = volumes[k];
                    var sb = b.Shape!;
                    if (!b.Live || b.Moving || !Intersects(pa.Box, sb.WorldBoundingBox)) continue;
                    var bb = sb.RigidBody!;
                    TryPair(a, b, sa, sb, pa.Orientation, bb.Orientation, pa.Position, bb.Position, stamp);
                }
            }
            // Two solids never report: a moving trigger meets every later mover, a moving solid only the later
            // moving triggers (so traffic costs each car the few volumes, not every other car).
            if (a.IsTrigger)
                for (int j = i + 1; j < movers.Count; j++) TryMovers(i, j, stamp);
            else
                foreach (int j in _moverTriggers)
                    if (j > i) TryMovers(i, j, stamp);
        }
        _stale.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.Stamp != stamp) _stale.Add(kv.Key);
        foreach (var key in _stale)
        {
            var p = _pairs[key];
            _pairs.Remove(key);
            AddTriggerReports(ReportKind.TriggerExit, p.A, p.B);
        }
    }

    void TryMovers(int i, int j, long stamp)
    {
        var b = _movers[j];
        if (!b.Live) return;
        ref var pa = ref _moverPoses[i];
        ref var pb = ref _moverPoses[j];
        if (!Intersects(pa.Box, pb.Box)) return;
        var a = _movers[i];
        TryPair(a, b, a.Shape!, b.Shape!, pa.Orientation, pb.Orientation, pa.Position, pb.Position, stamp);
    }

    void TryPair(Collider a, Collider b, ColliderShape sa, ColliderShape sb, in JQuaternion oa, in JQuaternion ob,
        in JVector pa, in JVector pb, long stamp)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (!LayersMeet(a.Object.Layer, b.Object.Layer)) return;
        if (SameChain(a.Object, b.Object)) return;
        long key = Key(a, b);
        // Yields a null reference when the key is missing, so pair must not be read until existed
        // has been checked.
        ref var pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        bool existed = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair);
        // Seated guests and parked carriers stay inside their volumes step after step: the exact test is
        // repeated only when one of the two moved, turned or changed its shape.
        if (!existed || !Unchanged(pair, a, sa, sb, oa, ob, pa, pb))
        {
            // Returning without a new stamp is what ends an existing pair: DetectTriggers then
            // finds it stale and reports the exit.
            if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return;
        }
        if (!existed)
        {
            // Adding may move the dictionary's storage, so the reference is taken from the adding
            // call itself. Nothing may be added to _pairs while it is in use.
            pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
            pair.A = a; pair.B = b;
            AddTriggerReports(ReportKind.TriggerEnter, a, b);
        }
        else AddTriggerReports(ReportKind.TriggerStay, pair.A, pair.B);
        pair.Stamp = stamp;
        // The pair keeps the order of its first sighting, while the caller's order can change when
        // the mover list is rebuilt; the arguments are swapped to match.
        if (pair.A == a) Remember(ref pair, sa, sb, oa, ob, pa, pb);
        else Remember(ref pair, sb, sa, ob, oa, pb, pa);
    }

    static bool Unchanged(in TriggerPair p, Collider a, ColliderShape sa, ColliderShape sb, in JQuaternion oa, in JQuaternion ob,
        in JVector pa, in JVector pb)
    {
        // Stored as (3, 7) but called with 7 first: swap the sides and try again. The second call
        // passes p.A itself, so it goes no deeper.
        if (p.A != a) return Unchanged(p, p.A, sb, sa, ob, oa, pb, pa);
        // Exact equality without tolerance: the slightest change of pose costs a new overlap test,
        // but never leaves an outdated answer in use.
        return p.RevisionA == sa.Revision && p.RevisionB == sb.Revision
            && p.PositionA == pa && p.PositionB == pb && p.OrientationA == oa && p.OrientationB == ob;
    }

    static void Remember(ref TriggerPair p, ColliderShape sa, ColliderShape sb, in JQuaternion oa, in JQuaternion ob,
        in JVector pa, in JVector pb)
    {
        p.RevisionA = sa.Revision; p.RevisionB = sb.Revision;
        p.PositionA = pa; p.PositionB = pb;
        p.OrientationA = oa; p.OrientationB = ob;
    }

    void AddTriggerReports(ReportKind kind, Collider a, Collider b)
    {
        _reports.Add(new Report { Kind = kind, Self = a, Other = b });
        _reports.Add(new Report { Kind = kind, Self = b, Other = a });
    }

    /// <summary>Ends the overlaps and contacts of a collider that left the world, without reports.</summary>
    void DropPairsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        _stale.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.A == c || kv.Value.B == c) _stale.Add(kv.Key);
        foreach (var key in _stale) _pairs.Remove(key);
        _stale.Clear();
    }

    /// <summary>
    /// Drops the contacts silently. If the library reports their end later, CollectContacts finds
    /// no entry and sends no exit.
    /// </summary>
    void RemoveContactsOf(ObjectBody ob)
    {
        if (_contacts.Count == 0) return;
        _contactStale.Clear();
        foreach (var kv in _contacts)
            if (kv.Value.A == ob || kv.Value.B == ob) _contactStale.Add(kv.Key);
        foreach (var key in _contactStale) _contacts.Remove(key);
        _contactStale.Clear();
    }

    // Raised inside the Jitter step: only record.
    void OnBeginCollide(Arbiter arbiter) => RecordContact(arbiter, true);
    void OnEndCollide(Arbiter arbiter) => RecordContact(arbiter, false);

    void RecordContact(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        JVector normal = JVector.Zero, point = JVector.Zero;
        // An end event carries zero vectors, since the exit report reuses the Collision objects
        // stored at the beginning.
        if (begin)
        {
            normal = data.Contact0.Normal;
            // The contact stores its point relative to the first body, so that body's position is
            // added to get a world point.
            point = arbiter.Body1.Position + data.Contact0.RelativePosition1;
        }
        _contactEvents.Add((arbiter.Body1, arbiter.Body2, point, normal, begin));
    }

    void CollectContacts()
    {
        long stamp = _stamp;
        foreach (var (b1, b2, point, normal, begin) in _contactEvents)
        {
            // Bodies without an ObjectBody tag have no scene object to report to.
            if (b1.Tag is not ObjectBody a || b2.Tag is not ObjectBody b) continue;
            // PairOf orders by body id, so an end event finds its beginning even if the library
            // names the two bodies the other way round.
            var key = PairOf(b1, b2);
            if (begin)
            {
                if (_contacts.ContainsKey(key)) continue; // both bodies dynamic: seen twice
                var ca = a.FirstSolid; var cb = b.FirstSolid;
                // Without a solid collider on both sides nothing is stored, so this contact gives
                // no Stay or Exit either.
                if (ca == null || cb == null) continue;
                // Each side is given the other's collider, and the normal is flipped for B: (0, 1,
                // 0) for A becomes (0, -1, 0) for B.
                var p = new ContactPair
                {
                    A = a, B = b, Point = V(point), Normal = V(normal), Stamp = stamp,
                    ForA = new Collision(cb) { Point = V(point), Normal = V(normal) },
                    ForB = new Collision(ca) { Point = V(point), Normal = -V(normal) },
                };
                _contacts.Add(key, p);
                AddContactReports(ReportKind.CollisionEnter, p);
            }
            else if (_contacts.Remove(key, out var p))
                AddContactReports(ReportKind.CollisionExit, p);
        }
        _contactEvents.Clear();
        _contactStale.Clear();
        // Runs even in steps where the library's step was skipped, so stored contacts go on
        // reporting Stay while no body is awake.
        foreach (var kv in _contacts)
        {
            var p = kv.Value;
            // A collider taken out of the world ends its contacts without a report.
            if (!p.ForA!.Collider.Live || !p.ForB!.Collider.Live) { _contactStale.Add(kv.Key); continue; }
            if (p.Stamp != stamp) AddContactReports(ReportKind.CollisionStay, p);
        }
        foreach (var key in _contactStale) _contacts.Remove(key);
        _contactStale.Clear();
    }

    void AddContactReports(ReportKind kind, in ContactPair p)
    {
        // ForA carries B's collider and goes to A; ForB the other way round.
        var colliderA = p.ForB!.Collider;
        var colliderB = p.ForA!.Collider;
        _reports.Add(new Report { Kind = kind, Self = colliderA, Other = colliderB, Collision = p.ForA });
        _reports.Add(new Report { Kind = kind, Self = colliderB, Other = colliderA, Collision = p.ForB });
    }

    static void Deliver(Component c, in Report r)
    {
        switch (r.Kind)
        {
            case ReportKind.TriggerEnter: c.OnTriggerEnter(r.Other); break;
            case ReportKind.TriggerStay: c.OnTriggerStay(r.Other); break;
            case ReportKind.TriggerExit: c.OnTriggerExit(r.Other); break;
            case ReportKind.CollisionEnter: c.OnCollisionEnter(r.Collision!); break;
            case ReportKind.CollisionStay: c.OnCollisionStay(r.Collision!); break;
            case ReportKind.CollisionExit: c.OnCollisionExit(r.Collision!); break;
        }
    }

    void DispatchReports()
    {
        if (_reports.Count == 0) return;
        // Swap lists: callbacks may cause reports of their own in a later step, never in this loop.
        _dispatching.Clear();
        // Report is a struct, so the copies stay valid after _reports is cleared.
        _dispatching.AddRange(_reports);
        _reports.Clear();
        var engine = Engine;
        foreach (var r in _dispatching)
        {
            var obj = r.Self.Object;
            // Checked for each report, not once per step, because an earlier callback in this loop
            // may have destroyed or deactivated the object.
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            // Enter and stay only while both sides are still in the world; an exit is sent as long as the receiver exists.
            if (r.Kind is not (ReportKind.TriggerExit or ReportKind.CollisionExit) && (!r.Self.Live || !r.Other.Live)) continue;
            var comps = obj.Components;
            // Count is read again on each pass, as a callback may change the object's components.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                // Here an exception leaves the method and the remaining reports go unsent; the
                // clear at the start of the next dispatch discards them.
                if (engine.Options.RethrowExceptions) { Deliver(c, r); continue; }
                // The try surrounds a single delivery, so one failing component does not keep the
                // report from the others.
                try { Deliver(c, r); }
                catch (Exception e) { Log.Line($"{c.GetType().Name} on \"{obj.Name}\" failed: {e}"); }
            }
        }
        // Lets go of the colliders and Collision objects instead of holding them until the next
        // dispatch.
        _dispatching.Clear();
    }
}
