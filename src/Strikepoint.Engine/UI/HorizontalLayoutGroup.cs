/*
 * Answers false to Vertical, leaving everything else to LayoutGroup.
 */
namespace Strikepoint.Engine.UI;

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => false;
}
