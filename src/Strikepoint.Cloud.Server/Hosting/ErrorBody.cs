namespace Strikepoint.Cloud.Hosting;

/// <summary>The body of every refused request: {"error": "why"}.</summary>
public sealed record ErrorBody(string Error);
