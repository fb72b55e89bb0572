/*
 * Runs command-line arguments and environment variables through the same load and read steps and
 * looks at the settings or the SettingsError that comes out. Values that work together are read
 * back, values that cannot work must name their problem, and an address with a password must not
 * reveal it.
 */
using Strikepoint.Server.Settings;

namespace Strikepoint.Server.Tests;

/// <summary>The fleet's settings as an operator gives them: what joins a fleet, and what is refused with a reason.</summary>
public sealed class FleetSettingsTests
{
    private const string Secret = "0123456789abcdef";

    [Fact]
    public void The_directory_comes_from_the_command_line_or_the_environment_with_its_secret_and_time_to_live()
    {
        var settings = Read(["--directory", "redis://cache:6380", "--directory-ttl", "4.5", "--public-address", "game.example.net:5055"],
            new() { ["STRIKEPOINT_FLEET_SECRET"] = Secret });
        // No fleet name was given, so "main" is the default.
        Assert.Equal(("redis://cache:6380", Secret, 4.5, "game.example.net:5055", "main"),
            (settings.Directory, settings.FleetSecret, settings.DirectoryTtlSeconds, settings.PublicAddress, settings.FleetName));

        // With no directory the secret and public address are not asked for, and reading succeeds.
        var alone = Read([], []);
        Assert.Null(alone.Directory);
    }

    [Theory]
    [InlineData("directory needs a fleet-secret", "--directory", "redis://cache:6379")]
    [InlineData("is not redis://HOST:PORT", "--directory", "http://cache:6379", "--fleet-secret", Secret)]
    [InlineData("needs a public-address", "--directory", "redis://cache:6379", "--fleet-secret", Secret, "--address", "0.0.0.0")]
    [InlineData("is not host:port", "--directory", "redis://cache:6379", "--fleet-secret", Secret, "--public-address", "game.example.net")]
    [InlineData("may hold only letters", "--directory", "redis://cache:6379", "--fleet-secret", Secret, "--fleet", "a:b")]
    [InlineData("directory-ttl \"0\"", "--directory-ttl", "0")]
    public void A_fleet_setting_that_cannot_work_is_refused_with_what_is_wrong(string message, params string[] args)
    {
        var error = Assert.Throws<SettingsError>(() => Read(args, []));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_password_in_the_directory_address_is_never_shown()
    {
        // The wrong scheme forces an error about the very address that holds the password.
        var error = Assert.Throws<SettingsError>(() => Read(["--directory", "http://:hunter2@cache:6379", "--fleet-secret", Secret], []));
        Assert.DoesNotContain("hunter2", error.Message, StringComparison.Ordinal);
        Assert.Equal("redis://cache:6379", Strikepoint.Hosting.Fleet.RedisAddress.Shown("redis://:hunter2@cache:6379"));
        Assert.Equal("hunter2", Strikepoint.Hosting.Fleet.RedisAddress.Parse("redis://:hunter2@cache:6379").Password);
    }

    /// <summary>
    /// Variables come in as a dictionary, so a test need not set them on its own process.
    /// </summary>
    private static Strikepoint.Hosting.MultiplayerSettings Read(string[] args, Dictionary<string, string?> environment) =>
        MultiplayerSettingsReader.Read(SettingSources.Load(args, environment, [.. MultiplayerSettingsReader.Options.Select(o => o.Name)]));
}
