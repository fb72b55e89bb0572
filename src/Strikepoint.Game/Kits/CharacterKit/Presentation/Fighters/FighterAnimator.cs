using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>
/// Moves a fighter's model from what its copy knows: its velocity, stance, aim and whether it is
/// down. Idle breathing, walk and run cycles (feet planted by solving the legs onto them), crouch,
/// the tucked legs of a jump, the kick of each shot and the fall of a death are blended by weights
/// that follow the state smoothly; the hands are solved onto the rifle's grips. A player's own
/// figure is left alone (the first-person view shows the player); a figure without a character
/// (the menus') stands at ease.
/// </summary>
public sealed class FighterAnimator : Component
{
    private const float WalkFrom = 0.3f, WalkFull = 2.2f, RunFrom = 3.6f, RunFull = 5.8f;
    private const float AnkleHeight = 0.07f;
    private const float CrouchDrop = 0.42f;
    private const float FallSeconds = 0.45f;
    private const float FallAngle = -1.4f; // about 80 degrees, backwards
    private const float LyingLift = 0.15f;
    private const float Tau = MathF.PI * 2;
    // Shouldering the rifle turns the chest, bringing the left shoulder forward to the fore-grip.
    private const float Blade = 0.45f;

    private CharacterMotor? _motor;
    private NetworkView? _view;
    private CharacterStateStream? _stream;
    private WeaponHolder? _holder;
    private bool _ownView;
    private float _phase, _time, _crouch, _air, _kick, _ready, _fall, _walk, _run;

    public FighterRig? Rig { get; set; }

    /// <summary>This frame's blend of poses.</summary>
    public FighterMotion Motion => new(_walk, _run, _crouch, _air, _kick, _fall * _fall);

    protected override void Start()
    {
        _motor = GetComponent<CharacterMotor>();
        _view = GetComponent<NetworkView>();
        _stream = GetComponent<CharacterStateStream>();
        _holder = GetComponent<WeaponHolder>();
        _ownView = GetComponent<FirstPersonBody>() is not null;
        if (_holder is not null) _holder.Fired += OnFired;
        Pose(0);
    }

    protected override void OnDestroy()
    {
        if (_holder is not null) _holder.Fired -= OnFired;
    }

    private void OnFired(Vector3 origin, Vector3 end, Engine.Physics.Collider? hit)
    {
        _kick = 1;
        _ready = 1;
    }

    protected override void LateUpdate()
    {
        if (Rig is null || _view is { IsMine: true } && _ownView) return;
        Pose(Time.DeltaTime);
    }

