namespace Strikepoint.Game.Events;

/// <summary>Something that happened in a match; <see cref="Name"/> is the name it goes by in the game's vocabulary and logs.</summary>
public interface IMatchEvent
{
    static abstract string Name { get; }
}
