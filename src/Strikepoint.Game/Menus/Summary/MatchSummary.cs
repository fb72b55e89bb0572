using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus.Summary;

/// <summary>The summary screen of a finished match.</summary>
public sealed class MatchSummary : Component
{
    /// <summary>Opens the personal record of the local player.</summary>
    public void ShowSingleBoard()
    {
    }
}
