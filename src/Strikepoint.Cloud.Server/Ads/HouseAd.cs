namespace Strikepoint.Cloud.Ads;

/// <summary>One of our own ads: a title, a line of text and a picture from the storage folder "Bundles".</summary>
public sealed class HouseAd
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string Image { get; set; } = "";
}
