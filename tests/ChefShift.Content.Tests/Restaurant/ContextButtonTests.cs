using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// The shift's large context buttons (PICK, DROP, SERVE) in the real gameplay scene, the chef steered by the stick:
/// one PICK at a time where plates meet, a press takes the dish its button shows, and no two buttons that show
/// together ever lie over each other, not even at the top of their throb.
/// </summary>
public sealed class ContextButtonTests : IDisposable
{
    const float Step = 1f / 30f;
    readonly MemoryPrefsStore _prefs = new();
    HeadlessHost? _host;
    readonly List<string> _faults = new();

    public void Dispose() => _host?.Dispose();

    HeadlessHost Play(int mode, int level)
    {
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        _host = new HeadlessHost(frameTime: Step, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.GamePlay);
        Assert.True(_host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindAll<DishOrderBase>().Length > 0 && Time.FrameCount > 4, 2));
        return _host;
    }

    static DishesPickup Hands => DishesPickup.instance!;
    static SceneObject Chef => Hands.Object;

    static SceneObject?[] PickButtons() => Hands.PickButtons;

    static int[] ShownPicks() => PickButtons().Select((b, d) => (b, d)).Where(p => p.b is { ActiveInHierarchy: true }).Select(p => p.d).ToArray();

    static int Held() => Enumerable.Range(0, DishMenu.Count).FirstOrDefault(Hands.IsHolding, -1);

    /// <summary>The context buttons on screen now: the throbbing buttons Enter and pad A press.</summary>
    static List<SceneObject> ShownContextButtons() => Scene.FindAll<PunchScaleLoop>()
        .Where(p => p.Object.ActiveInHierarchy && p.Object.Get<Button>() is { SubmitShortcut: true })
        .Select(p => p.Object).ToList();

    /// <summary>The button's rectangle at the top of its throb, grown about its pivot as it is drawn.</summary>
    static Rect AtLargest(SceneObject b)
    {
        var r = b.Get<UiRect>()!;
        var s = r.ScreenRect;
        float k = (1 + PunchScaleLoop.Growth) / MathF.Max(0.01f, b.Transform.LocalScale.X);
        var pivot = s.Min + s.Size * r.Pivot;
        Vector2 min = pivot + (s.Min - pivot) * k, max = pivot + (s.Max - pivot) * k;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>What must hold in every frame: at most one PICK, none with a dish in hand, no two buttons over each other.</summary>
    void Check(string where)
    {
        var picks = ShownPicks();
        if (picks.Length > 1) _faults.Add($"{where}: {picks.Length} PICK buttons at once ({string.Join(", ", picks.Select(DishMenu.Name))})");
        if (Hands.holding && picks.Length > 0) _faults.Add($"{where}: PICK {DishMenu.Name(picks[0])} shown with {DishMenu.Name(Held())} in hand");
        var shown = ShownContextButtons();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (AtLargest(shown[i]).Intersect(AtLargest(shown[j])) is { Width: > 0, Height: > 0 })
                    _faults.Add($"{where}: \"{shown[i].Name}\" {AtLargest(shown[i])} over \"{shown[j].Name}\" {AtLargest(shown[j])}");
    }

    void AssertNoFaults() => Assert.True(_faults.Count == 0, string.Join("\n", _faults.Distinct().Take(12)));

    /// <summary>Steers the chef toward <paramref name="target"/> with the stick, checking every frame on the way.</summary>
    void WalkTo(Vector3 target, string where, float near = 0.08f)
    {
        var host = _host!;
        bool ok = host.RunUntil(() =>
        {
            Check(where);
            var d = target - Chef.Transform.Position;
            d.Y = 0;
            if (d.Length() < near) { host.Input.SetStick(Vector2.Zero); return true; }
            var dir = Vector3.Normalize(d) * MathF.Min(1, d.Length() / 0.6f + 0.25f);
            // The stick's y grows downwards; "Vertical" is up.
            host.Input.SetStick(new Vector2(dir.X, -dir.Z));
            return false;
        }, 20);
        host.Input.SetStick(Vector2.Zero);
        for (int i = 0; i < 3; i++) { host.Frame(); Check(where); }
        Assert.True(ok, $"{where}: the chef did not reach {target}; stands at {Chef.Transform.Position}.");
    }

    public enum PressBy { Enter, PadA, Pointer }

    void Press(SceneObject button, PressBy by, string where)
    {
        var host = _host!;
        switch (by)
        {
            case PressBy.Enter: host.Input.Tap(Key.Enter); break;
            case PressBy.PadA: host.Input.TapPad(PadButton.South); break;
            default: host.Input.Click(button); break;
        }
        for (int i = 0; i < 4; i++) { host.Frame(); Check(where); }
    }

    static Vector3 Plate(int dish) => Scene.FindAllWithTag(DishMenu.PlateTags[dish]).Single().Transform.Position;

    /// <summary>In the aisle in front of the pass at <paramref name="x"/>, where the chef stands to pick.</summary>
    static Vector3 Aisle(float x)
    {
        var p = Plate(0);
        return new Vector3(x, 0, p.Z + (Chef.Transform.Position.Z < p.Z ? -0.95f : 0.95f));
    }

    [Theory]
    [InlineData(PressBy.Enter)]
    [InlineData(PressBy.PadA)]
    [InlineData(PressBy.Pointer)]
    public void Between_two_plates_one_pick_shows_and_a_press_takes_the_dish_it_shows(PressBy by)
    {
        Play(0, 3);
        // In the aisle between each pair of neighbouring plates, where both volumes reach the chef.
        for (int d = 0; d < DishMenu.Count - 1; d++)
        {
            var (a, b) = (Plate(d), Plate(d + 1));
            string where = $"between the {DishMenu.Name(d)} and the {DishMenu.Name(d + 1)}";
            WalkTo(Aisle((a.X + b.X) / 2 + 0.05f), where);
            var picks = ShownPicks();
            Assert.True(picks.Length == 1, $"{where}: PICK shown for [{string.Join(", ", picks.Select(DishMenu.Name))}]");
            int offered = picks[0];
            Assert.Contains(offered, new[] { d, d + 1 });
            Press(PickButtons()[offered]!, by, where);
            Assert.Equal(offered, Held());
            Assert.Empty(ShownPicks());
            var drop = ShownContextButtons();
            Assert.Equal(new[] { "Drop " + DishMenu.Names[offered] }, drop.Select(o => o.Name).ToArray());
            // Along the pass with full hands: no PICK anywhere.
            WalkTo(Aisle(b.X + 0.3f), where + ", carrying");
            Press(drop[0], by, where + ", dropping");
            if (by != PressBy.Pointer)
            {
                // The context key outside a serve zone only arms the DROP: a second press puts the plate down.
                Assert.True(Hands.holding, $"{where}: one {by} put the plate down");
                Assert.Equal("PRESS AGAIN", drop[0].FindChild("Verb")!.Get<Text>()!.Value);
                Press(drop[0], by, where + ", dropping again");
            }
            Assert.False(Hands.holding);
        }
        AssertNoFaults();
    }

    [Fact]
    public void The_drop_key_puts_the_plate_down_at_once_and_an_armed_drop_lapses()
    {
        var host = Play(0, 3);
        WalkTo(Aisle(Plate(2).X), "at the Burger");
        Press(PickButtons()[2]!, PressBy.Pointer, "picking the Burger");
        Assert.True(Hands.IsHolding(2));
        // A first Enter arms the drop; left alone it lapses, and the next Enter only arms it again.
        host.Input.Tap(Key.Enter);
        host.Frames(3);
        Assert.True(Hands.Object.Get<DishesPickup>()!.BurgerDropButton!.Get<Button>()!.Armed);
        host.Frames((int)(2 / Step));
        host.Input.Tap(Key.Enter);
        host.Frames(3);
        Assert.True(Hands.IsHolding(2), "an Enter 2 s after the first put the plate down");
        host.Frames((int)(2 / Step));
        host.Input.Tap(Key.Q);
        host.Frames(2);
        Assert.False(Hands.holding, "Q did not put the plate down");
        AssertNoFaults();
    }

    [Fact]
    public void Where_two_serve_zones_meet_one_table_is_offered_and_lit_and_keeps_it_until_the_other_is_clearly_nearer()
    {
        var host = Play(0, 3);
        var seats = Scene.FindFirst<ShiftProgress>()!.Seats.Select(s => s!).ToArray();
        // The two tables nearest each other: their serve zones overlap between them.
        var (a, b) = seats.SelectMany(x => seats.Where(y => y != x).Select(y => (x, y)))
            .MinBy(p => Vector3.Distance(p.x.Transform.Position, p.y.Transform.Position));
        var (pa, pb) = (a.Transform.Position with { Y = 0 }, b.Transform.Position with { Y = 0 });
        Assert.True(Vector3.Distance(pa, pb) < 2 * SeatBase.ServeReach, "no two tables' serve zones overlap");
        WalkTo(Aisle(Plate(0).X), "at the Chicken");
        Press(PickButtons()[0]!, PressBy.Pointer, "picking the Chicken");
        Assert.True(host.RunUntil(() => ((ISeatFlags)a).IsArrived && ((ISeatFlags)b).IsArrived, 90), "the two guests did not sit down");
        var along = Vector3.Normalize(pb - pa);
        var across = new Vector3(along.Z, 0, -along.X);
        // On the aisle side, toward the pass (the chairs stand on the other).
        if (Vector3.Dot(Plate(0) with { Y = 0 } - pa, across) < 0) across = -across;
        var mid = (pa + pb) / 2;
        // Beside the gap between them, clear of the tables, then in from a's side.
        var off = mid + across * 0.8f;
        WalkTo(off - along * 0.6f, "beside the gap, a's side");
        var progress = Scene.FindFirst<ShiftProgress>()!;
        void Offers(SeatBase want, string where)
        {
            Assert.True(progress.Offered == want, $"{where}: offered {progress.Offered?.Object.Name ?? "nothing"}, not {want.Object.Name}");
            foreach (var s in seats)
                Assert.True((s == want) == s.Highlight!.ActiveInHierarchy, $"{where}: the glow under {s.Object.Name} is {(s.Highlight!.ActiveInHierarchy ? "on" : "off")}");
            Assert.Single(ShownContextButtons(), o => o.Name.StartsWith("Serve", StringComparison.Ordinal));
        }
        // Turns the chef toward the pass with a short push of the stick, so he faces neither table.
        void FaceAway()
        {
            host.Input.SetStick(new Vector2(across.X, -across.Z) * 0.2f);
            host.Frames(8);
            host.Input.SetStick(Vector2.Zero);
            host.Frames(2);
        }
        FaceAway();
        Offers(a, "nearer a");
        // Walking toward b, the chef faces it: b is offered before he is past the middle.
        WalkTo(off - along * 0.05f, "walking toward b");
        Offers(b, "short of the middle, facing b");
        // At the middle, facing neither, the table offered keeps the button, whichever it is.
        FaceAway();
        Offers(b, "at the middle, facing away, b offered last");
        WalkTo(off - along * 0.6f, "back on a's side");
        FaceAway();
        Offers(a, "back nearer a");
        WalkTo(off + along * 0.15f, "walking toward b again");
        WalkTo(off - along * 0.02f, "back to the middle");
        FaceAway();
        var kept = progress.Offered!;
        host.Frames(20);
        Offers(kept, "standing at the middle");
        AssertNoFaults();
    }

    [Fact]
    public void At_a_seated_table_serve_and_drop_show_apart_and_enter_serves()
    {
        var host = Play(0, 2);
        var seat = Scene.FindFirst<ShiftProgress>()!.Seats[0]!;
        var p = Plate(0);
        WalkTo(Aisle(p.X), "at the Chicken");
        Press(PickButtons()[0]!, PressBy.Pointer, "picking the Chicken");
        Assert.True(Hands.IsHolding(0));
        var table = seat.Transform.Position;
        var side = table + new Vector3(0, 0, MathF.Sign(p.Z - table.Z) * 0.9f);
        WalkTo(side, "beside table 1");
        Assert.True(host.RunUntil(() => { Check("waiting at table 1"); return ((ISeatFlags)seat).IsArrived; }, 40), "Nobody sat at table 1.");
        host.Frames(2);
        Check("at table 1, its guest seated");
        var shown = ShownContextButtons().Select(o => o.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Drop Chicken", "Serve 1" }, shown);
        // The shift's context button is the serve: Enter judges the dish in hand (right or wrong), it does not put it down.
        Press(ShownContextButtons()[0], PressBy.Enter, "serving table 1");
        Assert.True(((ISeatFlags)seat).IsServed);
        AssertNoFaults();
    }
}
