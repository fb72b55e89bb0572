using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Bench.Match;

/// <summary>
/// A benchmark player on its own peer: runs and strafes through the map turning towards the
/// nearest other character it sees, and fires bursts at it through the weapon, as a player's
/// input would (reloads come by themselves when the magazine runs dry).
/// </summary>
internal sealed class ScriptedPlayer : Component, IMovementDriver
{
    private readonly List<CharacterMotor> _others = new();
    private CharacterMotor? _motor;
    private WeaponHolder? _holder;
    private float _clock;

    public int Seed { get; set; }

    /// <summary>A weapon of the catalogue (by name) it takes in hand at the start instead of its loadout's.</summary>
    public string? Weapon { get; set; }

    /// <summary>Stands still and holds fire from now on.</summary>
    public bool Stopped { get; set; }

    protected override void Start()
    {
        _motor = GetComponent<CharacterMotor>();
        _holder = GetComponent<WeaponHolder>();
        if (_motor is not null) _motor.Driver = this;
        _clock = Seed * 1.7f;
        if (Weapon is not null && _holder is not null)
        {
            var catalogue = World.GetService<Strikepoint.Game.GameData.GameData>()!;
            var weapon = catalogue.inventoryItems.Select(i => i.itemDif).First(d => d?.name == Weapon)!;
            _holder.PickUp(weapon, weapon.magazineSize, 10_000);
        }
    }

    public void Drive(CharacterMotor motor)
    {
        if (Stopped)
        {
            motor.Intent = default;
            return;
        }
        _clock += Time.DeltaTime;
        if (_others.Count == 0) FindOthers();
        var target = Nearest(motor);
        if (target is not null)
        {
            var to = target.transform.position - transform.position;
            var yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
            var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * (180f / MathF.PI);
            motor.SetLook(StateTurn(motor.Yaw, yaw, 180f * Time.DeltaTime), pitch);
        }
        var phase = _clock % 6f;
        motor.Intent = new MovementIntent
        {
            Move = new Vector2(phase < 3 ? 0.7f : -0.7f, phase < 4.5f ? 1 : 0.3f),
            Sprint = phase < 1.5f,
            Jump = phase is > 2.9f and < 2.95f,
            Crouch = phase > 5.2f,
        };
        // Bursts of a second, a second apart, at whoever is in front.
        if (target is not null && _holder is not null && _clock % 2f < 1f)
        {
            var aim = target.transform.position + new Vector3(0, 1f, 0) - motor.EyePosition;
            _holder.TryFire(motor.EyePosition, aim);
        }
    }

    private void FindOthers()
    {
        _others.Clear();
        foreach (var motor in World.FindObjectsOfType<CharacterMotor>())
            if (motor.gameObject != gameObject) _others.Add(motor);
    }

    private CharacterMotor? Nearest(CharacterMotor self)
    {
        CharacterMotor? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in _others)
        {
            if (other.IsDestroyed)
            {
                _others.Clear(); // someone left or came back: look again next frame
                return null;
            }
            if (!other.gameObject.activeInHierarchy || other.GetComponent<Health>() is { isDead: true }) continue;
            var distance = Vector3.DistanceSquared(other.transform.position, self.transform.position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = other;
        }
        return best;
    }

    private static float StateTurn(float from, float to, float maxStep)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + Math.Clamp(delta, -maxStep, maxStep);
    }
}
