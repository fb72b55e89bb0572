namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>One entry of the level table: the kills needed to leave <paramref name="Level"/>.</summary>
public readonly record struct PlayerLevelSystem(int Level, int targetKills);
#pragma warning restore IDE1006
