/*
 * Checks what a lone character carries at the start and what happens to it after death, using a
 * SoloCharacter. The loadout test stores a weapon name before the character is created and reads
 * the resulting default loadout. The respawn tests kill the character and run the world on, once
 * in the shipped Free For All mode and once in a mode built here with infiniteRespawn off.
 */
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

public sealed class LoadoutAndRespawnTests
{
    /// <summary>
    /// Index 0 is the pistol in each case; the selection replaces the weapon at index 1 and its
    /// ammunition at index 2. AK8 brings 60 AK8Ammo, and choosing Pistol gives a second pistol. An
    /// unknown name and no name both keep the authored AK4 with 90 rounds.
    /// </summary>
    [Theory]
    [InlineData("AK8", "Pistol x1, AK8 x1, AK8Ammo x60")]
    [InlineData("Pistol", "Pistol x1, Pistol x1, PistolAmmo x36")]
    [InlineData("Bazooka", "Pistol x1, AK4 x1, AK4Ammo x90")]
    [InlineData(null, "Pistol x1, AK4 x1, AK4Ammo x90")]
    public void The_selected_weapon_takes_positions_one_and_two_and_an_unknown_one_leaves_the_loadout_as_authored(string? weapon, string carried)
    {
        using var solo = new SoloCharacter(weapon: weapon);
        var items = solo.Root.GetComponent<Inventory>()!.DefaultLoadout;
        Assert.Equal(carried, string.Join(", ", items.Select(i => $"{i!.item.name} x{i.amount}")));
    }

    [Fact]
    public void With_infinite_respawn_the_character_gets_up_and_three_seconds_later_its_own_head_and_arms_are_hidden()
    {
        using var solo = new SoloCharacter();
        solo.Kill();
        // SoloCharacter sets the respawn delay to 0.1 s, so after 0.3 s the character is up again
        // but its head is not hidden yet.
        solo.Run(0.3f);
        Assert.True(solo.Root.activeSelf);
        Assert.False(solo.Health.isDead);
        var body = solo.Root.GetComponent<FirstPersonBody>()!;
        Assert.All(body.RenderersOf(BodyPart.Head), r => Assert.True(r.visible));

        // This makes 3.3 s since the kill, just past the 0.1 s delay plus three seconds.
        solo.Run(3f);
        Assert.All(body.RenderersOf(BodyPart.Head).Concat(body.RenderersOf(BodyPart.Arms)), r => Assert.False(r.visible));
        Assert.All(body.RenderersOf(BodyPart.Body).Concat(body.RenderersOf(BodyPart.Legs)), r => Assert.True(r.visible));
    }

    [Fact]
    public void Without_infinite_respawn_the_dead_stay_down()
    {
        using var solo = new SoloCharacter("Last Stand", LastStandCatalogue());
        solo.Kill();
        // Twenty times the 0.1 s respawn delay, so a respawn would have shown by now.
        solo.Run(2f);
        Assert.False(solo.Root.activeSelf);
        Assert.True(solo.Health.isDead);
        Assert.Equal(1, solo.Manager.myProperties.deaths);
    }

    /// <summary>
    /// Builds a catalogue with a single mode that takes its player limit, kind and target from the
    /// first shipped mode but turns respawning off. Its name must equal the mode name passed to
    /// SoloCharacter, which stores that name as the selected mode.
    /// </summary>
    private static GameDataCatalogue LastStandCatalogue()
    {
        var shipped = CharacterRoom.Content.GameData;
        var ffa = shipped.GameModes[0];
        var lastStand = new Mode
        {
            Name = "Last Stand",
            maxPlayers = ffa.maxPlayers,
            WhichMode = ffa.WhichMode,
            ModeWinTarget = new GameLogic { target = ffa.ModeWinTarget.target, targetValue = 20, infiniteRespawn = false },
        };
        return new GameDataCatalogue { GameModes = [lastStand], inventoryItems = shipped.inventoryItems, _characters = shipped._characters };
    }
}
