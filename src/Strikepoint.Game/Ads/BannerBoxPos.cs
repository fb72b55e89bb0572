/*
 * Names the places a box banner can take; AdSlot.Box turns each into an anchor, with Center
 * covered by its default case.
 */
namespace Strikepoint.Game.Ads;

#pragma warning disable IDE1006 // names of the game's vocabulary
public enum BannerBoxPos
{
    bottomleft = 0,
    bottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
    Center = 4,
    Top = 5,
    Bottom = 6,
    CenterLeft = 7,
    CenterRight = 8,
}
#pragma warning restore IDE1006
