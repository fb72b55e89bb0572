using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Hud;

/// <summary>One domination flag on the HUD: its letter on a tile in its holder's colour, a caption, and each side's progress while it is open.</summary>
public sealed record FlagBadge(Image Tile, Text Letter, Text Caption, GameObject Progress, Slider Gorrila, Slider Commandos);
