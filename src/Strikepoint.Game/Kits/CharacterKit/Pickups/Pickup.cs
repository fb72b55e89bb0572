using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>
/// Something on the ground a character can take: a dropped weapon with its rounds, or a map's
/// ammunition or health. The peer that controls the pickup decides who gets it (first asker
/// that stands close enough); every peer then hides it and the taker's owner receives the
/// contents. Weapons are taken with E, the rest by walking over them. Map pickups come back
/// after <see cref="RespawnSeconds"/>.
/// </summary>
public sealed class Pickup : Component, IReusableNetworkObject
{
    public const string WeaponTemplate = "WeaponPickup";
    public const float Reach = 2.5f;

    private NetworkView? _view;

    public PickupKind Kind { get; set; } = PickupKind.Weapon;

    /// <summary>The weapon's catalogue index (weapons only).</summary>
    public int Weapon { get; private set; } = -1;
    public int Loaded { get; private set; }
    public int Amount { get; set; }

    /// <summary>Map pickups come back this long after being taken; dropped weapons are gone for good (0).</summary>
    public float RespawnSeconds { get; set; }

    public bool Taken { get; private set; }

    public bool WalkOver => Kind != PickupKind.Weapon;

    public WeaponDefinition? WeaponDefinition =>
        // A bare kit world without the catalogue knows no weapon to hand out.
        World.GetService<GameDataCatalogue>()?.inventoryItems is { } items && Weapon >= 0 && Weapon < items.Count ? items[Weapon].itemDif : null;

