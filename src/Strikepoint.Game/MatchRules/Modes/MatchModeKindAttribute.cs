using Strikepoint.Game.GameData;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Marks the <see cref="MatchMode"/> that plays the mode kind a mode's "WhichMode" names: one of
/// the catalogue's kinds, or a new name that this class brings.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class MatchModeKindAttribute(string kind) : Attribute
{
    public ModeCheck Kind { get; } = ModeCheck.Named(kind);
}
