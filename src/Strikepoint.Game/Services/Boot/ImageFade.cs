using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Boot;

/// <summary>A linear opacity fade of an image on game time, run as a routine of its owner.</summary>
internal static class ImageFade
{
    public static void Start(Component owner, Image image, float to, float seconds) =>
        owner.StartRoutine(Run(owner, image, to, seconds));

    private static IEnumerator Run(Component owner, Image image, float to, float seconds)
    {
        var from = image.color.a;
        var start = owner.Time.Time;
        while (true)
        {
            var t = seconds <= 0 ? 1f : (float)Math.Min(1, (owner.Time.Time - start) / seconds);
            image.color = image.color.WithAlpha(from + (to - from) * t);
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
