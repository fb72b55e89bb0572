/*
 * Checks the player's local data: what unset keys read as, that text, whole and fractional values
 * are told apart, that two worlds share nothing, and how keys are spelled. PlayerLocalData is
 * static but works on whichever world is entered, so a test opens a world's scope before it reads
 * or writes.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Tests.GameData;

public sealed class PlayerLocalDataTests
{
    /// <summary>
    /// Unset text reads as the literal word Null and not as a null reference, so a caller has to
    /// compare with that word.
    /// </summary>
    [Fact]
    public void Unset_keys_read_as_Null_text_and_zero()
    {
        using var world = new World();
        using var _ = world.Enter();

        Assert.Equal("Null", PlayerLocalData.GetStringValue(Keys.SELECTED_WEAPON_NAME));
        Assert.Equal(0, PlayerLocalData.GetIntValue(Keys.Cash));
        Assert.Equal(0f, PlayerLocalData.GetFloatValue(Keys.CurrentFillAmounts));
    }

    [Fact]
    public void The_three_kinds_are_kept_apart()
    {
        using var world = new World();
        using var _ = world.Enter();

        // Reading a key as another kind gives that kind's unset value: the stored 3 is not
        // converted to 3.0 or "3".
        PlayerLocalData.SetIntValue("12hji", 3);
        Assert.Equal(0f, PlayerLocalData.GetFloatValue("12hji"));
        Assert.Equal("Null", PlayerLocalData.GetStringValue("12hji"));

        PlayerLocalData.SetFloatValue("12hji", 2.5f);
        Assert.Equal(2.5f, PlayerLocalData.GetFloatValue("12hji"));
        // The 3 stored earlier is gone as well, because the float written under the same key
        // replaced it.
        Assert.Equal(0, PlayerLocalData.GetIntValue("12hji"));

        PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, "Duel");
        Assert.Equal("Duel", world.Preferences.GetString("SelectedMode"));
    }

    [Fact]
    public void Each_world_has_its_own_player_data_and_preferences()
    {
        using var a = new World();
        using var b = new World();

        using (a.Enter())
        {
            PlayerLocalData.CashEarn = 40;
            PlayerLocalData.playerLevel = 3;
            PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills = 7;
            PlayerLocalData.SetStringValue(Keys.PLAYER_NAME, "Ana");
        }

        using (b.Enter())
        {
            Assert.Equal(0, PlayerLocalData.CashEarn);
            Assert.Equal(0, PlayerLocalData.playerLevel);
            Assert.Equal(0, PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills);
            Assert.Equal("Null", PlayerLocalData.GetStringValue(Keys.PLAYER_NAME));
        }

        // Back in the first world its values still stand: leaving the scope did not clear them,
        // and the reads in the second world saw none of them.
        using (a.Enter())
        {
            Assert.Equal(40, PlayerLocalData.CashEarn);
            Assert.Equal(7, PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills);
        }
    }

    /// <summary>
    /// A constant's name does not reveal its text (Cash is stored as "CashEarn"). Changing a text
    /// would leave values saved under the old one unread.
    /// </summary>
    [Fact]
    public void Keys_are_spelled_as_existing_stores_hold_them()
    {
        Assert.Equal("AvatarID", Keys.PLAYER_AWATAR_ID);
        Assert.Equal("CashEarn", Keys.Cash);
        Assert.Equal("SelectedProtectedRoom", Keys.SELECTED_ROOM);
        Assert.Equal("12hji", Keys.CurrentFillAmounts);
        Assert.Equal("yigyrf", Keys.RemainingKills);
        Assert.Equal("RoomID", Keys.NewRoomID);
    }
}
