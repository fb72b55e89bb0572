namespace Strikepoint.Cloud.Protocol;

/// <summary>What an ad request is answered with: the unit or placement it fills and the house ad to show.</summary>
public sealed record AdCreative(string Network, string Unit, string Format, string Title, string Text, string? ImageUrl);
