/*
 * Plays story levels 5, 7 and 9 through from start to finish, each in four modes, and checks both
 * winning and running out of time. A playthrough test builds a StoryPlay, looks up the level's
 * character and step markers, then calls Do once per button step. The steps must come in the order
 * the level activates them, because Do fails on a marker that is not active yet. StoryRuns
 * supplies the mode, skip and button combinations, while the seed sweep hands the same levels to a
 * RobotRun, which finds its own way.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Content.Levels.Story;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Story;

// One class per level, so the three run side by side.

public sealed class RefurbishmentPlaythroughTests
{
    public static TheoryData<int, bool, PressBy> Runs() => StoryRuns.Every();

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_inspection_the_delivery_and_the_new_chairs_complete_level_5(int mode, bool skip, PressBy by)
    {
        // Only also searches inactive objects and throws unless it finds exactly one, so markers
        // of later steps can be fetched here before their turn comes.
        using var play = new StoryPlay(mode, 5);
        var player = StoryPlay.Character("Player");
        var inspection = StoryPlay.Only<ChefsInspection>();
        var delivery = StoryPlay.Only<ReceivingDelivery>();
        var chairs = StoryPlay.Only<FurnitureCutSceneMarker>();
        // Checked before the first step so that the same check turning true below proves the
        // inspection brought the car in.
        Assert.False(delivery.DeliveryCar!.ActiveSelf);

        play.Do(player, inspection, inspection.Button!, inspection.Chefs_Inspection_Timeline!, skip, by);
        // Do has already asserted that the character was switched off during the cut-scene, so
        // being active here means control came back.
        Assert.True(player.ActiveSelf);
        Assert.True(delivery.DeliveryCar!.ActiveSelf && delivery.DeliveryBoy!.ActiveSelf && delivery.DeliveryBoxes!.ActiveSelf);
        Assert.True(delivery.Next_Instruction != null && delivery.Current_Instruction!.ActiveSelf);

        play.Do(player, delivery, delivery.Button!, delivery.Delivery_Timeline!, skip, by);
        // The negated "or" demands that all three are hidden; one left showing fails the test.
        Assert.False(delivery.DeliveryCar.ActiveSelf || delivery.DeliveryBoy.ActiveSelf || delivery.DeliveryBoxes.ActiveSelf);

        // No button: walking in starts the chairs' cut-scene.
        play.WalkTo(player, chairs.Transform.Position, 0.6f, until: () => !player.ActiveSelf);
        // Do would wait for a button that this step lacks, so the walk and the cut-scene are run
        // separately. The walk stops early once the player is switched off, which is the sign that
        // the cut-scene has taken over.
        play.Through(chairs.timeline!, skip);
        play.AssertCompleted();
        Assert.Equal(StoryPlay.Session.New_Texture, StoryPlay.Session.Chair_Material!.MainTexture);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Standing_idle_runs_out_the_clock(int mode)
    {
        // Steps of 0.1 s instead of 1/30 s reach the end of the countdown in a third of the
        // frames.
        using var play = new StoryPlay(mode, 5, frameTime: 0.1f);
        play.IdleUntilFailed(RefurbishmentLevel.Countdown);
    }
}

public sealed class KitchenPlaythroughTests
{
    public static TheoryData<int, bool, PressBy> Runs() => StoryRuns.Every();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Oven_bread_fryer_pizza_and_the_manager_complete_level_7(int mode, bool skip, PressBy by)
    {
        using var play = new StoryPlay(mode, 7);
        var chef = StoryPlay.Character("ChefPlayer");
        var oven = StoryPlay.Only<OvenMarker>();
        var check = StoryPlay.Only<OvenCheckPoint>();
        var fryer = StoryPlay.Only<FryerMarker>();
        var stove = StoryPlay.Only<StovePizzaMarker>();
        var boss = StoryPlay.Only<ManagerMarker>();

        play.Do(chef, oven, oven.Button!, oven.Oven_timeline!, skip, by);
        // The character walks on from where the double ended.
        var (d, c) = (oven.Dummy_chef!.Transform.Position, chef.Transform.Position);
        // Only X and Z are compared, each within 0.05, so a difference in height does not fail the
        // check.
        Assert.True(MathF.Abs(d.X - c.X) < 0.05f && MathF.Abs(d.Z - c.Z) < 0.05f, $"The chef stands at {c}, the double ended at {d}.");
        // Turned toward the cooling rack beside the oven, the walking camera stays inside the kitchen's tall walls.
        play.Host.RunSeconds(1.5f);
        var eye = Camera.Active!.Transform.Position;
        // X is limited on both sides, but Z only at its upper end.
        Assert.True(MathF.Abs(eye.X) < 7 && eye.Z < 13, $"The walking camera stands at {eye}, outside the kitchen's walls.");
        play.Do(chef, check, check.Button!, check.Stove_timeline!, skip, by);
        // The fryer step has to be switched on by the end of the check point's cut-scene, whether
        // that was watched or skipped.
        Assert.True(fryer.Object.ActiveSelf);
        play.Do(chef, fryer, fryer.Button!, fryer.Fryer_timeline!, skip, by);
        play.Do(chef, stove, stove.Button!, stove.timeline!, skip, by);
        play.Do(chef, boss, boss.Button!, boss.Manager_timeline!, skip, by);
        play.AssertCompleted();
        Assert.False(boss.Hud!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Standing_idle_runs_out_the_clock(int mode)
    {
        using var play = new StoryPlay(mode, 7, frameTime: 0.1f);
        play.IdleUntilFailed(KitchenLevel.Countdown);
    }
}

public sealed class BriefingPlaythroughTests
{
    public static TheoryData<int, bool, PressBy> Runs() => StoryRuns.Every();

    [Theory]
    [MemberData(nameof(Runs))]
    public void Head_chef_waiter_manager_and_tablet_complete_level_9(int mode, bool skip, PressBy by)
    {
        using var play = new StoryPlay(mode, 9);
        var chef = StoryPlay.Character("ChefPlayer");
        var brief = StoryPlay.Only<ChefBriefing>();
        var meet = StoryPlay.Only<ChefMeetsWaiter>();
        var office = StoryPlay.Only<MeetingManagerL9>();
        var pad = StoryPlay.Only<TabletMarkerL9>();

        play.Do(chef, brief, brief.Button!, brief.Chef_timeline!, skip, by);
        // The checks between steps run for both values of skip, so a skipped cut-scene must leave
        // the same state behind as a watched one.
        Assert.True(brief.Working_chef!.ActiveSelf);
        play.Do(chef, meet, meet.Button!, meet.Chef_Meets_Waiter_timeline!, skip, by);
        Assert.True(meet.Waiter!.ActiveSelf);
        play.Do(chef, office, office.Button!, office.Manager_timeline!, skip, by);
        Assert.False(office.Fade!.ActiveSelf);
        play.Do(chef, pad, pad.Button!, pad.Operating_Tablet_timeline!, skip, by);
        play.AssertCompleted();
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Standing_idle_runs_out_the_clock(int mode)
    {
        using var play = new StoryPlay(mode, 9, frameTime: 0.1f);
        play.IdleUntilFailed(BriefingLevel.Countdown);
    }
}

static class StoryRuns
{
    /// <summary>Every mode, watching every cut-scene and skipping every one, each pressing the buttons another way.</summary>
    public static TheoryData<int, bool, PressBy> Every()
    {
        var d = new TheoryData<int, bool, PressBy>();
        for (int mode = 0; mode < 4; mode++)
        {
            // Watched runs use button values 0, 1, 2, 0 for modes 0 to 3 and skipped runs 1, 2, 0,
            // 1. That makes eight rows in which each value occurs at least twice, and a mode's two
            // runs never share one.
            d.Add(mode, false, (PressBy)(mode % 3));
            d.Add(mode, true, (PressBy)((mode + 1) % 3));
        }
        return d;
    }
}

public sealed class StorySeedSweepTests
{
    public static TheoryData<int> Seeds()
    {
        var d = new TheoryData<int>();
        for (int s = 1; s <= 20; s++) d.Add(s);
        return d;
    }

    /// <summary>
    /// Twenty seeds over the three levels and four modes, the robot at the controls skipping every cut-scene and
    /// pressing the context buttons by pointer, Enter or pad A: each run must win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_seed_completes_its_story_level(int seed)
    {
        // Because 4 and 3 have no common factor, seeds 1 to 12 meet each pair of mode and level
        // once and 13 to 20 repeat some. Seed 5, for example, gives mode 1 and level 9.
        int mode = seed % 4, level = new[] { 5, 7, 9 }[seed % 3];
        // Dividing by 3 first keeps the button from being tied to the level: seeds 3, 4 and 5
        // share value 1 while playing levels 5, 7 and 9.
        var by = (PressBy)(seed / 3 % 3);
        using var run = new RobotRun(mode, level, StoryPlay.Step, seed, watch: false, press: by);
        Assert.True(run.Play(200) == AutoplayOutcome.Completed, run.Describe());
        // One cut-scene per step, each skipped: three, five and four steps; every step but the chairs' has a button.
        int steps = level switch { 5 => 3, 7 => 5, _ => 4 };
        // Comparing the pair also proves that no cut-scene was watched to its end.
        Assert.Equal((0, steps), (run.Pilot.CutscenesWatched, run.Pilot.CutscenesSkipped));
        Assert.Equal(level == 5 ? steps - 1 : steps, run.Pilot.Presses);
        Assert.Equal(GameStatus.LevelComplete, RobotRun.Session.gameStatus);
        // From here the run must meet the same end state as StoryPlay.AssertCompleted; after level
        // 9, for instance, the saved level number is 10.
        run.Host.RunSeconds(1);
        Assert.True(RobotRun.Session.Dialogs[1]!.ActiveSelf);
        Assert.Equal(100, run.Prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, run.Prefs.GetInt(SavedKeys.LevelUnlocked(mode, level)));
        Assert.Equal(level + 1, run.Prefs.GetInt(SavedKeys.Level_Number));
    }
}
