/*
 * Starts the game, runs it and closes it, from top to bottom. The options come first, then the log
 * and crash reports, the content, the world with its services, the choice of the first scene, and
 * last the window, whose Run lasts for the whole game. The steps after Run close things by hand in
 * a fixed order. Exit code 2 stands for an option that cannot be followed, 1 for damaged content
 * or settings and 0 for a normal end; GameDiagnostics ends a crash with its own code.
 */
using Strikepoint.Desktop.Audio;
using Strikepoint.Content;
using Strikepoint.Content.Ads;
using Strikepoint.Content.Audio;
using Strikepoint.Content.Bundles;
using Strikepoint.Game.Services.Content;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Desktop;
using Strikepoint.Desktop.Diagnostics;
using Strikepoint.Desktop.Scripting;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Menus.Settings;
using Strikepoint.Desktop.Services;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Game.Services.Boot;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Raylib;

DesktopOptions options;
try
{
    // Comes before the diagnostics because the log file and the crash reports are named after the
    // profile; an error here therefore goes to standard error only.
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 2;
}
// Help and version are answered before the diagnostics open, so asking for them starts no log
// file.
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    Console.WriteLine($"The game's log: {GameDataFolders.Log(options.Profile)} (with --profile NAME, NAME.log beside it);");
    Console.WriteLine($"reports of the times it stopped on an error: {GameDataFolders.Crashes}.");
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Strikepoint {AppVersion.Text}");
    return 0;
}
// Opened before the content loads, so an error that nothing below catches still leaves a report.
// As the first using declaration it is disposed last, and the log outlives the world and the
// services.
using var diagnostics = GameDiagnostics.Open(options.Profile);

GameContent content;
IReadOnlyDictionary<string, MapLayout> mapLayouts;
try
{
    // A null kill target leaves the modes their own.
    content = ContentLoader.LoadDefault(options.KillTarget);
    mapLayouts = MapLayouts.LoadDefault(content.GameData);
}
catch (ContentException ex)
{
    Console.Error.WriteLine($"The game's content is damaged: {ex.Message}");
    return 1;
}

using var world = new World(new WorldOptions
{
    Name = options.Profile,
    PreferencesFile = GameDataFolders.Preferences(options.Profile),
});
// Comes right after the world is made: Follow copies the lines the world has logged already, then
// receives those of the steps below.
diagnostics.Follow(world);

ContentServices.Install(world, content, mapLayouts);
world.SetService(new InstalledBuild(AppVersion.Text));
world.SetService(DeviceInfo.ForInstallation(GameDataFolders.DeviceIdentifier(options.Profile), GC.GetGCMemoryInfo().TotalAvailableMemoryBytes, world.Log));
SoundPlayer.Create(world);
using var microphone = new SystemMicrophone(world.Log);
world.SetService<IMicrophone>(microphone);
var contentFolder = new LocalContentFolder(GameDataFolders.Content);
world.SetService(contentFolder);
// One instance serves both the world and the content store, as does contentFolder.
var bundleChecks = new BundleChecks(contentFolder);
world.SetService(bundleChecks);
world.SetService<IContentStore>(new BundleContentStore(world, contentFolder, mapLayouts, bundleChecks));
// Parse saw only the form of these names. They are compared with the loaded content here, before
// the services start or a window opens.
if (options.Scene is { } scene && !world.Scenes.Exists(scene))
{
    Console.Error.WriteLine($"There is no scene \"{scene}\". Scenes: {string.Join(", ", world.Scenes.Definitions.Select(d => d.Name))}.");
    return 2;
}
// The comparison is exact: "free for all" does not find a mode named "Free For All".
if (options.Practice is { } practiceMode && content.GameData.GameModes.All(m => m.Name != practiceMode))
{
    Console.Error.WriteLine($"There is no mode \"{practiceMode}\". Modes: {string.Join(", ", content.GameData.GameModes.Select(m => $"\"{m.Name}\""))}.");
    return 2;
}
if (options.Practice is not null && !world.Scenes.Exists(options.Map))
{
    // The message lists only maps whose scene exists, and a missing map list counts as empty.
    var maps = (content.GameData.maps._Maps ?? []).Select(m => m.SceneName).Where(world.Scenes.Exists);
    Console.Error.WriteLine($"There is no map \"{options.Map}\". Maps: {string.Join(", ", maps)}.");
    return 2;
}

