/*
 * Stands in for the game's result rows: it stores the values the summary passes to SetData so that
 * tests can read them as properties or compare them as short text.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Menus.Summary;

namespace Strikepoint.Game.Tests.Menus.Summary;

/// <summary>A result row that keeps what it was filled with, and when.</summary>
public sealed class TestScoreRow : Component, IScoreRow
{
    public string Name { get; private set; } = "";
    public Sprite? Picture { get; private set; }
    public int Kills { get; private set; }
    public int Deaths { get; private set; }
    public int Rank { get; private set; }
    public double FilledAt { get; private set; }

    public void SetData(string name, Sprite? picture, int kills, int deaths, int rank)
    {
        (Name, Picture, Kills, Deaths, Rank) = (name, picture, kills, deaths, rank);
        // World time, so tests can check the delay between one row and the next.
        FilledAt = Time.Time;
    }

    /// <summary>
    /// Gives one compact line to compare, for example "player0 12/4 L1" for 12 kills, 4 deaths and
    /// rank 1.
    /// </summary>
    public override string ToString() => $"{Name} {Kills}/{Deaths} L{Rank}";
}
