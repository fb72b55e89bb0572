namespace Strikepoint.Cloud.Protocol;

/// <summary>The ad networks an <see cref="AdCreative"/> names.</summary>
public static class AdNetworks
{
    public const string Main = "main";
    public const string Alt = "alt";
}
