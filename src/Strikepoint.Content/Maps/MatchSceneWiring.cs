using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Engine.UI;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Puts the match into a built map scene: the summary components over the summary widgets, a
/// flag on every flag zone, the settings component, and the match controller with everything
/// the scene offers it.
/// </summary>
internal static class MatchSceneWiring
{
    public static RoomManager Wire(MapSceneObjects objects, GameData gameData)
    {
        var catalogue = World.Current?.GetService<GameData>() ?? gameData;
        var root = objects.transform;
        var summary = objects.Summary is { } screen ? BuildSummary(screen, objects, root, catalogue) : null;
        var flags = objects.FlagZones.Select(AddFlag).OrderBy(f => (int)f.flag).ToList();
        WireSettings(objects, root);

        var manager = MatchControllerObject.Create(root, manager =>
        {
            manager.gameData = catalogue;
            manager.SpawnZones.AddRange(objects.SpawnZones);
            manager.Screens.AddRange(objects.Screens);
            manager.timerMenu = objects.timerMenu;
            manager.countDownText = objects.CountDownText;
            manager.NoOfKills = objects.NoOfKills;
            manager.Environment = objects.Environment;
            manager.summary = summary;
            manager.Flags.AddRange(flags);
        });
        foreach (var board in objects.ScoreBoardControls.Values)
        {
            board.Continue.onClick.AddListener(manager.GameEndProcess);
            board.Leave.onClick.AddListener(manager.goBack);
        }
        return manager;
    }

    // The settings component wakes with its widgets and look rig set, so a stored sensitivity comes back on the slider.
    private static void WireSettings(MapSceneObjects objects, Transform root)
    {
        var go = new GameObject(nameof(CustomUIsetting), root);
        go.SetActive(false);
        var pad = go.AddComponent<TouchControlRig>();
        var settings = go.AddComponent<CustomUIsetting>();
        settings.pad = pad;
        if (objects.MatchMenu is { } menu)
        {
            settings.settingPanel = menu.Panel;
            settings.Sensitivity = menu.Sensitivity;
            settings.volume = menu.Volume;
            menu.Sensitivity.onValueChanged.AddListener(settings.SetSmoothness);
            menu.Volume.onValueChanged.AddListener(settings.SetMusicVolume);
            settings.Mute = menu.Mute;
            settings.ToggleMic = menu.ToggleMic;
            var voice = go.AddComponent<VoiceChat>();
            voice.VoiceLabel = menu.Mute.GetComponentInChildren<Text>();
            voice.MicrophoneLabel = menu.ToggleMic.GetComponentInChildren<Text>();
            var controller = go.AddComponent<MatchMenu>();
            controller.Panel = menu.Panel;
            controller.Resume = menu.Resume;
            controller.Leave = menu.Leave;
        }
        go.SetActive(true);
    }

    private static Flag AddFlag(GameObject zone)
    {
        var slot = zone.GetComponent<FlagZoneSlot>();
        var flag = zone.AddComponent<Flag>();
        flag.flag = (FlagSelector)(slot?.Order ?? 0);
        if (slot is not null) flag.Points = slot.Points;
        return flag;
    }

    // The summary component sits on an object of its own that stays active: the screen's root is hidden until the match ends.
    private static MatchSummary BuildSummary(SummaryScreenObjects screen, MapSceneObjects objects, Transform root, GameData catalogue)
    {
        var monitor = new GameObject(nameof(TeamScoreMonitor), root).AddComponent<TeamScoreMonitor>(m =>
        {
            m.RightContent = screen.RightContent;
            m.LeftContent = screen.LeftContent;
            m.GorrilaScore = screen.GorrilaScore;
            m.CommandosScore = screen.CommandosScore;
            m.ScoreBoard = screen.TeamPanel;
            m.FFAPanel = screen.FFAPanel;
        });

        var summary = new GameObject(nameof(MatchSummary), root).AddComponent<MatchSummary>(s =>
        {
            s._teamScoreMonitor = monitor;
            s._SinglePlayerRecord = screen.Record;
            s.screenRoot = screen.Root;
            s.LevelUp = screen.LevelUp;
            s.Defeated = screen.Defeated;
            s.continueButton = screen.continueButton;
            s.FFAContent = screen.FFAContent;
            s.prefab = new UiPrefabs(catalogue.scoringPlayer, catalogue.scoringPlayer, catalogue.scoringPlayer);
            s.mainController = objects.Hud;
            s._BoardCamera = screen._BoardCamera;
            s.CharacterCamera = screen.CharacterCamera;
            s.StatusText = screen.StatusText.gameObject.AddComponent<DisplayTextWriter>();
            // Written out while the player still looks at the board, not half a line for five seconds.
            s.StatusText.WritingSpeed = SummaryScreenBuilder.StatusRevealSeconds;
            // A match without bots has no bot spawner: no bot took part.
            s.participatedBots = static () => BotSpawner.instance?.ParticipatedProfiles() ?? [];
            s.GKills = screen.GKills;
            s.CKills = screen.CKills;
        });
        screen.LeaveButton.onClick.AddListener(summary.BackToLobby);
        return summary;
    }
}
