namespace Strikepoint.Engine.Diagnostics;

/// <summary>One line of a world's log, stamped with the world's unscaled time.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);
