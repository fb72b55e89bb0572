namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>A sound played by <paramref name="name"/>; <paramref name="clip"/> names the audio clip.</summary>
public sealed record Sounds(string name, string clip);
#pragma warning restore IDE1006
