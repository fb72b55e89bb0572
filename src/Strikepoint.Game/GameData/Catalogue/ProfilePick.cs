using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>A selectable avatar; <paramref name="ID"/> is what the player property "AvatarID" holds.</summary>
public sealed record ProfilePick(int ID, Sprite? picture);
#pragma warning restore IDE1006
