namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>The bones of a fighter's skeleton, each after the bone it hangs from.</summary>
public enum FighterBone
{
    Hips,
    Spine,
    Chest,
    Head,
    LeftUpperArm,
    LeftForearm,
    RightUpperArm,
    RightForearm,
    LeftThigh,
    LeftShin,
    RightThigh,
    RightShin,
}
