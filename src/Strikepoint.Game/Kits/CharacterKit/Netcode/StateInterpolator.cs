using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>
/// Plays a copy's received states a little in the past. It learns how the owner's clock maps to
/// this peer's (the fastest arrival seen, drifting up slowly so a slower route is followed), and
/// how much arrivals wander above that (jitter); it shows the owner's time of now minus
/// <see cref="Delay"/>, about 100 ms and more when arrivals wander, interpolating between the two
/// states around it. Past the newest state it extrapolates along its velocity for at most
/// <see cref="MaxExtrapolation"/>, then holds.
/// </summary>
public sealed class StateInterpolator
{
    public const double BaseDelay = 0.1;
    public const double MaxDelay = 0.35;
    public const double MaxExtrapolation = 0.25;
    private const int Capacity = 32;

    private readonly CharacterState[] _states = new CharacterState[Capacity];
    private int _first;
    private int _count;
    private double _offset;
    private double _jitter;
    private double _interval = 0.05;
    private double _delay = BaseDelay;
    private double _lastRealTime = double.NaN;

    public int Count => _count;

    /// <summary>How far behind the owner the copy plays now (seconds).</summary>
    public double Delay => _delay;

    /// <summary>Average wander of arrivals above the fastest one (seconds).</summary>
    public double Jitter => _jitter;

    /// <summary>The last state added (default when none).</summary>
    public CharacterState Newest => _count == 0 ? default : At(_count - 1);

    /// <summary>True while the last sample ran past the newest state.</summary>
    public bool Extrapolating { get; private set; }

    public void Clear()
    {
        _first = 0;
        _count = 0;
        _lastRealTime = double.NaN;
        Extrapolating = false;
    }

    /// <summary>A state arrived at this peer's time <paramref name="arrival"/>. States older than the newest are dropped.</summary>
    public void Add(double arrival, in CharacterState state)
    {
        if (_count > 0 && state.Time <= Newest.Time) return;
        var offset = arrival - state.Time;
        if (_count == 0 && double.IsNaN(_lastRealTime))
        {
            _offset = offset;
            _jitter = 0;
        }
        else
        {
            var gap = state.Time - Newest.Time;
            if (_count > 0 && gap > 0 && gap < 1) _interval += (gap - _interval) * 0.1;
            if (offset < _offset) _offset = offset;
            else _offset += (offset - _offset) * 0.002;
            _jitter += (offset - _offset - _jitter) * 0.1;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _states[(_first + _count) % Capacity] = state;
        _count++;
    }

    /// <summary>The state to show at this peer's time <paramref name="now"/>; false when nothing was received.</summary>
    public bool Sample(double now, out CharacterState shown)
    {
        shown = default;
        if (_count == 0) return false;
        AdaptDelay(now);
        var at = now - _offset - _delay;
        var oldest = At(0);
        var newest = Newest;
        if (at <= oldest.Time || _count == 1 && at <= newest.Time)
        {
            Extrapolating = false;
            shown = oldest;
            return true;
        }
        if (at >= newest.Time)
        {
            Extrapolating = true;
            var ahead = (float)Math.Min(at - newest.Time, MaxExtrapolation);
            shown = newest with { Time = newest.Time + ahead, Position = newest.Position + newest.Velocity * ahead };
            return true;
        }
        Extrapolating = false;
        for (var i = _count - 2; i >= 0; i--)
        {
            var a = At(i);
            if (a.Time > at) continue;
            var b = At(i + 1);
            shown = Between(a, b, at);
            DropBefore(i);
            return true;
        }
        shown = oldest;
        return true;
    }

    private void AdaptDelay(double now)
    {
        var target = Math.Clamp(Math.Max(BaseDelay, 1.5 * _interval + 2.5 * _jitter), BaseDelay, MaxDelay);
        var dt = double.IsNaN(_lastRealTime) ? 0 : Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        if (double.IsNaN(_lastRealTime) || dt == 0) return;
        // Slide the play-out time slowly (5 % of real time) so the copy never jumps in time.
        var step = 0.05 * dt;
        _delay = Math.Abs(target - _delay) <= step ? target : _delay + Math.Sign(target - _delay) * step;
    }

    /// <summary>Cubic between two states along their velocities (a smooth path through both).</summary>
    private static CharacterState Between(in CharacterState a, in CharacterState b, double at)
    {
        var span = (float)(b.Time - a.Time);
        var t = Math.Clamp((float)((at - a.Time) / span), 0, 1);
        var t2 = t * t;
        var t3 = t2 * t;
        var position = (2 * t3 - 3 * t2 + 1) * a.Position + (t3 - 2 * t2 + t) * span * a.Velocity
            + (-2 * t3 + 3 * t2) * b.Position + (t3 - t2) * span * b.Velocity;
        return b with
        {
            Time = at,
            Position = position,
            Velocity = Vector3.Lerp(a.Velocity, b.Velocity, t),
            Yaw = LerpAngle(a.Yaw, b.Yaw, t),
            Pitch = a.Pitch + (b.Pitch - a.Pitch) * t,
            Stance = t < 0.5f ? a.Stance : b.Stance,
        };
    }

    public static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }

    private CharacterState At(int index) => _states[(_first + index) % Capacity];

    // Keep the state before the play-out time: the next sample may still need it.
    private void DropBefore(int index)
    {
        _first = (_first + index) % Capacity;
        _count -= index;
    }
}
