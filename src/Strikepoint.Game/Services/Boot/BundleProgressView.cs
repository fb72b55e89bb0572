/*
 * Update polls the verifier's progress each frame, decides whether the panel shows, and redraws
 * the bar and label only when the state or the done counts differ from those last drawn. Describe
 * builds the label's text from a progress value alone. A verifier or UI reference left null is
 * skipped.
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
    /// <summary>
    /// Counts of -1 equal no real progress, so the first visible one is drawn.
    /// </summary>
    private (BundleDownloadState, int, long) _shown = (BundleDownloadState.Idle, -1, -1);
    /// <summary>
    /// Negative until a download that stored files is seen done; then it holds that first moment.
    /// </summary>
    private double _doneAt = -1;

    public BundleVerifier? Verifier { get; set; }
    public GameObject? Panel { get; set; }
    public Text? Label { get; set; }
    public Image? Bar { get; set; }

    protected override void Update()
    {
        var progress = Verifier?.Progress;
        // With no file stored the time stays unset, so a check that found nothing new hides the
        // panel at once.
        if (progress is { State: BundleDownloadState.Done, FilesStored: > 0 } && _doneAt < 0) _doneAt = Time.RealTime;
        var visible = progress is { IsRunning: true } || (_doneAt >= 0 && Time.RealTime - _doneAt < DoneSeconds);
        if (Panel is not null && Panel.activeSelf != visible) Panel.SetActive(visible);
        if (progress is null || !visible) return;
        var now = (progress.State, progress.FilesDone, progress.BytesDone);
        if (now == _shown) return;
        _shown = now;
        if (Bar is not null) Bar.fillAmount = progress.Fraction;
        if (Label is not null) Label.text = Describe(progress);
    }

    /// <summary>
    /// The file in progress is one past those done: 2 of 5 done reads "file 3 of 5", and the cap
    /// keeps 5 done from reading 6.
    /// </summary>
    public static string Describe(BundleDownloadProgress progress) => progress.State switch
    {
        BundleDownloadState.Checking => "Checking for new map content…",
        BundleDownloadState.Done => string.Create(CultureInfo.InvariantCulture,
            $"New map content: {progress.FilesStored} of {progress.FilesTotal} files · {Kb(progress.BytesDone)} of {Kb(progress.BytesTotal)} KB"),
        _ => string.Create(CultureInfo.InvariantCulture,
            $"Downloading map content: file {Math.Min(progress.FilesDone + 1, progress.FilesTotal)} of {progress.FilesTotal} · {Kb(progress.BytesDone)} of {Kb(progress.BytesTotal)} KB"),
    };

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture);
}
