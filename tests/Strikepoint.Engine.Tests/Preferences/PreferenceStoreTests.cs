/*
 * Exercises a preference store that keeps int, float and string values in a JSON file. Most tests
 * open a world on the same file, change values, close it and open another world, so they check
 * what reached the disk and not what was held in memory. Pending changes are written by a world
 * step and also when the world is disposed. Files that can't be read are set aside under a new
 * name, and the store then starts empty.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Preferences;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private string PrefsFile => _folder.File("profile/prefs.json");

    public void Dispose() => _folder.Dispose();

    private World OpenWorld() => new(new WorldOptions { PreferencesFile = PrefsFile });

    [Fact]
    public void The_three_kinds_stay_apart_and_survive_a_restart()
    {
        using (var world = OpenWorld())
        {
            var prefs = world.Preferences;
            prefs.SetInt("Level", 7);
            prefs.SetFloat("Volume", 0.25f);
            prefs.SetString("PlayerName", "Ana");
            prefs.SetString("Gone", "x");
            prefs.SetInt("Changed", 1);
            // Setting a key as another kind replaces the earlier value. After the restart the
            // float reads 2.5, while an int read of the same key falls back to the given default
            // of -1.
            prefs.SetFloat("Changed", 2.5f);
            Assert.Equal(7, prefs.GetInt("Level"));
            prefs.DeleteKey("Gone");
            world.Step(0.02f);
        }

        using var reopened = OpenWorld();
        var store = reopened.Preferences;
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal("Ana", store.GetString("PlayerName"));
        Assert.False(store.HasKey("Gone"));
        Assert.Equal(2.5f, store.GetFloat("Changed"));
        Assert.Equal(-1, store.GetInt("Changed", -1));

        // A key read as another kind gives that kind's default.
        Assert.Equal(0f, store.GetFloat("Level"));
        Assert.Equal("Null", store.GetString("Level", "Null"));
        Assert.Equal("Null", store.GetString("Unset", "Null"));
        Assert.Equal(0, store.GetInt("PlayerName"));
    }

    [Fact]
    public void A_frame_writes_the_file_atomically_so_a_crash_after_it_keeps_the_write()
    {
        // Left undisposed on purpose: disposing would also write the file and hide whether the
        // step alone did it.
        var world = OpenWorld();
        world.Preferences.SetInt("Matches", 3);
        world.Step(0.02f);

        // No Dispose: the process "crashes" here. Another store on the file sees the write.
        var log = new WorldLog(() => 0);
        Assert.Equal(3, PreferenceStore.Open(PrefsFile, log).GetInt("Matches"));
        // Only the final file may remain, so the temp file used for the write must be gone once
        // the step returns.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_half_written_temp_file_from_a_crash_is_ignored_and_replaced()
    {
        // There is no step here, so the value reaches the file only through the world's disposal.
        using (var world = OpenWorld()) world.Preferences.SetInt("Kills", 4);
        // Truncated JSON under the temp name imitates a process that died in the middle of a
        // write. Opening must read the real file and still find 4.
        File.WriteAllText(PrefsFile + ".tmp", "{\"int\": {\"Kil");

        using var reopened = OpenWorld();
        Assert.Equal(4, reopened.Preferences.GetInt("Kills"));
        reopened.Preferences.SetInt("Kills", 5);
        reopened.Step(0.02f);
        // The write of 5 goes over the stale temp file and then moves it away, so a leftover can't
        // block later saves.
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(5, PreferenceStore.Open(PrefsFile, reopened.Log).GetInt("Kills"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"Level\": \"seven\"}}")]
    [InlineData("{\"int\": {\"Level\": 1.5}}")]
    public void A_damaged_file_is_logged_set_aside_and_the_store_starts_empty(string content)
    {
        // The file is written before any store exists, so the test makes its folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        File.WriteAllText(PrefsFile, content);

        using (var world = OpenWorld())
        {
            Assert.False(world.Preferences.HasKey("Level"));
            Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged", StringComparison.Ordinal));
            var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, "prefs.json.damaged-*"));
            // The damaged content is kept unchanged under the new name, so a user's data can still
            // be recovered by hand.
            Assert.Equal(content, File.ReadAllText(aside));
            world.Preferences.SetInt("Level", 2);
        }

        using var reopened = OpenWorld();
        Assert.Equal(2, reopened.Preferences.GetInt("Level"));
        // The first world's disposal wrote a good file in place of the damaged one, so the second
        // opening has nothing to report.
        Assert.DoesNotContain(reopened.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Bad_keys_and_values_are_refused_without_losing_what_is_stored()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("Name", "kept");
        // ThrowsAny also accepts subclasses of ArgumentException, while the next assertion demands
        // exactly ArgumentNullException.
        Assert.ThrowsAny<ArgumentException>(() => store.SetInt("", 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Name", null!));
        Assert.Equal("kept", store.GetString("Name"));
    }

    [Fact]
    public void Odd_floats_round_trip()
    {
        using (var world = OpenWorld())
        {
            // JSON has no number for infinity, so the store needs its own way to write it. Epsilon
            // is the smallest positive float and would turn into 0 if digits were lost.
            world.Preferences.SetFloat("Inf", float.PositiveInfinity);
            world.Preferences.SetFloat("Tiny", float.Epsilon);
        }
        using var reopened = OpenWorld();
        Assert.Equal(float.PositiveInfinity, reopened.Preferences.GetFloat("Inf"));
        Assert.Equal(float.Epsilon, reopened.Preferences.GetFloat("Tiny"));
    }
}
