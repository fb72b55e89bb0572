namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>Parts of a character's body that the first-person view can hide.</summary>
public enum BodyPart
{
    Body = 0,
    Head = 1,
    Arms = 2,
    Legs = 3,
}
