/*
 * Runs the game as a separate process and judges it by its exit code, its printed output and, for
 * problems shown on the menu, a screenshot. The tests cover closing on a signal, two games sharing
 * one set of ports, obstacles that are reported while the game stays open, and settings that end
 * the start with an error code. Ports reach the game through environment variables, and the data
 * of the runs lies under one temporary folder that is deleted afterwards.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Strikepoint.Desktop.Tests;

public sealed class StartAndStopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-start-").FullName;

    [DisplayFact]
    public void SigtermClosesTheWindowAndStopsTheHostedServices()
    {
        using var game = DesktopGame.Start(_folder, new Dictionary<string, string> { ["STRIKEPOINT_FRAME_RATE"] = "30" }, "--profile", "signals");
        // The signal must meet a game that is already drawing, not one still starting. The 30 in
        // the awaited text comes from the frame rate set above.
        game.WaitForOutput("The window is open, drawing at most 30 frames a second.", TimeSpan.FromSeconds(60));

        game.Terminate();
        // Generous: a loaded machine may take seconds to schedule the shutdown; a game that ignores the signal never exits.
        var (exit, output) = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(exit == 0, output);
        Assert.Contains("host.stopped", output, StringComparison.Ordinal);
        Assert.Contains("The game closed and stopped the services it hosted.", output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_second_window_joins_the_services_of_the_first_without_an_error()
    {
        // Both games get the same three ports, so the second is bound to meet the first one's
        // services. Ports picked by the system keep the pair away from other programs' fixed ones.
        var ports = new Dictionary<string, string>
        {
            ["STRIKEPOINT_GAME_PORT"] = FreePort(SocketType.Dgram, ProtocolType.Udp),
            ["STRIKEPOINT_CHAT_PORT"] = FreePort(SocketType.Dgram, ProtocolType.Udp),
            ["STRIKEPOINT_CLOUD_PORT"] = FreePort(SocketType.Stream, ProtocolType.Tcp),
        };
        using var first = DesktopGame.Start(Path.Combine(_folder, "first"), ports, "--scene", "Menu");
        // The second game may start only once the first is up; started together, either could end
        // up as the host.
        first.WaitForOutput("The window is open", TimeSpan.FromSeconds(60));

        using var second = DesktopGame.Start(Path.Combine(_folder, "second"), ports, "--scene", "Menu", "--quit-after", "3");
        var (exit, output) = second.WaitForExit(TimeSpan.FromSeconds(90));
        // The first game has to outlive the second, which relies on its services until it exits.
        first.Terminate();

        Assert.True(exit == 0, output);
        Assert.Contains("Another game on this machine hosts the multiplayer service", output, StringComparison.Ordinal);
        Assert.Contains("Another game on this machine hosts the cloud service", output, StringComparison.Ordinal);
        // The port the first game holds is expected: no error line and no exception for it.
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        // The spaces are part of the searched text, so the word Error followed by something else
        // does not fail the test.
        Assert.DoesNotContain("Error   ", output, StringComparison.Ordinal);
    }

    private static string FreePort(SocketType type, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        // Port 0 lets the system choose a free port. The socket is closed on return, as the game
        // could not bind the port otherwise.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
    }

    [DisplayFact]
    public void What_keeps_a_match_from_starting_is_said_on_the_menu_and_in_the_log()
    {
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)); // holds the port and never answers
        var heldPort = ((IPEndPoint)stranger.Client.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
        using var webStranger = new TcpListener(IPAddress.Loopback, 0); // accepts and never answers
        webStranger.Start();
        var heldWebPort = ((IPEndPoint)webStranger.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        // None of these obstacles may end the game: each case must still exit with 0 and name its
        // obstacle in the output.
        var cases = new (string Name, Dictionary<string, string> Environment, string[] Args, string Said)[]
        {
            ("held", new() { ["STRIKEPOINT_GAME_PORT"] = heldPort }, ["--scene", "Menu"], $"UDP port {heldPort} is held by a program that is not a Strikepoint service"),
            ("held web", new() { ["STRIKEPOINT_CLOUD_PORT"] = heldWebPort }, ["--scene", "Menu"], $"TCP port {heldWebPort} is held by a program that is not a Strikepoint service"),
            ("join", [], ["--join", "nosuchroom"], "The practice match cannot join room \"nosuchroom\""),
        };
        foreach (var (name, environment, args, said) in cases)
        {
            var shot = Path.Combine(_folder, $"{name}.png");
            // The picture is taken half a second before the game quits, so it exists once the
            // process has exited.
            using var game = DesktopGame.Start(Path.Combine(_folder, name), environment, [.. args, "--screenshot", $"5:{shot}", "--quit-after", "5.5"]);
            var (exit, output) = game.WaitForExit(TimeSpan.FromSeconds(90));

            Assert.True(exit == 0, $"{name}:\n{output}");
            Assert.True(output.Contains(said, StringComparison.Ordinal), $"{name}: \"{said}\" missing in\n{output}");
            var menu = Screenshot.Load(shot);
            // Looks for orange in the lowest 7% of the picture. In a 1280 by 720 picture Share
            // samples 519 by 26 pixels there, 13494 in all, so at least 68 of them must match.
            Assert.True(menu.Share(0.01, 0.93, 0.82, 1.0, c => c.R > 220 && c.G is > 130 and < 200 && c.B < 90) > 0.005, $"{name}: the notice at the foot of the menu, under the screens");
        }
    }

    [Fact]
    public void A_bad_start_is_refused_with_the_reason_and_what_exists()
    {
        // The folder "damaged" must equal the name of the last case below, because each run's data
        // folder is built from that name. Otherwise the game would not come across this file.
        var damagedPreferences = Path.Combine(_folder, "damaged", "Strikepoint", "profiles", "default", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(damagedPreferences)!);
        // JSON that breaks off in the middle, so it cannot be parsed.
        File.WriteAllText(damagedPreferences, "{ \"int\": ");
        // The bad port variable exits with 1, the bad arguments with 2. In the last case the 2
        // belongs to the unknown mode: the damaged file is reported and moved aside, and the start
        // goes on far enough to reject the mode as well.
        var cases = new (string Name, Dictionary<string, string> Environment, string[] Args, int Exit, string[] Said)[]
        {
            ("map", [], ["--practice", "Free For All", "--map", "Nowhere"], 2, ["There is no map \"Nowhere\". Maps: Map1, Map2."]),
            ("port", new() { ["STRIKEPOINT_GAME_PORT"] = "fifty" }, [], 1, ["STRIKEPOINT_GAME_PORT \"fifty\" is not a port"]),
            ("server", [], ["--server", "127.0.0.1"], 2, ["--server needs the dedicated server's ports"]),
            ("damaged", [], ["--practice", "Nowhere"], 2, [$"Preferences file {damagedPreferences} is damaged", $"moved to {damagedPreferences}.damaged-", "There is no mode \"Nowhere\""]),
        };
        foreach (var (name, environment, args, exit, said) in cases)
        {
            // No quit time is passed, so the process has to end by its own refusal within the
            // minute allowed below.
            using var game = DesktopGame.Start(Path.Combine(_folder, name), environment, args);
            var (code, output) = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == exit, $"{name}: exit {code}\n{output}");
            foreach (var text in said) Assert.True(output.Contains(text, StringComparison.Ordinal), $"{name}: \"{text}\" missing in\n{output}");
        }
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has already finished.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
