/*
 * Polls the verifier each frame and mirrors its progress into the panel, label and bar, any of
 * which may be missing. Update settles visibility first, then redraws only when the state, files
 * done or bytes done differ from those last drawn. Describe needs only the progress, not the view.
 */
using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Game.Services.Boot;

/// <summary>The boot screen's download panel: files and bytes done of total and a bar, shown while a download runs.</summary>
public sealed class BundleProgressView : Component
{
    /// <summary>How long the finished download stays on screen when it brought new content.</summary>
    public const float DoneSeconds = 4f;
    private (BundleDownloadState, int, long) _shown = (BundleDownloadState.Idle, -1, -1);
    /// <summary>
    /// Negative until a download that stored files is first seen as Done, then keeps that moment.
    /// </summary>
    private double _doneAt = -1;

    public BundleVerifier? verifier { get; set; }
    public GameObject? panel { get; set; }
    public Text? label { get; set; }
    public Image? bar { get; set; }

    protected override void Update()
    {
        var progress = verifier?.Progress;
        if (progress is { State: BundleDownloadState.Done, FilesStored: > 0 } && _doneAt < 0) _doneAt = Time.RealTime;
        // A run that ends with nothing stored leaves _doneAt negative, so the panel hides once
        // IsRunning is false.
        var visible = progress is { IsRunning: true } || (_doneAt >= 0 && Time.RealTime - _doneAt < DoneSeconds);
        if (panel is not null && panel.activeSelf != visible) panel.SetActive(visible);
        if (progress is null || !visible) return;
        var now = (progress.State, progress.FilesDone, progress.BytesDone);
        if (now == _shown) return;
        _shown = now;
        if (bar is not null) bar.fillAmount = progress.Fraction;
        if (label is not null) label.text = Describe(progress);
    }

    /// <summary>
    /// While downloading, the file number is the one under way, capped at the total: 2 done of 5
    /// reads "file 3 of 5", 5 done stays "file 5 of 5".
    /// </summary>
    public static string Describe(BundleDownloadProgress progress) => progress.State switch
    {
        BundleDownloadState.Checking => "Checking for new map content…",
        BundleDownloadState.Done => string.Create(CultureInfo.InvariantCulture,
            $"New map content: {progress.FilesStored} of {progress.FilesTotal} files · {Kb(progress.BytesDone)} of {Kb(progress.BytesTotal)} KB"),
        _ => string.Create(CultureInfo.InvariantCulture,
            $"Downloading map content: file {Math.Min(progress.FilesDone + 1, progress.FilesTotal)} of {progress.FilesTotal} · {Kb(progress.BytesDone)} of {Kb(progress.BytesTotal)} KB"),
    };

    /// <summary>
    /// 1536 bytes give "1.5", with a point in every culture.
    /// </summary>
    private static string Kb(long bytes) => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
}
