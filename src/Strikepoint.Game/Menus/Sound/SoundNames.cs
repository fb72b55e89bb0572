namespace Strikepoint.Game.Menus.Sound;

/// <summary>
/// Names of the game's sounds as the sound manager knows them. Gunfire has one sound per weapon,
/// "Fire" followed by the weapon's catalogue name ("FirePistol", "FireAK4").
/// </summary>
public static class SoundNames
{
    public const string Background = "Background";
    public const string ButtonClick = "btnClick";
    public const string LevelUp = "LevelUp";
    public const string Hit = "Hit";
    public const string HeadShot = "HeadShot";
    public const string Kill = "Kill";
    public const string Death = "Death";
    public const string Capture = "Capture";
    public const string CountDown = "CountDown";
    public const string CountDownGo = "CountDownGo";
    public const string Reload = "Reload";
    public const string Footstep = "Footstep";
    public const string FirePrefix = "Fire";

    /// <summary>Played when a weapon has no sound of its own.</summary>
    public const string FireDefault = "FireRifle";
}
