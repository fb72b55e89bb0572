using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Tweening;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MatchSummary
{
    public const float LevelBarSeconds = 2f;
    public const string LevelNotSavedLog = "could not save player level";

    /// <summary>Animates the level bar with the match's kills, then advances the level and saves the player.</summary>
    public void LevelUpSliderFunction(int kills)
    {
        var table = new LevelTable(Catalogue?.PlayerLevelTarget ?? []);
        // The bar's total adds up over matches: a stored 12 with 5 kills gives 17, saved before
        // the animation starts and used as its end value.
        var filled = PlayerLocalData.GetFloatValue(Keys.CurrentFillAmounts) + kills;
        PlayerLocalData.SetFloatValue(Keys.CurrentFillAmounts, filled);
        PlayerLocalData.CurrentLevelFillAmount = kills - table.Count;

        if (_SinglePlayerRecord?.levelupSlider is not { } slider)
        {
            // Without a bar the step still has to run, since it also saves the player and opens
            // the continue button.
            LevelStep(table, kills);
            return;
        }
        slider.maxValue = table.Count;
        slider.wholeNumbers = false;
        // The level, its text and the save all wait for this callback, so the continue button
        // stays as it was for the 2 seconds of the animation.
        slider.ValueTo(filled, LevelBarSeconds).OnComplete(() => LevelStep(table, kills));
    }

    /// <summary>The level progression with this match's kills, as the board runs it.</summary>
    public void LevelUpgrade() => LevelUpSliderFunction(PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills);

    private void LevelStep(LevelTable table, int kills)
    {
        var carried = PlayerLocalData.GetIntValue(Keys.RemainingKills);
        // With targets 10 and 15, level 0, 4 carried and 12 kills, the sum 16 exceeds 10, giving
        // level 1 with 6 left. A sum of exactly 10 would not climb.
        var (level, remaining) = table.Advance(PlayerLocalData.playerLevel, carried, kills);
        PlayerLocalData.playerLevel = level;
        // Null, meaning no level was passed, fails this comparison and leaves the stored
        // carry-over alone. After a climb the rest is at least 1, because the sum had to exceed
        // the target.
        if (remaining >= 1) PlayerLocalData.SetIntValue(Keys.RemainingKills, remaining.Value);
        if (_SinglePlayerRecord?.leveltext is { } text) text.text = Decimal(level);
        SavePlayerInfo();
    }

    /// <summary>Publishes "Level" (which opens the continue button) and writes the player record to the cloud.</summary>
    public void SavePlayerInfo()
    {
        // A replay's summary is a recorded match's: the viewer's record stays as it is.
        if (World.GetService<Networking.NetworkService>() is { IsReplaying: true }) return;
        var id = PlayerLocalData.GetStringValue(Keys.PLAYER_ID);
        var record = new PlayerData
        {
            ID = id,
            DeviceID = DeviceDigest.Of(World.Device.deviceUniqueIdentifier, id),
            name = Client?.NickName ?? "",
            Level = PlayerLocalData.playerLevel,
            CurrentLevelProgress = PlayerLocalData.CurrentLevelFillAmount,
            pictureID = World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID),
            No_of_Match_Played = PlayerLocalData.No_of_Match_Played,
            No_of_Match_Wins = PlayerLocalData.No_of_Match_Wins,
            No_of_Match_Lost = PlayerLocalData.No_of_Match_Lost,
        };

        var accepted = Client?.SetLocalPlayerProperties(new PropertyTable().With(PlayerProperties.Level, PlayerLocalData.playerLevel)) ?? false;
        if (accepted)
        {
            if (continueButton is not null) continueButton.interactable = true;
        }
        else
        {
            Log.Warning(LevelNotSavedLog);
        }
        // Without an identifier every such player would share one record (and keep "Null" as their id).
        if (!World.Preferences.HasKey(Keys.PLAYER_ID))
        {
            Log.Warning("summary: no player identifier on this device; the player record is not saved");
            return;
        }
        if (Database.instance is { } database) database.SavePlayer(record);
        else Log.Error("summary: no Database object in this world; the profile's new level and totals are not saved");
    }
}
#pragma warning restore IDE1006