ServiceSettings serviceSettings;
try
{
    serviceSettings = ServiceSettings.Load(AppContext.BaseDirectory);
}
catch (InvalidDataException ex)
{
    Console.Error.WriteLine($"The game's settings are damaged: {ex.Message}");
    return 1;
}
if (options.Server is not null && serviceSettings.PicksFreePorts)
{
    Console.Error.WriteLine("A port of 0 picks a free port for the services this game hosts; --server needs the dedicated server's ports.");
    return 2;
}
using var shutdown = new ShutdownSignals();
await using var services = await GameServices.StartAsync(world, serviceSettings, options.Server, content.Settings.GameVersion, GameDataFolders.Root);
using var replayRecorder = Strikepoint.Game.Replays.ReplayRecorder.Install(world,
    new Strikepoint.Game.Replays.ReplayFolder(GameDataFolders.Replays, () => DateTimeOffset.UtcNow, serviceSettings.ReplaysKept));
Strikepoint.Game.Replays.LoadedReplay? startReplay = null;
if (options.Replay is { } replayFile)
{
    startReplay = Strikepoint.Game.Replays.ReplayFileReader.ReadFile(replayFile);
    // Problem has two uses: with an unplayable replay it is the reason to stop, with a playable
    // one it is a warning and the game goes on.
    if (!startReplay.Playable)
    {
        Console.Error.WriteLine(startReplay.Problem);
        return 2;
    }
    if (startReplay.Problem is { } problem) world.Log.Warning(problem);
}
using var rejoinTickets = new RejoinTicketFile(GameDataFolders.Profile(options.Profile), options.Profile, TimeProvider.System, world.Log);
RejoinTicket? heldPlace = null;
if (services.HostsMultiplayer)
{
    // The rooms of a game that hosts the multiplayer service stop with it: nothing to come back to.
    if (File.Exists(rejoinTickets.FilePath)) world.Log.Info("The last run's match stopped with the services it hosted: starting as usual.");
    rejoinTickets.Forget();
}
else
{
    // The ticket store is registered only when the multiplayer service runs elsewhere, as only
    // then can a room outlive this process.
    world.SetService<IRejoinTicketStore>(rejoinTickets);
    // A run that was killed mid-match left a way back: the place is held only for seconds, so go straight there.
    if (options.Practice is null && !options.Join && options.Scene is null && startReplay is null) heldPlace = rejoinTickets.ReadLive();
}
AdPlayer.Create(world, serviceSettings.Ads);
if (options.Ad is { } ad) AdPreview.ShowOverMenu(world, ad);

// The first match wins: a replay comes before a practice match, and both before --scene. A held
// place is read only when none of these was asked for, so it never overrides an option.
if (startReplay is not null)
{
    Strikepoint.Content.Replays.ReplayViewer.Open(world, startReplay);
}
else if (heldPlace is not null)
{
    using (world.Enter())
    {
        var rejoin = new GameObject("MatchRejoin");
        // The object must outlive the loading of the menu scene below, which would otherwise
        // destroy it.
        GameObject.DontDestroyOnLoad(rejoin);
        rejoin.AddComponent<MatchRejoin>().Ticket = heldPlace;
    }
    world.Scenes.LoadScene(MenuScene.Name);
}
else if (options.Practice is not null || options.Join)
{
    using (world.Enter())
    {
        var starter = new GameObject("PracticeMatch");
        GameObject.DontDestroyOnLoad(starter);
        var practice = starter.AddComponent<PracticeMatch>();
        // Empty when only --join was given.
        practice.ModeName = options.Practice ?? "";
        practice.MapScene = options.Map;
        // Without --room, profile "default" and an identifier starting with "ab12cd" give
        // "Practice-default-ab12cd". The identifier must have at least six characters, or the
        // range throws.
        practice.RoomName = options.Room ?? $"Practice-{options.Profile}-{world.Device.deviceUniqueIdentifier[..6]}";
        practice.JoinExisting = options.Join;
        practice.WithBots = !options.NoBots;
    }
    world.Scenes.LoadScene(MenuScene.Name);
}
else
{
    world.Scenes.LoadScene(options.Scene ?? BootScene.Name);
}

