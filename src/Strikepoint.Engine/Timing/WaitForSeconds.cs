namespace Strikepoint.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of scaled game time.</summary>
public sealed record WaitForSeconds(float Seconds);
