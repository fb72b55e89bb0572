using Strikepoint.Multiplayer.Server.Authority;

namespace Strikepoint.Game.GameData;

/// <summary>
/// Who may write which of the game's room and player keys, for the server to judge. A room's keys are
/// its master's and a player's keys his own, except: the team kill totals, which any member raises by
/// one for each death he reported, the other side's total only (the victim's owner credits the killer's
/// side; a teamkill scores for nobody); the next free spawn place, which
/// a late joiner takes and advances; a side's member count, which a late joiner raises once for the
/// side he takes; "SpawnPoint", "win" and "lose", which the master also writes for others; "team",
/// the master's, which a player takes himself only while he has none; and "PlayerID", set once per
/// connection and never shared by two players of a room. A spectator writes only who he is and how he looks
/// ("PlayerID", "Level", "AvatarID"), in his own table.
/// </summary>
public static class GameWriteRules
{
    public static PropertyWritePolicy Policy { get; } = Build();

    private static PropertyWritePolicy Build()
    {
        var master = PropertyRule.By(PropertyWriters.Master);
        PropertyRule KillTotal(string side) => master with
        {
            Raisers = PropertyWriters.AnyMember,
            Raise = new RaiseRule { MaxStep = int.MaxValue, PaidBy = PlayerProperties.Death, NotBy = (PlayerProperties.Team, side) },
        };
        var memberCount = master with { Raisers = PropertyWriters.AnyMember, Raise = new RaiseRule { PerMember = 1 } };
        var ownerOrMaster = PropertyRule.By(PropertyWriters.Owner | PropertyWriters.Master);
        return new PropertyWritePolicy
        {
            RoomDefault = master,
            PlayerDefault = PropertyRule.By(PropertyWriters.Owner),
            RoomFlagWriters = PropertyWriters.Master,
            RoomRules = new Dictionary<string, PropertyRule>(StringComparer.Ordinal)
            {
                [RoomProperties.GorrilaKills] = KillTotal(Teams.Gorrila),
                [RoomProperties.CommandosKills] = KillTotal(Teams.Commandos),
                [RoomProperties.AvailableSpawnPoint] = master with
                {
                    Raisers = PropertyWriters.AnyMember,
                    Raise = new RaiseRule { FirstValueUpToRoomSize = true },
                },
                [RoomProperties.GorrilaMembers] = memberCount,
                [RoomProperties.CommandosMembers] = memberCount,
                // The master judges who is left standing: the round and the rounds won are its alone.
                [RoomProperties.Round] = master,
                [RoomProperties.GorrilaRounds] = master,
                [RoomProperties.CommandosRounds] = master,
            },
            PlayerRules = new Dictionary<string, PropertyRule>(StringComparer.Ordinal)
            {
                [PlayerProperties.PlayerID] = PropertyRule.By(PropertyWriters.Owner) with { SetOnce = true, UniqueAmongMembers = true },
                [PlayerProperties.SpawnPoint] = ownerOrMaster,
                [PlayerProperties.Win] = ownerOrMaster,
                [PlayerProperties.Lose] = ownerOrMaster,
                [PlayerProperties.Team] = master with { Creators = PropertyWriters.Owner },
            },
            SpectatorKeys = new HashSet<string>(StringComparer.Ordinal) { PlayerProperties.PlayerID, PlayerProperties.Level, PlayerProperties.AvatarID },
        };
    }
}
