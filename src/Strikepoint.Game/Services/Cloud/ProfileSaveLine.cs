using System.Collections.Concurrent;
using Strikepoint.Cloud.Client;
using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// The saves of one profile go to the cloud one after the other: each waits for the answer to the
/// one before, so it carries the write key that answer brought (a new profile's first save claims it
/// and comes back with the key). A save sent while the key is still on its way would be refused and
/// lost. One line per world, so the menu's and the match's saves share it.
/// </summary>
public sealed class ProfileSaveLine
{
    private static readonly WorldLocal<ProfileSaveLine> Lines = new(() => new ProfileSaveLine());

    // Main loop only: the last save of each profile, the next one's turn.
    private readonly Dictionary<string, Task> _last = new(StringComparer.Ordinal);

    // Keys issued by answers that the preferences may not hold yet (they are written on the main loop).
    private readonly ConcurrentDictionary<string, string> _issued = new(StringComparer.Ordinal);

    public static ProfileSaveLine Of(World world) => Lines.Get(world);

    /// <summary>Queues the write of <paramref name="json"/> at <paramref name="path"/>, the node of profile <paramref name="profileId"/>.</summary>
    public Task Save(World world, DatabaseReference root, PlayerRecordsClient? records, string profileId, string path, string json)
    {
        var keyPreference = Database.WriteKeyPreference(profileId);
        var held = world.Preferences.GetString(keyPreference, "");
        var previous = _last.GetValueOrDefault(profileId) ?? Task.CompletedTask;
        var save = previous.ContinueWith(_ =>
        {
            var key = _issued.TryGetValue(profileId, out var issued) ? issued : held;
            return root.Child(path).SetRawJsonValueAsync(json, null, key.Length > 0 ? key : null).ContinueWith(write =>
            {
                if (!write.IsCompletedSuccessfully)
                {
                    var failure = write.Exception?.GetBaseException();
                    var refused = failure is CloudRequestException { StatusCode: 403 };
                    world.Post(() => world.Log.Warning(refused
                        ? $"cloud: {path} is guarded by a write key this game does not hold; not written"
                        : $"cloud: writing {path} failed: {failure?.Message}"));
                    return;
                }
                if (write.GetAwaiter().GetResult().IssuedWriteKey is { Length: > 0 } fresh)
                {
                    _issued[profileId] = fresh;
                    world.Post(() => world.Preferences.SetString(keyPreference, fresh));
                    // A new profile: its ticket, so this session's matches count for it already.
                    ProfileTicketRequest.Start(world, records, profileId, fresh);
                }
            }, TaskContinuationOptions.ExecuteSynchronously);
        }, TaskContinuationOptions.ExecuteSynchronously).Unwrap(); // only starts the request, so it may run where the one before ended
        _last[profileId] = save;
        return save;
    }
}
