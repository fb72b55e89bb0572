using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.Input;

/// <summary>What a binding did: bound, kept, refused, clashed with another action (nothing changed) or swapped with it.</summary>
public readonly record struct BindOutcome(BindResult Result, KeyCode Key, PlayerAction? Other = null, int OtherSlot = 0, KeyCode OtherGot = KeyCode.None)
{
    public static BindOutcome Bound(KeyCode key) => new(BindResult.Bound, key);
    public static BindOutcome Kept(KeyCode key) => new(BindResult.Kept, key);
    public static BindOutcome Refused(KeyCode key) => new(BindResult.Refused, key);
    public static BindOutcome Clashed(KeyCode key, PlayerAction other, int slot) => new(BindResult.Clash, key, other, slot);
    public static BindOutcome Swapped(KeyCode key, PlayerAction other, KeyCode otherGot) => new(BindResult.Swapped, key, other, OtherGot: otherGot);
}
