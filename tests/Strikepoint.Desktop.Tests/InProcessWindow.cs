namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Tests that open the Raylib window inside the test process: the library holds one window per
/// process, so they take turns (two at once crash GLX).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
