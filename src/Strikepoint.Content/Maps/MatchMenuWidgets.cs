using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Content.MapScenes;

/// <summary>The in-match menu's panel and controls; <paramref name="Mute"/> joins or leaves the voice channel, <paramref name="ToggleMic"/> switches the microphone.</summary>
public sealed record MatchMenuWidgets(GameObject Panel, Slider Sensitivity, Slider Volume, Button Resume, Button Leave, Button Mute, Button ToggleMic);
