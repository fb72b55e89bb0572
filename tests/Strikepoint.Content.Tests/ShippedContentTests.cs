/*
 * Pins the facts about the shipped catalogue that menus and matches rely on, so that an edit to a
 * content file which breaks one is caught here. The content is loaded once and only read; the kill
 * target test loads a second copy with the override and compares it with the first. Figures such
 * as rewards and team names are exact, so a deliberate change of them must be made here too.
 */
using Strikepoint.Content;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.Tests;

public sealed class ShippedContentTests
{
    private static readonly GameContent s_content = ContentLoader.LoadDefault();
    private static GameData Data => s_content.GameData;

    [Fact]
    public void Every_supported_mode_kind_is_offered_with_a_sensible_room_size()
    {
        // ToDictionary throws on a repeated key, so this also demands that no two modes share a
        // kind.
        var byKind = Data.GameModes.ToDictionary(m => m.WhichMode);

        Assert.Equal(2, byKind[ModeCheck.Duel].maxPlayers);
        Assert.False(byKind[ModeCheck.FreeForAll].IsTeamWise);
        Assert.All([ModeCheck.TDM, ModeCheck.Duel, ModeCheck.Domination], k => Assert.True(byKind[k].IsTeamWise));
        Assert.All(Data.GameModes, m =>
        {
            Assert.InRange(m.maxPlayers, 2, 16);
            Assert.True(m.ModeWinTarget.targetValue > 0);
            Assert.NotEmpty(m.description);
        });
    }

    [Fact]
    public void A_kill_target_shortens_the_kill_races_and_leaves_duels_and_flags_alone()
    {
        // A separate load, so the override of 3 can't leak into the shared content used as the
        // yardstick.
        var shortened = ContentLoader.LoadDefault(killTarget: 3).GameData.GameModes.ToDictionary(m => m.WhichMode);
        var usual = Data.GameModes.ToDictionary(m => m.WhichMode);

        Assert.Equal(3, shortened[ModeCheck.FreeForAll].ModeWinTarget.targetValue);
        Assert.Equal(3, shortened[ModeCheck.TDM].ModeWinTarget.targetValue);
        Assert.Equal(usual[ModeCheck.Duel].ModeWinTarget.targetValue, shortened[ModeCheck.Duel].ModeWinTarget.targetValue);
        Assert.Equal(usual[ModeCheck.Domination].ModeWinTarget.targetValue, shortened[ModeCheck.Domination].ModeWinTarget.targetValue);
        // Only the number may change; what is counted towards the win must stay as shipped.
        Assert.Equal(usual[ModeCheck.FreeForAll].ModeWinTarget.target, shortened[ModeCheck.FreeForAll].ModeWinTarget.target);
    }

    [Fact]
    public void Catalogue_holds_what_the_menus_and_the_match_rely_on()
    {
        Assert.Equal(["Map1", "Map2"], Data.maps._Maps!.Select(m => m.SceneName));
        Assert.True(Data._characters.characters.Count >= 3);
        Assert.True(Data._characters.BotsInGame.Count >= 6);
        // The first eight avatars must have the IDs 0 to 7 in that order, so up to there an ID
        // equals its list position.
        Assert.Equal(Enumerable.Range(0, 8), Data.avatars.Select(a => a.ID).Take(8));
        Assert.True(Data.PlayerLevelTarget.Count >= 10);
        // Order counts here as well as spelling, "Gorrila" included.
        Assert.Equal(["Gorrila", "Commandos"], Data._team);
        Assert.Equal(5, Data.pointsPerKills);
        Assert.Equal(20, Data.RewardCashOnWin);
        Assert.NotEmpty(s_content.Settings.GameVersion);
        Assert.StartsWith("https://", s_content.Store.RateUsLink, StringComparison.Ordinal);
    }

    [Fact]
    public void The_inventory_HUD_weapons_start_with_their_own_ammunition()
    {
        var starting = Data.inventoryItems.ToDictionary(i => i.itemDif!.name);

        foreach (var name in new[] { "Pistol", "AK4", "AK5", "AK6", "AK8" })
        {
            var entry = starting[name];
            Assert.Equal(entry.itemDif!.ammunition, entry.itemBullet!.name);
            Assert.True(entry.bulletsAmount > 0);
            // The template name must equal the name of its enum value, so renaming only one of
            // them fails here.
            Assert.Equal(name, Enum.GetName(entry.itemDif.type));
        }
        // Every weapon in the weapon list must also have an inventory entry, though the inventory
        // may hold more.
        Assert.All(s_content.Weapons.weapons, w => Assert.Contains(w.ItemDeff.name, starting.Keys));
    }

    [Fact]
    public void Pictures_are_generated_panels_with_a_label()
    {
        Assert.All(s_content.Pictures.Values, p =>
        {
            Assert.Null(p.File);
            Assert.False(string.IsNullOrWhiteSpace(p.Label));
        });
        // Same instance, not merely an equal one: the avatar refers to the catalogue's own picture
        // object.
        Assert.Same(s_content.Pictures["avatar-0"], Data.avatars[0].picture);
    }
}
