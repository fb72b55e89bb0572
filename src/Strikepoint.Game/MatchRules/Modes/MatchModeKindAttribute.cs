using Strikepoint.Game.GameData;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>Marks the <see cref="MatchMode"/> that plays the mode kind a mode's "WhichMode" names.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class MatchModeKindAttribute(ModeCheck kind) : Attribute
{
    public ModeCheck Kind { get; } = kind;
}
