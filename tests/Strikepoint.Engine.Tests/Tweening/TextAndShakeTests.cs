/*
 * Tests two tween effects, a text reveal that respects markup and a position shake. The reveal is
 * checked both as an animation, by sampling the label after each frame, and as a plain function of
 * the visible character count. The shake is checked for its range, its return to the start when
 * completed or killed, and its dependence on the world's seed.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tests.Support;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.Tweening;

public sealed partial class TextAndShakeTests
{
    /// <summary>
    /// Without its tags this is "YOU PLAYED WELL", 15 visible characters, which are what the reveal
    /// counts.
    /// </summary>
    private const string Marked = "<color=#ff0000>YOU</color> PLAYED <b>WELL</b>";

    [Fact]
    public void A_reveal_never_shows_half_a_tag_and_closes_what_it_opened()
    {
        using var world = new World();
        var label = new GameObject(world, "status").AddComponent<Text>();
        var seen = new List<string>();
        label.Reveal(Marked, 1f, Ease.InOutSine);

        // 70 frames are about 1.17 s, so the one-second reveal is finished when the loop ends.
        for (var i = 0; i < 70; i++)
        {
            world.Step(1f / 60f);
            seen.Add(label.text);
        }

        Assert.Equal(Marked, label.text);
        foreach (var text in seen)
        {
            // Whole tags are removed first, so an angle bracket left over can only come from a tag
            // cut in half.
            var withoutTags = TagPattern().Replace(text, "");
            Assert.DoesNotContain('<', withoutTags);
            Assert.DoesNotContain('>', withoutTags);
            // Opening and closing tags must be equal in number in any frame, so a cut inside
            // coloured text has to add the closing tag itself.
            Assert.Equal(TagPattern().Matches(text).Count(m => !m.Value.StartsWith("</", StringComparison.Ordinal)),
                TagPattern().Matches(text).Count(m => m.Value.StartsWith("</", StringComparison.Ordinal)));
            // The stripped text is the expected start and the full phrase the actual value, so
            // this checks that the shown text is a prefix of the phrase.
            Assert.StartsWith(withoutTags, "YOU PLAYED WELL", StringComparison.Ordinal);
        }
        Assert.True(seen.Distinct().Count() > 10, "the reveal goes character by character");
    }

    [Theory]
    [InlineData(0, "", "")]
    [InlineData(1, "", "<color=#ff0000>Y</color>")]
    [InlineData(3, "", "<color=#ff0000>YOU</color>")]
    [InlineData(4, "", "<color=#ff0000>YOU</color> ")]
    [InlineData(12, "", "<color=#ff0000>YOU</color> PLAYED <b>W</b>")]
    [InlineData(2, "abcdef", "<color=#ff0000>YO</color>cdef")]
    public void A_reveal_cut_keeps_markup_and_the_old_tail(int visible, string from, string expected)
    {
        // Tags cost nothing in the count, and old text stays visible from the cut onwards. With 2
        // visible over "abcdef", YO replaces "ab", the colour is closed and "cdef" follows.
        Assert.Equal(expected, new TextReveal(from, Marked).At(visible));
    }

    [Fact]
    public void Without_rich_text_the_tags_are_plain_characters()
    {
        Assert.Equal("<co", new TextReveal("", "<color=#ff0000>x", richText: false).At(3));
    }

    [Fact]
    public void A_shake_moves_within_its_strength_and_returns_to_the_start()
    {
        using var world = new World(new WorldOptions { RandomSeed = 11 });
        var panel = new GameObject(world, "panel");
        panel.transform.localPosition = new Vector3(5, 5, 5);
        var done = false;
        panel.transform.ShakePosition(0.5f, strength: 1, vibrato: 10, randomness: 90).OnComplete(() => done = true);

        var farthest = 0f;
        // 40 frames are about 0.67 s, longer than the 0.5 s shake, so the loop ends through done
        // unless completion never comes.
        for (var i = 0; i < 40 && !done; i++)
        {
            world.Step(1f / 60f);
            farthest = MathF.Max(farthest, Vector3.Distance(panel.transform.localPosition, new Vector3(5, 5, 5)));
        }

        Assert.True(done);
        // The comparison is exact, so the shake must put back the saved start and not merely
        // settle near it.
        Assert.Equal(new Vector3(5, 5, 5), panel.transform.localPosition);
        // The lower bound proves the panel moved. The upper one is the diagonal of a strength of 1
        // on three axes, plus a little for rounding.
        Assert.InRange(farthest, 0.2f, MathF.Sqrt(3) + 1e-3f);
    }

    [Fact]
    public void A_killed_widget_shake_puts_the_widget_back_and_seeded_worlds_shake_alike()
    {
        Vector2[] Shake(int seed)
        {
            using var world = new World(new WorldOptions { RandomSeed = seed });
            var rect = new GameObject(world, "panel").AddComponent<RectTransform>();
            rect.anchoredPosition = new Vector2(10, 20);
            var tween = rect.ShakePosition(1f);
            var path = new List<Vector2>();
            for (var i = 0; i < 20; i++)
            {
                world.Step(1f / 60f);
                path.Add(rect.anchoredPosition);
            }
            // Killed after 20 frames, a third of the way through. The position read next is the
            // last point of the path and must be the start.
            tween.Kill();
            path.Add(rect.anchoredPosition);
            return path.ToArray();
        }

        var first = Shake(4);
        Assert.Equal(new Vector2(10, 20), first[^1]);
        // The whole path is compared, so the same seed must give the same offset in all 20 frames,
        // while another seed must differ somewhere.
        Assert.Equal(first, Shake(4));
        Assert.NotEqual(first, Shake(5));
    }

    /// <summary>
    /// Matches a complete opening or closing tag with an optional value, such as &lt;b&gt;,
    /// &lt;/color&gt; or &lt;color=#ff0000&gt;. An unfinished "&lt;co" does not match, which the
    /// checks above rely on.
    /// </summary>
    [GeneratedRegex("</?[A-Za-z]+(=[^<>]*)?>")]
    private static partial Regex TagPattern();
}
