namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Tests that open the Raylib window inside the test process: the library holds one window and
/// one GL context per process, so these run one at a time, never beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
