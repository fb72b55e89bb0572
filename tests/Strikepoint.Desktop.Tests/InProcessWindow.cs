namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Tests that open the Raylib window inside the test process: the library holds one window per process, so they
/// take turns (two at once crash GLX), and they run once the parallel tests are done, since some count the bytes a
/// frame allocates and other tests' collections would show in that count. Every other window test runs side by
/// side: each game a test starts gets a display of its own (see <see cref="DesktopGame"/>); how many at once is in
/// xunit.runner.json, as each game draws on the processor.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
