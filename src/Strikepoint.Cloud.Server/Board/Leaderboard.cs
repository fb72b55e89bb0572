using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Stores;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Board;

/// <summary>
/// The leaderboard the menu reads: ranked on the host from "Players" and "Matches", answered as a few
/// rows rather than the whole tree. The standings are worked out again at most once every
/// <paramref name="fresh"/>, in the background: a request meanwhile gets the last standings at once, and
/// only the very first request waits for them. One computation runs at a time.
/// </summary>
public sealed class Leaderboard(ITreeStore store, TimeProvider clock, TimeSpan fresh)
{
    private readonly SemaphoreSlim _computing = new(1, 1);
    private volatile Computed? _current;

    public async Task<LeaderboardAnswer> AnswerAsync(int k, int top, string? player, CancellationToken cancellationToken)
    {
        var current = _current;
        if (current is null) current = await ComputeAsync(cancellationToken).ConfigureAwait(false);
        else if (clock.GetElapsedTime(current.At) >= fresh && _computing.CurrentCount > 0) _ = RefreshAsync();
        return current.Standings.Answer(k, top, player);
    }

    /// <summary>The standings as the store holds them now, read and ranked afresh.</summary>
    public static async Task<Standings> ReadAsync(ITreeStore store, CancellationToken cancellationToken)
    {
        var limits = new TreeLimits();
        var players = await store.ReadAsync(TreePath.Parse(CloudDefaults.PlayersNode, limits), false, cancellationToken).ConfigureAwait(false);
        var matches = await store.ReadAsync(TreePath.Parse(CloudDefaults.MatchesNode, limits), false, cancellationToken).ConfigureAwait(false);
        return Standings.From(players.Json, matches.Json);
    }

    private async Task RefreshAsync()
    {
        try
        {
            await ComputeAsync(CancellationToken.None).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // a failed refresh keeps the last standings; the next request tries again
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private async Task<Computed> ComputeAsync(CancellationToken cancellationToken)
    {
        await _computing.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (_current is { } current && clock.GetElapsedTime(current.At) < fresh) return current;
            var computed = new Computed(await ReadAsync(store, cancellationToken).ConfigureAwait(false), clock.GetTimestamp());
            _current = computed;
            return computed;
        }
        finally
        {
            _computing.Release();
        }
    }

    private sealed record Computed(Standings Standings, long At);
}
