namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>The domination flags in the order they are taken; the value goes over the wire with "CaptureFlag".</summary>
public enum FlagSelector
{
    Flag1 = 0,
    Flag2 = 1,
    Flag3 = 2,
}
