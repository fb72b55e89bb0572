/*
 * Shows that state kept per world does not leak between worlds that share one process. The static
 * WorldLocal fields are common to both tests, yet each world reads its own value from them, either
 * through the current world with Value or by naming a world with Get. The first test also compares
 * preferences, logs and object searches across two hosted worlds.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Core;

public sealed class WorldIsolationTests
{
    private static readonly WorldLocal<Singleton?> Instance = new();
    /// <summary>
    /// The factory supplies an empty list for a world that has none yet; Instance has no factory
    /// and starts as null.
    /// </summary>
    private static readonly WorldLocal<List<string>> Names = new(() => new List<string>());

    private sealed class Singleton : Component
    {
        protected override void Awake()
        {
            // Destroy does not leave the method, so a duplicate still adds its name and logs. That
            // is why "copy" appears in Names although only one Singleton remains.
            if (Instance.Value is null) Instance.Value = this;
            else Destroy(gameObject);
            Names.Value.Add(name);
            Log.Info($"awake {name}");
        }
    }

    [Fact]
    public void Two_worlds_in_one_host_never_see_each_others_state()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();
        var a = host.AddWorld(new WorldOptions { Name = "a", PreferencesFile = folder.File("a.json") });
        var b = host.AddWorld(new WorldOptions { Name = "b", PreferencesFile = folder.File("b.json") });

        var first = new GameObject(a, "first").AddComponent<Singleton>();
        new GameObject(b, "second").AddComponent<Singleton>();
        new GameObject(a, "copy").AddComponent<Singleton>();
        a.Preferences.SetString("PlayerName", "only-a");
        host.Run(0.1);

        Assert.Same(first, Instance.Get(a));
        Assert.Equal("second", Instance.Get(b)!.name);
        Assert.Equal(["first", "copy"], Names.Get(a));
        Assert.Equal(["second"], Names.Get(b));
        Assert.Single(a.FindObjectsOfType<Singleton>());
        Assert.Single(b.FindObjectsOfType<Singleton>());
        Assert.False(b.Preferences.HasKey("PlayerName"));
        Assert.True(a.Log.Contains("awake copy"));
        Assert.False(b.Log.Contains("awake first"));
    }

    [Fact]
    public void World_locals_need_a_current_world_and_follow_the_entered_one()
    {
        using var a = new World();
        using var b = new World();
        // No world has been entered here, so Value has nothing to read from.
        Assert.Throws<InvalidOperationException>(() => Names.Value);
        using (a.Enter())
        {
            Names.Value.Add("in a");
            // Leaving the inner scope must bring back a, not clear the current world; only leaving
            // the outer one gives null.
            using (b.Enter()) Assert.Empty(Names.Value);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.Current);
        Assert.Equal(["in a"], Names.Get(a));
    }
}
