namespace Strikepoint.Game.Services.Content;

public enum BundleDownloadState
{
    Idle,
    Checking,
    Downloading,
    Done,

    /// <summary>No bundle could be listed or reached: the game plays with its built-in content.</summary>
    Offline,
}
