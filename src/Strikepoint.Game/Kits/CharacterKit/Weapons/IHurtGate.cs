using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// A part of a character that may keep it from being hurt for now (protection after a spawn, say).
/// The shot receiver asks every gate on the victim before it applies a shot it has checked.
/// </summary>
public interface IHurtGate
{
    bool CanBeHurtNow(GameObject shooter);
}
