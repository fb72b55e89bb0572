/*
 * Pins down how the catalogue finds the current mode, its index, the current map and the kill
 * count key, and what each lookup gives when nothing matches. A selection is put into the world's
 * preferences or into the catalogue's in-memory setting, and the lookup is then called without
 * naming a world. That is why the constructor enters the world and holds the scope until Dispose.
 * Random bot names and fixed enumeration numbers are checked as well.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.GameData;

public sealed class CatalogueLookupTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 7 });
    private readonly WorldScope _scope;

    public CatalogueLookupTests()
    {
        _scope = _world.Enter();
        // Field initializers run before this body, so _first and _twin exist although they are
        // declared further down. The leading mode puts _first at index 1, which cannot be mistaken
        // for the fallback of 0.
        _data = new Catalogue { GameModes = [ModeNamed("Free For All"), _first, _twin] };
    }

    public void Dispose()
    {
        // The scope is left before the world it belongs to is disposed.
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The target kind is the same for whatever number is passed, which lets a test tell the key's
    /// name from the number of kills.
    /// </summary>
    private static Mode ModeNamed(string name, int target = 20) => new()
    {
        Name = name,
        ModeWinTarget = new GameLogic { target = GameTarget.Get1st20Kills, targetValue = target },
    };

    private readonly Mode _first = ModeNamed("Duel");
    private readonly Mode _twin = ModeNamed("Duel", 3);
    private readonly Catalogue _data;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("duel")]
    [InlineData("Capture")]
    public void No_current_mode_when_the_selection_is_unset_or_names_no_mode(string? selected)
    {
        // The null row leaves the preference unset, while "duel" shows that the match is
        // case-sensitive, as the catalogue holds "Duel".
        if (selected is not null) _world.Preferences.SetString(Keys.SELECTED_MODE, selected);

        Assert.Null(_data.GetCurrentMode());
        Assert.Null(KillCountKey.ForCurrentMode(_data));
    }

    [Fact]
    public void The_first_of_two_modes_with_one_name_wins_both_lookups()
    {
        _world.Preferences.SetString(Keys.SELECTED_MODE, "Duel");
        // Both selections are needed: the mode is found through the preference, its index through
        // this setting.
        _data.MyGameModeSetting.GameMode = "Duel";

        Assert.Same(_first, _data.GetCurrentMode());
        Assert.Equal(1, _data.GetCurrentModeIndex());
    }

    [Fact]
    public void Mode_index_follows_the_in_memory_selection_not_the_preference_and_falls_back_to_zero()
    {
        var data = new Catalogue { GameModes = [ModeNamed("A"), ModeNamed("B")] };
        _world.Preferences.SetString(Keys.SELECTED_MODE, "B");

        Assert.Equal(0, data.GetCurrentModeIndex());
        data.MyGameModeSetting.GameMode = "B";
        Assert.Equal(1, data.GetCurrentModeIndex());
        data.MyGameModeSetting.GameMode = "Nope";
        // The index was 1 just before, so an unknown name gives 0 and does not keep the last
        // match.
        Assert.Equal(0, data.GetCurrentModeIndex());
    }

    [Theory]
    [InlineData("Map2", 1)]
    [InlineData("Harbour", 0)] // a display name is not a scene name
    [InlineData(null, 0)]
    public void Map_index_matches_the_scene_name_or_falls_back_to_zero(string? selected, int expected)
    {
        var maps = new MapData { _Maps = [new Maps { SceneName = "Map1", name = "Harbour" }, new Maps { SceneName = "Map2" }] };
        if (selected is not null) _world.Preferences.SetString(Keys.SELECTED_MAP, selected);

        Assert.Equal(expected, maps.GetCurrentMapIndex());
    }

    [Fact]
    public void An_absent_map_list_gives_minus_one()
    {
        _world.Preferences.SetString(Keys.SELECTED_MAP, "Map1");

        // A list without a match gives 0, so -1 tells a caller that there is no list to index at
        // all.
        Assert.Equal(-1, new MapData { _Maps = null }.GetCurrentMapIndex());
    }

    [Fact]
    public void The_kill_target_is_the_target_value_and_the_key_is_the_enumerator_name()
    {
        var data = new Catalogue { GameModes = [ModeNamed("Short", target: 10)] };
        _world.Preferences.SetString(Keys.SELECTED_MODE, "Short");

        Assert.Equal(10, data.GetCurrentMode()!.ModeWinTarget.targetValue);
        // The target value is 10, yet the key still says 20: it follows the enumerator and ignores
        // the number.
        Assert.Equal("Get1st20Kills", KillCountKey.ForCurrentMode(data)?.Name);
        Assert.Equal("KillOpponent", KillCountKey.Of(GameTarget.KillOpponent).Name);
    }

    [Fact]
    public void Random_enemy_draws_every_bot_from_the_worlds_random_source()
    {
        var bots = new Character
        {
            BotsInGame = [new("BotA", 0, null, "A"), new("BotB", 1, null, "B"), new("BotC", 2, null, "C")],
        };

        // With three bots, 200 draws miss one with a chance of about 3 × (2/3)^200, and the fixed
        // seed makes the outcome repeatable.
        var drawn = Enumerable.Range(0, 200).Select(_ => bots.GetRandomEnemy()).ToHashSet();

        Assert.Equal(["BotA", "BotB", "BotC"], drawn.Order());
        Assert.Equal("", new Character().GetRandomEnemy());
    }

    [Fact]
    public void Enumerations_keep_their_wire_values()
    {
        // Inserting or reordering enumerators can shift these numbers without any compile error,
        // so they are compared as plain integers.
        Assert.Equal(5, (int)ModeCheck.Domination);
        Assert.Equal(2, (int)MatchState.END);
        Assert.Equal(10, (int)WeaponType.ScifiPistol1);
        Assert.Equal(5, (int)MyItemType.AK8);
        Assert.Equal(1, (int)Strikepoint.Game.GameData.MatchType.Free);
    }
}
