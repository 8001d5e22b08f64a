/*
 * Checks that BackgroundMaking runs its factory once, however many callers ask, and not before the
 * task given to HoldUntil has ended. A hold must be set before Start; afterwards HoldUntil returns
 * false.
 */
using ChefShift.Content.Audio;

namespace ChefShift.Content.Tests.Audio;

public sealed class BackgroundMakingTests
{
    [Fact]
    public async Task A_held_making_starts_only_once_its_hold_is_over_and_is_made_once_for_every_caller()
    {
        int made = 0;
        var making = new BackgroundMaking<string>(() => { Interlocked.Increment(ref made); return "bank"; });
        var hold = new TaskCompletionSource();
        Assert.True(making.HoldUntil(hold.Task));

        // Eight calls race in parallel and must all get the same task, not just equal results.
        var tasks = Enumerable.Range(0, 8).AsParallel().Select(_ => making.Start()).ToArray();
        Assert.All(tasks, t => Assert.Same(tasks[0], t));
        Assert.False(tasks[0].IsCompleted);
        Assert.Equal(0, made); // nothing can run before the hold completes

        hold.SetResult();
        Assert.Equal("bank", await tasks[0].WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, made);
        // Too late to hold what has started.
        Assert.False(making.HoldUntil(new TaskCompletionSource().Task));
    }

    [Fact]
    public async Task A_hold_that_is_cancelled_still_lets_the_making_start()
    {
        var making = new BackgroundMaking<int>(() => 7);
        // A cancelled task has ended too, so the making must neither wait forever nor pass the
        // cancellation on.
        making.HoldUntil(Task.FromCanceled(new CancellationToken(true)));
        Assert.Equal(7, await making.Start().WaitAsync(TimeSpan.FromSeconds(30)));
    }
}
