namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Links the menu opens in the system browser.</summary>
public sealed record StoreStuff(string moreGamesLink, string RateUsLink);
#pragma warning restore IDE1006
