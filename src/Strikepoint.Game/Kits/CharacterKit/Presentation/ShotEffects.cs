using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// What every shot this peer sees looks like, from pools made once: a flash at the muzzle that
/// lights its surroundings for a moment, a spent casing thrown aside, a thin tracer flying from
/// the muzzle to where the shot ended, and there sparks off metal or dust off stone, wood and sand
/// with a small mark that fades, or a puff where it struck a character. The oldest piece of a pool
/// is reused when all are busy.
/// </summary>
public sealed class ShotEffects : Component
{
    public const int Tracers = 24;
    public const int Marks = 48;
    public const int Bits = 96;
    public const int Casings = 16;
    public const int Flashes = 4;
    public const float TracerSeconds = 0.07f;
    public const float MarkSeconds = 6f;
    public const float FlashSeconds = 0.05f;
    private const float TracerLength = 3f;
    private const float TracerWidth = 0.012f;

    private static readonly WorldLocal<ShotEffects?> Instance = new();
    private static readonly Color TracerColor = new(1f, 0.88f, 0.6f);
    private static readonly Color MarkColor = new(0.06f, 0.055f, 0.05f);
    private static readonly Color FlashColor = new(1f, 0.82f, 0.45f);
    private static readonly Color SparkColor = new(1f, 0.8f, 0.35f);
    private static readonly Color PuffColor = new(0.55f, 0.08f, 0.07f);
    private static readonly Color CasingColor = new(0.82f, 0.62f, 0.25f);

    private struct Tracer
    {
        public ShapeRenderer Renderer;
        public Vector3 From, To;
        public float Start, Until;
    }

    private struct Mark
    {
        public ShapeRenderer Renderer;
        public Color Surface;
        public float At;
    }

    // A spark, a grain of dust, a drop of a puff or a casing: flies, falls and shrinks away.
    private struct Bit
    {
        public ShapeRenderer Renderer;
        public Vector3 Velocity;
        public Vector3 Spin;
        public float Born, Life, Gravity, Size;
    }

    private struct Flash
    {
        public ShapeRenderer Renderer;
        public PointLight Light;
        public float Until;
    }

    private readonly Tracer[] _tracers = new Tracer[Tracers];
    private readonly Mark[] _marks = new Mark[Marks];
    private readonly Bit[] _bits = new Bit[Bits];
    private readonly Bit[] _casings = new Bit[Casings];
    private readonly Flash[] _flashes = new Flash[Flashes];
    private int _nextTracer, _nextMark, _nextBit, _nextCasing, _nextFlash;
    private uint _random = 2463534242;

    public static ShotEffects Of(World world)
    {
        if (Instance.Value is { IsDestroyed: false } live) return live;
        var effects = new GameObject("ShotEffects").AddComponent<ShotEffects>();
        Instance.Value = effects;
        return effects;
    }

