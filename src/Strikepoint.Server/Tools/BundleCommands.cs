/*
 * Implements two command-line tools that run instead of the server. The program calls Handles on
 * the arguments and, if it matches, returns the exit code of RunAsync. Parse splits the arguments
 * into one path and a set of named options; PackFolder then builds a bundle file from a folder, or
 * PublishAsync uploads an existing one by HTTP. Both pass the bytes through ContentBundle.Open
 * before they write or send them. Helpers report failure by throwing, and RunAsync alone turns
 * exceptions into messages and exit codes.
 */
using System.Globalization;
using System.Net.Http.Headers;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Protocol.Bundles;

namespace Strikepoint.Server.Tools;

/// <summary>
/// The server's content commands. "pack-bundle DIR --map MAP --version N [--out FILE]" packs a
/// folder of content data into a bundle with its manifest; "publish-bundle FILE --admin-key KEY
/// [--cloud-url URL]" checks a bundle and uploads it to a running cloud host, which lists it under
/// "Bundles". The key may come from STRIKEPOINT_ADMIN_KEY instead, so it stays out of the shell's history.
/// </summary>
public static class BundleCommands
{
    public const string Pack = "pack-bundle";
    public const string Publish = "publish-bundle";
    public const string KeyVariable = "STRIKEPOINT_ADMIN_KEY";

    /// <summary>
    /// The pattern covers both names for args[0], and the length test guards the index. The command
    /// must come first: "--help pack-bundle" is left to the server's own option parsing.
    /// </summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] is Pack or Publish;

    /// <summary>
    /// Returns 0 on success, 2 when the arguments are wrong and 1 when the work itself fails. The
    /// environment and writers are passed in, and a caller may supply its own HTTP handler.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, IReadOnlyDictionary<string, string?> environment, TextWriter output, TextWriter errors, HttpMessageHandler? http = null)
    {
        try
        {
            var (file, options) = Parse(args);
            // The upload is awaited inside the try block; returning its task unawaited would let
            // its exceptions bypass the handlers below.
            return args[0] == Pack ? PackFolder(file, options, output) : await PublishAsync(file, options, environment, output, http);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"strikepoint-server {args[0]}: {e.Message}");
            return 2;
        }
        catch (BundleRefusedException e)
        {
            errors.WriteLine($"strikepoint-server {args[0]}: the bundle is refused: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or TaskCanceledException)
        {
            errors.WriteLine($"strikepoint-server {args[0]}: {e.Message}");
            return 1;
        }
    }

    private static (string File, Dictionary<string, string> Options) Parse(string[] args)
    {
        string? file = null;
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Starts at 1 because args[0] is the command itself.
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
                // The increment consumes the value, so the loop does not take it for the path. If
                // an option is repeated, the last value stays.
                options[args[i][2..]] = args[++i];
            }
            else if (file is null) file = args[i];
            else throw new ArgumentException($"one {(args[0] == Pack ? "folder" : "file")} at a time, not also \"{args[i]}\"");
        }
        return (file ?? throw new ArgumentException(args[0] == Pack ? "name the folder to pack" : "name the bundle file to publish"), options);
    }

    private static int PackFolder(string folder, Dictionary<string, string> options, TextWriter output)
    {
        var map = options.GetValueOrDefault("map") ?? throw new ArgumentException("--map names the map scene the bundle decorates");
        // NumberStyles.None admits digits only, so "-1", "+2" and " 3" are refused. Without the
        // option the version is 1.
        if (!int.TryParse(options.GetValueOrDefault("version", "1"), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw new ArgumentException("--version takes a whole number");
        // Takes the files directly in the folder, not those in subfolders, and reads them all into
        // memory. Names within one folder are distinct, so the dictionary keys do not clash.
        var files = Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes, StringComparer.Ordinal);
        if (files.Count == 0) throw new ArgumentException($"{folder} holds no files");
        var name = $"{map}-content";
        var bytes = ContentBundle.Pack(name, version, map, files);
        // Without --out the bundle lands beside the folder, not in it: packing "data/arena" for
        // map "m" writes "m-content" plus the extension into "data". Keeping it outside means that
        // a second run does not pack the first run's result.
        var target = options.GetValueOrDefault("out") ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, name + ContentBundle.Extension);
        ContentBundle.Open(bytes); // never write one the game would refuse
        File.WriteAllBytes(target, bytes);
        output.WriteLine($"packed {files.Count} file(s) of {folder} into {target} ({bytes.Length} bytes)");
        return 0;
    }

    private static async Task<int> PublishAsync(string file, Dictionary<string, string> options, IReadOnlyDictionary<string, string?> environment, TextWriter output, HttpMessageHandler? handler)
    {
        // The option wins over the variable. An empty option does not fall back to the variable;
        // it is refused by the next check.
        var key = options.GetValueOrDefault("admin-key") ?? environment.GetValueOrDefault(KeyVariable);
        if (string.IsNullOrEmpty(key)) throw new ArgumentException($"--admin-key (or {KeyVariable}) is needed to upload");
        var name = Path.GetFileName(file);
        // The file's name becomes the last segment of the upload address, so it is checked before
        // anything is read or sent.
        if (!ContentBundle.IsPlainName(name) || !name.EndsWith(ContentBundle.Extension, StringComparison.Ordinal))
            throw new ArgumentException($"\"{name}\" is not a plain {ContentBundle.Extension} file name");
        var baseText = options.GetValueOrDefault("cloud-url") ?? $"http://127.0.0.1:{CloudDefaults.Port}/";
        if (!Uri.TryCreate(baseText.EndsWith('/') ? baseText : baseText + "/", UriKind.Absolute, out var baseAddress) || baseAddress.Scheme is not ("http" or "https"))
            throw new ArgumentException($"--cloud-url \"{baseText}\" is not an http or https address");
        var bytes = await File.ReadAllBytesAsync(file);
        // A bundle that does not open throws here, before any request is made. The opened manifest
        // also supplies the details for the closing message.
        var bundle = ContentBundle.Open(bytes);

        // A handler passed in stays the caller's to dispose, so the client must not dispose it.
        using var http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(baseAddress, $"storage/{Uri.EscapeDataString(CloudDefaults.BundlesFolder)}/{Uri.EscapeDataString(name)}"))
        {
            Content = new ByteArrayContent(bytes),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Add(CloudDefaults.AdminKeyHeader, key);
        using var response = await http.SendAsync(request);
        if (!response.IsSuccessStatusCode)
        {
            var body = await response.Content.ReadAsStringAsync();
            // An IOException brings the status and the host's reply to RunAsync, which prints them
            // and returns 1.
            throw new IOException($"the cloud host refused the upload: {(int)response.StatusCode} {body}");
        }
        output.WriteLine($"published {name} ({bundle.Manifest.Name} version {bundle.Manifest.Version} for {bundle.Manifest.Map}, {bytes.Length} bytes) to {baseAddress}");
        return 0;
    }
}
