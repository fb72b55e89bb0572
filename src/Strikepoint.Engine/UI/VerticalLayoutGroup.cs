/*
 * Specialises LayoutGroup by answering true for Vertical; the arranging itself is inherited.
 */
namespace Strikepoint.Engine.UI;

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => true;
}
