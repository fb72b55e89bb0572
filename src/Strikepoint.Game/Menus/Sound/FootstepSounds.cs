using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Menus.Sound;

/// <summary>Footsteps of a character on the ground, one per stride walked (the owner's character and every peer's copy alike).</summary>
public sealed class FootstepSounds : Component
{
    public const float StrideMetres = 2.2f;

    /// <summary>Faster than this over one frame is a teleport (a respawn), not a step.</summary>
    private const float MaxStepSpeed = 15f;

    private CharacterMotor? _motor;
    private Vector3 _last;
    private float _walked;

    protected override void Awake() => _motor = GetComponent<CharacterMotor>();

    protected override void OnEnable()
    {
        _last = transform.position;
        _walked = 0;
    }

    protected override void Update()
    {
        var now = transform.position;
        var moved = new Vector2(now.X - _last.X, now.Z - _last.Z).Length();
        _last = now;
        var dt = Time.DeltaTime;
        if (dt <= 0 || moved / dt > MaxStepSpeed || _motor is { Simulates: true, IsGrounded: false }) return;
        _walked += moved;
        if (_walked < StrideMetres) return;
        _walked -= StrideMetres;
        SoundManager.Of(World)?.PlayFootstep(now);
    }
}
