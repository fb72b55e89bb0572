using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Content.MapScenes;

/// <summary>The in-match menu's panel and controls.</summary>
public sealed record MatchMenuWidgets(GameObject Panel, Slider Sensitivity, Slider Volume, Button Resume, Button Leave);
