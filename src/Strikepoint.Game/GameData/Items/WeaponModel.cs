using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

/// <summary>
/// How a weapon looks: its build, its length in the hands (metres, lying on the ground and in the
/// showcase it is drawn a little larger) and the colour of its stock and grips.
/// </summary>
public sealed record WeaponModel(WeaponFrame Frame, float Length, Color Furniture)
{
    public static WeaponModel Default { get; } = new(WeaponFrame.Rifle, 0.55f, new Color(0.42f, 0.27f, 0.16f));

    /// <summary>The metal of every gun: receiver, barrel, magazine, sights.</summary>
    public static Color Metal { get; } = new(0.14f, 0.15f, 0.17f);
}
