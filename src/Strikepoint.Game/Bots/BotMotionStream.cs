/*
 * Streams a bot's position, yaw and crouch, and smooths them on the peers that don't run it.
 * OnStreamRead stamps each state with local arrival time and stores it in a ring buffer; Update
 * then shows the bot as it stood Delay seconds ago, blending between two stored states or running
 * on from the newest. On the peer that runs the bot, Update only mirrors the motor's crouch onto
 * the model. Placed must be called when the bot is put somewhere new, or it would glide there from
 * its old place.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Platform.AiKit;
using Strikepoint.Game.Platform.Networking;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.Bots;

/// <summary>
/// A bot's place in its stream: position, heading and crouch from the peer that runs it. The
/// other peers show it a little in the past, between the two states around that moment,
/// extrapolate briefly when updates stop, and jump only when told the bot was placed anew.
/// </summary>
public sealed class BotMotionStream : Component, INetworkStream
{
    public const float Delay = 0.1f;
    public const float MaxExtrapolation = 0.25f;
    private const int Capacity = 16;

    private readonly Snapshot[] _buffer = new Snapshot[Capacity];
    private int _count;
    /// <summary>
    /// Ring index of the latest state; -1 while empty, so the first read lands in slot 0.
    /// </summary>
    private int _newest = -1;
    private bool _jumpToNext = true;
    private NetworkView? _view;
    private BotMotor? _motor;
    private Transform? _model;

    /// <summary>The crouch shown on this peer.</summary>
    public bool Crouched { get; private set; }

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        _motor = GetComponent<BotMotor>();
        _model = transform.Find("Model");
    }

    /// <summary>The bot was placed anew (activated, revived): the next state is taken as it stands.</summary>
    public void Placed()
    {
        _count = 0;
        _newest = -1;
        _jumpToNext = true;
    }

    /// <summary>
    /// The order and types written here must match OnStreamRead: three floats, yaw in degrees,
    /// crouch.
    /// </summary>
    public void OnStreamWrite(StreamWriter stream)
    {
        var p = transform.position;
        stream.Write(p.X);
        stream.Write(p.Y);
        stream.Write(p.Z);
        stream.Write(Yaw());
        stream.Write(_motor?.Crouching == true);
    }

    public void OnStreamRead(StreamReader stream)
    {
        var state = new Snapshot(Time.Time, new Vector3(stream.ReadFloat(), stream.ReadFloat(), stream.ReadFloat()), stream.ReadFloat(), stream.ReadBool());
        _newest = (_newest + 1) % Capacity;
        _buffer[_newest] = state;
        _count = Math.Min(_count + 1, Capacity);
        // With one state held, Update keeps showing it until a second arrives to blend or
        // extrapolate with.
        if (!_jumpToNext) return;
        _jumpToNext = false;
        Show(state.Position, state.Yaw, state.Crouched);
    }

    protected override void Update()
    {
        if (_view is null || _view.IsMine)
        {
            SetCrouch(_motor?.Crouching == true);
            return;
        }
        if (_count == 0) return;
        var renderAt = Time.Time - Delay;
        var newest = _buffer[_newest];
        if (renderAt >= newest.Time || _count == 1)
        {
            var previous = _count > 1 ? _buffer[(_newest - 1 + Capacity) % Capacity] : newest;
            var span = newest.Time - previous.Time;
            // The cap halts a silent bot: at 5 m/s it runs at most 1.25 m past its last known
            // position.
            var ahead = (float)Math.Min(renderAt - newest.Time, MaxExtrapolation);
            // A lone state is its own predecessor, so the span is 0 and the bot stands still; the
            // threshold also avoids dividing by a tiny gap.
            var velocity = span > 1e-4 ? (newest.Position - previous.Position) / (float)span : Vector3.Zero;
            Show(newest.Position + velocity * MathF.Max(0, ahead), newest.Yaw, newest.Crouched);
            return;
        }
        // Walks back from the newest pair to the first whose earlier state is not after renderAt.
        // Adding Capacity keeps the index from going negative: with _newest 0 and k 1, earlier is
        // slot 15.
        for (var k = 1; k < _count; k++)
        {
            var later = _buffer[(_newest - k + 1 + Capacity) % Capacity];
            var earlier = _buffer[(_newest - k + Capacity) % Capacity];
            if (earlier.Time > renderAt) continue;
            var t = (float)((renderAt - earlier.Time) / Math.Max(1e-4, later.Time - earlier.Time));
            Show(Vector3.Lerp(earlier.Position, later.Position, t), earlier.Yaw + AimModel.DeltaAngle(earlier.Yaw, later.Yaw) * t, later.Crouched);
            return;
        }
        // Reached when renderAt precedes each held state, as just after a placement.
        var oldest = _buffer[(_newest - _count + 1 + Capacity) % Capacity];
        Show(oldest.Position, oldest.Yaw, oldest.Crouched);
    }

    private void Show(Vector3 position, float yaw, bool crouched)
    {
        transform.position = position;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        SetCrouch(crouched);
    }

    private void SetCrouch(bool crouched)
    {
        // Without a model there is nothing to rescale, so only the flag is kept.
        if (Crouched == crouched && _model is not null) return;
        Crouched = crouched;
        if (_model is not null) _model.localScale = new Vector3(1, crouched ? 0.72f : 1f, 1);
    }

    private float Yaw() => AimModel.AnglesOf(transform.forward).Yaw;

    private readonly record struct Snapshot(double Time, Vector3 Position, float Yaw, bool Crouched);
}
