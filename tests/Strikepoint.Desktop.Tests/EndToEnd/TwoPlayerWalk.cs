namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// Two players, each a game process on a display of its own, driven only through their windows,
/// against services at the given ports: the first makes a password-protected team deathmatch
/// room from the menus, the second (--profile second) finds it in the list and joins with the
/// password, they chat in the waiting room, the host starts with bots filling the sides, they chat
/// in the match, and both fight until the (shortened) match ends and reach the summary. With
/// <c>dropGuest</c> the second player's process is killed early in the match and started again
/// (same --profile): it goes straight back to its place in the same match, and the host sees it return.
/// </summary>
internal static class TwoPlayerWalk
{
    private static readonly TimeSpan s_step = TimeSpan.FromSeconds(60);

    public static async Task PlayAsync(string folder, IReadOnlyDictionary<string, string> ports, bool dropGuest = false)
    {
        using var hostDisplay = VirtualDisplay.Start();
        using var guestDisplay = VirtualDisplay.Start();
        var shots = Path.Combine(folder, "shots");
        var prefix = Path.GetFileName(folder).Split('-')[1];
        var host = new WindowPilot(hostDisplay, shots, $"{prefix}-host");
        var guest = new WindowPilot(guestDisplay, shots, $"{prefix}-guest");
        using var hostGame = DesktopGame.Start(Path.Combine(folder, "host"), Environment(hostDisplay, ports), "--server", "127.0.0.1", "--kill-target", "6");
        string[] guestArgs = ["--server", "127.0.0.1", "--kill-target", "6", "--profile", "second"];
        DesktopGame StartGuest() => DesktopGame.Start(Path.Combine(folder, "guest"), Environment(guestDisplay, ports), guestArgs);
        List<DesktopGame> guestRuns = [StartGuest()];
        try
        {
            await WalkAsync(host, guest, hostGame, guestRuns, dropGuest ? StartGuest : null);
        }
        finally
        {
            foreach (var run in guestRuns) run.Dispose();
        }
    }

    private static async Task WalkAsync(WindowPilot host, WindowPilot guest, DesktopGame hostGame, List<DesktopGame> guestRuns, Func<DesktopGame>? restartGuest)
    {
        var guestGame = guestRuns[0];
        foreach (var (pilot, name) in new[] { (host, "Host"), (guest, "Guest") })
        {
            // The second player's logos may have run their course while the first one typed a name.
            if (Screens.Boot(pilot.WaitFor("boot-logos", s => Screens.Boot(s) || Screens.NameEntry(s), s_step))) pilot.Press("space");
            pilot.WaitFor("name-entry", Screens.NameEntry, s_step);
            pilot.TypeInto("name-typed", 0.16, 0.404, name, Screens.NameField);
            pilot.ClickUntil("main-menu", 0.40, 0.404, Screens.MainMenu, s_step);
        }

        // The host walks the four choices and makes a protected room.
        host.ClickUntil("fighter", 0.19, 0.323, Screens.NextButton, s_step); // Play
        host.ClickUntil("weapon", 0.833, 0.906, Screens.WeaponCard, s_step); // Next: weapon
        host.Click(0.156, 0.461); // AK4
        host.ClickUntil("mode", 0.914, 0.906, Screens.ModeList, s_step); // Next: mode
        host.ClickUntil("map", 0.5, 0.528, Screens.MapList, s_step); // Team Deathmatch
        host.ClickUntil("create-room", 0.5, 0.385, Screens.RoomScreen, s_step); // Harbour Depot
        host.TypeInto("password-typed", 0.222, 0.694, "secret", Screens.RoomPasswordField);
        host.ClickUntil("waiting-room", 0.222, 0.869, Screens.WaitingRoom, s_step); // Create room

        // The guest finds it in the list and joins with the password.
        var list = guest.ClickUntil("room-list", 0.19, 0.401, Screens.LockedRoomListed, s_step); // Find a room
        guest.Click(0.68, Screens.LockedRoomRow(list)!.Value);
        guest.ClickUntil("password", 0.509, 0.869, Screens.PasswordPrompt, s_step); // Join
        guest.TypeInto("password-typed", 0.5, 0.514, "secret", Screens.PromptPasswordField);
        guest.ClickUntil("waiting-room", 0.405, 0.624, s => Screens.WaitingRoom(s) && !Screens.PasswordPrompt(s), s_step); // Join

        // A line in the waiting room's chat shows on the other side.
        var before = Screens.ChatInk(host.Look(), inMatch: false);
        guest.Press("t");
        guest.Type("hello host");
        guest.Press("Return");
        host.WaitFor("waiting-room-chat", s => Screens.ChatInk(s, inMatch: false) > before + 0.002, s_step);

        host.ClickUntil("in-match", 0.378, 0.874, Screens.InMatch, TimeSpan.FromSeconds(90)); // Start now with bots
        guest.WaitFor("in-match", Screens.InMatch, TimeSpan.FromSeconds(90));

        var quiet = Screens.ChatInk(guest.Look(), inMatch: true);
        host.Press("t");
        host.Type("good luck");
        host.Press("Return");
        guest.WaitFor("match-chat", s => Screens.ChatInk(s, inMatch: true) > quiet + 0.002, s_step);

        if (restartGuest is not null)
        {
            // Killed as a crash kills: nothing of the process says goodbye. The place is held for
            // seconds only, so the next start goes straight back (no logos, no menu to walk).
            guestGame.Kill();
            guest.Keep("killed");
            Assert.DoesNotContain("Exception", guestGame.Output, StringComparison.Ordinal);
            guestGame = restartGuest();
            guestRuns.Add(guestGame);
            guestGame.WaitForOutput("Going back into the match in room", s_step);
            guest.WaitFor("back-in-match", Screens.InMatch, s_step);
            guestGame.WaitForOutput("Back in room", TimeSpan.Zero);
            hostGame.WaitForOutput("Guest is back in the match.", s_step);
        }

        await Task.WhenAll(
            Task.Run(() => MatchPlay.FightUntilTheEnd(host, hostGame, TimeSpan.FromMinutes(6))),
            Task.Run(() => MatchPlay.FightUntilTheEnd(guest, guestGame, TimeSpan.FromMinutes(6))));
        host.WaitFor("summary", Screens.Summary, s_step);
        guest.WaitFor("summary", Screens.Summary, s_step);

        foreach (var game in new[] { hostGame, guestGame })
        {
            Assert.Contains("Game over: the summary opens", game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>Keeps the pictures of a walk (STRIKEPOINT_SCREENSHOTS=DIR) and removes its folder.</summary>
    public static void CleanUp(string folder)
    {
        var shots = Path.Combine(folder, "shots");
        KeptScreenshots.Keep(shots, "", "*.png");
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static Dictionary<string, string> Environment(VirtualDisplay display, IReadOnlyDictionary<string, string> ports) =>
        new(ports) { ["DISPLAY"] = display.Name };
}
