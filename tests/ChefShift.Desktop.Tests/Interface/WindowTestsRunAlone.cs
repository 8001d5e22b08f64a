// Raylib keeps one window per process and its GL context on one thread, so test collections that open a
// window must not run side by side; the desktop tests are few, so they all run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
