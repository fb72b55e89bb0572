namespace Strikepoint.Desktop.Tests;

/// <summary>Tests that open the game's window inside the test process: one at a time (the window library is not made for two at once).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
