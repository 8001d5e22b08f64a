using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>The chef is a body in the dining room: counters, tables and chairs stop him.</summary>
public sealed class ShiftBodiesTests
{
    [Theory]
    [InlineData("Counter", 0, -1)]   // the pass, walked at from the aisle
    [InlineData("Table", 1, 0)]      // a table, from its side
    [InlineData("Chair", 1, 0)]      // its chair, from the side
    [InlineData("Chair", -1, 0)]
    public void The_chef_stops_against_the_furniture(string what, float dx, float dz)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 2);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        var chef = DishesPickup.instance!.Object;
        var table = Scene.FindByName("Table 1");
        // Where it stands in the world and how far its solid part reaches toward the chef.
        var (at, half) = what switch
        {
            "Counter" => (Scene.FindWithTag(DishMenu.PlateTags[3])!.Transform.Position, 0.4f),
            "Table" => (table!.Transform.Position, 0.55f),
            _ => (table!.Find("Chair")!.Transform.Position, 0.25f),
        };
        var dir = new Vector3(dx, 0, dz);
        // Two metres off, on the side the stick walks him in from.
        chef.Transform.Position = new Vector3(at.X, chef.Transform.Position.Y, at.Z) - dir * 2f;
        host.Frame();
        // The stick's y grows downwards; "Vertical" is up the screen, along +z.
        host.Input.SetStick(new Vector2(dx, -dz));
        host.RunSeconds(2);
        host.Input.SetStick(Vector2.Zero);
        float gap = Vector3.Dot(at - chef.Transform.Position, dir);
        float radius = chef.Get<CharacterController>()!.Radius;
        Assert.True(gap >= half + radius - 0.05f, $"the chef walked into the {what}: {gap:F2} m from its middle");
        Assert.True(gap < half + radius + 0.3f, $"the chef never reached the {what}: {gap:F2} m from its middle");
    }
}
