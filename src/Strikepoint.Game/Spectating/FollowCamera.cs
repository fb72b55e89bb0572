using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Spectating;

/// <summary>
/// A camera that shows one fighter (player or bot, the local copy of him) from his eyes or from behind,
/// or flies freely: what the dead, spectators and replays watch through. It chooses nobody itself: its
/// owner sets <see cref="Target"/> and <see cref="View"/>, and drives <see cref="Fly"/> in the free view.
/// From the eyes the followed fighter's own figure is not drawn, as a player's own is not; from behind
/// the camera comes closer rather than look through a wall.
/// </summary>
public sealed class FollowCamera : Component
{
    public const float BehindDistance = 3.2f;
    public const float BehindHeight = 0.55f;
    public const float FlySpeed = 9f;
    private const float NearestToWall = 0.25f;
    private const float BehindFollowSeconds = 0.08f;

    private static readonly int WallMask = LayerMask.Everything & ~(LayerMask.Of(CharacterLayers.Character) | LayerMask.Of(CharacterLayers.HitBox));

    private GameObject? _target;
    private GameObject? _hiddenBody;
    private Vector3 _smoothed;
    private bool _placed;

    public Camera? Camera { get; private set; }

    /// <summary>The fighter followed; null follows nobody (the camera stays where it is).</summary>
    public GameObject? Target
    {
        get => _target is { IsDestroyed: false } ? _target : null;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            _placed = false;
            ShowFigure();
        }
    }

    public FollowView View { get; set; } = FollowView.Eyes;

    /// <summary>The free view's look, in degrees (yaw about up, pitch up positive).</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; }

    protected override void Awake()
    {
        Camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        Camera.nearClipPlane = 0.05f;
        Camera.depth = 20;
    }

    protected override void OnDisable() => ShowFigure();

    protected override void OnDestroy() => ShowFigure();

    /// <summary>Makes this camera the one the window draws.</summary>
    public void Show()
    {
        if (Camera is null) return;
        // The sky of the view drawn until now.
        if (Camera.main is { } drawn && drawn != Camera) Camera.backgroundColor = drawn.backgroundColor;
        Camera.MakeMain();
    }

    /// <summary>Free view: moves along the look (x right, y up, z forward, each -1..1) and turns by the given degrees.</summary>
    public void Fly(Vector3 move, float yawDegrees, float pitchDegrees, float seconds)
    {
        Yaw += yawDegrees;
        Pitch = Math.Clamp(Pitch + pitchDegrees, -88f, 88f);
        var look = Look(Yaw, Pitch);
        // The game's right hand is -x of the look, as the characters walk.
        var right = Vector3.Transform(-Vector3.UnitX, look);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        transform.position += (right * move.X + Vector3.UnitY * move.Y + forward * move.Z) * FlySpeed * seconds;
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (View == FollowView.Free || target is null)
        {
            ShowFigure();
            transform.rotation = Look(Yaw, Pitch);
            return;
        }
        var motor = target.GetComponent<CharacterMotor>();
        var eye = motor?.EyePosition ?? target.transform.position + new Vector3(0, 1.6f, 0);
        var (yaw, pitch) = motor is null ? (YawOf(target.transform.forward), 0f) : (motor.Yaw, motor.Pitch);
        var look = Look(yaw, pitch);
        // The free view starts from where the followed fighter stood, looking his way.
        (Yaw, Pitch) = (yaw, pitch);
        if (View == FollowView.Eyes)
        {
            HideFigure(target);
            transform.position = eye;
            transform.rotation = look;
            return;
        }
        ShowFigure();
        var back = -Vector3.Transform(Vector3.UnitZ, look);
        var wanted = eye + new Vector3(0, BehindHeight, 0) + back * BehindDistance;
        var pivot = eye + new Vector3(0, BehindHeight, 0);
        if (Physics.Linecast(pivot, wanted, out var wall, WallMask))
            wanted = pivot + (wall.point - pivot) * MathF.Max(0, 1 - NearestToWall / MathF.Max(NearestToWall, Vector3.Distance(pivot, wall.point)));
        _smoothed = _placed ? Vector3.Lerp(wanted, _smoothed, MathF.Exp(-Time.DeltaTime / BehindFollowSeconds)) : wanted;
        _placed = true;
        transform.position = _smoothed;
        transform.rotation = look;
    }

    private void HideFigure(GameObject target)
    {
        if (ReferenceEquals(_hiddenBody, target)) return;
        ShowFigure();
        _hiddenBody = target;
        if (Camera is not null) Camera.isFirstPerson = true;
        SetHidden(target, true);
    }

    private void ShowFigure()
    {
        if (_hiddenBody is null) return;
        if (!_hiddenBody.IsDestroyed && !IsLocalPlayers(_hiddenBody)) SetHidden(_hiddenBody, false);
        _hiddenBody = null;
        if (Camera is not null) Camera.isFirstPerson = false;
    }

    // A player's figure by its parts; a bot has no such list, so its shapes are gathered once, the first time
    // it is followed (bots come from a pool: the same few, match after match). By index throughout: a foreach
    // over the read-only lists would box an enumerator.
    private void SetHidden(GameObject fighter, bool hidden)
    {
        if (fighter.GetComponent<FirstPersonBody>() is { } body)
        {
            for (var p = 0; p < Parts.Length; p++)
            {
                var renderers = body.RenderersOf(Parts[p]);
                for (var i = 0; i < renderers.Count; i++) renderers[i].hiddenInFirstPerson = hidden;
            }
            return;
        }
        if (!_figures.TryGetValue(fighter, out var shapes)) _figures[fighter] = shapes = fighter.GetComponentsInChildren<ShapeRenderer>(true).ToArray();
        for (var i = 0; i < shapes.Length; i++) shapes[i].hiddenInFirstPerson = hidden;
    }

    private readonly Dictionary<GameObject, ShapeRenderer[]> _figures = new();

    // The local player's own figure stays hidden from his own eyes.
    private static bool IsLocalPlayers(GameObject character) => character.GetComponent<FirstPersonView>() is not null;

    private static readonly BodyPart[] Parts = Enum.GetValues<BodyPart>();

    private static Quaternion Look(float yaw, float pitch) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * (MathF.PI / 180f));

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
}
