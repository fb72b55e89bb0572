/*
 * Turns the command line into one DesktopOptions record. Parse walks the arguments from left to
 * right, takes an option's value through the local function Next, checks it, and replaces the
 * record with a changed copy. Whatever it refuses becomes an ArgumentException, whose message
 * Program prints before it ends with exit code 2. The checks here cover the form of a value and,
 * for script and replay files, that the file exists; Program compares scene, mode and map names
 * with the loaded content afterwards.
 */
using System.Globalization;

namespace Strikepoint.Desktop;

/// <summary>What the game was started with: the player profile and, for tests, screenshots and a quit time.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// GameDataFolders.DeviceIdentifier compares against this name: the profile called this keeps
    /// its device identifier in the data folder's root, so another value here would give existing
    /// players a new identifier.
    /// </summary>
    public const string DefaultProfile = "default";

    /// <summary>
    /// The name becomes part of folder and file names (preferences, log, crash reports). Crash
    /// reports are found again by their ending ".PROFILE.txt", so a dot must stay out of the
    /// characters Parse accepts.
    /// </summary>
    public string Profile { get; init; } = DefaultProfile;
    /// <summary>
    /// Copying the record with "with" copies the reference to this list, so the copies made in
    /// Parse share it, and screenshots added before a later option are kept.
    /// </summary>
    public List<(double AfterSeconds, string Path)> Screenshots { get; } = new();
    public double? QuitAfterSeconds { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>A scene to open at start in place of the boot logos (testers looking at a map).</summary>
    public string? Scene { get; init; }

    /// <summary>A dedicated server to play on; none hosts the services in this game.</summary>
    public string? Server { get; init; }

    /// <summary>A mode to start a practice match in at once (on <see cref="Map"/>), or none.</summary>
    public string? Practice { get; init; }

    /// <summary>
    /// Program hands this to the practice match for both --practice and --join; an ordinary start
    /// does not use it.
    /// </summary>
    public string Map { get; init; } = "Map1";

    /// <summary>The practice room's name (to create with --practice, or to join with --join).</summary>
    public string? Room { get; init; }

    /// <summary>
    /// Tells joining a room from creating one, since --room and --join both store their name in
    /// Room.
    /// </summary>
    public bool Join { get; init; }

    /// <summary>Kills that end a free-for-all or team deathmatch, in place of the modes' own (short matches for play tests).</summary>
    public int? KillTarget { get; init; }

    /// <summary>The practice room leaves its empty places empty.</summary>
    public bool NoBots { get; init; }

    /// <summary>A script that plays the game in place of the mouse and keyboard (play tests).</summary>
    public string? InputScript { get; init; }
    /// <summary>A replay file to play at start in place of the boot logos and the menu.</summary>
    public string? Replay { get; init; }

    /// <summary>An ad to show once the menu is up ("banner", "box", "interstitial" or "rewarded"): testers looking at the ads.</summary>
    public string? Ad { get; init; }

    /// <summary>
    /// The option names, limits and defaults are written out by hand here, so a change to the
    /// switch in Parse or to a default above needs the same change in this text.
    /// </summary>
    public const string Usage = """
        Strikepoint — online multiplayer first-person shooter

        usage: Strikepoint [options]
          --profile NAME             keep this player's preferences apart (letters, digits, - and _)
          --screenshot SECONDS:FILE  save a PNG of the window after SECONDS (may repeat)
          --quit-after SECONDS       close the game after SECONDS
          --scene NAME               open this scene at start instead of the boot logos (e.g. Map1)
          --server HOST              play on a dedicated server (default: host the services here;
                                     a second window on this machine joins the first one's)
          --practice MODE            start a match of MODE at once (e.g. "Free For All")
          --map SCENE                the map of the practice match (default Map1)
          --room NAME                name the practice room (so a second player can join it)
          --join NAME                join the practice room NAME (a free-for-all room takes late joiners)
          --no-bots                  the practice room's empty places stay empty (no bots)
          --kill-target KILLS        a free-for-all or team deathmatch ends at KILLS (1 to 100)
                                     instead of its usual target: a short match (all players of a
                                     room should start with the same value)
          --input-script FILE        play from a script instead of the mouse and keyboard (play tests;
                                     one command a line: click NAME, type TEXT, key KEY, wait SECONDS,
                                     wait-for NAME, wait-scene NAME, shot FILE, resize W H, touch FILE,
                                     wait-file FILE, quit, crash: stop on an error, for the crash report)
          --replay FILE              play a recorded match (the game keeps one a match in its data
                                     folder, replays/), then open the menu
          --ad KIND                  show an ad over the menu: banner, box, interstitial or rewarded
          --version                  show the game's version
          --help                     show this text

        The services' ports come from strikepoint.settings.json beside the game, or from
        STRIKEPOINT_GAME_PORT, STRIKEPOINT_CHAT_PORT and STRIKEPOINT_CLOUD_PORT; a port of 0 hosts
        that service here on a free port, which no other game on this machine joins. The window draws
        at most "frameRate" (default 60) frames a second, or STRIKEPOINT_FRAME_RATE.
        """;

    /// <summary>Reads the command line; a bad argument is an error with a message for the player.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Next moves i as well, so a value is consumed with its option and never read as an option
        // itself.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the following argument whatever it looks like, even one that starts with
            // dashes. When "--map" comes last, i + 1 equals args.Count and the error reads "--map
            // needs a value."
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            // An option given twice keeps its later value; only --screenshot adds up.
            switch (arg)
            {
                // Reading goes on after this, so a bad argument later in the line still ends in an
                // error and not in the help text.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--profile":
                    var profile = Next();
                    // ASCII letters and digits, '-' and '_' leave no room for a path separator or
                    // a dot, which keeps the profile a single name inside the data folder.
                    if (profile.Length is 0 or > 32 || !profile.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        throw new ArgumentException("--profile takes 1 to 32 letters, digits, '-' or '_'.");
                    options = options with { Profile = profile };
                    break;
                case "--screenshot":
                    var value = Next();
                    // Only the first colon separates, so the file may hold more of them:
                    // "4:C:\boot.png" gives 4 seconds and the path "C:\boot.png".
                    var colon = value.IndexOf(':');
                    // A missing colon gives -1 and a leading one 0; both must be refused first,
                    // because value[..colon] would throw on -1. The invariant culture makes "2.5"
                    // read the same on every system, and the last test refuses an empty file name.
                    if (colon <= 0 || !double.TryParse(value[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0 || colon == value.Length - 1)
                        throw new ArgumentException("--screenshot takes SECONDS:FILE, for example 4:boot.png.");
                    options.Screenshots.Add((at, value[(colon + 1)..]));
                    break;
                case "--quit-after":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var quit) || quit <= 0)
                        throw new ArgumentException("--quit-after takes a positive number of seconds.");
                    options = options with { QuitAfterSeconds = quit };
                    break;
                case "--scene":
                    var scene = Next();
                    // Only the spelling is checked, as no content is loaded yet; Program looks the
                    // scene up later.
                    if (scene.Length is 0 or > 64 || !scene.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        throw new ArgumentException("--scene takes a scene name of letters, digits, '-' or '_'.");
                    options = options with { Scene = scene };
                    break;
                case "--server":
                    var server = Next();
                    // CheckHostName looks at the form alone and asks no name server, so a
                    // well-formed name that does not exist passes. "localhost:80" is refused:
                    // ports come from the settings.
                    if (Uri.CheckHostName(server) == UriHostNameType.Unknown)
                        throw new ArgumentException("--server takes a host name or an IP address.");
                    options = options with { Server = server };
                    break;
                case "--practice":
                    // Mode names may hold spaces, so only the ends are trimmed and the characters
                    // are not limited. Program compares the name with the loaded modes.
                    var mode = Next().Trim();
                    if (mode.Length is 0 or > 64) throw new ArgumentException("--practice takes the name of a mode.");
                    options = options with { Practice = mode };
                    break;
                case "--map":
                    var map = Next();
                    if (map.Length is 0 or > 64 || !map.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        throw new ArgumentException("--map takes a scene name of letters, digits, '-' or '_'.");
                    options = options with { Map = map };
                    break;
                // Join can only turn on, so the order of the two options does not matter to it:
                // "--join A --room B" ends with Room "B" and Join still true.
                case "--room" or "--join":
                    var room = Next();
                    if (room.Length is 0 or > 32 || !room.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        throw new ArgumentException($"{arg} takes a room name of 1 to 32 letters, digits, '-' or '_'.");
                    options = options with { Room = room, Join = options.Join || arg == "--join" };
                    break;
                case "--kill-target":
                    // NumberStyles.None allows digits alone, so "+5", "-5" and " 5" fail like
                    // "abc"; an overflowing number makes TryParse return false and gets the same
                    // message.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var kills) || kills is < 1 or > 100)
                        throw new ArgumentException("--kill-target takes a number of kills from 1 to 100.");
                    options = options with { KillTarget = kills };
                    break;
                case "--no-bots":
                    options = options with { NoBots = true };
                    break;
                case "--ad":
                    var kind = Next();
                    // The match is exact and in lower case: "Banner" is refused.
                    if (kind is not ("banner" or "box" or "interstitial" or "rewarded"))
                        throw new ArgumentException("--ad takes banner, box, interstitial or rewarded.");
                    options = options with { Ad = kind };
                    break;
                case "--replay":
                    var replay = Next();
                    // A relative path counts from the working directory, and a folder does not
                    // count as a file. Whether the replay can be played is found out in Program,
                    // when it is read.
                    if (!File.Exists(replay)) throw new ArgumentException($"--replay: there is no file {replay}.");
                    options = options with { Replay = replay };
                    break;
                case "--input-script":
                    var script = Next();
                    if (!File.Exists(script)) throw new ArgumentException($"--input-script: there is no file {script}.");
                    options = options with { InputScript = script };
                    break;
                default:
                    // Stray words end here too, since a value that belongs to an option was
                    // already taken by Next.
                    throw new ArgumentException($"Unknown option {arg}. Try --help.");
            }
        }
        // Combinations are not judged here: --no-bots without a practice match is accepted and has
        // no effect, while Program refuses --server together with a port of 0.
        return options;
    }
}
