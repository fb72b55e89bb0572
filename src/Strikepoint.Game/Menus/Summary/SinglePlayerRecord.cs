using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The personal record board of the summary screen. The four stat tiles are images whose child 0
/// is the caption text and child 1 the value text.
/// </summary>
public sealed record SinglePlayerRecord
{
    /// <summary>The whole board; carries a <see cref="CanvasGroup"/>.</summary>
    public required GameObject board { get; init; }

    /// <summary>Child 0 text: headline; child 1 text: subtitle.</summary>
    public required GameObject Title { get; init; }

    public required GameObject headshots { get; init; }
    public required GameObject deaths { get; init; }
    public required GameObject kills { get; init; }
    public required GameObject MatchTimeSummary { get; init; }

    /// <summary>Parent of the character model shown beside the board.</summary>
    public Transform? characterPosition { get; init; }

    public required Slider levelupSlider { get; init; }
    public required Text leveltext { get; init; }
}
#pragma warning restore IDE1006
