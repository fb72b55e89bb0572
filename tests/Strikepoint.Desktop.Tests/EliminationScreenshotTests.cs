using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// An elimination practice with bots on Map1, through the player's eyes: the round score and the
/// round's clock in the team strip; shot down, the player is out until the next round and sees
/// who killed him; the next round brings him back and the strip counts the round.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class EliminationScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-elimination-").FullName;

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 90;

    [DisplayFact]
    public void A_fallen_player_is_out_until_the_next_round_which_brings_him_back_and_counts_on_the_strip()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "elimination", mode: "Elimination");
        sim.Require(() => Map1Practice.Manager(me)?.LocalCharacter is not null, "the player spawned", 20);
        sim.Require(() => me.In(() => BotSpawner.instance?.participatedBots.Count) == 5, "five bots in play", 15);
        var match = Map1Practice.Manager(me)!;
        var rules = (EliminationMode)match.Rules;
        var strip = match.CurrentScreen!;
        var bots = me.In(() => BotSpawner.instance!.participatedBots.Select(id => BotSpawner.instance.aiPool[id]).ToList());
        var side = (Func<GameObject, string?>)(b => b.GetComponent<MULP_AI>()!.MyProfile.team);
        var (mates, enemies) = (bots.Where(b => side(b) == Teams.Gorrila).ToList(), bots.Where(b => side(b) == Teams.Commandos).ToList());
        using var window = Map1Practice.Window();
        sim.Run(0.5);
        var start = Path.Combine(_folder, "elimination-start.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, start);
        Assert.Equal(("0", "0"), (strip.Gpoints!.text, strip.Cpoints!.text));
        Assert.Matches(@"^[12]:\d\d$", strip.timerText!.text);

        // An enemy's shot brings the player down: out for the round, the killer named.
        var health = match.LocalCharacter!.GetComponent<Health>()!;
        me.In(() => health.ApplyCheckedShot(0, 10_000, enemies[0]));
        sim.Run(6);
        var hud = me.In(() => me.World.FindObjectOfType<CombatHud>()!);
        Assert.True(health.isDead, "no respawn within the round");
        Assert.True(hud.RespawnPanel!.activeSelf);
        Assert.Equal((CombatHud.OutCaption, "NEXT ROUND"), (hud.RespawnCaption!.text, hud.RespawnCount!.text));
        var down = Path.Combine(_folder, "elimination-out.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, down);

        // His side's last bots fall: the round is Commandos', and the next brings everyone back.
        foreach (var mate in mates)
            me.In(() => mate.GetComponent<KitImpactBridge>()!.OnObjectImpact(10_000, Vector3.Zero, Vector3.Zero, null, null));
        sim.Require(() => rules.Round == 2, "the second round", 8);
        sim.Run(1);
        Assert.False(health.isDead, "back for the new round");
        Assert.False(hud.RespawnPanel.activeSelf);
        Assert.Equal(("0", "1"), (strip.Gpoints.text, strip.Cpoints.text));
        Assert.Equal(5, me.In(() => BotSpawner.instance!.StandingBotsOf(Teams.Gorrila) + BotSpawner.instance.StandingBotsOf(Teams.Commandos)));
        var next = Path.Combine(_folder, "elimination-round-2.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, next);

        Assert.True(Screenshot.Load(down).Share(0.35, 0.22, 0.65, 0.3, Gold) > 0.01, "the panel's caption shows");
        KeptScreenshots.Keep(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
