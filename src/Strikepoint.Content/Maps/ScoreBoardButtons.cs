using Strikepoint.Engine.UI;

namespace Strikepoint.Content.MapScenes;

/// <summary>The two controls of a mode's end score board; the match wires their actions.</summary>
public sealed record ScoreBoardButtons(Button Continue, Button Leave);
