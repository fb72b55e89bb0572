namespace Strikepoint.Engine.Platform;

/// <summary>A sound known by name; the backend finds its samples. A length of 0 means unknown (it plays until stopped or the backend ends it).</summary>
public sealed record AudioClip(string name, float length = 0f);
