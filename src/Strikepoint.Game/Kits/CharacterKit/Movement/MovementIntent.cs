using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// What whoever drives a character (a player's input or a bot) wants this frame: a move in the
/// character's own frame (x right, y forward, each −1..1) and the stances.
/// </summary>
public struct MovementIntent
{
    public Vector2 Move;
    public bool Jump;
    public bool Crouch;
    public bool Sprint;
}
