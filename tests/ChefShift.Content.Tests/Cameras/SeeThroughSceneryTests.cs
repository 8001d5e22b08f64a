using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cameras;

/// <summary>
/// What hangs in the dining room where the walking camera looks past the character's head fades out of its way
/// whole, painted lettering included, and comes back once the character walks on: the gate's arch with the "Open"
/// board under it, and the restaurant's sign over the middle of the room.
/// </summary>
public sealed class SeeThroughSceneryTests
{
    [Theory]
    [InlineData("GateTop")]
    [InlineData("HangingSign")]
    public void A_piece_over_the_sight_line_to_the_head_fades_whole_and_comes_back(string name)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 6);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 10));
        var chef = (Scene.FindWithTag("ChefPlayer") ?? Scene.FindWithTag("Player"))!;
        var cam = Camera.Active!;
        Assert.NotNull(cam.Object.Get<ClearView>());
        var piece = Scene.FindByName(name)!;
        var parts = piece.GetAllInChildren<Renderer>().Where(r => r is MeshRenderer or SpriteRenderer).ToArray();
        Assert.Contains(parts, r => r is SpriteRenderer);
        var start = chef.Transform.Position;

        // Stand where the line from the camera to the head runs through the middle of the piece; the camera
        // follows, so settle it a few times.
        var box = parts[0].WorldBounds;
        foreach (var r in parts) box = box.Encapsulate(r.WorldBounds);
        var middle = box.Center;
        for (int i = 0; i < 4; i++)
        {
            var feet = chef.Transform.Position;
            var back = cam.Transform.Position - feet;
            const float head = 1.6f;
            float t = (middle.Y - feet.Y - head) / (back.Y - head);
            chef.Transform.Position = new Vector3(middle.X - t * back.X, feet.Y, middle.Z - t * back.Z);
            host.RunSeconds(1);
        }
        Assert.True(ClearView.SegmentHits(box, cam.Transform.Position, chef.Transform.Position + new Vector3(0, 1.6f, 0)), "the piece is not in the way");
        Assert.All(parts, r => Assert.InRange(r.Fade, 0.2f, 0.3f));

        chef.Transform.Position = start;
        host.RunSeconds(1.5f);
        Assert.All(parts, r => Assert.Equal(1f, r.Fade));
    }
}