    public int ActiveTracers { get; private set; }
    public int ActiveMarks { get; private set; }
    public int ActiveBits { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < Tracers; i++) _tracers[i].Renderer = Make("Tracer", PrimitiveShape.Cube, TracerColor);
        for (var i = 0; i < Marks; i++) _marks[i].Renderer = Make("Mark", PrimitiveShape.Cube, MarkColor);
        for (var i = 0; i < Bits; i++) _bits[i].Renderer = Make("Bit", PrimitiveShape.Cube, SparkColor);
        for (var i = 0; i < Casings; i++) _casings[i].Renderer = Make("Casing", PrimitiveShape.Cylinder, CasingColor);
        for (var i = 0; i < Flashes; i++)
        {
            var renderer = Make("Flash", PrimitiveShape.Sphere, FlashColor);
            var light = renderer.gameObject.AddComponent<PointLight>();
            light.color = FlashColor;
            light.range = 7f;
            light.intensity = 1.6f;
            _flashes[i] = new Flash { Renderer = renderer, Light = light };
        }
    }

    /// <summary>
    /// Shows a shot from the muzzle at <paramref name="from"/> to where it ended at <paramref name="to"/>; it struck the map there when <paramref name="markMap"/>.
    /// The further pellets of one shot (<paramref name="firstOfShot"/> false) add their tracers and marks, not another flash and casing.
    /// </summary>
    public void Show(Vector3 from, Vector3 to, bool markMap, bool firstOfShot = true)
    {
        var now = (float)Time.Time;
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f) return;
        var direction = along / length;
        // A host without a window has no render settings: it shows (to nobody) everything.
        var full = (World.GetService<RenderSettings>()?.EffectsDetail ?? RenderSettings.EffectsHigh) >= RenderSettings.EffectsHigh;
        if (full && firstOfShot)
        {
            ShowFlash(from, now);
            ShowCasing(from, direction, now);
        }
        ref var tracer = ref _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % Tracers;
        tracer.From = from;
        tracer.To = to;
        tracer.Start = now;
        tracer.Until = now + TracerSeconds;
        var t = tracer.Renderer.transform;
        t.rotation = Engine.Objects.Transform.LookRotation(direction, Vector3.UnitY);
        PlaceTracer(ref tracer, now);
        tracer.Renderer.gameObject.SetActive(true);
        // What the shot struck, near its end: its face and what it is made of.
        var back = MathF.Min(1f, length);
        if (!World.Physics.Raycast(to - direction * back, direction, out var hit, back + 0.2f, CharacterLayers.ShotMask)) return;
        if (hit.collider.GetComponent<HitBox>() is not null)
        {
            if (full) Puff(hit.point, -direction, now);
        }
        else if (markMap) Impact(hit, direction, now, full);
    }

    private void ShowFlash(Vector3 at, float now)
    {
        ref var flash = ref _flashes[_nextFlash];
        _nextFlash = (_nextFlash + 1) % Flashes;
        flash.Until = now + FlashSeconds;
        var t = flash.Renderer.transform;
        t.position = at;
        var size = 0.09f + 0.05f * Next();
        t.localScale = new Vector3(size, size, size);
        flash.Renderer.gameObject.SetActive(true);
    }

    // Thrown out to the right of the shot and a little up and back, tumbling.
    private void ShowCasing(Vector3 muzzle, Vector3 direction, float now)
    {
        ref var casing = ref _casings[_nextCasing];
        _nextCasing = (_nextCasing + 1) % Casings;
        var right = Vector3.Cross(direction, Vector3.UnitY);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        casing.Velocity = right * (1.6f + Next()) + Vector3.UnitY * (1.4f + Next()) - direction * 0.6f;
        casing.Spin = new Vector3(12 + 8 * Next(), 0, 9 * Next());
        casing.Born = now;
        casing.Life = 0.9f;
        casing.Gravity = 9.8f;
        casing.Size = 1;
        var t = casing.Renderer.transform;
        t.position = muzzle - direction * 0.3f;
        t.localScale = new Vector3(0.012f, 0.03f, 0.012f);
        casing.Renderer.gameObject.SetActive(true);
    }

    private void Impact(in RaycastHit hit, Vector3 direction, float now, bool full)
    {
        var surface = hit.collider.GetComponent<ShapeRenderer>();
        var kind = surface?.surface ?? SurfaceTexture.Concrete;
        var colour = surface?.color ?? Color.Gray;
        var metal = kind is SurfaceTexture.PaintedMetal or SurfaceTexture.Rust;
        var bounce = Vector3.Reflect(direction, hit.normal);
        if (full && metal)
        {
            for (var i = 0; i < 7; i++)
                Throw(hit.point, Spray(bounce, hit.normal, 0.6f) * (4 + 4 * Next()), 0.15f + 0.15f * Next(), 9.8f, 0.018f, SparkColor, now);
        }
        var dust = Color.Lerp(colour, new Color(0.78f, 0.74f, 0.66f), 0.45f);
        var grains = !full ? 0 : metal ? 2 : kind == SurfaceTexture.Water ? 6 : 5;
        var water = kind == SurfaceTexture.Water;
        for (var i = 0; i < grains; i++)
            Throw(hit.point, Spray(hit.normal, hit.normal, 0.8f) * (water ? 2.5f : 0.8f + 0.8f * Next()), 0.35f + 0.3f * Next(), water ? 9.8f : 1.2f, water ? 0.04f : 0.06f + 0.05f * Next(), water ? new Color(0.75f, 0.85f, 0.92f) : dust, now);
        if (water) return;
        ref var mark = ref _marks[_nextMark];
        _nextMark = (_nextMark + 1) % Marks;
        mark.At = now;
        mark.Surface = colour;
        var t = mark.Renderer.transform;
        t.position = hit.point + hit.normal * 0.006f;
        t.rotation = Engine.Objects.Transform.LookRotation(hit.normal, MathF.Abs(hit.normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        var size = 0.06f + 0.03f * Next();
        t.localScale = new Vector3(size, size, 0.004f);
        mark.Renderer.color = MarkColor;
        mark.Renderer.gameObject.SetActive(true);
    }

    // A puff of blood-dark drops back towards the shooter; none on the player's own body, right under his eyes.
    private void Puff(Vector3 at, Vector3 towardsShooter, float now)
    {
        if (Camera.main is { isFirstPerson: true } eyes && Vector3.DistanceSquared(eyes.transform.position, at) < 1.5f * 1.5f) return;
        for (var i = 0; i < 8; i++)
            Throw(at, Spray(towardsShooter, towardsShooter, 1.1f) * (0.8f + 1.4f * Next()), 0.25f + 0.2f * Next(), 3f, 0.05f + 0.05f * Next(), PuffColor, now);
    }

    private void Throw(Vector3 at, Vector3 velocity, float life, float gravity, float size, Color color, float now)
    {
        ref var bit = ref _bits[_nextBit];
        _nextBit = (_nextBit + 1) % Bits;
        bit.Velocity = velocity;
        bit.Spin = Vector3.Zero;
        bit.Born = now;
        bit.Life = life;
        bit.Gravity = gravity;
        bit.Size = size;
        bit.Renderer.color = color;
        var t = bit.Renderer.transform;
        t.position = at;
        t.localScale = new Vector3(size, size, size);
        bit.Renderer.gameObject.SetActive(true);
    }

    // Round the main direction, spread by up to <paramref name="spread"/>, never into the surface.
    private Vector3 Spray(Vector3 main, Vector3 normal, float spread)
    {
        var d = main + new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 2 * spread;
        if (Vector3.Dot(d, normal) < 0.05f) d += normal * (0.05f - Vector3.Dot(d, normal));
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : normal;
    }

    // A small xorshift: effects need no fair dice and must not allocate.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / 16777216f;
    }

    private static void PlaceTracer(ref Tracer tracer, float now)
    {
        var along = tracer.To - tracer.From;
        var length = along.Length();
        var shown = MathF.Min(TracerLength, length);
        // The streak's head runs from the muzzle to the end within the tracer's time.
        var progress = Math.Clamp((now - tracer.Start) / TracerSeconds, 0, 1);
        var head = shown + (length - shown) * progress;
        var t = tracer.Renderer.transform;
        t.position = tracer.From + along / length * (head - shown / 2);
        t.localScale = new Vector3(TracerWidth, TracerWidth, shown);
    }

    protected override void Update()
    {
        var now = (float)Time.Time;
        var dt = Time.DeltaTime;
        var tracers = 0;
        for (var i = 0; i < Tracers; i++)
        {
            ref var tracer = ref _tracers[i];
            var on = now < tracer.Until;
            if (tracer.Renderer.gameObject.activeSelf != on) tracer.Renderer.gameObject.SetActive(on);
            if (!on) continue;
            tracers++;
            PlaceTracer(ref tracer, now);
        }
        for (var i = 0; i < Flashes; i++)
        {
            ref var flash = ref _flashes[i];
            if (flash.Renderer.gameObject.activeSelf && now >= flash.Until) flash.Renderer.gameObject.SetActive(false);
        }
        var marks = 0;
        for (var i = 0; i < Marks; i++)
        {
            ref var mark = ref _marks[i];
            if (!mark.Renderer.gameObject.activeSelf) continue;
            var age = now - mark.At;
            if (age >= MarkSeconds)
            {
                mark.Renderer.gameObject.SetActive(false);
                continue;
            }
            marks++;
            // Dark for the first half of its life, then fading into the surface it is on.
            mark.Renderer.color = Color.Lerp(MarkColor, mark.Surface, 2 * age / MarkSeconds - 1);
        }
        ActiveTracers = tracers;
        ActiveMarks = marks;
        ActiveBits = Fly(_bits, now, dt) + Fly(_casings, now, dt);
    }

    private static int Fly(Bit[] bits, float now, float dt)
    {
        var active = 0;
        for (var i = 0; i < bits.Length; i++)
        {
            ref var bit = ref bits[i];
            var go = bit.Renderer.gameObject;
            if (!go.activeSelf) continue;
            var age = now - bit.Born;
            if (age >= bit.Life)
            {
                go.SetActive(false);
                continue;
            }
            active++;
            bit.Velocity -= new Vector3(0, bit.Gravity * dt, 0);
            bit.Velocity *= 1 - MathF.Min(1, 1.5f * dt);
            var t = bit.Renderer.transform;
            t.position += bit.Velocity * dt;
            if (bit.Spin != Vector3.Zero) t.rotation *= Quaternion.CreateFromYawPitchRoll(bit.Spin.Y * dt, bit.Spin.X * dt, bit.Spin.Z * dt);
            else
            {
                // Shrinks away over the second half of its life.
                var size = bit.Size * Math.Clamp(2 - 2 * age / bit.Life, 0, 1);
                t.localScale = new Vector3(size, size, size);
            }
        }
        return active;
    }

    private ShapeRenderer Make(string name, PrimitiveShape shape, Color color)
    {
        var go = new GameObject(name, transform);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        go.SetActive(false);
        return renderer;
    }
}
