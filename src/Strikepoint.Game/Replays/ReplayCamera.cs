using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The replay's eye: free flight (W A S D, Q and E down and up, the right mouse button held to
/// look, Shift faster), or behind and above a fighter (a player or a bot), found by its network
/// id again whenever the map is built anew. It runs on real time, so it moves while the replay is paused.
/// </summary>
public sealed class ReplayCamera : Component
{
    private const float FlySpeed = 8f;
    private const float LookDegreesPerPixel = 0.15f;
    private static readonly Vector3 Behind = new(0, 2.2f, -4.5f);

    private float _yaw;
    private float _pitch = 20;

    /// <summary>The network id of the fighter followed (a player's character or a bot); 0 for free flight.</summary>
    public int FollowedView { get; private set; }

    /// <summary>The followed fighter's name (kept while he is down and out of sight), or null in free flight.</summary>
    public string? FollowedName
    {
        get
        {
            if (FollowedView == 0) return null;
            if (Target() is { } t) _followedName = NameOf(t);
            return _followedName;
        }
    }

    private string? _followedName;

    public void FreeFly()
    {
        if (FollowedView != 0 && Target() is { } target) _yaw = YawOf(target); // fly on from where the follow left the eye
        FollowedView = 0;
        _followedName = null;
    }

    public void Follow(int viewId)
    {
        FollowedView = viewId;
        _followedName = null;
    }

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
        var camera = gameObject.GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        camera.depth = 100;
        camera.MakeMain();
        transform.position = new Vector3(0, 12, -12);
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (FollowedView != 0 && Target() is { } target)
        {
            var yaw = YawOf(target);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
            var wanted = target.transform.position + Vector3.Transform(Behind, turn);
            // Eased, so the copy's small corrections do not shake the view.
            transform.position = Vector3.Lerp(transform.position, wanted, 1 - MathF.Exp(-10 * dt));
            transform.LookAt(target.transform.position + new Vector3(0, 1.5f, 0));
            return;
        }
        // A followed fighter who is down holds the eye where it was until he is up again.
        if (FollowedView == 0) Fly(dt);
    }

    private void Fly(float dt)
    {
        var input = World.Input;
        if (input.GetMouseButton(1))
        {
            _yaw += input.mouseDelta.X * LookDegreesPerPixel;
            _pitch = Math.Clamp(_pitch + input.mouseDelta.Y * LookDegreesPerPixel, -85, 85);
        }
        var rotation = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180, _pitch * MathF.PI / 180, 0);
        transform.rotation = rotation;
        var move = Vector3.Zero;
        if (input.GetKey(KeyCode.W)) move += Vector3.UnitZ;
        if (input.GetKey(KeyCode.S)) move -= Vector3.UnitZ;
        if (input.GetKey(KeyCode.D)) move += Vector3.UnitX;
        if (input.GetKey(KeyCode.A)) move -= Vector3.UnitX;
        var climb = (input.GetKey(KeyCode.E) ? 1 : 0) - (input.GetKey(KeyCode.Q) ? 1 : 0);
        if (move == Vector3.Zero && climb == 0) return;
        var speed = FlySpeed * (input.GetKey(KeyCode.LeftShift) ? 3 : 1) * dt;
        if (move != Vector3.Zero) transform.position += Vector3.Transform(Vector3.Normalize(move), rotation) * speed;
        transform.position += Vector3.UnitY * climb * speed;
    }

    private GameObject? Target()
    {
        foreach (var fighter in Fighters())
            if (fighter.GetComponent<NetworkView>()?.ViewId == FollowedView) return fighter;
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

    private static float YawOf(GameObject character)
    {
        var forward = character.transform.forward;
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }
}
