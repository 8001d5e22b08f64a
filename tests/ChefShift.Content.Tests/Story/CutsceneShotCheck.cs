using System.Numerics;
using ChefShift.Content.Levels.Story;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Story;

/// <summary>
/// Watches the cut-scenes of a level as they play and writes down every frame that breaks a shot's rules: under
/// each caption line the drawn camera is the cut-scene's own and shows the line's figures whole (the top of the
/// head and the hips inside the picture, the face above the caption band, no wall in front of the face); nobody
/// stands inside a prop or a vehicle; and no mission marker, beacon, route arrow or guide is drawn.
/// </summary>
sealed class CutsceneShotCheck
{
    /// <summary>The reference picture and the band at its bottom that a two-line caption covers.</summary>
    public const float Width = 1280, Height = 720, CaptionBand = 150, Margin = 4;

    readonly HashSet<string> _seen = new();
    public readonly List<string> Problems = new();
    /// <summary>Caption lines checked at least once, by cut-scene and text.</summary>
    public readonly HashSet<(string Scene, string Line)> LinesSeen = new();
    public int FramesChecked;

    string _scene = "";

    void Note(string scene, string what)
    {
        // One note per rule and figure per cut-scene: the first frame that breaks it says enough.
        int colon = what.IndexOf(": ", StringComparison.Ordinal);
        string rule = colon > 0 ? what[..colon] + what[colon..].Split('(')[0] : what;
        if (_seen.Add(_scene + "|" + rule)) Problems.Add($"{scene} {what}");
    }

    /// <summary>Checks the frame just stepped.</summary>
    public void Frame()
    {
        var system = Engine.Current.System<CutsceneSystem>();
        if (system.Playing == 0) return;
        foreach (var player in system.Players)
        {
            if (!player.IsPlaying || player.Cutscene is not { } cs) continue;
            _scene = cs.Name;
            string scene = $"\"{cs.Name}\" at {player.Time:0.00} s:";
            Markers(scene);
            Bodies(scene);
            if (player.Line is not { } line) continue;
            FramesChecked++;
            LinesSeen.Add((cs.Name, line.Text));
            var camera = Camera.Active;
            if (camera == null || !cs.Cameras.Contains(camera.Transform))
            {
                Note(scene, $"\"{line.Text}\": drawn by {camera?.Object.Name ?? "no camera"}, not the cut-scene's");
                continue;
            }
            if (line.Framed.Count == 0) Note(scene, $"\"{line.Text}\": frames nobody");
            if (InsideSolid(camera.Transform.Position) is { } wall) Note(scene, $"camera {camera.Object.Name}: inside {wall}");
            foreach (var f in Scene.FindAll<Figure>())
            {
                if (!f.Object.ActiveInHierarchy) continue;
                var (_, top, _) = Points(f.Object);
                var feet = f.Object.Transform.Position;
                var c = camera.Transform.Position;
                if (c.Y < top.Y + 0.05f && c.Y > feet.Y && Vector2.Distance(new(c.X, c.Z), new(feet.X, feet.Z)) < 0.35f)
                    Note(scene, $"camera {camera.Object.Name}: inside {f.Object.Name}");
            }
            foreach (var figure in line.Framed) Framed(scene, line, camera, figure);
        }
    }

