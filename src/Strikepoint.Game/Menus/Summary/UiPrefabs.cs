namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>Template names of the result rows; each row carries an <see cref="IScoreRow"/>.</summary>
public sealed record UiPrefabs(string FFALeaderBoardPlayerInstance, string TeamWiseLeftInstance, string TeamWiseRightInstance);
#pragma warning restore IDE1006
