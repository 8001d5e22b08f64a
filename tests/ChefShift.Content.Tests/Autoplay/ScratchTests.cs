/*
 * Plays ten mode and level pairs with the robot at 30 frames a second and writes a run's
 * description, wall-clock time and presses to the test output, failing unless the level was
 * completed.
 */
using ChefShift.Content.Autoplay;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests.Autoplay;

public sealed class ScratchTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(0, 1)] [InlineData(0, 2)] [InlineData(0, 4)] [InlineData(3, 4)] [InlineData(0, 5)] [InlineData(0, 6)] [InlineData(0, 7)] [InlineData(0, 8)] [InlineData(0, 9)] [InlineData(0, 10)]
    public void Scratch(int mode, int level)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var run = new RobotRun(mode, level, 1f / 30f);
        var r = run.Play();
        o.WriteLine(run.Describe() + $" in {sw.ElapsedMilliseconds} ms, presses {run.Pilot.Presses}");
        Assert.True(r == AutoplayOutcome.Completed, run.Describe());
    }
}
