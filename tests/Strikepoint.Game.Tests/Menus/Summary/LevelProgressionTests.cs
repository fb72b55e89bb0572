/*
 * Covers the level step at the end of a match, first as plain arithmetic on LevelTable and then
 * through the summary screen. On the screen, the bar first fills with the match's kills; only then
 * is the level advanced, stored and published to the room, and the continue button enabled. Stats
 * and preferences are set before the summary opens, because it works from them.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Summary;

namespace Strikepoint.Game.Tests.Menus.Summary;

public sealed class LevelProgressionTests
{
    /// <summary>
    /// Built from the same catalogue as the summary screen, so the rows below depend on its
    /// targets: 10 for level 0, 4 for level 1, 18 for level 8 and 20 for the last.
    /// </summary>
    private static readonly LevelTable Table = new(SummaryScreen.Catalogue().PlayerLevelTarget);

    /// <summary>
    /// Carried and new kills are added, and each level passed takes its target off the sum. The
    /// remainder is null when no level was gained, which differs from a remainder of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, null)]     // nothing made, nothing carried
    [InlineData(0, 0, 10, 0, null)]    // kills equal to the target stay on the level
    [InlineData(0, 4, 7, 1, 1)]        // 11 > 10: one level, one kill carried
    [InlineData(0, 0, 16, 2, 2)]       // 16 - 10 = 6 > 4: two levels, 2 carried
    [InlineData(8, 0, 100, 9, 82)]     // climbing stops at the last level
    [InlineData(9, 0, 100, 9, null)]   // the last level has nowhere to go
    [InlineData(15, 3, 100, 15, null)] // a level past the table reads the last target and stays
    public void TheLevelStepClimbsWhileTheKillsExceedTheTarget(int level, int carried, int kills, int reached, int? remaining) =>
        Assert.Equal((reached, remaining), Table.Advance(level, carried, kills));

    [Fact]
    public void AnEmptyTableNeverRaisesTheLevel() => Assert.Equal((0, (int?)null), new LevelTable([]).Advance(0, 0, 50));

    [Fact]
    public void TheBarFillsWithTheRunningKillsThenTheLevelAdvancesAcrossTheBoundaryAndIsPublished()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 2);
        var prefs = room.Me.World.Preferences;
        // The bar and the level step carry separate amounts. The bar ends at 1.5 + 7 = 8.5, short
        // of its 10, yet the step counts 4 + 7 = 11 kills, passes the target of 10 and keeps 1.
        prefs.SetFloat(Keys.CurrentFillAmounts, 1.5f);
        prefs.SetInt(Keys.RemainingKills, 4);
        room.SetStats(room.Me, kills: 7);
        var screen = room.Screen;

        room.Open();
        room.Sim.Run(0.6 + 1);
        Assert.Equal(10, screen.Record.levelupSlider.maxValue);
        Assert.InRange(screen.Record.levelupSlider.value, 0.1f, 8.4f); // half way up the 2 s bar
        Assert.Equal(0, room.In(() => PlayerLocalData.playerLevel));   // the step waits for the bar
        Assert.False(screen.Continue.interactable);

        room.Sim.Run(1.1);
        Assert.Equal(8.5f, screen.Record.levelupSlider.value);
        Assert.Equal(8.5f, prefs.GetFloat("12hji"));
        Assert.Equal(1, prefs.GetInt("yigyrf"));
        Assert.Equal(1, room.In(() => PlayerLocalData.playerLevel));
        Assert.Equal(7 - 10, room.In(() => PlayerLocalData.CurrentLevelFillAmount));
        Assert.Equal("1", screen.Record.leveltext.text);
        Assert.True(screen.Continue.interactable);
        var other = room.Peers[1];
        // The level travels to the other peer as a player property, so it arrives some time after
        // the local change and has to be waited for.
        room.Sim.Require(() => other.Client.CurrentRoom!.GetPlayer(room.Me.Client.LocalPlayer!.ActorNumber)!.Properties.Get("Level", -1) == 1,
            "the other peer sees the new level");
    }

    [Fact]
    public void WithoutALevelChangeTheCarriedKillsStayAndTheLevelIsStillPublished()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        var prefs = room.Me.World.Preferences;
        prefs.SetInt(Keys.RemainingKills, 3);
        // The room property says level 5 while the locally stored level is 0. The local one wins
        // and replaces the 5 in the room.
        room.SetStats(room.Me, kills: 0, level: 5);
        room.Open();
        room.Sim.Run(3);

        Assert.Equal(3, prefs.GetInt("yigyrf"));
        Assert.Equal(0, room.In(() => PlayerLocalData.playerLevel));
        room.Sim.Require(() => room.Me.Client.LocalPlayer!.Properties.Get("Level", -1) == 0, "level 0 published");
        Assert.True(room.Screen.Continue.interactable);
    }

    [Fact]
    public void ARefusedLevelUpdateIsLoggedAndKeepsTheContinueButtonOff()
    {
        using var room = new SummaryRoom(SummaryScreen.FreeForAll, players: 1);
        room.SetStats(room.Me, kills: 2);
        // Outside a room the property update is refused, which is the failure that SavePlayerInfo
        // must report.
        room.Me.Client.LeaveRoom();
        room.Sim.Require(() => !room.Me.Client.InRoom, "left the room");

        room.Me.In(() => room.Screen.Summary.SavePlayerInfo());

        Assert.True(room.Me.World.Log.Contains("could not save player level"));
        Assert.False(room.Screen.Continue.interactable);
    }
}