    private PickupKind _builtKind;

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        _builtKind = Kind;
    }

    /// <summary>A dropped weapon laid down again: nothing of its last life stays (contents, taker, when it was placed).</summary>
    public void OnReuse()
    {
        CancelInvoke();
        Kind = _builtKind;
        Weapon = -1;
        Loaded = 0;
        Amount = 0;
        RespawnSeconds = 0;
        Taken = false;
        PlacedAt = double.NaN;
    }

    /// <summary>
    /// The weapon on the ground nearest to a character standing at <paramref name="feet"/>, within
    /// reach (of two on one spot, the one laid down last); allocates nothing, for the HUD's prompt.
    /// </summary>
    public static Pickup? NearestWeapon(Strikepoint.Engine.Core.World world, System.Numerics.Vector3 feet)
    {
        Pickup? nearest = null;
        var best = Reach;
        var from = feet + new System.Numerics.Vector3(0, 0.5f, 0);
        var pickups = world.ComponentsOfType<Pickup>();
        for (var i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.IsDestroyed || pickup.Taken || pickup.Kind != PickupKind.Weapon || !pickup.gameObject.activeInHierarchy) continue;
            var distance = System.Numerics.Vector3.Distance(pickup.transform.position, from);
            if (distance > best) continue;
            if (distance == best && nearest is not null && nearest.PlacedAt > pickup.PlacedAt) continue;
            best = distance;
            nearest = pickup;
        }
        return nearest;
    }

    /// <summary>Most dropped weapons lying in a map at once; the master clears the oldest to make room.</summary>
    public const int MaxDroppedWeapons = 16;

    /// <summary>
    /// Drops a weapon at a place. In a room a dropped weapon is a room object that the master lays
    /// down and every peer sees with the same contents, so it stays for others (and for players
    /// who arrive later) when the dropper leaves. A peer that is not the master asks the master
    /// through its own character (<paramref name="dropper"/>).
    /// </summary>
    public static void Drop(NetworkService? network, Strikepoint.Engine.Core.World world, WeaponState weapon, int reserve, System.Numerics.Vector3 at, NetworkView? dropper)
    {
        if (network is null || !network.Client.InRoom)
        {
            var go = world.Templates.Instantiate(WeaponTemplate, at, System.Numerics.Quaternion.Identity);
            go?.GetComponent<Pickup>()?.RPC_Contents(weapon.CatalogueIndex, weapon.Loaded, reserve);
            return;
        }
        if (network.IsMasterClient) Place(network, world, weapon.CatalogueIndex, weapon.Loaded, reserve, at);
        else dropper?.RPC(nameof(WeaponHolder.RPC_DropWeapon), RpcTarget.MasterClient, weapon.CatalogueIndex, weapon.Loaded, reserve, at.X, at.Y, at.Z);
    }

    /// <summary>The master lays a dropped weapon down as a room object (clearing the oldest when too many lie around).</summary>
    public static GameObject? Place(NetworkService network, Strikepoint.Engine.Core.World world, int weapon, int loaded, int reserve, System.Numerics.Vector3 at)
    {
        ClearOldestDropped(network, world);
        var go = network.InstantiateRoomObject(WeaponTemplate, at, System.Numerics.Quaternion.Identity);
        if (go is null)
        {
            world.Log.Warning($"A dropped weapon could not be laid down at {at}: this peer is not the room's master.");
            return null;
        }
        // Known at once here: its contents come back from the server a little later.
        if (go.GetComponent<Pickup>() is { } pickup) pickup.PlacedAt = world.Clock.Time;
        go.GetComponent<NetworkView>()?.RPC(nameof(RPC_Contents), RpcTarget.AllBuffered, weapon, loaded, reserve);
        return go;
    }

    private static void ClearOldestDropped(NetworkService network, Strikepoint.Engine.Core.World world)
    {
        Pickup? oldest = null;
        var lying = 0;
        // Read in place: a weapon is dropped at every death, and a copied list would be garbage each time.
        var pickups = world.ComponentsOfType<Pickup>();
        for (var i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.IsDestroyed || !pickup.gameObject.activeInHierarchy) continue;
            if (pickup.Kind != PickupKind.Weapon || pickup.Taken || pickup.RespawnSeconds > 0 || pickup._view is not { IsMine: true, Object: not null }) continue;
            lying++;
            if (oldest is null || pickup.PlacedAt < oldest.PlacedAt || double.IsNaN(oldest.PlacedAt)) oldest = pickup;
        }
        if (lying >= MaxDroppedWeapons && oldest is not null) network.Destroy(oldest.gameObject);
    }

    /// <summary>When this peer learnt what the pickup holds (the master clears the oldest dropped weapons first).</summary>
    public double PlacedAt { get; private set; } = double.NaN;

    [RemoteCall]
    public void RPC_Contents(int weapon, int loaded, int amount)
    {
        if (_view is not null && !NetworkLookup.IsFromController(_view) && !FromCreatorOfRoomObject(_view)) return;
        Stock(weapon, loaded, amount);
        if (double.IsNaN(PlacedAt)) PlacedAt = Time.Time;
    }

    /// <summary>Makes this a weapon with its rounds (a map's weapon spot is authored so; a dropped one learns it from the master).</summary>
    public void Stock(int weapon, int loaded, int amount)
    {
        Kind = PickupKind.Weapon;
        Weapon = weapon;
        Loaded = Math.Max(0, loaded);
        Amount = Math.Max(0, amount);
    }

    // A dropped weapon's contents come from the master that laid it down; a player who arrives after
    // that master left still takes them (the server stamps who created the object and who called).
    private static bool FromCreatorOfRoomObject(NetworkView view) =>
        view.Object is { IsRoomObject: true, IsSceneObject: false } o && o.CallSenderActor != 0 && o.CallSenderActor == o.CreatorActor;

    /// <summary>A character of this peer asks for the pickup.</summary>
    public void Request(GameObject taker)
    {
        if (Taken || taker.GetComponent<NetworkView>() is not { } takerView) return;
        if (_view?.Object is null) Grant(takerView.ViewId, taker);
        else _view.RPC(nameof(RPC_Request), RpcTarget.All, takerView.ViewId);
    }

    [RemoteCall]
    public void RPC_Request(int takerViewId)
    {
        if (_view is not { IsMine: true } || Taken) return;
        var taker = NetworkLookup.FindObject(World, takerViewId);
        if (taker is null || !NetworkLookup.SenderControls(_view.CallSender, taker))
        {
            Log.Warning($"Pickup {name} refused: {_view.CallSender?.ToString() ?? "nobody"} does not control #{takerViewId}");
            return;
        }
        if (System.Numerics.Vector3.Distance(taker.transform.position, transform.position) > Reach + 1.5f)
        {
            Log.Warning($"Pickup {name} refused: #{takerViewId} is too far away");
            return;
        }
        Taken = true;
        _view.RPC(nameof(RPC_Granted), RpcTarget.All, takerViewId);
    }

    [RemoteCall]
    public void RPC_Granted(int takerViewId)
    {
        if (_view is not null && !NetworkLookup.IsFromController(_view)) return;
        Grant(takerViewId, NetworkLookup.FindObject(World, takerViewId));
    }

    private void Grant(int takerViewId, GameObject? taker)
    {
        Taken = true;
        if (Kind == PickupKind.Weapon && Weapon >= 0) taker?.GetComponent<WeaponHolder>()?.NoteCarried(Weapon);
        if (taker is not null && taker.GetComponent<NetworkView>() is not { IsMine: false }) Give(taker);
        if (RespawnSeconds > 0)
        {
            gameObject.SetActive(false);
            if (_view is null || _view.IsMine) Invoke(nameof(ComeBack), RespawnSeconds);
        }
        // A network object was made by the service: it goes the same way.
        else if (_view is { IsMine: true, Object: not null }) World.RequireService<NetworkService>().Destroy(gameObject);
        else if (_view?.Object is null) Destroy(gameObject);
        else gameObject.SetActive(false);
    }

    private void Give(GameObject taker)
    {
        switch (Kind)
        {
            case PickupKind.Weapon when WeaponDefinition is { } weapon:
                taker.GetComponent<WeaponHolder>()?.PickUp(weapon, Loaded, Amount);
                break;
            case PickupKind.Ammunition when taker.GetComponent<WeaponHolder>() is { Active: { } held } holder:
                holder.AddAmmunition(held.Ammunition, Amount);
                break;
            case PickupKind.Health:
                taker.GetComponent<Health>()?.Heal(Amount);
                break;
        }
    }

    public void ComeBack() => _view?.RPC(nameof(RPC_Back), RpcTarget.All);

    [RemoteCall]
    public void RPC_Back()
    {
        if (_view is not null && !NetworkLookup.IsFromController(_view)) return;
        Taken = false;
        gameObject.SetActive(true);
    }

    // Walking over ammunition or health takes it; the local character asks for itself only.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!WalkOver || Taken) return;
        if (other.gameObject.GetComponent<WeaponHolder>() is not null && other.gameObject.GetComponent<NetworkView>() is not { IsMine: false })
            Request(other.gameObject);
    }
}
