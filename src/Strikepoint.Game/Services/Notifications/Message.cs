/*
 * Puts given text into a label that other code assigns through msg.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Notifications;

/// <summary>One line of the room chat list.</summary>
public sealed class Message : Component
{
#pragma warning disable IDE1006 // names of the game's vocabulary
    public Text? msg { get; set; }
    public Sprite? senderPick { get; set; }
#pragma warning restore IDE1006

    public void SetMessage(string text)
    {
        // Without a label the text is dropped, not kept for one assigned later.
        if (msg is not null) msg.text = text;
    }
}
