namespace Strikepoint.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of unscaled real time.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);
