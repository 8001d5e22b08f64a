/*
 * Lays out and builds the streets of a delivery level. StreetMap turns grid indices into positions
 * and collects the flat areas of a plan; StreetKit.Build creates one, then adds the road slab,
 * walls, lane lines, blocks and the scenery of the mode's environment, all under one root object.
 * Block contents are placed relative to the block's centre, while lane lines, ramps and horizon
 * pieces use map positions under the root. One seeded random generator is passed through the
 * helpers, so the order of calls shapes the result. Static batching comes last, once all the
 * pieces exist, and the finished map is returned.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Delivery;

/// <summary>
/// A delivery level's streets as built: a grid of <see cref="Size"/> by <see cref="Size"/> blocks with roads
/// between them and round them. Road junctions are named by grid node (k, l), 0 to <see cref="Size"/> each way;
/// block (i, j) stands between nodes i and i + 1 across and j and j + 1 up. North is +z.
/// </summary>
public sealed class StreetMap
{
    public const int Size = 4;
    /// <summary>
    /// Pitch is the distance from one block centre, or one junction, to the next: 28 + 10 = 38.
    /// Kerb is the height of the pavement top above the road, which lies at y = 0.
    /// </summary>
    public const float Block = 28, Road = 10, Pitch = Block + Road, Kerb = 0.15f;

    public StreetMap(SceneObject root, Vector3 origin)
    {
        Root = root;
        Origin = origin;
    }

    public SceneObject Root { get; }
    public Vector3 Origin { get; }
    /// <summary>
    /// Filled while Build runs: the whole road area goes in before the pavements, each pavement
    /// before the building on it, and ramp strips at the end. Keep that order if a reader paints
    /// the list from first to last.
    /// </summary>
    public List<MapArea> Plan { get; } = new();

    /// <summary>The middle of junction (k, l), on the road.</summary>
    public Vector3 Node(float k, float l) => Origin + new Vector3(k * Pitch - Pitch / 2, 0, l * Pitch - Pitch / 2);

    /// <summary>
    /// The origin is the centre of block (0, 0), not a corner of the grid. Junction (0, 0) lies
    /// half a pitch, 19, to the south and west of it.
    /// </summary>
    public Vector3 BlockCenter(int i, int j) => Origin + new Vector3(i * Pitch, 0, j * Pitch);

    /// <summary>
    /// Outer edges of the outermost roads, half a road beyond the corner junctions. With the origin
    /// at zero, Min is -19 - 5 = -24 and Max is 133 + 5 = 138 on both axes, so the streets measure
    /// 162 each way.
    /// </summary>
    public Vector2 Min => Flat(Node(0, 0)) - new Vector2(Road / 2);
    public Vector2 Max => Flat(Node(Size, Size)) + new Vector2(Road / 2);

    /// <summary>
    /// Plan coordinates put world z into Y, so min.Y and max.Y elsewhere in this code are south and
    /// north limits, not heights.
    /// </summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

/// <summary>How a mode's streets look. Lane lines are never the route arrows' yellow, so the arrows stand out.</summary>
public sealed record StreetLook(Color Road, Color Pavement, Color KerbEdge, Color Line, Color Wall, Color[] Facades, float MinHeight, float MaxHeight);

/// <summary>
/// Builds the delivery streets: the road slab, raised pavements round each block (kerbs the scooter bumps up),
/// a building on each block, a boundary wall, lane lines and the mode's dressing: city blocks, a beach promenade
/// by the sea, a desert road with a petrol stop, or an underground concourse under a ceiling with ramps.
/// </summary>
public static class StreetKit
{
    /// <summary>
    /// Subway takes the last arm. A new environment needs its own case here, in Build and in Dress,
    /// because their defaults differ: this one gives the concourse colours, Build's gives the
    /// skyline and Dress's gives pillars. Facades must not be empty, since Build takes a remainder
    /// by its length.
    /// </summary>
    public static StreetLook LookOf(EnvironmentType e) => e switch
    {
        EnvironmentType.City => new(Color.FromHex(0x4D5656), Color.FromHex(0xB3B6B7), Color.FromHex(0xE5E7E9), Color.FromHex(0xF4F6F7), Color.FromHex(0x7B241C),
            new[] { Color.FromHex(0xE59866), Color.FromHex(0x85C1E9), Color.FromHex(0xF7DC6F), Color.FromHex(0xA9DFBF), Color.FromHex(0xD7BDE2), Color.FromHex(0xF5B7B1) }, 9, 22),
        EnvironmentType.Beach => new(Color.FromHex(0x707B7C), Color.FromHex(0xF9E79F), Color.FromHex(0xFDFEFE), Color.FromHex(0xFDFEFE), Color.FromHex(0xFDFEFE),
            new[] { Color.FromHex(0xFDFEFE), Color.FromHex(0xAED6F1), Color.FromHex(0xF9E79F), Color.FromHex(0xFADBD8), Color.FromHex(0xA3E4D7) }, 4, 8),
        EnvironmentType.Desert => new(Color.FromHex(0x6E5B4E), Color.FromHex(0xE0B07A), Color.FromHex(0xC39B6A), Color.FromHex(0xF2F3F4), Color.FromHex(0xA04000),
            new[] { Color.FromHex(0xDC7633), Color.FromHex(0xE6B0AA), Color.FromHex(0xF0B27A), Color.FromHex(0xCA6F1E) }, 3, 6),
        _ => new(Color.FromHex(0x515A5A), Color.FromHex(0xD5D8DC), Color.FromHex(0xF1C40F), Color.FromHex(0xF2F3F4), Color.FromHex(0x5D6D7E),
            new[] { Color.FromHex(0xEAECEE), Color.FromHex(0xD6EAF8), Color.FromHex(0xFCF3CF), Color.FromHex(0xE8DAEF) }, 7, 7),
    };

    /// <summary>
    /// The streets of <paramref name="mode"/> with their south-west corner near <paramref name="origin"/>.
    /// <paramref name="ramps"/> lists road segments (from node, to node) that carry a hump of two ramps
    /// underground; <paramref name="petrolBlock"/> is the block that holds the desert's petrol stop.
    /// </summary>
    public static StreetMap Build(SceneObject parent, GameMode mode, Vector3 origin, (Vector2 From, Vector2 To)[] ramps, (int I, int J) petrolBlock)
    {
        var root = new SceneObject("Streets", parent);
        var map = new StreetMap(root, origin);
        var env = mode.Environment;
        var look = LookOf(env);
        // Seeded by the mode, so a mode gets the same streets on each build. Values are drawn in
        // sequence, block by block and then for the horizon, so an added or removed draw changes
        // what comes after it.
        var rng = new Random(41 + mode.Index);
        var road = Material.Lit(look.Road, Texture.Noise(64, look.Road, Color.Lerp(look.Road, Color.Black, 0.22f), 10, 3, 7 + mode.Index), "Road");
        var pave = env == EnvironmentType.Subway
            ? Material.Lit(Color.White, Texture.Tile(128, 4, look.Pavement, Color.FromHex(0x85929E)), "Concourse tiles")
            : Material.Lit(look.Pavement, name: "Pavement");
        var kerb = Material.Lit(look.KerbEdge, name: "Kerb");
        var line = Material.Lit(look.Line, name: "Lane line");
        var wall = Material.Lit(look.Wall, name: "Boundary");

        var (min, max) = (map.Min, map.Max);
        var size = max - min;
        var mid = (min + max) * 0.5f;
        // One unit thick and centred at -0.5, which puts the top at y = 0, the level the other
        // heights are measured from. The extra 40 carries the slab 20 past the roads on each side.
        var slab = Props.Box("Road", road, new Vector3(mid.X, -0.5f, mid.Y), new Vector3(size.X + 40, 1, size.Y + 40), root, isStatic: true);
        slab.Add<BoxCollider>();
        map.Plan.Add(MapArea.Between(min, max, look.Road));

        StreetWalls.Around(root, wall, min, max, env == EnvironmentType.Beach ? 1.1f : 3f, map.Plan, look.Wall);

        // Dashed centre lines on every road between two junctions.
        for (int k = 0; k <= StreetMap.Size; k++)
            for (int l = 0; l < StreetMap.Size; l++)
            {
                // Each pass lays one segment of the north-south road k and, with the indices
                // swapped, one of the east-west road k. Five roads of four segments each way make
                // 40 segments.
                Dashes(root, line, map.Node(k, l), map.Node(k, l + 1));
                Dashes(root, line, map.Node(l, k), map.Node(l + 1, k));
            }

        for (int i = 0; i < StreetMap.Size; i++)
            for (int j = 0; j < StreetMap.Size; j++)
            {
                var c = map.BlockCenter(i, j);
                var block = new SceneObject($"Block {i},{j}", root);
                // The block object sits at road level, so the things on it add Kerb to their
                // height to stand on the pavement.
                block.Transform.LocalPosition = c;
                var p = Props.Box("Pavement", pave, new Vector3(0, StreetMap.Kerb / 2, 0), new Vector3(StreetMap.Block, StreetMap.Kerb, StreetMap.Block), block, isStatic: true);
                p.Add<BoxCollider>();
                // Reaches 0.07 past the pavement on each side to show as a coloured rim. Its top
                // is at 0.143, just under the pavement's 0.15, so the two faces don't share a
                // plane and flicker. It has no collider; the pavement box carries that.
                Props.Box("KerbEdge", kerb, new Vector3(0, StreetMap.Kerb / 2 - 0.002f, 0), new Vector3(StreetMap.Block + 0.14f, StreetMap.Kerb - 0.01f, StreetMap.Block + 0.14f), block, isStatic: true);
                map.Plan.Add(new MapArea(StreetMap.Flat(c), new Vector2(StreetMap.Block), 0, look.Pavement));
                // petrolBlock counts in the desert alone. An index outside the grid matches no
                // block, and each block then gets a building.
                bool petrol = env == EnvironmentType.Desert && (i, j) == petrolBlock;
                // The colour follows from the grid position and uses no random draw. In the city,
                // with six colours, block (1, 2) gives 3 + 10 = 13, and 13 % 6 = 1 picks the
                // second.
                var facade = look.Facades[(i * 3 + j * 5) % look.Facades.Length];
                if (petrol) PetrolStop(block, rng);
                else Building(block, env, look, facade, rng);
                // Block - 8 is the building's side as worked out in Building; change both together
                // or the plan stops matching the walls.
                map.Plan.Add(new MapArea(StreetMap.Flat(c), new Vector2(StreetMap.Block - 8), 0, petrol ? Color.FromHex(0xE74C3C) : Color.Lerp(facade, Color.Black, 0.15f)));
                Dress(block, env, rng);
            }

        // City reaches the default. These pieces must be added before the batching below, which
        // works on what is under the root at that moment.
        switch (env)
        {
            case EnvironmentType.Beach: Seafront(root, map); break;
            case EnvironmentType.Desert: DesertHorizon(root, map, rng); break;
            case EnvironmentType.Subway: Concourse(root, map, ramps); break;
            default: Skyline(root, map, rng); break;
        }
        // By block: the blocks behind the rider are left out, and the near ones drawn first hide the far ones.
        StaticBatching.Combine(root, bakeColors: true, cell: StreetMap.Pitch);
        return map;
    }

    /// <summary>
    /// Expects a and b to be different junctions on one axis-aligned road, as the box is sized
    /// along x or z and isn't rotated.
    /// </summary>
    static void Dashes(SceneObject root, Material line, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        var dir = d / len;
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        // Starts and stops 1.5 inside the junction edges, keeping the crossings free of lines. For
        // a segment of 38 the centres fall at 6.5, 12.5, 18.5, 24.5 and 30.5, so five dashes of
        // length 3.
        for (float s = StreetMap.Road / 2 + 1.5f; s < len - StreetMap.Road / 2 - 1.5f; s += 6)
            Props.Box("Dash", line, a + dir * s + new Vector3(0, 0.012f, 0), alongX ? new Vector3(3, 0.02f, 0.2f) : new Vector3(0.2f, 0.02f, 3), root, isStatic: true);
    }

    static void Building(SceneObject block, EnvironmentType env, StreetLook look, Color facade, Random rng)
    {
        // One draw sets the height between the look's limits. Underground both are 7, so the top
        // is at 7.15 with the kerb, just below the ceiling's underside at 7.2.
        float bh = look.MinHeight + (float)rng.NextDouble() * (look.MaxHeight - look.MinHeight);
        float side = StreetMap.Block - 8;
        var body = Props.Box("Building", Material.Lit(facade, name: "Facade"), new Vector3(0, bh / 2 + StreetMap.Kerb, 0), new Vector3(side, bh, side), block, isStatic: true);
        // Things that block the way, such as buildings, pillars, posts, pumps and the kiosk, go on
        // the Walls layer. The road, pavements and ramp pieces have colliders too but keep their
        // default layer.
        body.Layer = GameLayers.Walls;
        body.Add<BoxCollider>();
        if (env == EnvironmentType.Subway)
        {
            var glass = Material.Lit(Color.FromHex(0xF5B041), name: "Windows");
            // Shop fronts along the concourse: lit windows under a coloured band.
            foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
                // Turns the middle of the north face round to each side in turn. The front is 0.06
                // thick and centred 0.03 out, so its back touches the wall.
                var n = Vector3.Transform(new Vector3(0, 0, side / 2 + 0.03f), q);
                // Rotating the size swaps width and depth but can make them negative: at 90
                // degrees (17, 2.2, 0.06) becomes (0.06, 2.2, -17). Abs restores a usable size, so
                // the box itself needs no rotation.
                var across = Vector3.Transform(new Vector3(side - 3, 2.2f, 0.06f), q);
                Props.Box("ShopFront", glass, n + new Vector3(0, 1.5f, 0), Abs(across), block, isStatic: true);
                Props.Box("Band", Material.Lit(look.KerbEdge, name: "Band"), n + new Vector3(0, 3.1f, 0), Abs(Vector3.Transform(new Vector3(side, 0.5f, 0.08f), q)), block, isStatic: true);
            }
            // Underground buildings end here, without window panes or a roof, as the ceiling
            // closes them off above.
            return;
        }
        // Separate panes with wall between them: one dark strip per floor read as a band of shadow across the façade.
        var panesOf = Material.Lit(env switch
        {
            EnvironmentType.Beach => Color.FromHex(0x5499C7),
            EnvironmentType.Desert => Color.FromHex(0x6E4C3A),
            _ => Color.FromHex(0x5D7B98),
        }, name: "Windows");
        const float pane = 1.5f, gap = 1.6f;
        // n panes have n - 1 gaps between them, so one gap is added to the width before dividing.
        // With a side of 20 that is 18.6 / 3.1 = 6 panes, and their span of 6 * 1.5 + 5 * 1.6 = 17
        // leaves 1.5 of wall at each end.
        int panes = (int)((side - 3 + gap) / (pane + gap));
        float span = panes * pane + (panes - 1) * gap;
        // All of a building's panes are one mesh: a scene object each would cost the level's start-up dearly.
        var facingZ = Mesh.Box(new Vector3(pane, 1.4f, 0.06f));
        var facingX = Mesh.Box(new Vector3(0.06f, 1.4f, pane));
        var parts = new List<(Mesh, Matrix4x4, int)>();
        // One row per floor, as long as a pane's top stays below the roof. A building 9 high gets
        // rows at 2.4, 5.2 and 8; one of 3.3 or less gets none.
        for (float y = 2.4f; y < bh - 0.9f; y += 2.8f)
            foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
                for (int k = 0; k < panes; k++)
                {
                    float x = -span / 2 + pane / 2 + k * (pane + gap);
                    var at = Vector3.Transform(new Vector3(x, y, side / 2 + 0.03f), q);
                    // Only the position is rotated, not the mesh, so the sides facing east and
                    // west need the box that is thin along x.
                    parts.Add((yaw % 180 == 0 ? facingZ : facingX, Matrix4x4.CreateTranslation(at), 0));
                }
            }
        // Low desert buildings can have no rows at all, and then no window object is made.
        if (parts.Count > 0) Props.Shape("Windows", Mesh.Combine(parts, "Windows"), panesOf, Vector3.Zero, block, isStatic: true);
        var roof = env == EnvironmentType.Desert ? Color.FromHex(0x935116) : env == EnvironmentType.Beach ? Color.FromHex(0xE67E22) : Color.FromHex(0x5D6D7E);
        Props.Box("Roof", Material.Lit(roof, name: "Roof"), new Vector3(0, bh + StreetMap.Kerb + 0.2f, 0), new Vector3(side + 0.6f, 0.4f, side + 0.6f), block, isStatic: true);
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Street furniture on the pavement corners: lamps, palms, cacti or pillars.</summary>
    static void Dress(SceneObject block, EnvironmentType env, Random rng)
    {
        // 1.2 in from the kerb, at 12.8 from the block's centre. The building ends at 10, so the
        // corner pieces stand clear of its walls.
        float e = StreetMap.Block / 2 - 1.2f;
        var corners = new[] { new Vector3(-e, 0, -e), new Vector3(e, 0, -e), new Vector3(-e, 0, e), new Vector3(e, 0, e) };
        foreach (var c in corners)
        {
            var at = c + new Vector3(0, StreetMap.Kerb, 0);
            switch (env)
            {
                case EnvironmentType.City:
                    Props.Shape("LampPost", Mesh.Cylinder(0.08f, 5, 8), Material.Lit(Color.FromHex(0x2C3E50), name: "Pole"), at + new Vector3(0, 2.5f, 0), block, isStatic: true);
                    Props.Shape("LampHead", Mesh.Sphere(), Material.Unlit(Color.FromHex(0xFDEBD0), name: "LampGlow"), at + new Vector3(0, 5.1f, 0), block, new Vector3(0.5f), isStatic: true);
                    break;
                case EnvironmentType.Beach:
                    // One draw per palm, four per block, for a height from 5 to 7. These come
                    // between the height draws of the buildings.
                    float ph = 5 + (float)rng.NextDouble() * 2;
                    Props.Shape("PalmTrunk", Mesh.Cylinder(0.18f, ph, 8), Material.Lit(Color.FromHex(0x8B5A2B), name: "Trunk"), at + new Vector3(0, ph / 2, 0), block, isStatic: true);
                    // Each leaf box is centred on the trunk's top and sticks out on both sides, so
                    // five of them 72 degrees apart show ten tips, with one end of each tilted up
                    // and the other down.
                    for (int k = 0; k < 5; k++)
                        Props.Box("PalmLeaf", Material.Lit(Color.FromHex(0x27AE60), name: "Leaf"), at + new Vector3(0, ph, 0), new Vector3(3.2f, 0.08f, 0.6f), block, true).Transform.LocalEulerAngles = new Vector3(0, k * 72, -18);
                    break;
                case EnvironmentType.Desert:
                    var cactus = Material.Lit(Color.FromHex(0x229954), name: "Cactus");
                    // Not merged: a cactus between the camera and the rider fades.
                    var plant = new SceneObject("Cactus", block);
                    Props.Shape("Cactus", Mesh.Cylinder(0.25f, 2.6f, 8), cactus, at + new Vector3(0, 1.3f, 0), plant);
                    Props.Shape("CactusArm", Mesh.Cylinder(0.15f, 1f, 8), cactus, at + new Vector3(0.4f, 1.7f, 0), plant);
                    plant.Add<SeeThrough>();
                    break;
                default:
                    // Runs from the pavement at 0.15 to 7.15, nearly touching the ceiling. Unlike
                    // the lamps and palms it gets a collider.
                    var pillar = Props.Box("Pillar", Material.Lit(Color.FromHex(0xF1C40F), name: "Pillar"), at + new Vector3(0, 3.5f, 0), new Vector3(0.7f, 7, 0.7f), block, true);
                    pillar.Layer = GameLayers.Walls;
                    pillar.Add<BoxCollider>();
                    break;
            }
        }
    }

    static void PetrolStop(SceneObject block, Random rng)
    {
        // Nothing is drawn here, so the petrol block uses up no building height. Moving it
        // therefore changes the heights of the blocks between its old and new place in the build
        // order.
        _ = rng;
        var canopy = Material.Lit(Color.FromHex(0xE74C3C), name: "Canopy");
        var white = Material.Lit(Color.FromHex(0xFDFEFE), name: "Pump");
        Props.Box("Canopy", canopy, new Vector3(0, 5, 0), new Vector3(14, 0.6f, 10), block, true);
        // The posts start at road level, sunk through the pavement, and end at 5 inside the
        // canopy, which spans 4.7 to 5.3.
        foreach (var (x, z) in new[] { (-6f, -4f), (6f, -4f), (-6f, 4f), (6f, 4f) })
        {
            var post = Props.Box("CanopyPost", white, new Vector3(x, 2.5f, z), new Vector3(0.4f, 5, 0.4f), block, true);
            post.Layer = GameLayers.Walls;
            post.Add<BoxCollider>();
        }
        foreach (var x in new[] { -2.5f, 2.5f })
        {
            var pump = Props.Box("PetrolPump", white, new Vector3(x, 0.9f, 0), new Vector3(0.8f, 1.5f, 0.6f), block, true);
            pump.Layer = GameLayers.Walls;
            pump.Add<BoxCollider>();
            Props.Box("PumpScreen", canopy, new Vector3(x, 1.3f, 0.31f), new Vector3(0.5f, 0.3f, 0.02f), block, true);
        }
        var shop = Props.Box("Kiosk", Material.Lit(Color.FromHex(0xF0B27A), name: "Kiosk"), new Vector3(0, 1.6f, 8.5f), new Vector3(10, 3.2f, 3), block, true);
        shop.Layer = GameLayers.Walls;
        shop.Add<BoxCollider>();
        // Stands 0.1 in front of the canopy's southern edge at z = -5.
        Props.Sign("FuelSign", Props.TitlePlate(Strings.Get("street.sign.fuel"), Color.FromHex(0xE74C3C), Color.White, 512, 160), new Vector3(0, 6.2f, -5.1f), block, 0);
    }

    static void Skyline(SceneObject root, StreetMap map, Random rng)
    {
        var (min, max) = (map.Min, map.Max);
        var tower = Material.Lit(Color.FromHex(0x85929E), name: "Far towers");
        for (int i = 0; i < 10; i++)
        {
            // Dividing by 9 puts the first and last of ten towers on the street limits, 18 apart
            // for a width of 162. The height is drawn once and shared by the northern and southern
            // tower; each then draws its own distance.
            float x = min.X + (max.X - min.X) * i / 9f, hgt = 25 + (float)rng.NextDouble() * 25;
            Props.Box("FarTower", tower, new Vector3(x, hgt / 2, max.Y + 20 + (float)rng.NextDouble() * 10), new Vector3(14, hgt, 12), root, true);
            Props.Box("FarTower", tower, new Vector3(x, hgt / 2, min.Y - 20 - (float)rng.NextDouble() * 10), new Vector3(14, hgt, 12), root, true);
        }
    }

    static void Seafront(SceneObject root, StreetMap map)
    {
        // The beach and sea lie on the north side only, and no random values are used here.
        var (min, max) = (map.Min, map.Max);
        float w = max.X - min.X;
        Props.Box("Beach", Material.Lit(Color.FromHex(0xF7DC6F), name: "Sand"), new Vector3((min.X + max.X) / 2, 0.02f, max.Y + 15), new Vector3(w + 80, 0.04f, 28), root, true);
        Props.Shape("Sea", Mesh.Plane(1, 1), Material.Lit(Color.FromHex(0x3498DB), name: "Sea"), new Vector3((min.X + max.X) / 2, 0.03f, max.Y + 130), root, new Vector3(w + 300, 1, 200), isStatic: true);
        var stripe = new[] { 0xE74C3C, 0xF1C40F, 0x1ABC9C, 0x9B59B6 };
        for (int i = 0; i < 8; i++)
        {
            // Spreads eight umbrellas from 10 inside one end to 10 inside the other, in two
            // staggered rows 12 and 18 north of the road edge.
            var at = new Vector3(min.X + 10 + i * (w - 20) / 7, 0, max.Y + 12 + (i % 2) * 6);
            Props.Shape("UmbrellaPole", Mesh.Cylinder(0.05f, 2.4f, 6), Material.Lit(Color.FromHex(0x8B5A2B), name: "Trunk"), at + new Vector3(0, 1.2f, 0), root, isStatic: true);
            Props.Shape("Umbrella", Mesh.Cylinder(1.6f, 0.15f, 12), Material.Lit(Color.FromHex((uint)stripe[i % 4]), name: "Umbrella"), at + new Vector3(0, 2.4f, 0), root, isStatic: true);
        }
    }

    static void DesertHorizon(SceneObject root, StreetMap map, Random rng)
    {
        var (min, max) = (map.Min, map.Max);
        var sand = Material.Lit(Color.FromHex(0xE0B07A), name: "Sand");
        // Just below the road's top, so it shows only past the road slab's edge and never buries the road.
        Props.Box("Desert", sand, new Vector3((min.X + max.X) / 2, -0.04f, (min.Y + max.Y) / 2), new Vector3(max.X - min.X + 300, 0.02f, max.Y - min.Y + 300), root, true);
        var mesa = Material.Lit(Color.FromHex(0xA04000), name: "Mesa");
        for (int i = 0; i < 6; i++)
        {
            // Six mesas spread from 40 west of the streets to 40 east of them, 48.4 apart.
            float x = min.X - 40 + i * (max.X - min.X + 80) / 5;
            // The centre stays at y = 7 while the height varies from 14 to 22, so half of the
            // extra goes underground and the tops reach 14 to 18. The distance is drawn before the
            // height.
            Props.Box("Mesa", mesa, new Vector3(x, 7, max.Y + 45 + (float)rng.NextDouble() * 20), new Vector3(22, 14 + (float)rng.NextDouble() * 8, 12), root, true);
        }
    }

    /// <summary>Underground: a ceiling over all of it, strip lights, and the humps of two ramps on the named road segments.</summary>
    static void Concourse(SceneObject root, StreetMap map, (Vector2 From, Vector2 To)[] ramps)
    {
        var (min, max) = (map.Min, map.Max);
        var mid = (min + max) / 2;
        // Centred at 7.4 and 0.4 thick, so its underside is at 7.2. Buildings, pillars and strip
        // lights are sized to fit beneath it; moving it means changing those as well.
        Props.Box("Ceiling", Material.Lit(Color.FromHex(0x2C3E50), name: "Ceiling"), new Vector3(mid.X, 7.4f, mid.Y), new Vector3(max.X - min.X + 4, 0.4f, max.Y - min.Y + 4), root, true);
        var glow = Material.Unlit(Color.FromHex(0xFDFEFE), name: "Strip light");
        for (int k = 0; k <= StreetMap.Size; k++)
            for (int l = 0; l < StreetMap.Size; l++)
            {
                var a = map.Node(k, l); var b = map.Node(k, l + 1);
                Props.Box("Strip", glow, (a + b) / 2 + new Vector3(0, 7.15f, 0), new Vector3(0.4f, 0.1f, StreetMap.Block - 4), root, true);
                a = map.Node(l, k); b = map.Node(l + 1, k);
                Props.Box("Strip", glow, (a + b) / 2 + new Vector3(0, 7.15f, 0), new Vector3(StreetMap.Block - 4, 0.1f, 0.4f), root, true);
            }
        // Each pair holds grid nodes, not positions: (1, 0) to (1, 1) is the first segment of the
        // second north-south road. An empty list builds no humps.
        foreach (var (from, to) in ramps) Hump(root, map, map.Node(from.X, from.Y), map.Node(to.X, to.Y));
    }

    /// <summary>A ramp up, a raised deck and a ramp down between two junctions, with rails at its sides.</summary>
    static void Hump(SceneObject root, StreetMap map, Vector3 a, Vector3 b)
    {
        var deck = Material.Lit(Color.FromHex(0x7F8C8D), name: "Ramp");
        var rail = Material.Lit(Color.FromHex(0xF1C40F), name: "Rail");
        // Only the direction from a to b is used, not the distance. The hump is one block long, so
        // the two should be neighbouring junctions, and they must differ or the direction is
        // undefined.
        var dir = Vector3.Normalize(b - a);
        // Yaw 0 faces +z, hence X before Z: a road towards +x gives 90 degrees.
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
        // Starts at the junction's edge, leaving both crossings flat.
        var start = a + dir * (StreetMap.Road / 2);
        // The two ramps and the deck share the block's length: 9 + 10 + 9 = 28. A run of 14 or
        // more would leave no deck.
        const float rise = 1f, run = 9f, flat = StreetMap.Block - 2 * run;
        float slope = MathF.Atan2(rise, run) * 180 / MathF.PI, len = MathF.Sqrt(rise * rise + run * run);
        // Boxes are built lengthwise along z and then turned to the road by yaw. A negative pitch
        // raises the far end, so the way up takes -slope and the way down +slope.
        SceneObject Piece(string name, Vector3 at, Vector3 size, float pitch)
        {
            var o = Props.Box(name, deck, at, size, root, true);
            o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
            o.Add<BoxCollider>();
            return o;
        }
        // A box's top face sits at its centre plus half its thickness along its tilted up axis.
        const float thick = 0.4f;
        // The centre is lowered by the vertical part of half the thickness: 0.5 - 0.2 * 0.994 is
        // about 0.30. This brings the middle of the top face to 0.5, so the surface climbs from
        // about road level to the deck's 1.
        Piece("RampUp", start + dir * (run / 2) + new Vector3(0, rise / 2 - thick / 2 * MathF.Cos(MathF.Atan2(rise, run)), 0), new Vector3(StreetMap.Road, thick, len), -slope);
        Piece("Deck", start + dir * (run + flat / 2) + new Vector3(0, rise - thick / 2, 0), new Vector3(StreetMap.Road, thick, flat), 0);
        Piece("RampDown", start + dir * (run + flat + run / 2) + new Vector3(0, rise / 2 - thick / 2 * MathF.Cos(MathF.Atan2(rise, run)), 0), new Vector3(StreetMap.Road, thick, len), slope);
        var side = Vector3.Cross(Vector3.UnitY, dir);
        foreach (float s in new[] { -1f, 1f })
        {
            // Set in by half its own width, so the outer face lines up with the road's edge. The
            // rail runs level for the whole 28, from deck height up to 1.8, and has no collider.
            var r = Props.Box("RampRail", rail, start + dir * (StreetMap.Block / 2) + side * s * (StreetMap.Road / 2 - 0.15f) + new Vector3(0, rise + 0.4f, 0), new Vector3(0.3f, 0.8f, flat + 2 * run), root, true);
            r.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }
        // Drawn at 0.7 of the road's width, 7 of 10, so road colour remains visible on both sides
        // of the ramp in the plan.
        map.Plan.Add(MapArea.Strip(StreetMap.Flat(start), StreetMap.Flat(start + dir * StreetMap.Block), StreetMap.Road * 0.7f, Color.FromHex(0x7F8C8D)));
    }
}
