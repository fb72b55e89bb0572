namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>Whatever steers a character (a player's input, a bot): asked for its intent right before each step.</summary>
public interface IMovementDriver
{
    void Drive(CharacterMotor motor);
}
