namespace Strikepoint.Game.Bots;

/// <summary>Called each time a bot is shown.</summary>
public delegate void CallToRespawn();
