/*
 * Reads the general settings into one record: version, links, template names, scoring figures,
 * team names and the movement figures. Read takes the fields from the root object and lets
 * ReadMovement merge the optional movement block over the defaults in code. Relations between
 * movement figures are checked after that merge, so an overridden figure must also fit the ones
 * left at their default.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;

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
        IReadOnlyList<string> Teams,
        MovementTuning Movement);

    public static Settings Read(ContentNode root, ContentReferences refs)
    {
        var store = root.Object("StoreStuff");
        // The content cannot rename, reorder or add teams: the list has to repeat the names in
        // code, in the same order and the same case.
        var teams = root.Texts("_team");
        // The summary picks the winning side by index and every peer compares these names letter for letter.
        if (!teams.SequenceEqual(Game.GameData.Teams.All, StringComparer.Ordinal))
            throw root.Error("_team", $"must be exactly [\"{Game.GameData.Teams.Gorrila}\", \"{Game.GameData.Teams.Commandos}\"], not [{string.Join(", ", teams.Select(t => $"\"{t}\""))}]");
        // The arguments are positional and many neighbours are plain strings, so swapping two
        // lines still compiles; keep them in the record's order. The two scoring figures differ at
        // zero: pointsPerKills is 5 when missing and must be at least 1, while RewardCashOnWin is
        // 20 when missing and may be 0.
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
            teams,
            root.Has("movement") ? ReadMovement(root.Object("movement")) : MovementTuning.Default);
    }

    /// <summary>How characters move; every figure is optional and falls back to the shipped feel.</summary>
    private static MovementTuning ReadMovement(ContentNode node)
    {
        var d = MovementTuning.Default;
        // A zero does not switch a figure off, it is refused; leaving the field out or null keeps
        // the default.
        float F(string field, float fallback) => node.Has(field) ? node.PositiveFloat(field) : fallback;
        var tuning = new MovementTuning
        {
            WalkSpeed = F("walkSpeed", d.WalkSpeed),
            SprintSpeed = F("sprintSpeed", d.SprintSpeed),
            CrouchSpeed = F("crouchSpeed", d.CrouchSpeed),
            GroundAcceleration = F("groundAcceleration", d.GroundAcceleration),
            GroundDeceleration = F("groundDeceleration", d.GroundDeceleration),
            AirAcceleration = F("airAcceleration", d.AirAcceleration),
            JumpHeight = F("jumpHeight", d.JumpHeight),
            Gravity = F("gravity", d.Gravity),
            StepHeight = F("stepHeight", d.StepHeight),
            StandHeight = F("standHeight", d.StandHeight),
            CrouchHeight = F("crouchHeight", d.CrouchHeight),
            EyeHeight = F("eyeHeight", d.EyeHeight),
            CrouchEyeHeight = F("crouchEyeHeight", d.CrouchEyeHeight),
            CrouchTransitionSpeed = F("crouchTransitionSpeed", d.CrouchTransitionSpeed),
            PitchLimit = F("pitchLimit", d.PitchLimit),
        };
        // Equal heights are refused too. An entry that only lowers standHeight can fail here
        // against the default crouchHeight.
        if (tuning.CrouchHeight >= tuning.StandHeight) throw node.Error("crouchHeight", "must be below standHeight");
        // Each eye height is compared with the body height of its own stance, and both failures
        // are reported under eyeHeight.
        if (tuning.EyeHeight >= tuning.StandHeight || tuning.CrouchEyeHeight >= tuning.CrouchHeight) throw node.Error("eyeHeight", "eyes must sit inside the capsule");
        // The limit stops just short of straight up or down: 89.9 passes and 89.95 does not.
        if (tuning.PitchLimit > 89.9f) throw node.Error("pitchLimit", "must be below 90 degrees");
        return tuning;
    }
}
