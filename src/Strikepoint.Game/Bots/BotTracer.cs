/*
 * Stretches one reusable cube along each shot reported by the WeaponHolder on the same object:
 * Awake builds it hidden and subscribes, Show places it, and Update hides it when its time is up.
 * A new shot moves that same cube and restarts its time, so streaks never pile up.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Bots;

/// <summary>A streak along each shot a bot fires, for a few frames, so a fight is seen as well as heard.</summary>
public sealed class BotTracer : Component
{
    public const float ShowSeconds = 0.06f;
    private WeaponHolder? _holder;
    private GameObject? _streak;
    private double _hideAt;

    protected override void Awake()
    {
        _holder = GetComponent<WeaponHolder>();
        _streak = new GameObject("Tracer", transform);
        var look = _streak.AddComponent<ShapeRenderer>();
        look.shape = PrimitiveShape.Cube;
        look.color = new Color(1f, 0.85f, 0.35f);
        _streak.SetActive(false);
        if (_holder is not null) _holder.Fired += Show;
    }

    protected override void OnDestroy()
    {
        // Pairs with the subscription in Awake; otherwise the holder would keep calling a
        // destroyed component.
        if (_holder is not null) _holder.Fired -= Show;
    }

    private void Show(Vector3 origin, Vector3 end, Collider? struck)
    {
        if (_streak is null) return;
        var along = end - origin;
        var length = along.Length();
        // Also keeps the division by length below away from zero.
        if (length < 0.1f) return;
        var t = _streak.transform;
        // The cube extends both ways from its centre: a 10-unit shot is centred 5 units along and
        // scaled to 10 in depth.
        t.position = origin + along * 0.5f;
        t.rotation = Transform.LookRotation(along / length, Vector3.UnitY);
        t.localScale = new Vector3(0.03f, 0.03f, length);
        _streak.SetActive(true);
        _hideAt = Time.Time + ShowSeconds;
    }

    protected override void Update()
    {
        if (_streak is { activeSelf: true } && Time.Time >= _hideAt) _streak.SetActive(false);
    }
}