// The stored picture and window settings, before the window opens (anti-aliasing is chosen then).
using (world.Enter())
{
    GraphicsQuality.ApplyStored(world);
    GameSettingsPanel.ApplyStored(world);
}
// The icon's size is given twice and must agree: Pixels(64) returns 64 * 64 * 4 = 16384 bytes. A
// null Driver leaves the mouse and keyboard in charge.
using var window = new RaylibWindow(new WindowOptions
{
    AntiAliasing = RenderSettings.Of(world).AntiAliasing > 0,
    // Without a quality of his own, the player starts at one that his renderer draws smoothly.
    AntiAliasingFor = GraphicsQuality.IsChosen(world) ? null : renderer => StartingQuality(world, renderer),
    ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
    Title = $"Strikepoint {AppVersion.Text}",
    Icon = new WindowIcon(64, GameIcon.Pixels(64)),
    Screenshots = options.Screenshots,
    QuitAfterSeconds = options.QuitAfterSeconds,
    TargetFps = serviceSettings.FrameRate,
    Driver = options.InputScript is { } scriptFile ? InputScript.Load(scriptFile) : null,
});
world.Log.Info($"Graphics renderer: {window.RendererName}; anti-aliasing {(window.AntiAliasing ? "4x" : "off")}.");
if (!window.AudioAvailable) world.Log.Warning("No sound device: the game runs silent.");
world.Log.Info($"The window is open, drawing at most {serviceSettings.FrameRate} frames a second.");
// A shutdown request closes the window, so Run returns and the closing steps below still happen.
shutdown.OnRequest(window.RequestClose);
window.Run(world);

// The using declarations would dispose these too, but the wait for the replay, the ticket's
// removal and the last log line have to come in between. The window, recorder and services are
// disposed again at the end, so each must bear a second call.
window.Dispose();
// The match that was on is written whole before the game goes.
replayRecorder.Dispose();
// Waits five seconds at most, so a slow disk cannot hold up the exit for good; LastWriter may be
// null.
replayRecorder.LastWriter?.WaitClosed(TimeSpan.FromSeconds(5));
// Closing the game is leaving the match: the next start begins in the menu.
rejoinTickets.Forget();
await services.DisposeAsync();
// Embedded is read after the services are disposed, so it must still answer then.
world.Log.Info(services.Embedded ? "The game closed and stopped the services it hosted." : "The game closed.");
return 0;

// Asked once the window knows its renderer; gives whether the window multisamples.
static bool StartingQuality(World world, string renderer)
{
    // The window calls this while it is being made, when the scope used for the stored settings
    // has already ended, so it enters the world itself.
    using var scope = world.Enter();
    var level = GraphicsQuality.ApplyAtStart(world, renderer);
    // Levels up to 2 are logged by their Option name, higher ones as a plain number.
    if (GraphicsRenderers.IsSoftware(renderer))
        world.Log.Info($"{renderer} draws on the processor: the game starts at {(level <= 2 ? ((Option)level).ToString() : level.ToString())} quality without anti-aliasing until a quality is picked in the settings.");
    // Read after ApplyAtStart, so the window follows the quality just applied.
    return RenderSettings.Of(world).AntiAliasing > 0;
}
