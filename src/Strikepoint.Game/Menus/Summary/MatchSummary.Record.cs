/*
 * Fills in the personal record once the board has faded in, then decides the match's outcome and
 * books it. SetUpScoreBoardStepWise swaps the HUD for the board's cameras, reads the local
 * player's counts from the room and passes them to ShowSinglePlayerRecord. That method writes the
 * tiles, compares the kills with the level target and lets MatchResult choose between Win and
 * Lose. The level progression comes last, because it saves the win and loss totals those two
 * methods change. When control returns, AfterBoardFade sets the level slider and level text again.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Ads;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MatchSummary
{
    public const float LevelUpFadeSeconds = 0.5f;
    public const float DefeatedFadeSeconds = 2f;

    public const string ClaimRewardLabel = "Claim Reward";
    public const string TryAgainLabel = "Try Again";
    public const string VictoryHeadline = "VICTORY";
    public const string VictorySubtitle = "__MISSION COMPLETE__";
    public const string DefeatHeadline = "DEFEATED";
    public const string DefeatSubtitle = "__MISSION FAILED__";

    private void SetUpScoreBoardStepWise()
    {
        if (mainController is not null) mainController.enabled = false;
        _BoardCamera?.SetActive(true);
        CharacterCamera?.SetActive(true);
        ShowThroughBoardCamera();

        var matchTime = GetFormatedTime(TotalGameTime);
        var properties = LocalPlayer?.Properties;
        var killKey = Catalogue is { } catalogue ? KillCountKey.ForCurrentMode(catalogue) : null;
        // All three counts are needed. If one is missing, the method ends with the HUD already off
        // and the cameras switched, but with no tiles filled, no win or loss booked and no level
        // progression.
        if (properties is null || killKey is null
            || !properties.TryRead(PlayerProperties.Headshot, out var headShot)
            || !properties.TryRead(PlayerProperties.Death, out var deaths)
            || !properties.TryRead(killKey, out var kills))
        {
            Log.Error("summary: the local player's \"Headshot\", \"death\" or kill count is missing; the record is not shown");
            return;
        }
        ShowSinglePlayerRecord(matchTime, headShot, deaths, kills);
    }

    // A player still alive at the end has its eyes as the drawn camera; the board's cameras take over.
    private void ShowThroughBoardCamera()
    {
        var board = _BoardCamera?.GetComponent<Camera>();
        var character = CharacterCamera?.GetComponent<Camera>();
        // The higher depth wins and a tie goes to the character camera: with both at 1, the
        // character's is made main. If just one camera exists it is taken; with neither, the drawn
        // camera stays as it was.
        var view = board is null || (character is not null && character.depth >= board.depth) ? character : board;
        view?.MakeMain();
    }

    private void ShowSinglePlayerRecord(string matchTime, int headShot, int deaths, int kills)
    {
        if (_SinglePlayerRecord is not { } record || Catalogue is not { } catalogue) return;
        ShowCharacterModel(catalogue, record.characterPosition);

        SetValue(record.deaths, Decimal(deaths));
        SetValue(record.kills, Decimal(kills));
        SetValue(record.MatchTimeSummary, matchTime);
        SetValue(record.headshots, Decimal(headShot));
        record.leveltext.text = Decimal(PlayerLocalData.playerLevel);

        var storedLevel = World.Preferences.GetInt(Keys.PLAYER_LEVEL);
        // Ads are off unless configured: no ad player, no ad.
        admanager.instance?.ShowGenericVideoAd();
        // Measures this match's kills alone, without those carried over, against the target of the
        // level stored in the preferences: 12 kills reach a target of 10. An empty level table
        // gives a target of 0, which 0 kills already reach.
        ShowStatusLine(kills >= new LevelTable(catalogue.PlayerLevelTarget).TargetKillsAt(storedLevel));

        // A draw matches no case: it counts as neither win nor loss and leaves the tiles untinted,
        // yet still goes on to the level progression. An unknown result returns before it, so
        // nothing is advanced or saved.
        switch (MatchResult(catalogue, kills))
        {
            case Outcome.Victory:
                Win();
                ApplyColor(winColor);
                break;
            case Outcome.Defeat:
                Lose();
                ApplyColor(loseColor);
                break;
            case Outcome.Unknown:
                return;
        }
        LevelUpSliderFunction(PlayerLocalData.CurrentMatchDataOfLocalPlayer.kills);
    }

    private void ShowCharacterModel(GameData.GameData catalogue, Transform? place)
    {
        var characters = catalogue._characters.characters;
        // The empty check must come before the next line, which takes the first character's name
        // as the default selection. A stored name that no character in the catalogue bears shows
        // no model.
        if (place is null || characters.Count == 0) return;
        var selected = World.Preferences.GetString(Keys.SELECTED_PLAYER, characters[0].name);
        if (characters.FirstOrDefault(c => c.name == selected) is { } character)
            World.Templates.Instantiate(character._characterModel, place);
    }

    /// <summary>
    /// Reports the level target, not the match result: a player who lost with enough kills still
    /// gets WinText and the LevelUp image.
    /// </summary>
    private void ShowStatusLine(bool reachedLevelTarget)
    {
        if (reachedLevelTarget)
        {
            StatusText?.StartWriting(PlayerLocalData.WinText, winColor);
            LevelUp?.GetComponent<Image>()?.FadeTo(1, LevelUpFadeSeconds);
            // A world without the sound player (headless) levels up silently.
            SoundManager.instance?.PlaySound(SoundNames.LevelUp);
        }
        else
        {
            StatusText?.StartWriting(PlayerLocalData.LoseText, loseColor);
            Defeated?.GetComponent<Image>()?.FadeTo(1, DefeatedFadeSeconds);
        }
    }

    private enum Outcome { Victory, Defeat, Draw, Unknown }

    /// <summary>
    /// Team modes: the side with more kills (or rounds, as the mode counts) wins, equal totals are
    /// a draw, a missing total is unknown. Other modes: the player's own kills against the mode's target.
    /// </summary>
    private Outcome MatchResult(GameData.GameData catalogue, int kills)
    {
        if (catalogue.GetCurrentMode() is not { } mode) return Outcome.Unknown;
        // Reaching the target exactly is a victory: with a target of 20, 20 kills win and 19 lose.
        // No draw is possible here.
        if (!mode.IsTeamWise) return kills >= mode.ModeWinTarget.targetValue ? Outcome.Victory : Outcome.Defeat;

        var room = Client?.CurrentRoom?.Properties;
        // The kill totals, or what else the mode counts its sides by (rounds won).
        var (gKey, cKey) = MatchModes.Current()?.SideScoreKeys ?? (RoomProperties.GorrilaKills, RoomProperties.CommandosKills);
        if (room is null || !room.TryRead(gKey, out var g) || !room.TryRead(cKey, out var c))
        {
            Log.Error($"summary: the room has no \"{gKey}\" or \"{cKey}\"; no result is shown");
            return Outcome.Unknown;
        }
        if (g == c) return Outcome.Draw;
        // Index 0 stands for the side counted under gKey and 1 for cKey, so the catalogue's team
        // order must match the key order. With g = 5 and c = 3 the winner is team 0. A local
        // player whose team differs from the winner's name, or is not set, gets a defeat.
        var winner = TeamAt(catalogue, g > c ? 0 : 1);
        var mine = LocalPlayer?.Properties.Read(PlayerProperties.Team);
        return mine == winner ? Outcome.Victory : Outcome.Defeat;
    }

    /// <summary>
    /// Falls back to the built-in team names when the catalogue lists too few teams, so the index
    /// cannot run past the catalogue's list.
    /// </summary>
    private static string TeamAt(GameData.GameData catalogue, int index) =>
        index < catalogue._team.Count ? catalogue._team[index] : Teams.All[index];

    /// <summary>
    /// Must run once per match, which the _opened check in WhenMatchEnded ensures: a second call
    /// would add another click listener and pay the 20 cash again. The button reacts only after
    /// SavePlayerInfo has made it interactable.
    /// </summary>
    private void Win()
    {
        SetResultTexts(ClaimRewardLabel, VictoryHeadline, VictorySubtitle);
        continueButton?.onClick.AddListener(ClaimReward);
        PlayerLocalData.No_of_Match_Wins++;
        PlayerLocalData.CashEarn += 20;
        PlayerLocalData.SetIntValue(Keys.Cash, PlayerLocalData.CashEarn);
    }

    private void Lose()
    {
        SetResultTexts(TryAgainLabel, DefeatHeadline, DefeatSubtitle);
        continueButton?.onClick.AddListener(TryAgain);
        PlayerLocalData.No_of_Match_Lost++;
    }

    // The subtitle takes the defeat tint on a victory too.
    private void SetResultTexts(string buttonLabel, string headline, string subtitle)
    {
        if (ChildText(continueButton?.gameObject, 0) is { } label) label.text = buttonLabel;
        var title = _SinglePlayerRecord?.Title;
        if (ChildText(title, 0) is { } head) head.text = headline;
        if (ChildText(title, 1) is { } sub)
        {
            sub.text = subtitle;
            sub.color = loseColor;
        }
    }

    /// <summary>
    /// Child 1 of a tile holds the value and child 0 its caption, the same layout ApplyColor relies
    /// on. A tile without a second child, or without a Text on it, is left unchanged.
    /// </summary>
    private static void SetValue(GameObject tile, string value)
    {
        if (ChildText(tile, 1) is { } text) text.text = value;
    }
}
#pragma warning restore IDE1006
