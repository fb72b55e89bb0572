namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>The two players' walk against services that run in the test, on free ports.</summary>
public sealed class TwoPlayersEndToEndTests() : ServicesInTheTest("strikepoint-two-")
{
    [EndToEndFact]
    public async Task Two_players_meet_in_a_protected_room_chat_play_team_deathmatch_with_bots_one_comes_back_after_a_kill_and_both_reach_the_summary()
    {
        await TwoPlayerWalk.PlayAsync(Folder, GameEnvironment, dropGuest: true);
    }

    protected override void CleanUp() => TwoPlayerWalk.CleanUp(Folder);
}
