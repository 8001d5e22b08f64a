using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Story;

/// <summary>
/// Every cut-scene of the story levels, the clean-up's closing scene and the delivery runs, played by the robot in
/// every mode and checked frame by frame (<see cref="CutsceneShotCheck"/>): each caption line's figures framed whole
/// by the cut-scene's camera, nobody inside a prop or a vehicle, no marker drawn. One class per mode, side by side.
/// </summary>
public abstract class CutsceneFraming
{
    protected abstract int Mode { get; }

    public static TheoryData<int> Levels() => new() { 5, 6, 7, 8, 9, 10 };

    protected void Every_shot_frames_its_speaker(int level)
    {
        using var run = new RobotRun(Mode, level, 1f / 30, seed: level, watch: true);
        var check = new CutsceneShotCheck();
        var lines = new HashSet<(string, string)>();
        bool done = run.Host.RunUntil(() =>
        {
            if (lines.Count == 0)
                foreach (var p in Scene.FindAll<CutscenePlayer>(includeInactive: true))
                    if (p.Cutscene is { } cs && cs.Captions.Count > 0)
                        foreach (var l in cs.Captions) lines.Add((cs.Name, l.Text));
            check.Frame();
            return run.Pilot.Outcome != AutoplayOutcome.Playing;
        }, 900);
        Assert.True(done && run.Pilot.Outcome == AutoplayOutcome.Completed, run.Describe());
        Assert.NotEmpty(lines);
        lines.ExceptWith(check.LinesSeen);
        Assert.True(lines.Count == 0, "lines never shown: " + string.Join("; ", lines));
        Assert.True(check.Problems.Count == 0, $"mode {Mode} level {level}:\n" + string.Join("\n", check.Problems));
    }
}

public sealed class CityDinerCutsceneFraming : CutsceneFraming
{
    protected override int Mode => 0;
    [Theory] [MemberData(nameof(Levels))] public void Every_shot_frames_its_speaker_whole(int level) => Every_shot_frames_its_speaker(level);
}

public sealed class BeachCafeCutsceneFraming : CutsceneFraming
{
    protected override int Mode => 1;
    [Theory] [MemberData(nameof(Levels))] public void Every_shot_frames_its_speaker_whole(int level) => Every_shot_frames_its_speaker(level);
}

public sealed class DesertRoadhouseCutsceneFraming : CutsceneFraming
{
    protected override int Mode => 2;
    [Theory] [MemberData(nameof(Levels))] public void Every_shot_frames_its_speaker_whole(int level) => Every_shot_frames_its_speaker(level);
}

public sealed class SubwayFoodCourtCutsceneFraming : CutsceneFraming
{
    protected override int Mode => 3;
    [Theory] [MemberData(nameof(Levels))] public void Every_shot_frames_its_speaker_whole(int level) => Every_shot_frames_its_speaker(level);
}