    void Framed(string scene, CaptionLine line, Camera camera, SceneObject figure)
    {
        string who = $"{figure.Name} under \"{line.Text}\"";
        if (!figure.ActiveInHierarchy) { Note(scene, $"{who}: not shown"); return; }
        var (head, top, hips) = Points(figure);
        var (w, h) = (camera.PixelWidth, camera.PixelHeight);
        Vector3 P(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector3(p.X / w * Width, p.Y / h * Height, p.Z);
        }
        var ph = P(head);
        var pt = P(top);
        var pp = P(hips);
        if (ph.Z < camera.Near || pp.Z < camera.Near) { Note(scene, $"{who}: behind the camera"); return; }
        bool Across(Vector3 p) => p.X >= Margin && p.X <= Width - Margin;
        if (!Across(ph) || !Across(pt) || pt.Y < Margin) Note(scene, $"{who}: head out of the picture ({ph.X:0}, {pt.Y:0})");
        else if (ph.Y > Height - CaptionBand) Note(scene, $"{who}: face under the caption ({ph.X:0}, {ph.Y:0})");
        if (!Across(pp) || pp.Y < Margin || pp.Y > Height - Margin) Note(scene, $"{who}: hips out of the picture ({pp.X:0}, {pp.Y:0})");
        // A wall or a solid prop between the lens and the face hides the speaker.
        var from = camera.Transform.Position;
        var d = head - from;
        float dist = d.Length();
        if (dist > 0.5f && Physics.Raycast(from, d / dist, out var hit, dist - 0.35f, Layers.All, hitTriggers: false)
            && !IsUnder(hit.Collider.Object, figure))
            Note(scene, $"{who}: hidden behind {hit.Collider.Object.Name}");
        // Nor may another figure stand in front of the face.
        foreach (var other in Scene.FindAll<Figure>())
        {
            var o = other.Object;
            if (o == figure || !o.ActiveInHierarchy || IsUnder(o, figure)) continue;
            var (_, otherTop, _) = Points(o);
            var feet = o.Transform.Position;
            var (along, gap) = Closest(from, head, feet + new Vector3(0, 0.5f, 0), otherTop);
            if (along < dist - 0.4f && gap < 0.17f * o.Transform.LocalScale.Y) Note(scene, $"{who}: hidden behind {o.Name}");
        }
        // A spoken line ("Manager: \"...\"") shows its speakers' faces, not the backs of their heads.
        if (line.Text.Contains(": \"", StringComparison.Ordinal))
        {
            var fwd = figure.Transform.Forward;
            var toCam = from - figure.Transform.Position;
            fwd.Y = toCam.Y = 0;
            if (fwd.LengthSquared() > 1e-4f && toCam.LengthSquared() > 1e-4f
                && Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(toCam)) < -0.2f)
                Note(scene, $"{who}: seen from behind");
        }
    }

    /// <summary>Where along the segment a→b the segment c→d comes closest, and how close.</summary>
    static (float Along, float Gap) Closest(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float best = float.MaxValue, at = 0;
        var ab = b - a;
        float len = ab.Length();
        for (int i = 0; i <= 40; i++)
        {
            var p = c + (d - c) * (i / 40f);
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0, 1);
            float g = Vector3.Distance(a + ab * t, p);
            if (g < best) { best = g; at = t * len; }
        }
        return (at, best);
    }

    /// <summary>The name of a solid collider's object that holds <paramref name="p"/>, or null.</summary>
    static string? InsideSolid(Vector3 p)
    {
        foreach (var c in Scene.FindAll<BoxCollider>())
        {
            if (c.IsTrigger || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            var rel = Vector3.Abs(c.Transform.InverseTransformPoint(p) - c.Center);
            var half = c.Size * 0.5f;
            if (rel.X < half.X && rel.Y < half.Y && rel.Z < half.Z) return c.Object.Name;
        }
        return null;
    }

    /// <summary>The centre of the face, the top of the head and the hips of a jointed figure.</summary>
    public static (Vector3 Head, Vector3 Top, Vector3 Hips) Points(SceneObject figure)
    {
        var f = figure.Get<Figure>();
        var head = f?.BoneObject(Bones.Head)?.Transform;
        var hips = f?.BoneObject(Bones.Hips)?.Transform;
        float scale = figure.Transform.LocalScale.Y;
        var root = figure.Transform.Position;
        var up = head?.Up ?? Vector3.UnitY;
        var headAt = head?.Position ?? root + new Vector3(0, 1.6f * scale, 0);
        return (headAt + up * 0.14f * scale, headAt + up * 0.32f * scale, hips?.Position ?? root + new Vector3(0, 0.95f * scale, 0));
    }

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Markers of any kind: the story steps' rings and arrows, the delivery points' beacons and route arrows, the guides.</summary>
    void Markers(string scene)
    {
        var holders = new List<SceneObject>();
        foreach (var m in Scene.FindAll<MissionMarker>()) holders.Add(m.Object);
        foreach (var m in Scene.FindAll<FurnitureCutSceneMarker>()) holders.Add(m.Object);
        foreach (var p in Scene.FindAll<VehiclePoint>()) holders.Add(p.Object);
        foreach (var g in Scene.FindAll<StoryGuide>())
        {
            if (g.Arrow != null) holders.Add(g.Arrow);
            foreach (var d in g.Dots) if (d != null) holders.Add(d);
        }
        foreach (var o in holders)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var r in Drawn(o))
                Note(scene, $"marker {o.Name}/{r.Object.Name}: drawn during the cut-scene");
        }
    }

    static IEnumerable<Renderer> Drawn(SceneObject o)
    {
        if (!o.ActiveInHierarchy) yield break;
        foreach (var r in o.GetAll<Renderer>())
            if (r.Enabled) yield return r;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var r in Drawn(o.Child(i))) yield return r;
    }

    /// <summary>Nobody's hips inside a solid prop's collider or a vehicle (riders on their seats excepted).</summary>
    void Bodies(string scene)
    {
        var figures = Scene.FindAll<Figure>();
        var vehicles = new List<SceneObject>();
        foreach (var h in Scene.FindAll<Levels.Delivery.LookHiddenWhileDoubled>())
        {
            foreach (var d in h.Doubles) if (d.ActiveInHierarchy) vehicles.Add(d);
            if (h.Look is { ActiveInHierarchy: true } look) vehicles.Add(look);
        }
        var solids = Scene.FindAll<BoxCollider>();
        foreach (var f in figures)
        {
            var o = f.Object;
            if (!o.ActiveInHierarchy) continue;
            var (_, _, hips) = Points(o);
            foreach (var v in vehicles)
            {
                if (IsUnder(o, v)) continue;
                if (Footprint(v) is { } box && Inside(box, o.Transform.Position, hips))
                    Note(scene, $"{o.Name}: stands inside {v.Name}");
            }
            foreach (var c in solids)
            {
                if (c.IsTrigger || !c.Enabled || !c.Object.ActiveInHierarchy || IsUnder(c.Object, o) || IsUnder(o, c.Object)) continue;
                var local = c.Transform.InverseTransformPoint(hips);
                var half = c.Size * 0.5f;
                var rel = Vector3.Abs(local - c.Center);
                // Walls and floors are large; a hip inside the shape (not a graze) is a body in a prop.
                if (rel.X < half.X - 0.05f && rel.Y < half.Y && rel.Z < half.Z - 0.05f && c.Size.Y > 0.2f)
                    Note(scene, $"{o.Name}: stands inside {c.Object.Name}");
            }
        }
    }

    static Bounds? Footprint(SceneObject vehicle)
    {
        Bounds? b = null;
        foreach (var r in vehicle.GetAllInChildren<MeshRenderer>())
        {
            if (!r.Object.ActiveInHierarchy || r.Object.Get<Figure>() != null) continue;
            b = b is { } x ? x.Encapsulate(r.WorldBounds) : r.WorldBounds;
        }
        return b;
    }

    static bool Inside(Bounds box, Vector3 feet, Vector3 hips)
    {
        // Shrunk a little: a hand on the seat is no body in the vehicle.
        var min = box.Min + new Vector3(0.12f, 0, 0.12f);
        var max = box.Max - new Vector3(0.12f, 0, 0.12f);
        bool Xz(Vector3 p) => p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z;
        // Feet on the ground under it: standing in it (a passenger climbing on or seated is off the ground).
        return Xz(feet) && Xz(hips) && feet.Y < box.Min.Y + 0.1f;
    }
}
