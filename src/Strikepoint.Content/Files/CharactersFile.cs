using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;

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

    /// <summary>
    /// Each bot's perception and hunting: "botTuning" holds the figures every bot shares, a bot's
    /// own "tuning" the ones it has differently; every figure is optional.
    /// </summary>
    public static IReadOnlyDictionary<string, BotTuning> ReadBotTuning(ContentNode root)
    {
        var shared = root.Has("botTuning") ? ReadTuning(root.Object("botTuning"), BotTuning.Default) : BotTuning.Default;
        var tuning = new Dictionary<string, BotTuning>(StringComparer.Ordinal);
        foreach (var bot in root.Items("BotsInGame", atLeast: 1))
            tuning[bot.Text("name")] = bot.Has("tuning") ? ReadTuning(bot.Object("tuning"), shared) : shared;
        return tuning;
    }

    private static BotTuning ReadTuning(ContentNode node, BotTuning fallback)
    {
        var (senses, hunting) = (fallback.Senses, fallback.Hunting);
        float Positive(string field, float value) => node.Has(field) ? node.PositiveFloat(field) : value;
        float Share(string field, float value) => node.Has(field) ? node.Share(field) : value;
        var viewAngle = Positive("viewAngle", senses.ViewAngleDegrees);
        if (viewAngle > 360) throw node.Error("viewAngle", $"must be at most 360 degrees, not {viewAngle}");
        return new BotTuning(
            senses with
            {
                ViewAngleDegrees = viewAngle,
                SightRange = Positive("sightRange", senses.SightRange),
                HearingRadius = Positive("hearingRadius", senses.HearingRadius),
            },
            hunting with
            {
                MemorySeconds = Positive("memorySeconds", hunting.MemorySeconds),
                PlayerPlaceShare = Share("playerPlaceShare", hunting.PlayerPlaceShare),
                KnownPlaceShare = Share("knownPlaceShare", hunting.KnownPlaceShare),
                BusyPlaceShare = Share("busyPlaceShare", hunting.BusyPlaceShare),
                PlayerDistanceFactor = Positive("playerDistanceFactor", hunting.PlayerDistanceFactor),
                BotShotPull = Share("botShotPull", hunting.BotShotPull),
                SearchRadius = Positive("searchRadius", hunting.SearchRadius),
                SearchSeconds = Positive("searchSeconds", hunting.SearchSeconds),
            });
    }
}
