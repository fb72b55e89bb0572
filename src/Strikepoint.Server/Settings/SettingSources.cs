/*
 * Merges settings from three places into one dictionary keyed by option name. Load parses the
 * command line first, because it may name the settings file, but applies it last: file values go
 * in, environment values overwrite them, and command-line values overwrite both. Callers then use
 * Get, which hands out plain text; interpreting it is left to the readers. Unusable arguments or
 * files throw SettingsError.
 */
using System.Text.Json;

namespace Strikepoint.Server.Settings;

/// <summary>
/// Raw setting values by name from a settings file, the environment and the command line; later sources win.
/// The name "game-port" is "--game-port" on the command line, STRIKEPOINT_GAME_PORT in the environment and
/// "gamePort" in the file.
/// </summary>
public sealed class SettingSources
{
    public const string EnvironmentPrefix = "STRIKEPOINT_";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public bool HelpRequested { get; private set; }

    public static SettingSources Load(string[] args, IReadOnlyDictionary<string, string?> environment, IReadOnlyCollection<string> names)
    {
        var sources = new SettingSources();
        var commandLine = ParseCommandLine(args, names, sources);
        // The command line's file wins over the environment's. The fallback applies only on null,
        // so an empty "--settings=" also switches off a file named in the environment.
        var file = commandLine.GetValueOrDefault("settings") ?? environment.GetValueOrDefault(EnvironmentName("settings"));
        if (!string.IsNullOrWhiteSpace(file)) sources.LoadFile(file, names);
        foreach (var name in names)
        {
            // An empty environment variable counts as unset and leaves the file's value standing,
            // whereas an empty value on the command line does overwrite.
            if (environment.GetValueOrDefault(EnvironmentName(name)) is { Length: > 0 } value) sources._values[name] = value;
        }
        foreach (var (name, value) in commandLine) sources._values[name] = value;
        return sources;
    }

    public static string EnvironmentName(string name) => EnvironmentPrefix + name.Replace('-', '_').ToUpperInvariant();

    /// <summary>
    /// The first part stays as it is and each later part gets a capital: "chat-app-id" becomes
    /// "chatAppId" and "postgres" is unchanged. Option names must not contain empty parts such as a
    /// double dash, since p[0] would then throw.
    /// </summary>
    public static string FileName(string name)
    {
        var parts = name.Split('-');
        return parts[0] + string.Concat(parts.Skip(1).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }

    /// <summary>
    /// Null means that no source supplied the name; the readers rely on this to choose their
    /// defaults.
    /// </summary>
    public string? Get(string name) => _values.GetValueOrDefault(name);

    private static Dictionary<string, string> ParseCommandLine(string[] args, IReadOnlyCollection<string> names, SettingSources sources)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?")
            {
                // Parsing goes on after a help flag, so a later unknown option is still reported
                // as an error.
                sources.HelpRequested = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new SettingsError($"unexpected argument \"{arg}\"");
            var name = arg[2..];
            string value;
            // Only the first equals sign splits, so "--postgres=Host=db" gives the name "postgres"
            // and the value "Host=db".
            var eq = name.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            else if (i + 1 < args.Length)
            {
                value = args[++i];
            }
            else
            {
                throw new SettingsError($"--{name} needs a value");
            }
            // "settings" is let through separately because it selects the file and is not among
            // the names passed in.
            if (name != "settings" && !names.Contains(name)) throw new SettingsError($"unknown option --{name} (see --help)");
            // A repeated option keeps its last value.
            values[name] = value;
        }
        return values;
    }

    private void LoadFile(string path, IReadOnlyCollection<string> names)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new SettingsError($"settings file \"{path}\": {e.Message}");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new SettingsError($"settings file \"{path}\" must hold a JSON object");
            // The loop runs over the known names, not the file's properties, so unknown keys in
            // the file are ignored without an error.
            foreach (var name in names)
            {
                if (!document.RootElement.TryGetProperty(FileName(name), out var element)) continue;
                // Everything is reduced to the text the other sources would give: an array
                // ["a","b"] becomes "a,b", which suits the regions option, and the number 5000
                // becomes "5000".
                _values[name] = element.ValueKind switch
                {
                    JsonValueKind.String => element.GetString()!,
                    JsonValueKind.Array => string.Join(",", element.EnumerateArray().Select(e => e.ToString())),
                    _ => element.GetRawText(),
                };
            }
        }
    }
}
