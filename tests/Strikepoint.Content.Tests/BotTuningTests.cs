/*
 * Checks that a bot's hearing, hunting and aim come from its own tuning entry where it has one and
 * from the shared botTuning otherwise. The test edits the shipped characters file in memory, loads
 * the content from the edited texts, registers the bot templates in a world and reads the figures
 * from the brains of instantiated bots.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Strikepoint.Content.Characters;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Kits.AiKit;

namespace Strikepoint.Content.Tests;

public sealed class BotTuningTests
{
    [Fact]
    public void A_bots_hearing_and_hunting_come_from_its_entry_else_from_the_shared_figures()
    {
        var files = ContentFiles.All.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, f)));
        var characters = JsonNode.Parse(files[ContentFiles.Characters])!;
        characters["botTuning"]!["hearingRadius"] = 64;
        characters["BotsInGame"]![0]!["tuning"] = new JsonObject
        {
            ["hearingRadius"] = 33,
            ["searchRadius"] = 2.5,
            ["aim"] = new JsonObject { ["hard"] = new JsonObject { ["reactionSeconds"] = 0.1 } },
        };
        files[ContentFiles.Characters] = characters.ToJsonString();
        var content = ContentLoader.Load(files);
        var own = content.GameData._characters.BotsInGame[0].name;
        // Takes the first bot whose entry has no tuning, so it must fall back to the shared
        // figures. Bot 0 was given an entry above and cannot be chosen.
        var plain = content.GameData._characters.BotsInGame.First(b => characters["BotsInGame"]!.AsArray().Single(n => (string)n!["name"]! == b.name)!["tuning"] is null).name;

        using var world = new World();
        using var scope = world.Enter();
        world.SetService(content);
        BotTemplates.Register(world, content.GameData);
        // Each call instantiates a new bot, so the checks compare separate instances.
        BotBrain Brain(string bot) => world.Templates.Instantiate(bot, Vector3.Zero, Quaternion.Identity)!.GetComponent<BotBrain>()!;

        Assert.Equal((33f, 2.5f), (Brain(own).Senses.HearingRadius, Brain(own).Hunting.SearchRadius));
        Assert.Equal(64f, Brain(plain).Senses.HearingRadius);
        // The expected figure is read from the file, so changing the shipped tuning does not break
        // the test.
        Assert.Equal((float)characters["botTuning"]!["searchRadius"]!, Brain(plain).Hunting.SearchRadius);

        // Aim per difficulty: a bot's own figure over the shared profile, the shared one's other figures kept.
        var shared = Brain(plain).AimProfiles.Hard;
        Assert.Equal((float)characters["botTuning"]!["aim"]!["hard"]!["reactionSeconds"]!, shared.ReactionSeconds);
        // The comparison covers the whole profile: only the reaction time may differ, which shows
        // that a partial entry does not wipe out the shared figures.
        Assert.Equal(shared with { ReactionSeconds = 0.1f }, Brain(own).AimProfiles.Hard);
        Assert.Equal(Brain(plain).AimProfiles.Normal, Brain(own).AimProfiles.Normal);
    }
}
