using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>A street plan as built: its root, its plan for the corner map, where a vehicle starts and its traffic.</summary>
public sealed record StreetParts(SceneObject Root, IReadOnlyList<MapArea> Plan, Vector3 Start, float StartYaw, IReadOnlyList<WayPoints> Traffic);

/// <summary>
/// A small town of three by two city blocks: raised pavements with kerbs round each block, a building on each,
/// a ring road inside a boundary wall, cars looping round the blocks on the right-hand side of the road and a few
/// walkers on the pavements. A test track for the vehicle and the street look of a city delivery level.
/// </summary>
public static class TestStreet
{
    public const float Block = 28, Road = 10, Pitch = Block + Road, KerbHeight = 0.15f;
    public const int Columns = 3, Rows = 2;

    static readonly Color Asphalt = Color.FromHex(0x4D5656), Pavement = Color.FromHex(0xB3B6B7), Line = Color.FromHex(0xF4F6F7);
    static readonly Color[] Facades = { Color.FromHex(0xE59866), Color.FromHex(0x85C1E9), Color.FromHex(0xF7DC6F), Color.FromHex(0xA9DFBF), Color.FromHex(0xD7BDE2), Color.FromHex(0xF5B7B1) };
    static readonly Color[] CarPaints = { Color.FromHex(0xE74C3C), Color.FromHex(0x2E86C1), Color.FromHex(0xF1C40F), Color.FromHex(0x27AE60), Color.FromHex(0xECF0F1), Color.FromHex(0x8E44AD) };

    /// <summary>The town's outer corners (x, z) inside the boundary wall.</summary>
    public static (Vector2 Min, Vector2 Max) Extent =>
        (new Vector2(-Block / 2 - Road, -Block / 2 - Road), new Vector2((Columns - 1) * Pitch + Block / 2 + Road, (Rows - 1) * Pitch + Block / 2 + Road));

    /// <summary>The centre of block (column, row), on the ground.</summary>
    public static Vector3 BlockCenter(int column, int row) => new(column * Pitch, 0, row * Pitch);

    public static StreetParts Build(SceneObject? parent, int cars = 10, int walkers = 4)
    {
        var root = new SceneObject("TestStreet", parent);
        var plan = new List<MapArea>();
        var (min, max) = Extent;
        var asphalt = Material.Lit(Asphalt, Texture.Noise(64, Asphalt, Color.Lerp(Asphalt, Color.Black, 0.25f), 10, 3, 7), "Asphalt");
        var pavement = Material.Lit(Pavement, name: "Pavement");
        var kerb = Material.Lit(Color.FromHex(0xE5E7E9), name: "Kerb");
        var line = Material.Lit(Line, name: "Road line");
        var wall = Material.Lit(Color.FromHex(0xA04000), name: "Boundary wall");

        var size = max - min;
        var mid = (min + max) * 0.5f;
        var ground = Props.Box("Road", asphalt, new Vector3(mid.X, -0.5f, mid.Y), new Vector3(size.X + 2, 1, size.Y + 2), root, isStatic: true);
        ground.Add<BoxCollider>();
        plan.Add(MapArea.Between(min, max, Asphalt));

        // The boundary: a brick wall all round, 3 m high.
        StreetWalls.Around(root, wall, min, max, 3f, plan, Color.FromHex(0xA04000));

        // Dashed centre lines between the blocks.
        for (int i = 0; i < Columns - 1; i++)
            for (float z = min.Y + 2; z < max.Y - 2; z += 6)
                Props.Box("Dash", line, new Vector3(i * Pitch + Pitch / 2, 0.01f, z + 1.5f), new Vector3(0.2f, 0.02f, 3), root, isStatic: true);
        for (int j = 0; j < Rows - 1; j++)
            for (float x = min.X + 2; x < max.X - 2; x += 6)
                Props.Box("Dash", line, new Vector3(x + 1.5f, 0.01f, j * Pitch + Pitch / 2), new Vector3(3, 0.02f, 0.2f), root, isStatic: true);

        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                var c = BlockCenter(i, j);
                var block = new SceneObject($"Block {i},{j}", root);
                block.Transform.LocalPosition = c;
                // The pavement is the kerb: a slab 15 cm high that the scooter bumps up onto.
                var slab = Props.Box("Pavement", pavement, new Vector3(0, KerbHeight / 2, 0), new Vector3(Block, KerbHeight, Block), block, isStatic: true);
                slab.Add<BoxCollider>();
                Props.Box("KerbEdge", kerb, new Vector3(0, KerbHeight / 2 - 0.002f, 0), new Vector3(Block + 0.12f, KerbHeight - 0.01f, Block + 0.12f), block, isStatic: true);
                float bh = 7 + ((i * 3 + j * 5) % 4) * 3;
                var facade = Material.Lit(Facades[(i + j * Columns) % Facades.Length], name: "Facade");
                var house = Props.Box("Building", facade, new Vector3(0, bh / 2 + KerbHeight, 0), new Vector3(Block - 8, bh, Block - 8), block, isStatic: true);
                house.Layer = GameLayers.Walls;
                house.Add<BoxCollider>();
                Props.Box("Roof", Material.Lit(Color.FromHex(0x5D6D7E), name: "Roof"), new Vector3(0, bh + KerbHeight + 0.2f, 0), new Vector3(Block - 7.4f, 0.4f, Block - 7.4f), block, isStatic: true);
                plan.Add(new MapArea(new Vector2(c.X, c.Z), new Vector2(Block, Block), 0, Pavement));
                plan.Add(new MapArea(new Vector2(c.X, c.Z), new Vector2(Block - 8, Block - 8), 0, Facades[(i + j * Columns) % Facades.Length]));
            }

