using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>Playable characters and bots; their names are the templates the match creates.</summary>
internal static class CharactersFile
{
    public static Character Read(ContentNode root, ContentReferences refs)
    {
        var playerNodes = root.Items("characters", atLeast: 1);
        var players = playerNodes.Select(n => new Character.item(
            refs.Template(n, "name"), n.Int("ID"), refs.Picture(n, "icon"), refs.Template(n, "_characterModel"))).ToList();
        ContentRules.IdsArePositions(playerNodes, players, c => c.ID, "ID");
        ContentRules.Unique(playerNodes, players, c => c.name, "name");

        var botNodes = root.Items("BotsInGame", atLeast: 1);
        var bots = botNodes.Select(n => new Character.Ai(
            refs.Template(n, "name"), n.Int("ID"), refs.Picture(n, "icon"), refs.Template(n, "aiModel"))).ToList();
        ContentRules.Unique(botNodes, bots, b => b.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), "ID");

        return new Character { characters = players, BotsInGame = bots };
    }
}
