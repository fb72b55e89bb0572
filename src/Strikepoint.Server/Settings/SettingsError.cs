namespace Strikepoint.Server.Settings;

/// <summary>A setting that cannot be used; the message names it and says why.</summary>
public sealed class SettingsError(string message) : Exception(message);
