namespace Strikepoint.Game.Services.Content;

/// <summary>How far a download pass is, for the boot screen's bar: files and bytes, done of total.</summary>
public sealed class BundleDownloadProgress
{
    public BundleDownloadState State { get; internal set; }
    public int FilesTotal { get; internal set; }
    public int FilesDone { get; internal set; }
    public long BytesTotal { get; internal set; }
    public long BytesDone { get; internal set; }

    /// <summary>Bundles written in this pass (new or changed).</summary>
    public int FilesStored { get; internal set; }

    public string Current { get; internal set; } = "";

    /// <summary>0 to 1 by bytes when the sizes are known, else by files.</summary>
    public float Fraction => BytesTotal > 0 ? Math.Clamp((float)BytesDone / BytesTotal, 0f, 1f)
        : FilesTotal > 0 ? (float)FilesDone / FilesTotal : 0f;

    public bool IsRunning => State is BundleDownloadState.Checking or BundleDownloadState.Downloading;
}
