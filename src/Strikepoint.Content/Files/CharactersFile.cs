/*
 * Turns the parsed character content into two results: the catalogue of players and bots, and the
 * figures that steer each bot. Read builds both lists and then runs the content rules over them,
 * pairing each record with the node it came from. ReadBotTuning walks the same bot array on its
 * own and layers the figures: the defaults in code, then the shared block, then the bot's own
 * block. Each layer is handed to the next as its fallback, down through ReadTuning, ReadAim and
 * ReadProfile. The class keeps no state, and an unacceptable figure stops the load with an error
 * naming its field.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;

namespace Strikepoint.Content;

/// <summary>Playable characters and bots; their names are the templates the match creates.</summary>
internal static class CharactersFile
{
    public static Character Read(ContentNode root, ContentReferences refs)
    {
        var playerNodes = root.Items("characters", atLeast: 1);
        // ToList runs the reading here and once, so a bad entry fails at this point and the rules
        // below check the very records that are returned.
        var players = playerNodes.Select(n => new Character.PlayableCharacter(
            refs.Template(n, "name"), n.Int("ID"), refs.Picture(n, "icon"), refs.Template(n, "_characterModel"))).ToList();
        // A player's ID is tied to its place in the array, so moving or inserting an entry means
        // renumbering the ones after it.
        ContentRules.IdsArePositions(playerNodes, players, c => c.ID, "ID");
        ContentRules.Unique(playerNodes, players, c => c.name, "name");

        var botNodes = root.Items("BotsInGame", atLeast: 1);
        var bots = botNodes.Select(n => new Character.Ai(
            refs.Template(n, "name"), n.Int("ID"), refs.Picture(n, "icon"), refs.Template(n, "aiModel"))).ToList();
        // Bots are held only to distinct IDs, not to their positions. The rule compares text,
        // hence the culture-independent form of the number.
        ContentRules.Unique(botNodes, bots, b => b.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), "ID");

        return new Character { characters = players, BotsInGame = bots };
    }

    /// <summary>
    /// Each bot's perception, hunting and aim: "botTuning" holds the figures every bot shares, a
    /// bot's own "tuning" the ones it has differently; every figure is optional. "aim" holds one
    /// profile per difficulty ("easy", "normal", "hard").
    /// </summary>
    public static IReadOnlyDictionary<string, BotTuning> ReadBotTuning(ContentNode root)
    {
        // Figures are settled per field. With a shared memorySeconds of 4 and a bot's own of 6,
        // that bot gets 6, a bot without its own gets 4, and a figure neither block names comes
        // from BotTuning.Default.
        var shared = root.Has("botTuning") ? ReadTuning(root.Object("botTuning"), BotTuning.Default) : BotTuning.Default;
        var tuning = new Dictionary<string, BotTuning>(StringComparer.Ordinal);
        foreach (var bot in root.Items("BotsInGame", atLeast: 1))
            tuning[bot.Text("name")] = bot.Has("tuning") ? ReadTuning(bot.Object("tuning"), shared) : shared;
        return tuning;
    }

    private static BotTuning ReadTuning(ContentNode node, BotTuning fallback)
    {
        var (senses, hunting, aim) = (fallback.Senses, fallback.Hunting, fallback.Aim);
        // Only a missing or null field takes the fallback; one that is present but zero or
        // negative is refused by PositiveFloat.
        float Positive(string field, float value) => node.Has(field) ? node.PositiveFloat(field) : value;
        float Share(string field, float value) => node.Has(field) ? node.Share(field) : value;
        var viewAngle = Positive("viewAngle", senses.ViewAngleDegrees);
        // A full circle of exactly 360 passes. The lower bound is already kept by Positive, unless
        // the value is inherited.
        if (viewAngle > 360) throw node.Error("viewAngle", $"must be at most 360 degrees, not {viewAngle}");
        // The with expressions make copies, so the fallback stays as it was. That matters because
        // the shared tuning is the fallback of one bot after another.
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
                FollowShare = Share("followShare", hunting.FollowShare),
                FollowDistance = Positive("followDistance", hunting.FollowDistance),
            },
            node.Has("aim") ? ReadAim(node.Object("aim"), aim) : aim);
    }

    /// <summary>
    /// Each difficulty inherits from the same difficulty of the fallback, so a change to "hard" in
    /// the shared block never reaches "easy" or "normal".
    /// </summary>
    private static BotAimProfiles ReadAim(ContentNode node, BotAimProfiles fallback) => new(
        node.Has("easy") ? ReadProfile(node.Object("easy"), fallback.Easy) : fallback.Easy,
        node.Has("normal") ? ReadProfile(node.Object("normal"), fallback.Normal) : fallback.Normal,
        node.Has("hard") ? ReadProfile(node.Object("hard"), fallback.Hard) : fallback.Hard);

    private static AimProfile ReadProfile(ContentNode node, AimProfile fallback)
    {
        float Positive(string field, float value) => node.Has(field) ? node.PositiveFloat(field) : value;
        var profile = new AimProfile(
            Positive("reactionSeconds", fallback.ReactionSeconds),
            Positive("startErrorDegrees", fallback.StartErrorDegrees),
            Positive("minErrorDegrees", fallback.MinErrorDegrees),
            Positive("errorHalfLifeSeconds", fallback.ErrorHalfLifeSeconds),
            node.Has("burstLength") ? node.PositiveInt("burstLength") : fallback.BurstLength,
            Positive("burstPauseSeconds", fallback.BurstPauseSeconds),
            Positive("turnDegreesPerSecond", fallback.TurnDegreesPerSecond));
        // This looks at the merged profile, not just the fields in the node: with an inherited
        // minimum of 1, an entry that sets only startErrorDegrees to 0.5 is refused. Equal values
        // pass.
        if (profile.MinErrorDegrees > profile.StartErrorDegrees)
            throw node.Error("minErrorDegrees", $"must not exceed startErrorDegrees ({profile.StartErrorDegrees}), not {profile.MinErrorDegrees}");
        return profile;
    }
}
