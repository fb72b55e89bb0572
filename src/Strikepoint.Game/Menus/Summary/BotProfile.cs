using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>What the result lists show of a bot that took part in the match.</summary>
public sealed record BotProfile(string Name, Sprite? Pick, string team, int killCount, int deathCount, int Level);
#pragma warning restore IDE1006
