using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus.Summary;

namespace Strikepoint.Content.MapScenes;

#pragma warning disable IDE1006 // names follow the summary component's fields
/// <summary>
/// The widgets of the match summary screen, named after the fields the summary component takes.
/// Everything starts hidden: <see cref="Root"/> is inactive, the panels have opacity 0.
/// </summary>
public sealed class SummaryScreenObjects
{
    public required GameObject Root { get; init; }

    /// <summary>The personal record board and its widgets, as the summary component takes them.</summary>
    public required SinglePlayerRecord Record { get; init; }

    /// <summary>Marks with an image at opacity 0, faded in by the result.</summary>
    public required GameObject LevelUp { get; init; }
    public required GameObject Defeated { get; init; }

    /// <summary>Child 0 carries the label text; starts not interactable.</summary>
    public required Button continueButton { get; init; }
    public required Button LeaveButton { get; init; }
    public required Text StatusText { get; init; }

    /// <summary>The all-players results panel (has a <see cref="CanvasGroup"/>) and its rows' parent.</summary>
    public required GameObject FFAPanel { get; init; }
    public required Transform FFAContent { get; init; }

    /// <summary>The team results panel (has a <see cref="CanvasGroup"/>): Gorrila on the right, Commandos on the left.</summary>
    public required GameObject TeamPanel { get; init; }
    public required Transform RightContent { get; init; }
    public required Transform LeftContent { get; init; }
    public required Text GorrilaScore { get; init; }
    public required Text CommandosScore { get; init; }

    /// <summary>Running team kill counters of the match HUD.</summary>
    public required Text GKills { get; init; }
    public required Text CKills { get; init; }

    /// <summary>Cameras switched on for the board (inactive until then).</summary>
    public required GameObject _BoardCamera { get; init; }
    public required GameObject CharacterCamera { get; init; }
}
#pragma warning restore IDE1006
