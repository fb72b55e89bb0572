/*
 * Runs BundleVerifier against an in-memory storage and checks which bundles it asks for, which it
 * keeps on disk and what it reports. A test fills the storage, starts the verifier and lets
 * simulated time pass, since the passes advance with the host's frames. Later passes are started
 * by hand through DownloadBundles, to show what is skipped and what is tried again.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Game.Tests.Services.Content;

public sealed class BundleDownloadTests : IDisposable
{
    private readonly BundleFixture _game = new();

    private FakeBundleSource Storage => _game.Source;

    private void List(params string[] names)
    {
        foreach (var name in names)
        {
            Storage.Listed.Add(name);
            // The part before the first hyphen names the map, so "Map1-a.bundle" holds a valid
            // bundle for Map1.
            Storage.Stored[name] = BundleFixture.Bundle(name.Split('-')[0]);
        }
    }

    [Fact]
    public void A_pass_stores_each_bundle_under_its_own_name_in_the_order_the_addresses_arrived_and_the_next_pass_fetches_nothing()
    {
        List("Map1-a.bundle", "Map2-b.bundle", "Map1-c.bundle");
        Storage.HoldAddresses = true;
        var verifier = _game.StartVerifier();
        _game.Host.Run(1.6); // names read, addresses asked for
        // The addresses are released in another order than the names were listed, c, a, b against
        // a, b, c, so the two orders can be told apart in Downloads.
        Storage.Answer("Map1-c.bundle");
        Storage.Answer("Map1-a.bundle");
        Storage.Answer("Map2-b.bundle");
        _game.Host.Run(3);

        Assert.Equal(["Map1-c.bundle", "Map1-a.bundle", "Map2-b.bundle"], Storage.Downloads);
        // Files() sorts by name, so this line checks only what was stored, not when.
        Assert.Equal(["Map1-a.bundle", "Map1-c.bundle", "Map2-b.bundle"], _game.Files());
        Assert.Equal((BundleDownloadState.Done, 3, 3), (verifier.Progress.State, verifier.Progress.FilesDone, verifier.Progress.FilesStored));
        Assert.Equal(Storage.Stored.Values.Sum(b => b.Length), verifier.Progress.BytesDone);

        Storage.HoldAddresses = false;
        using (_game.World.Enter()) verifier.StartRoutine(verifier.DownloadBundles());
        _game.Host.Run(4);
        Assert.Equal(3, Storage.Downloads.Count); // each one here with the storage's hash
        // The counters belong to the latest pass: after 3 files stored in the first, the second
        // reports 0.
        Assert.Equal(0, verifier.Progress.FilesStored);
    }

    [Fact]
    public void Damaged_truncated_and_path_like_bundles_are_refused_and_a_failed_one_is_fetched_again_next_time()
    {
        List("Map1-hash.bundle", "Map1-cut.bundle");
        // These two are listed but have no stored bytes; the log lines below show that they were
        // turned down for their names.
        Storage.Listed.Add("../Map1-escape.bundle");
        Storage.Listed.Add("sub/Map1.bundle");
        Storage.WrongHash.Add("Map1-hash.bundle");
        Storage.Truncated.Add("Map1-cut.bundle");
        var verifier = _game.StartVerifier();
        _game.Host.Run(4);

        Assert.Empty(_game.Files());
        Assert.Equal(["Map1-hash.bundle", "Map1-cut.bundle"], Storage.Downloads); // the path-like names are never asked for
        var log = string.Join("\n", _game.World.Log.Entries.Select(e => e.Message));
        Assert.Contains("\"../Map1-escape.bundle\" is not a plain file name", log);
        Assert.Contains("\"sub/Map1.bundle\" is not a plain file name", log);
        Assert.Contains("Map1-hash.bundle refused: the download does not match the storage's SHA-256", log);
        Assert.Contains("Map1-cut.bundle refused", log);

        // Only the truncation is lifted. Map1-hash.bundle still gets a wrong hash, so the second
        // pass can store just the other file.
        Storage.Truncated.Clear();
        using (_game.World.Enter()) verifier.StartRoutine(verifier.DownloadBundles());
        _game.Host.Run(4);
        Assert.Equal(["Map1-cut.bundle"], _game.Files());
    }

    [Fact]
    public void Offline_the_first_pass_ends_the_download_with_one_line_and_no_more_polling()
    {
        Storage.Offline = true;
        var verifier = _game.StartVerifier();
        _game.Host.Run(30);

        Assert.Equal(BundleDownloadState.Offline, verifier.Progress.State);
        // Thirty simulated seconds pass and the list is still read once, so an unreachable storage
        // is not retried within the run.
        Assert.Equal(1, Storage.Reads);
        Assert.Single(_game.World.Log.Entries, e => e.Message == "Fetching...");
        Assert.Single(_game.World.Log.Entries, e => e.Message.StartsWith("content: the content list could not be read", StringComparison.Ordinal));
    }

    public void Dispose() => _game.Dispose();
}
