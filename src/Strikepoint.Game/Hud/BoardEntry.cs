namespace Strikepoint.Game.Hud;

/// <summary>One fighter's line on the score board; <see cref="Side"/> is null without sides.</summary>
public readonly record struct BoardEntry(string Name, int Kills, int Deaths, string Ping, string? Side, int Order);
