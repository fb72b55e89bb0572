using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Spectating;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The replay's eye, through the game's <see cref="FollowCamera"/>: free flight (W A S D, Q and E
/// down and up, the right mouse button held to look, Shift faster), or behind a fighter (a player
/// or a bot; V for his own eyes), found by his network id again whenever the map is built anew.
/// Flight runs on real time, so the eye moves while the replay is paused.
/// </summary>
public sealed class ReplayCamera : Component
{
    private const float LookDegreesPerPixel = 0.15f;

    private FollowCamera? _camera;
    private string? _followedName;
    private bool _eyes;

    /// <summary>The network id of the fighter followed; 0 for free flight.</summary>
    public int FollowedView { get; private set; }

    /// <summary>The followed fighter's name (kept while he is down and out of sight), or null in free flight.</summary>
    public string? FollowedName => FollowedView == 0 ? null : _followedName;

    public void FreeFly()
    {
        FollowedView = 0;
        _followedName = null;
    }

    public void Follow(int viewId)
    {
        FollowedView = viewId;
        _followedName = Find(viewId) is { } fighter ? NameOf(fighter) : null;
    }

    /// <summary>From the followed fighter's eyes or from behind him.</summary>
    public void ToggleEyes() => _eyes = !_eyes;

    /// <summary>The next fighter in the map after the one followed (the first from free flight); false when there is none.</summary>
    public bool FollowNext(int step = 1)
    {
        var ids = Fighters().Select(f => f.GetComponent<NetworkView>()!.ViewId).Order().ToList();
        if (ids.Count == 0) return false;
        var at = ids.IndexOf(FollowedView);
        Follow(at < 0 ? ids[step > 0 ? 0 : ^1] : ids[((at + step) % ids.Count + ids.Count) % ids.Count]);
        return true;
    }

    protected override void Awake()
    {
        _camera = gameObject.AddComponent<FollowCamera>();
        _camera.View = FollowView.Free;
        _camera.Pitch = -20;
        transform.position = new Vector3(0, 12, -12);
        _camera.Show();
    }

    // Before the camera's own late update places it.
    protected override void Update()
    {
        if (_camera is null) return;
        if (World.Input.GetKeyDown(KeyCode.V)) ToggleEyes();
        if (FollowedView != 0)
        {
            // A fighter who is down holds the eye where it was until he is up again.
            var target = Find(FollowedView);
            if (target is not null) _followedName = NameOf(target);
            _camera.Target = target;
            _camera.View = _eyes ? FollowView.Eyes : FollowView.Behind;
            return;
        }
        _camera.Target = null;
        _camera.View = FollowView.Free;
        Fly();
    }

    private void Fly()
    {
        var input = World.Input;
        var (yaw, pitch) = input.GetMouseButton(1) ? (input.mouseDelta.X * LookDegreesPerPixel, -input.mouseDelta.Y * LookDegreesPerPixel) : (0f, 0f);
        var move = Vector3.Zero;
        if (input.GetKey(KeyCode.W)) move.Z += 1;
        if (input.GetKey(KeyCode.S)) move.Z -= 1;
        if (input.GetKey(KeyCode.D)) move.X += 1;
        if (input.GetKey(KeyCode.A)) move.X -= 1;
        if (input.GetKey(KeyCode.E)) move.Y += 1;
        if (input.GetKey(KeyCode.Q)) move.Y -= 1;
        var seconds = Time.UnscaledDeltaTime * (input.GetKey(KeyCode.LeftShift) ? 3 : 1);
        _camera!.Fly(move, yaw, pitch, seconds);
    }

    private GameObject? Find(int viewId)
    {
        foreach (var fighter in Fighters())
            if (fighter.GetComponent<NetworkView>()?.ViewId == viewId) return fighter;
        return null;
    }

    // The players' characters and the bots in play; the same ids come back when the map is built anew.
    private IEnumerable<GameObject> Fighters() =>
        World.FindObjectsOfType<NetPlayerManager>().Select(m => m.gameObject)
            .Concat(World.FindObjectsOfType<Bots.MULP_AI>().Select(b => b.gameObject))
            .Where(g => g.activeInHierarchy && g.GetComponent<NetworkView>() is { ViewId: > 0 });

    private static string NameOf(GameObject fighter) =>
        fighter.GetComponent<NetworkView>()?.Owner is { } owner ? GameData.PlayerNames.Of(owner)
        : fighter.GetComponent<Kits.CharacterKit.ICombatantName>()?.CombatName ?? fighter.name;
}
