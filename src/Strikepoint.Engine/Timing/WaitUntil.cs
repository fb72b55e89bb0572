namespace Strikepoint.Engine.Timing;

/// <summary>Yielded by a routine: resume at the first frame on which the condition holds.</summary>
public sealed record WaitUntil(Func<bool> Condition);
