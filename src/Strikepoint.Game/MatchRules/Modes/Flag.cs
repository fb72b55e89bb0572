using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Events;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.AiKit;

namespace Strikepoint.Game.MatchRules.Modes;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// A domination flag zone (a trigger volume). Reports players entering and leaving it on the local
/// event bus. A player is any character collider whose network view has an owning player; a
/// character may touch the zone with several colliders (hit boxes), so the zone keeps the colliders
/// of each player inside and reports the entry with the first and the exit with the last. Bots
/// that fight for a side (domination played with bots) are reported the same way under their own
/// events, and a bot that dies inside counts as gone.
/// </summary>
public sealed class Flag : Component
{
    private readonly Dictionary<int, HashSet<Collider>> _inside = new();
    private readonly Dictionary<GameObject, HashSet<Collider>> _botsInside = new();

    public FlagSelector flag { get; set; }

    /// <summary>Points that capture the flag.</summary>
    public int Points { get; set; } = 100;

    /// <summary>Someone is counted in the zone.</summary>
    public bool IsPlayerIn { get; set; }

    /// <summary>Nickname of the last player whose entry was reported.</summary>
    public string nametext { get; private set; } = "";

    /// <summary>Nickname of the last player whose exit was reported; cleared 0.5 s later.</summary>
    public string exit { get; private set; } = "";

    /// <summary>Players reported inside and not yet reported out.</summary>
    public int PlayersInside => _inside.Count;

    protected override void OnEnable()
    {
        nametext = "";
        exit = "";
    }

    // A hidden zone gets no more trigger calls, so whoever was inside starts afresh when it opens again.
    protected override void OnDisable()
    {
        _inside.Clear();
        _botsInside.Clear();
    }

    /// <summary>Bots reported inside and not yet reported out.</summary>
    public int BotsInside => _botsInside.Count;

    protected override void OnTriggerStay(Collider other)
    {
        if (OwningPlayerOf(other) is not var (view, player))
        {
            BotStays(other);
            return;
        }
        // A flag outside a running domination match shows nothing more.
        if (view.IsMine && RoomManager.instance?.Rules is DominationMode domination) domination.ShowRunTimeDisplays();
        if (!_inside.TryGetValue(player.ActorNumber, out var colliders)) _inside[player.ActorNumber] = colliders = new HashSet<Collider>();
        if (!colliders.Add(other) || colliders.Count > 1) return;
        nametext = player.NickName;
        MatchEvents.Current.Raise(new Events.Match.FlagZoneEntered(player, this));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (OwningPlayerOf(other) is not var (_, player))
        {
            if (BotOf(other) is { } bot) BotLeaves(bot.TargetObject, other);
            return;
        }
        if (!_inside.TryGetValue(player.ActorNumber, out var colliders) || !colliders.Remove(other) || colliders.Count > 0) return;
        _inside.Remove(player.ActorNumber);
        Log.Info(player.NickName);
        Log.Info("Player exits");
        exit = player.NickName;
        CancelInvoke(nameof(Reset));
        Invoke(nameof(Reset), 0.5f);
        MatchEvents.Current.Raise(new Events.Match.FlagZoneLeft(player, this));
    }

    private void Reset() => exit = "";

    private void BotStays(Collider other)
    {
        if (BotOf(other) is not { } bot) return;
        var body = bot.TargetObject;
        if (!bot.IsAlive)
        {
            // Down in the zone: gone from it at once, not when its body is hidden.
            if (_botsInside.ContainsKey(body)) BotLeaves(body, null);
            return;
        }
        if (!_botsInside.TryGetValue(body, out var colliders)) _botsInside[body] = colliders = new HashSet<Collider>();
        if (!colliders.Add(other) || colliders.Count > 1) return;
        MatchEvents.Current.Raise(new Events.Match.BotFlagZoneEntered(body, this));
    }

    // A null collider: every collider of the bot leaves at once.
    private void BotLeaves(GameObject body, Collider? other)
    {
        if (!_botsInside.TryGetValue(body, out var colliders)) return;
        if (other is not null && (!colliders.Remove(other) || colliders.Count > 0)) return;
        _botsInside.Remove(body);
        MatchEvents.Current.Raise(new Events.Match.BotFlagZoneLeft(body, this));
    }

    // Only a fighter with a side counts: a bot without a team (free-for-all) holds no flag.
    private static IAiTarget? BotOf(Collider collider) =>
        collider.gameObject.GetComponentInParent<IAiTarget>() is { IsPlayer: false, Side.Length: > 0 } bot ? bot : null;

    private static (NetworkView View, Player Player)? OwningPlayerOf(Collider collider) =>
        collider.gameObject.GetComponentInParent<NetworkView>() is { Owner: { } owner } view ? (view, owner) : null;
}
#pragma warning restore IDE1006