        var traffic = new List<WayPoints>();
        for (int k = 0; k < cars; k++)
        {
            int blockIndex = k % (Columns * Rows);
            int i = blockIndex % Columns, j = blockIndex / Columns;
            var loop = Loop(root, i, j);
            int start = (k / (Columns * Rows) * 2 + k) % 4;
            var from = loop[(start + 3) % 4].Transform.Position;
            var to = loop[start].Transform.Position;
            var car = Car(root, $"Car {k}", Vector3.Lerp(from, to, 0.4f), CarPaints[k % CarPaints.Length]);
            car.Transform.LookAt(to);
            // Moved by code on its loop, as the delivery levels' traffic: a kinematic body, met where it is by what is near.
            car.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            traffic.Add(car.Add<WayPoints>(w => { w.wayPoints = loop; w.wayPointIndex = start; w.Stop = 1.5f; w.speed = 5 + k % 3; }));
        }

        for (int k = 0; k < walkers; k++)
        {
            var c = BlockCenter(k % Columns, k / Columns % Rows);
            float e = Block / 2 - 1.5f;
            var corners = new[] { new Vector3(-e, KerbHeight, -e), new Vector3(-e, KerbHeight, e), new Vector3(e, KerbHeight, e), new Vector3(e, KerbHeight, -e) };
            var route = new List<Transform>();
            for (int n = 0; n < 4; n++)
            {
                var p = new SceneObject("Walk " + n, root);
                p.Transform.LocalPosition = c + corners[(n + k) % 4];
                route.Add(p.Transform);
            }
            var person = Characters.Customer(root, route[0].Position, k, 0, ChefShift.Content.Animation.FigureRole.Actor);
            person.Add<WaypointController>(w => { w.customer = person; w.waypoints = route; w.movementSpeed = 1.3f; });
        }

        return new StreetParts(root, plan, new Vector3(Pitch / 2, 0, -4), 0, traffic);
    }

    // Clockwise round a block, 2.5 m out from its kerb: the right-hand lane.
    static SceneObject[] Loop(SceneObject root, int i, int j)
    {
        var c = BlockCenter(i, j);
        float e = Block / 2 + 2.5f;
        var points = new[] { new Vector3(-e, 0, -e), new Vector3(-e, 0, e), new Vector3(e, 0, e), new Vector3(e, 0, -e) };
        return points.Select((p, n) =>
        {
            var o = new SceneObject($"Lane {i},{j} {n}", root);
            o.Transform.LocalPosition = c + p;
            return o;
        }).ToArray();
    }

    /// <summary>A small car facing +z with a solid box round it (layer Vehicle).</summary>
    public static SceneObject Car(SceneObject parent, string name, Vector3 position, Color paint)
    {
        var car = new SceneObject(name, parent) { Layer = GameLayers.Vehicle };
        car.Transform.LocalPosition = position;
        var body = Material.Lit(paint, name: "Car paint");
        var glass = Material.Lit(Color.FromHex(0x1B2631), name: "Car glass");
        var tyre = Material.Lit(Color.FromHex(0x17202A), name: "Tyre");
        Props.Box("Body", body, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 3.8f), car);
        Props.Box("Cabin", glass, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2f), car);
        Props.Box("Roof", body, new Vector3(0, 1.5f, -0.2f), new Vector3(1.62f, 0.08f, 2.02f), car);
        foreach (var (x, z) in new[] { (-0.9f, 1.2f), (0.9f, 1.2f), (-0.9f, -1.2f), (0.9f, -1.2f) })
            Props.Shape("Wheel", Mesh.Cylinder(0.5f, 1f, 14), tyre, new Vector3(x, 0.32f, z), car, new Vector3(0.64f, 0.24f, 0.64f), new Vector3(0, 0, 90));
        car.Add<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1.5f, 3.8f); c.Center = new Vector3(0, 0.75f, 0); });
        car.Add<BlobShadow>(b => b.Radius = 1.6f);
        return car;
    }
}
