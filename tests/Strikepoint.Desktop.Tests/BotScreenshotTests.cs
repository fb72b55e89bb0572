/*
 * Runs a simulated practice match, moves the player to a spot overlooking two fighting bots and
 * renders what the player sees to image files. Simulation and drawing are separate: sim.Step and
 * sim.Run advance the match, and window.RenderFrame draws the world as it stands. Movement and
 * shots are therefore checked both in the game state and in the pixels. Afterwards the player
 * fires until a hit is confirmed, and a last picture must show the hit marker. Game state is
 * mostly read through me.In, which runs the code for that peer.
 */
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// A player alone in a practice free-for-all on Map1 with five bots: through the player's eyes,
/// two pictures two seconds apart while bots are in sight, moving and fighting.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class BotScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-bots-").FullName;

    [DisplayFact]
    public void Bots_in_sight_move_and_fight_between_two_pictures_two_seconds_apart()
    {
        using var sim = Map1Practice.Simulation(ContentLoader.LoadDefault());
        var me = sim.AddPeer("Me");
        Map1Practice.Start(me, "bots");
        sim.Require(() => Manager(me)?.isMatchStarted == true, "the match under way", 20);
        sim.Require(() => me.In(() => BotSpawner.instance?.participatedBots.Count) == 5, "five bots in play", 15);

        // The player watches a fight between bots from a few steps behind one of them.
        var mine = Manager(me)!.LocalCharacter!;
        var motor = mine.GetComponent<CharacterMotor>()!;
        // The driver is detached because the test itself places and turns the character from here
        // on.
        motor.Driver = null;
        Vector3? stand = null;
        Vector3 look = default;
        sim.Require(() =>
        {
            // The player can be killed during the wait; a false result keeps waiting, so that a
            // dead character is never moved to the vantage point.
            if (mine.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>() is not { isDead: false }) return false;
            (stand, look) = me.In(() => Vantage(me, mine));
            return stand is not null;
        }, "two bots fighting in the open", 90);
        me.In(() =>
        {
            motor.Teleport(stand!.Value);
            // EyePosition is read after the teleport: angles taken from the old place would aim
            // the view past the fight.
            var (yaw, pitch) = AimModel.AnglesOf(look - motor.EyePosition);
            motor.SetLook(yaw, pitch);
        });
        sim.Step();

        using var window = Map1Practice.Window();
        var first = Path.Combine(_folder, "bots-1.png");
        for (var i = 0; i < 3; i++) window.RenderFrame(me.World);
        window.RenderFrame(me.World, first);
        // Positions are compared by index later, so the pool must keep its order during the two
        // seconds.
        var before = me.In(() => BotSpawner.instance!.aiPool.Select(b => b.transform.position).ToList());
        // The total over the whole pool is noted so that only shots fired between the two pictures
        // count.
        var firedBefore = me.In(() => BotSpawner.instance!.aiPool.Sum(b => b.GetComponent<BotBrain>()!.Gunner.ShotsFired));
        sim.Run(2);
        var second = Path.Combine(_folder, "bots-2.png");
        window.RenderFrame(me.World);
        window.RenderFrame(me.World, second);

        var moved = me.In(() => BotSpawner.instance!.aiPool.Select((b, i) => Vector3.Distance(b.transform.position, before[i])).Count(d => d > 0.5f));
        // A bot counts as moved beyond 0.5 from where it stood. Two of the five are enough, since
        // others may stand still while they fight.
        Assert.True(moved >= 2, $"only {moved} bots moved in two seconds");
        Assert.True(me.In(() => BotSpawner.instance!.aiPool.Sum(b => b.GetComponent<BotBrain>()!.Gunner.ShotsFired)) > firedBefore, "no shots in two seconds");
        var (a, b) = (Screenshot.Load(first), Screenshot.Load(second));
        Assert.True(a.DistinctColours() > 60 && b.DistinctColours() > 60, "the map is drawn");
        // Only the middle 60 percent of the width and height is compared, and more than 0.2
        // percent of it must differ, so changes at the screen's edges don't count.
        Assert.True(a.ShareDiffering(b, 0.2, 0.2, 0.8, 0.8) > 0.002, "the middle of the picture did not change");

        // The player opens fire on a bot in plain sight: the hit marker shows round the middle.
        var holder = mine.GetComponent<Strikepoint.Game.Kits.CharacterKit.Weapons.WeaponHolder>()!;
        var hits = 0;
        holder.HitConfirmed += _ => hits++;
        var marked = Path.Combine(_folder, "bot-hit.png");
        // Ends at the first confirmed hit or after 600 tries. The aim is worked out anew each time
        // because the bots keep moving.
        for (var frame = 0; frame < 600 && hits == 0; frame++)
        {
            me.In(() =>
            {
                var eye = motor.EyePosition;
                // Takes the first active bot whose body part is in a clear line from the eye. A
                // bot without a Model or Body child yields null and is passed over.
                var body = BotSpawner.instance!.aiPool.Where(bot => bot.activeSelf).Select(bot => bot.transform.Find("Model")?.Find("Body"))
                    .FirstOrDefault(part => part is not null && BotSenses.HasClearLine(me.World.Physics, eye, part.position));
                // With no bot in sight no shot is fired, but the simulation still steps, so one
                // may come into view.
                if (body is null) return;
                var (yaw, pitch) = AimModel.AnglesOf(body.position - eye);
                motor.SetLook(yaw, pitch);
                holder.TryFire(eye, body.position - eye);
            });
            sim.Step();
        }
        Assert.True(hits > 0, "no shot of the player's landed on a bot");
        sim.Step(); // the HUD shows the confirmed hit from its next frame on
        window.RenderFrame(me.World, marked);
        // On the diagonals off the crosshair's arms: the white marker of a body hit (a head shot's is red).
        var marker = Screenshot.Load(marked);
        // No pixel can pass both tests, as white needs green above 220 and red needs it below 100.
        // The sum is thus the share of the patch covered by a marker of either colour.
        Assert.True(marker.Share(0.5055, 0.51, 0.512, 0.52, c => c.R > 220 && c.G > 220 && c.B > 220) + marker.Share(0.5055, 0.51, 0.512, 0.52, c => c.R > 220 && c.G < 100 && c.B < 100) > 0.25, "the hit marker round the middle");
    }

    /// <summary>A walkable place a few steps behind a bot that attacks another, from where both are in plain sight; and the point between them.</summary>
    private static (Vector3?, Vector3) Vantage(SimulatedPeer me, GameObject mine)
    {
        var physics = me.World.Physics;
        var grid = BotNavigation.For(me.World, me.World.Scenes.ActiveScene);
        foreach (var brain in BotSpawner.instance!.aiPool.Select(b => b.GetComponent<BotBrain>()!))
        {
            // Bots attacking the player are skipped: the picture should show a fight seen from
            // outside, and moving the player would break that fight up.
            if (brain.State != BehaviourState.Attack || brain.Target is not { IsAlive: true } target || target.TargetObject == mine) continue;
            var from = brain.transform.position;
            var to = target.TargetObject.transform.position;
            // Height is dropped so that "behind" and "beside" stay level even when the two bots
            // stand at different heights. For along (0, 0, 1), side is (-1, 0, 0).
            var along = Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z));
            var side = new Vector3(-along.Z, 0, along.X);
            // Distances behind the attacker and to its side, tried in this order and on both
            // sides. The sideways part keeps the attacker from standing right in front of its
            // target in the view.
            foreach (var (back, across) in new[] { (5f, 1.5f), (5f, -1.5f), (7f, 2.5f), (7f, -2.5f), (4f, 3f), (4f, -3f) })
            {
                var node = grid.NearestNode(from - along * back + side * across, 1f);
                // A negative node means none was found. Nodes outside the main component are
                // walkable but cut off from the main area.
                if (node < 0 || grid.ComponentOf(node) != grid.MainComponent) continue;
                var place = grid.PositionOf(node);
                var eye = place + new Vector3(0, 1.6f, 0);
                // Rejects spots on another level, such as the top of a crate beside the fight.
                if (MathF.Abs(place.Y - from.Y) > 0.7f) continue;
                // The eye is taken 1.6 above the spot and each bot is aimed at 1.2 above its feet;
                // both lines must be free, or the picture could miss one fighter.
                if (!BotSenses.HasClearLine(physics, eye, from + new Vector3(0, 1.2f, 0)) || !BotSenses.HasClearLine(physics, eye, to + new Vector3(0, 1.2f, 0))) continue;
                return (place, (from + to) * 0.5f + new Vector3(0, 1.2f, 0));
            }
        }
        // No fight offers a usable spot right now; the null makes the caller's wait go on and ask
        // again.
        return (null, default);
    }

    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    public void Dispose()
    {
        // The pictures must be kept before the folder is deleted with everything in it.
        KeptScreenshots.Keep(_folder);
        Directory.Delete(_folder, recursive: true);
    }
}
