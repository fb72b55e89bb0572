using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.MatchRules;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The score row of the end boards and the summary lists: avatar and name, then kills, deaths and
/// level (or rank) under the lists' column titles.
/// </summary>
internal static class ScoreRowTemplate
{
    public const float Height = 40;

    /// <summary>Registers the row under the catalogue's name unless the game already has one.</summary>
    public static void Register(World world, string name)
    {
        if (string.IsNullOrEmpty(name) || world.Templates.Contains(name)) return;
        world.Templates.Register(name, Build);
    }

    private static void Build(GameObject go)
    {
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(0, Height);
        go.AddComponent<Image>().color = PanelColor;
        var row = go.AddComponent<PlayerScores>();
        row.picture = Box("Picture", go.transform, new Vector2(0.02f, 0.5f), new Vector2(32, 32), default, Engine.Rendering.Color.White).gameObject.GetComponent<Image>();
        row.Name = Column("Name", go.transform, 0.02f, 40, 260);
        row.Kills = Column("Kills", go.transform, 0.5f, 0, 90);
        row.Deaths = Column("Deaths", go.transform, 0.66f, 0, 90);
        row.Rank = Column("Rank", go.transform, 0.82f, 0, 90);
    }

    private static Text Column(string name, Transform row, float at, float indent, float width) =>
        Label(name, row, "", 20, new Vector2(at, 0.5f), new Vector2(width, Height), new Vector2(indent, 0), alignment: TextAnchor.MiddleLeft);
}
