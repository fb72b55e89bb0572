namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Tests that drive a game through real X key presses of a set length or read its window off the display as it
/// draws: how far a press walks and what a look catches depend on how many frames the game draws meanwhile, so they
/// run one after the other once the parallel tests are done, with the processor to themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputWindows
{
    public const string Name = "real input windows";
}
