/*
 * Checks the kill feed from both ends: the names that a Killed event carries to each peer, and the
 * way the HUD draws such events. The first test plays a real kill between two peers. The second
 * builds a HUD in a single world, raises Killed events by hand and steps time, then compares the
 * visible lines and the edges of their parts. Text widths come from a fixed measurer, so the
 * layout does not depend on a font.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Tests.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Hud;

public sealed class KillFeedTests
{
    [Fact]
    public void A_player_without_a_name_shows_in_the_feed_under_the_default_name_on_every_peer()
    {
        using var room = new CharacterRoom(2, "Free For All", nickNames: [null, ""]); // the victim's profile never chose a name
        var (killerPeer, victimPeer) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer);
        var seen = room.Peers.ToDictionary(p => p, _ => new List<Killed>());
        // The listeners are in place before the kill, since an event is not repeated for those who
        // come later.
        foreach (var peer in room.Peers) MatchEvents.Of(peer.World).Listen<Killed>(seen[peer].Add);

        room.Kill(killerPeer, killer, victim, "Body");
        room.Sim.Require(() => seen.Values.All(s => s.Count == 1), "the kill in every peer's feed");

        Assert.All(seen.Values, s => Assert.Equal(("p0", "AK4", Strikepoint.Game.GameData.PlayerNames.Default, false), (s[0].KillerName, s[0].Weapon, s[0].VictimName, s[0].HeadShot)));
        // The victim is a different object in each world, so every peer's event is compared with
        // that peer's own copy.
        Assert.All(room.Peers, p => Assert.Same(CharacterRoom.On(p, victim), seen[p][0].Victim));
    }

    // Ten units a character, so where each part lands is exact.
    private sealed class FixedWidths : ITextMeasurer
    {
        public float Width(string text, int fontSize, bool bold = false) => text.Length * 10;
    }

    [Fact]
    public void The_feed_shows_the_newest_kill_on_top_packs_each_line_from_the_right_and_drops_lines_as_they_age()
    {
        using var world = new World();
        // Set before the HUD is created, so no text is measured by anything else.
        world.SetService<ITextMeasurer>(new FixedWidths());
        CombatHud hud;
        using (world.Enter())
        {
            var canvas = Canvas.Create("Hud", 0).transform;
            var feed = new GameObject("Feed", canvas).AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(400, 120));
            hud = new GameObject("Combat", canvas).AddComponent<CombatHud>();
            for (var i = 0; i < CombatHud.FeedLines; i++)
            {
                // Lines are 20 high and 24 apart, and start with no width: the HUD itself has to
                // stretch the strip over its parts.
                var strip = new GameObject($"Line{i}", feed.transform).AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(0, 20), new Vector2(0, i * 24));
                Text Part(string name) => UiBuilderPart(strip, name);
                hud.Feed[i] = new KillFeedLine(strip, Part("Killer"), Part("Weapon"), Part("HeadShot"), Part("Victim"));
                hud.Feed[i]!.HeadShot.text = "HS";
                // Shown lists active strips only, so unused lines must start hidden.
                strip.gameObject.SetActive(false);
            }
        }
        // Counts frames of 1/60 s; the tolerance keeps rounding from adding one, so two seconds
        // are 120 steps.
        void Step(double seconds) { for (var t = 0.0; t < seconds - 1e-6; t += 1 / 60.0) world.Step(1 / 60f); }
        // Names travel as text in the event, so the HUD's own object can stand as the victim and
        // the killer can be null.
        void Kill(string killer, string victim, bool head) { using (world.Enter()) MatchEvents.Current.Raise(new Killed(hud.gameObject, null, victim, killer, "AK4", head)); }
        string Shown() => string.Join(" / ", hud.Feed.Where(l => l!.Strip.gameObject.activeSelf).Select(l =>
            $"{l!.Killer.text} {l.Weapon.text}{(l.HeadShot.gameObject.activeSelf ? " HS" : "")} {l.Victim.text}"));

        // Gives the HUD a few frames to start listening before the first kill is raised.
        Step(0.1);
        Kill("Ann", "Bo", head: false);
        Step(2);
        Kill("Cy", "Ann", head: true);
        Step(0.1);
        Assert.Equal("Cy AK4 HS Ann / Ann AK4 Bo", Shown());

        // Right to left: victim, mark, weapon, killer, each as wide as measured, a gap apart; the strip spans them.
        var top = hud.Feed[0]!;
        // The right inner edge of the strip; each part below is checked against the left edge of
        // the one before it, less the gap.
        var right = top.Strip.rect.x + top.Strip.rect.width - top.Padding;
        float Left(Text part) => part.RectTransform!.rect.x;
        float Right(Text part) => part.RectTransform!.rect.x + part.RectTransform!.rect.width;
        Assert.Equal(right, Right(top.Victim), 3);
        Assert.Equal(Left(top.Victim) - top.Gap, Right(top.HeadShot), 3);
        Assert.Equal(Left(top.HeadShot) - top.Gap, Right(top.Weapon), 3);
        Assert.Equal(Left(top.Weapon) - top.Gap, Right(top.Killer), 3);
        Assert.Equal(top.Strip.rect.x + top.Padding, Left(top.Killer), 3);
        // At ten units a character "Ann" needs 30 and "Cy" needs 20, so neither name is squeezed.
        Assert.True(top.Victim.RectTransform!.rect.width >= 30 && top.Killer.RectTransform!.rect.width >= 20);

        Step(2);
        foreach (var (killer, victim) in new[] { ("Di", "Cy"), ("Ed", "Di"), ("Fay", "Ed") }) Kill(killer, victim, head: false);
        Step(0.1);
        // Five kills meet four lines. Ann's kill is only about 4.2 s old, so it is pushed out by
        // number and not by age.
        Assert.Equal("Fay AK4 Ed / Ed AK4 Di / Di AK4 Cy / Cy AK4 HS Ann", Shown());
        Assert.Equal(CombatHud.FeedLines, hud.ShownFeedLines);

        Step(4); // over six seconds after Cy's kill, four after the others
        Assert.Equal("Fay AK4 Ed / Ed AK4 Di / Di AK4 Cy", Shown());
        // The three remaining lines were raised together and are now about 6.1 s old, so they go
        // at once.
        Step(2);
        Assert.Equal("", Shown());
        Assert.Equal(0, hud.ShownFeedLines);
    }

    private static Text UiBuilderPart(RectTransform strip, string name)
    {
        // The part starts with no width and does not wrap, so its final width can only come from
        // the HUD's layout.
        var go = new GameObject(name, strip.transform);
        go.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), new Vector2(0, 20));
        var text = go.AddComponent<Text>();
        text.wrap = false;
        return text;
    }
}
