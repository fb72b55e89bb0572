using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>Version, links, menu templates, scoring figures and the two teams.</summary>
internal static class SettingsFile
{
    public sealed record Settings(
        string GameVersion,
        StoreStuff Store,
        string ModesPrefab,
        string MapsPrefab,
        string WeaponPrefab,
        string ScoringPlayer,
        string MessageTemplate,
        string RoomTemplate,
        string RoomPlayerTemplate,
        int PointsPerKills,
        int RewardCashOnWin,
        IReadOnlyList<string> Teams);

    public static Settings Read(ContentNode root, ContentReferences refs)
    {
        var store = root.Object("StoreStuff");
        var teams = root.Texts("_team");
        // The summary picks the winning side by index and every peer compares these names letter for letter.
        if (!teams.SequenceEqual(Game.GameData.Teams.All, StringComparer.Ordinal))
            throw root.Error("_team", $"must be exactly [\"{Game.GameData.Teams.Gorrila}\", \"{Game.GameData.Teams.Commandos}\"], not [{string.Join(", ", teams.Select(t => $"\"{t}\""))}]");
        return new Settings(
            root.Text("GameVersion"),
            new StoreStuff(store.Text("moreGamesLink"), store.Text("RateUsLink")),
            refs.Template(root, "ModesPrefab"),
            refs.Template(root, "MapsPrefab"),
            refs.Template(root, "WeaponPrefab"),
            refs.Template(root, "scoringPlayer"),
            refs.Template(root, "msgTemplate"),
            refs.Template(root, "_roomTemplate"),
            refs.Template(root, "RoomPlayerInstance"),
            root.Has("pointsPerKills") ? root.PositiveInt("pointsPerKills") : 5,
            root.NonNegativeInt("RewardCashOnWin", 20),
            teams);
    }
}
