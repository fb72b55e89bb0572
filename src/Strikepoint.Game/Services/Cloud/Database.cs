using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// The scene's door to the cloud tree: writes player records (fire and forget; failures are
/// logged; a match's records are the multiplayer service's to write), answers whether an identifier is taken from the keys it last read, and reads a
/// profile with the answer delivered on the main loop. The world supplies the client as its
/// <see cref="DatabaseClient"/> service; without one every operation only logs.
/// </summary>
public sealed class Database : Component
{
    public const string PlayersNode = "Players";
    public const string MatchesNode = "Matches";

    private static readonly WorldLocal<Database?> Instance = new();
    private readonly KnownKeys _players = new(PlayersNode);
    private readonly KnownKeys _matches = new(MatchesNode);

#pragma warning disable IDE1006 // the game's vocabulary
    public static Database? instance { get => Instance.Value; set => Instance.Value = value; }
#pragma warning restore IDE1006

    /// <summary>The running world's door: a scene that reads or saves records without one is miswired.</summary>
    public static Database Required =>
        instance is { IsDestroyed: false } door
            ? door
            : throw new InvalidOperationException("cloud: the world has no Database object; the scene must make one before it reads or saves records");

    /// <summary>The root of the cloud database, taken when the component wakes; null without a client.</summary>
    public DatabaseReference? DatabaseRef { get; private set; }

    /// <summary>The leaderboard and profile tickets the host works out from the tree; null without a client.</summary>
    public PlayerRecordsClient? Records { get; private set; }

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        // No client is a setting (offline play), said once below; every operation then only logs.
        DatabaseRef = World.GetService<DatabaseClient>()?.RootReference;
        Records = World.GetService<DatabaseClient>()?.Records;
        if (DatabaseRef is null)
        {
            Log.Warning("cloud: no database client; records are not saved");
            return;
        }
        _players.Refresh(DatabaseRef, World);
        _matches.Refresh(DatabaseRef, World);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Writes the profile under "Players"/ID and remembers the ID as this device's player.</summary>
    public void SavePlayer(PlayerData? p)
    {
        if (p is not null && WriteRecord(PlayersNode, p.ID, p.ToJson(), _players, "a player"))
            PlayerLocalData.SetStringValue(Keys.PLAYER_ID, p.ID);
    }

    /// <summary>True when a profile with this identifier was seen under "Players" (last read or written here); answers at once.</summary>
    public bool CheckPlayerIDExist(string id) => IsTaken(_players, id);

    /// <summary>True when a match node with this name was seen under "Matches"; answers at once.</summary>
    public bool CheckChildExists(string roomID) => IsTaken(_matches, roomID);

    /// <summary>Reads the whole tree once; the answer comes to the main loop and is not used.</summary>
    public void RetrieveData()
    {
        if (DatabaseRef is null) return;
        var world = World;
        DatabaseRef.GetValueAsync().ContinueWith(read => world.Post(() =>
        {
            if (!read.IsCompletedSuccessfully) world.Log.Warning($"cloud: reading the database failed: {read.Exception?.GetBaseException().Message}");
        }), TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>
    /// Reads "Players"/<paramref name="PlayerID"/> and hands the profile (null when absent or on failure)
    /// to <paramref name="received"/> on the main loop. Asynchronous: the main loop never waits for the cloud.
    /// </summary>
#pragma warning disable CA1707, IDE1006
    public void GetSpecificPlayerData(string PlayerID, Action<PlayerData?> received)
#pragma warning restore CA1707, IDE1006
    {
        var world = World;
        if (DatabaseRef is null || !TreeKeys.IsValid(PlayerID))
        {
            world.Post(() => received(null));
            return;
        }
        DatabaseRef.Child(PlayersNode).Child(PlayerID).GetValueAsync().ContinueWith(read =>
        {
            var record = read.IsCompletedSuccessfully ? PlayerData.FromJson(read.GetAwaiter().GetResult().GetRawJsonValue()) : null;
            var failure = read.IsCompletedSuccessfully ? null : read.Exception?.GetBaseException().Message;
            world.Post(() =>
            {
                if (failure is not null) world.Log.Warning($"cloud: reading player {PlayerID} failed: {failure}");
                received(record);
            });
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    private bool IsTaken(KnownKeys keys, string id)
    {
        if (DatabaseRef is null || !TreeKeys.IsValid(id)) return false;
        var taken = keys.Contains(id);
        keys.Refresh(DatabaseRef, World);
        return taken;
    }

    // An empty or malformed identifier would address the whole node ("Players" itself) or be refused: write nothing.
    private bool WriteRecord(string node, string key, string json, KnownKeys known, string what)
    {
        if (!TreeKeys.IsValid(key))
        {
            Log.Warning($"cloud: not saving {what} with the identifier \"{key}\"");
            return false;
        }
        Write($"{node}/{key}", json, node == PlayersNode ? key : null);
        known.Add(key);
        return true;
    }

    /// <summary>
    /// The local preference that keeps a profile's write key: the cloud host issues it on the
    /// profile's first save and refuses later writes without it. It never goes into the tree.
    /// </summary>
    public static string WriteKeyPreference(string playerId) => $"ProfileWriteKey.{playerId}";

    private void Write(string path, string json, string? profileId = null)
    {
        if (DatabaseRef is null)
        {
            Log.Warning($"cloud: no database; {path} not written");
            return;
        }
        var world = World;
        if (profileId is not null)
        {
            ProfileSaveLine.Of(world).Save(world, DatabaseRef, Records, profileId, path, json);
            return;
        }
        DatabaseRef.Child(path).SetRawJsonValueAsync(json).ContinueWith(write =>
        {
            if (!write.IsCompletedSuccessfully)
                world.Post(() => world.Log.Warning($"cloud: writing {path} failed: {write.Exception?.GetBaseException().Message}"));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }
}
