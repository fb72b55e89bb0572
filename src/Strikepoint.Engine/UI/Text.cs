namespace Strikepoint.Engine.UI;

/// <summary>
/// A text label. With rich text on, markup tags such as &lt;color=#RRGGBB&gt;, &lt;b&gt; and
/// &lt;size=N&gt; style the runs they enclose and are not shown.
/// </summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";
    public int fontSize { get; set; } = 24;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool richText { get; set; } = true;
    public bool wrap { get; set; } = true;

    public Text()
    {
        raycastTarget = false;
    }
}