    private void Pose(float dt)
    {
        var rig = Rig!;
        var s = rig.Skeleton;
        _time += dt;
        var velocity = _motor?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        var speed = flat.Length();
        // The stride follows the figure's own facing: backwards and sideways steps too.
        var local = speed > 0.05f ? Vector3.Transform(flat / speed, Quaternion.Inverse(transform.rotation)) : Vector3.UnitZ;
        _walk = Follow(_walk, Smooth(WalkFrom, WalkFull, speed), dt, 6);
        _run = Follow(_run, Smooth(RunFrom, RunFull, speed), dt, 6);
        _crouch = Follow(_crouch, _motor is { IsCrouched: true } ? 1 : 0, dt, 8);
        _air = Follow(_air, _motor is { IsGrounded: false } ? 1 : 0, dt, 7);
        _kick = MathF.Max(0, _kick - dt * 8);
        _ready = MathF.Max(0, _ready - dt);
        var dead = _stream is not null && _view is { IsMine: false } && _stream.Shown.Has(CharacterStance.Dead);
        _fall = dead ? MathF.Min(1, _fall + dt / FallSeconds) : 0;
        var death = _fall * _fall;

        var stride = (1.3f + 0.9f * _run - 0.4f * _crouch) * s.Thigh / 0.43f;
        _phase = (_phase + dt * speed / stride * Tau) % Tau;
        var (sin, cos) = MathF.SinCos(_phase);
        var pitch = (_motor?.Pitch ?? -4f) * (MathF.PI / 180f);

        // Hips: down a little at each step, far down crouching; turned with the leading leg.
        var bob = _walk * (0.015f + 0.035f * _run) * (0.5f + 0.5f * MathF.Cos(2 * _phase));
        var breath = (1 - _walk) * 0.006f * MathF.Sin(_time * 1.7f);
        var hipsAt = new Vector3(0, s.HipHeight - bob - CrouchDrop * s.HipHeight / 0.92f * _crouch + breath - 0.04f * _air, -0.06f * _crouch);
        var yaw = _walk * (0.1f + 0.05f * _run) * sin * (1 - _crouch * 0.6f);
        var lean = 0.06f * _walk + 0.16f * _run * (1 - _ready) + 0.32f * _crouch - 0.06f * _air - 0.1f * _kick + 0.3f * death;
        var hips = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f * _crouch);
        var spine = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Blade * 0.5f + yaw * 0.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * 0.6f - pitch * 0.15f);
        var chest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Blade - yaw * 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean - pitch * 0.35f);
        var head = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * 0.9f + 0.1f * lean + 0.5f * death);
        var spineAt = hipsAt + Vector3.Transform(new Vector3(0, s.SpineRise, 0), hips);
        var chestAt = spineAt + Vector3.Transform(new Vector3(0, s.ChestRise, 0), spine);
        var headAt = chestAt + Vector3.Transform(new Vector3(0, s.NeckRise, 0), chest);
        s.Place(FighterBone.Hips, hipsAt, hips);
        s.Place(FighterBone.Spine, spineAt, spine);
        s.Place(FighterBone.Chest, chestAt, chest);
        s.Place(FighterBone.Head, headAt, head);

        // The rifle in the right shoulder along the aim; carried lower while running without shooting.
        var low = 0.55f * _run * (1 - _ready) + 0.12f * (1 - _walk) * (1 - _ready) * (_motor is null ? 2 : 1);
        // Down, the rifle comes to lie along the body instead of pointing at the sky.
        var gunPitch = (pitch - low) * (1 - death) - 1.2f * death;
        var aim = new Vector3(0, MathF.Sin(gunPitch), MathF.Cos(gunPitch));
        var rightShoulder = chestAt + Vector3.Transform(new Vector3(s.ShoulderHalf, s.ShoulderRise, 0), chest);
        var leftShoulder = chestAt + Vector3.Transform(new Vector3(-s.ShoulderHalf, s.ShoulderRise, 0), chest);
        var pocket = rightShoulder + Vector3.Transform(new Vector3(-0.07f, -0.05f, 0.05f), chest);
        var gunAt = pocket + aim * (0.36f - 0.06f * _kick - 0.1f * low);
        var gunTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.06f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -gunPitch);
        rig.Gun.localPosition = gunAt;
        rig.Gun.localRotation = gunTurn;
        Arm(s, FighterBone.RightUpperArm, FighterBone.RightForearm, rightShoulder, gunAt + Vector3.Transform(rig.RightGrip, gunTurn), new Vector3(0.35f, -0.45f, -0.15f), chest);
        Arm(s, FighterBone.LeftUpperArm, FighterBone.LeftForearm, leftShoulder, gunAt + Vector3.Transform(rig.LeftGrip, gunTurn), new Vector3(-0.3f, -0.5f, 0.05f), chest);

        // Feet: planted and swung through the stride, tucked in the air, knees up once down.
        var amplitude = stride * 0.25f * _walk;
        var lift = (0.09f + 0.1f * _run) * _walk * (1 - _air);
        Leg(s, FighterBone.LeftThigh, FighterBone.LeftShin, -1, hipsAt, hips, local, amplitude * sin, lift * MathF.Max(0, cos), 0.1f * _crouch + 0.12f * _air, death);
        Leg(s, FighterBone.RightThigh, FighterBone.RightShin, 1, hipsAt, hips, local, -amplitude * sin, lift * MathF.Max(0, -cos), -0.16f * _crouch - 0.04f * _air, death);

        // Down: the whole figure tips back about its feet and lies there.
        s.Root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, FallAngle * death);
        s.Root.localPosition = new Vector3(0, LyingLift * death, 0);
    }

    private void Leg(FighterSkeleton s, FighterBone thigh, FighterBone shin, float side, Vector3 hipsAt, Quaternion hips, Vector3 along, float step, float lift, float forward, float death)
    {
        var hip = hipsAt + Vector3.Transform(new Vector3(side * s.HipHalf, -0.06f * s.Thigh / 0.43f, 0), hips);
        var foot = new Vector3(side * s.HipHalf * 1.1f, AnkleHeight + lift + 0.26f * _air + 0.2f * death, forward + 0.25f * death) + along * step;
        var pole = hip + Vector3.Transform(new Vector3(side * 0.1f, -0.2f, 1f), hips);
        var (knee, ankle) = TwoBoneIk.Solve(hip, foot, pole, s.Thigh, s.Shin);
        s.Span(thigh, hip, knee, hips);
        s.Span(shin, knee, ankle, hips);
    }

    private static void Arm(FighterSkeleton s, FighterBone upper, FighterBone lower, Vector3 shoulder, Vector3 grip, Vector3 bend, Quaternion chest)
    {
        var (elbow, hand) = TwoBoneIk.Solve(shoulder, grip, shoulder + bend, s.UpperArm, s.Forearm);
        s.Span(upper, shoulder, elbow, chest);
        s.Span(lower, elbow, hand, chest);
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    // Eases towards the goal at a rate per second; the first pose (dt 0) takes the goal at once.
    private static float Follow(float value, float goal, float dt, float rate) =>
        dt <= 0 ? goal : value + (goal - value) * (1 - MathF.Exp(-rate * dt));
}
