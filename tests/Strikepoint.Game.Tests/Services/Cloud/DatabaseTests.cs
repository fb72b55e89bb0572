/*
 * Runs the Database component against a real cloud host and checks what it stores, remembers and
 * answers. Most tests start a CloudFixture, wake the component in the fixture's world, call it
 * inside that world's scope and then step frames until the effect shows, because requests are sent
 * and answered only as frames run. What reached the host is read through the fixture's direct
 * client, which does not wait for frames. The last test needs no host and uses two bare worlds.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Tests.Services.Cloud;

public sealed class DatabaseTests
{
    /// <summary>
    /// The world is entered only while the component is created; the scope closes on return, so
    /// callers enter the world again before they use the result.
    /// </summary>
    private static Database Wake(World world)
    {
        using var _ = world.Enter();
        return new GameObject(world, "Database").AddComponent<Database>();
    }

    [Fact]
    public async Task Saved_records_land_in_the_tree_and_the_player_id_is_remembered_at_once()
    {
        await using var cloud = await CloudFixture.StartAsync();
        var database = Wake(cloud.World);
        using (cloud.World.Enter())
        {
            database.SavePlayer(new PlayerData { ID = "AB12CD34", name = "Rex", Level = 2 });
            // Saving null after a real player must change nothing: the identifier checked next is
            // still the one from the save before.
            database.SavePlayer(null);
            Assert.Equal("AB12CD34", PlayerLocalData.GetStringValue(Keys.PLAYER_ID));
        }

        string? player = null;
        // An absent node reads as the JSON text "null", not as a null reference, so the loop
        // compares with that text.
        await cloud.StepUntilAsync(async () => (player = await cloud.ReadAsync("Players/AB12CD34")) != "null", "the record never arrived");
        Assert.Equal(new PlayerData { ID = "AB12CD34", name = "Rex", Level = 2 }.ToJson(), PlayerData.FromJson(player)!.ToJson());
    }

    [Fact]
    public async Task An_empty_identifier_saves_nothing_and_never_replaces_all_players()
    {
        await using var cloud = await CloudFixture.StartAsync();
        await cloud.WriteAsync("Players/OLD00001", new PlayerData { ID = "OLD00001" }.ToJson());
        var database = Wake(cloud.World);
        using (cloud.World.Enter())
        {
            database.SavePlayer(new PlayerData { ID = "" });
            // With no identifier stored, the lookup gives the text "Null".
            Assert.Equal("Null", PlayerLocalData.GetStringValue(Keys.PLAYER_ID));
            Assert.True(cloud.World.Log.Contains("cloud: not saving a player with the identifier \"\""));
        }
        Assert.Contains("OLD00001", await cloud.ReadAsync("Players"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Existence_checks_answer_at_once_from_the_keys_read_at_wake_and_written_since()
    {
        await using var cloud = await CloudFixture.StartAsync();
        await cloud.WriteAsync("Players/TAKEN001", """{"ID":"TAKEN001"}""");
        await cloud.SeedAsync("Matches/ROOMTAKE", """{"Match_ID":"ROOMTAKE"}""");
        var database = Wake(cloud.World);
        // Declared after the cloud, so it is disposed first: the world is left before the fixture
        // tears it down.
        using var _ = cloud.World.Enter();

        await cloud.StepUntilAsync(() => database.CheckPlayerIDExist("TAKEN001") && database.CheckChildExists("ROOMTAKE"), "the stored keys were never read");
        Assert.False(database.CheckPlayerIDExist("FREE0001"));
        // TAKEN001 is stored under Players only, so this shows that the two checks look at
        // separate sets of keys.
        Assert.False(database.CheckChildExists("TAKEN001"));
        Assert.False(database.CheckPlayerIDExist("bad.key"));
    }

    [Fact]
    public async Task A_profile_read_arrives_on_the_main_loop_and_a_missing_one_as_none()
    {
        await using var cloud = await CloudFixture.StartAsync();
        await cloud.WriteAsync("Players/AB12CD34", new PlayerData { ID = "AB12CD34", name = "Rex" }.ToJson());
        var database = Wake(cloud.World);
        var answers = new List<(string? Name, bool OnMainLoop)>();
        using (cloud.World.Enter())
        {
            database.GetSpecificPlayerData("AB12CD34", p => answers.Add((p?.name, OnMainLoop(cloud.World))));
            database.GetSpecificPlayerData("NOBODY01", p => answers.Add((p?.name, OnMainLoop(cloud.World))));
        }

        await cloud.StepUntilAsync(() => answers.Count == 2, "the profile reads never answered");
        Assert.Contains(("Rex", true), answers);
        Assert.Contains((null, true), answers);
    }

    private static bool OnMainLoop(World world) =>
        World.Current == world && world.InFrame && Thread.CurrentThread.Name != Strikepoint.Cloud.Client.CallbackThread.ThreadName;

    [Fact]
    public void A_second_database_removes_itself_and_each_world_has_its_own()
    {
        using var first = new World();
        using var second = new World();
        var a = Wake(first);
        var b = Wake(first);
        var c = Wake(second);
        // The first component woken in a world stays its instance, so b has to go while a remains.
        // The one in the other world is no duplicate and is kept.
        first.Step(0.016f);

        using (first.Enter()) Assert.Same(a, Database.instance);
        using (second.Enter()) Assert.Same(c, Database.instance);
        Assert.True(b.gameObject.IsDestroyed);
        using (first.Enter())
        {
            a.SavePlayer(new PlayerData { ID = "AB12CD34" });
            Assert.True(first.Log.Contains("cloud: no database; Players/AB12CD34 not written"));
        }
    }
}
