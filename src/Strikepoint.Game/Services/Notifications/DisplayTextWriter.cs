/*
 * Empties the object's text label on Awake, then lets StartWriting chain two tweens on it: the
 * reveal runs first, and its completion starts the colour blend.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Notifications;

/// <summary>Reveals a text character by character, markup kept whole, then tints it over two seconds.</summary>
public sealed class DisplayTextWriter : Component
{
    public const float TintSeconds = 2f;

#pragma warning disable IDE1006 // names of the game's vocabulary
    public string TextToWrite { get; set; } = "";
    public Text? displayText { get; private set; }
    public float WritingSpeed { get; set; } = 5f;
    public Ease eastype { get; set; } = Ease.Linear;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        displayText = GetComponent<Text>();
        if (displayText is not null) displayText.text = "";
    }

    public void StartWriting(string text, Color targetColor)
    {
        // The label is looked up only in Awake, so a call made earlier, or on an object without a
        // Text, returns here and its text is lost, not queued.
        if (displayText is not { } label) return;
        label.Reveal(text, WritingSpeed, eastype).OnComplete(() => label.BlendTo(targetColor, TintSeconds, Ease.Linear));
    }
}
