using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Menus.Summary;

/// <summary>
/// A result row of the summary lists (the score row of the match's boards). Without a picture the
/// row shows the catalogue's first avatar; the summary passes the level as the rank.
/// </summary>
public interface IScoreRow
{
    void SetData(string name, Sprite? picture, int kills, int deaths, int rank);
}
