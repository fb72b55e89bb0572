using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Hud;

/// <summary>
/// One line of the kill feed: a strip holding the killer, the weapon, the head-shot mark and the
/// victim, packed from its right edge, each part its own label with its own colour. The parts take
/// the report's strings as they are, so showing a kill makes no text.
/// </summary>
public sealed class KillFeedLine(RectTransform strip, Text killer, Text weapon, Text headShot, Text victim)
{
    public RectTransform Strip { get; } = strip;
    public Text Killer { get; } = killer;
    public Text Weapon { get; } = weapon;
    public Text HeadShot { get; } = headShot;
    public Text Victim { get; } = victim;

    /// <summary>Space at each end of the strip and between its parts.</summary>
    public float Padding { get; init; } = 8;
    public float Gap { get; init; } = 9;

    public void Show(in KillReport report, ITextMeasurer measurer)
    {
        var x = Padding;
        x = Place(Victim, report.Victim, x, measurer);
        if (HeadShot.gameObject.activeSelf != report.HeadShot) HeadShot.gameObject.SetActive(report.HeadShot);
        if (report.HeadShot) x = Place(HeadShot, HeadShot.text, x, measurer);
        x = Place(Weapon, report.Weapon, x, measurer);
        x = Place(Killer, report.Killer, x, measurer);
        Strip.sizeDelta = new Vector2(x - Gap + Padding, Strip.sizeDelta.Y);
    }

    // Sets a part right of what is placed so far (x from the strip's right edge); the next part goes left of it.
    private float Place(Text part, string text, float x, ITextMeasurer measurer)
    {
        part.text = text;
        var width = MathF.Ceiling(measurer.Width(text, part.fontSize, bold: false)) + 2;
        if (part.RectTransform is { } rect)
        {
            rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
            rect.anchoredPosition = new Vector2(-x, rect.anchoredPosition.Y);
        }
        return x + width + Gap;
    }
}
