namespace Strikepoint.Cloud.Client;

/// <summary>How a download ended: bytes on success, else the kind of error and its text.</summary>
public sealed record WebDownload(WebDownloadResult Result, byte[] Bytes, string Error)
{
    public bool Succeeded => Result == WebDownloadResult.Success;
}
