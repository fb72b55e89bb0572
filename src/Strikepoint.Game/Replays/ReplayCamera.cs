using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The replay's eye: free flight (W A S D, Q and E down and up, the right mouse button held to
/// look, Shift faster), or behind and above a player, found by his actor number again whenever
/// the map is built anew. It runs on real time, so it moves while the replay is paused.
/// </summary>
public sealed class ReplayCamera : Component
{
    private const float FlySpeed = 8f;
    private const float LookDegreesPerPixel = 0.15f;
    private static readonly Vector3 Behind = new(0, 2.2f, -4.5f);

    private float _yaw;
    private float _pitch = 20;

    /// <summary>The actor followed; 0 for free flight.</summary>
    public int FollowedActor { get; private set; }

    /// <summary>The followed player's name, or null in free flight.</summary>
    public string? FollowedName => FollowedActor == 0 ? null : Target() is { } t ? NameOf(t) : null;

    public void FreeFly()
    {
        if (FollowedActor != 0 && Target() is { } target)
        {
            // Fly on from where the follow left the eye.
            _yaw = YawOf(target);
        }
        FollowedActor = 0;
    }

    public void Follow(int actor) => FollowedActor = actor;

    /// <summary>The next player with a character in the map after the one followed (the first from free flight); false when there is none.</summary>
    public bool FollowNext(int step = 1)
    {
        var actors = Characters().Select(c => c.GetComponent<NetworkView>()!.Owner!.ActorNumber).Distinct().Order().ToList();
        if (actors.Count == 0) return false;
        var at = actors.IndexOf(FollowedActor);
        FollowedActor = at < 0 ? actors[step > 0 ? 0 : ^1] : actors[((at + step) % actors.Count + actors.Count) % actors.Count];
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
        if (FollowedActor != 0 && Target() is { } target)
        {
            var yaw = YawOf(target);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
            var wanted = target.transform.position + Vector3.Transform(Behind, turn);
            // Eased, so the copy's small corrections do not shake the view.
            transform.position = Vector3.Lerp(transform.position, wanted, 1 - MathF.Exp(-10 * dt));
            transform.LookAt(target.transform.position + new Vector3(0, 1.5f, 0));
            return;
        }
        Fly(dt);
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
        foreach (var character in Characters())
            if (character.GetComponent<NetworkView>()?.Owner?.ActorNumber == FollowedActor) return character;
        return null;
    }

    private IEnumerable<GameObject> Characters() =>
        World.FindObjectsOfType<NetPlayerManager>().Select(m => m.gameObject).Where(g => g.activeInHierarchy && g.GetComponent<NetworkView>()?.Owner is not null);

    private static string NameOf(GameObject character) => GameData.PlayerNames.Of(character.GetComponent<NetworkView>()!.Owner!);

    private static float YawOf(GameObject character)
    {
        var forward = character.transform.forward;
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }
}
