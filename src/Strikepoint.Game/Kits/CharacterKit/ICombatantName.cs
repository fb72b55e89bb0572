namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>A fighter without a player behind it (a bot) tells the name the kill feed shows.</summary>
public interface ICombatantName
{
    string? CombatName { get; }
}
