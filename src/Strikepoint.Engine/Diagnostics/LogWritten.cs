namespace Strikepoint.Engine.Diagnostics;

/// <summary>A line just written to a world's log; <paramref name="message"/> is only valid during the call.</summary>
public delegate void LogWritten(LogLevel level, ReadOnlySpan<char> message, double realTime);
