using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// Tracers and impact marks of every shot this peer sees, from pools made once: a tracer shows
/// for a moment from the muzzle to where the shot ended, a mark stays where it struck the map
/// and fades away. The oldest tracer or mark is reused when all are busy.
/// </summary>
public sealed class ShotEffects : Component
{
    public const int Tracers = 24;
    public const int Marks = 48;
    public const float TracerSeconds = 0.07f;
    public const float MarkSeconds = 6f;

    private static readonly WorldLocal<ShotEffects?> Instance = new();
    private static readonly Color TracerColor = new(1f, 0.9f, 0.55f, 0.9f);
    private static readonly Color MarkColor = new(0.08f, 0.07f, 0.06f, 0.9f);

    private readonly (ShapeRenderer Renderer, float Until)[] _tracers = new (ShapeRenderer, float)[Tracers];
    private readonly (ShapeRenderer Renderer, float At)[] _marks = new (ShapeRenderer, float)[Marks];
    private int _nextTracer;
    private int _nextMark;

    public static ShotEffects Of(World world)
    {
        if (Instance.Value is { IsDestroyed: false } live) return live;
        var effects = new GameObject("ShotEffects").AddComponent<ShotEffects>();
        Instance.Value = effects;
        return effects;
    }

    public int ActiveTracers { get; private set; }
    public int ActiveMarks { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < Tracers; i++) _tracers[i] = (Make("Tracer", TracerColor), 0);
        for (var i = 0; i < Marks; i++) _marks[i] = (Make("Mark", MarkColor), 0);
    }

    /// <summary>Shows a shot: a tracer from <paramref name="from"/> to <paramref name="to"/>, and a mark there when it struck the map.</summary>
    public void Show(Vector3 from, Vector3 to, bool markMap)
    {
        var now = (float)Time.Time;
        var tracer = _tracers[_nextTracer].Renderer;
        _tracers[_nextTracer] = (tracer, now + TracerSeconds);
        _nextTracer = (_nextTracer + 1) % Tracers;
        var along = to - from;
        var length = along.Length();
        if (length > 1e-3f)
        {
            var t = tracer.transform;
            t.position = from + along / 2;
            t.rotation = Engine.Objects.Transform.LookRotation(along / length, Vector3.UnitY);
            t.localScale = new Vector3(0.02f, 0.02f, length);
            tracer.gameObject.SetActive(true);
        }
        if (!markMap) return;
        var mark = _marks[_nextMark].Renderer;
        _marks[_nextMark] = (mark, now);
        _nextMark = (_nextMark + 1) % Marks;
        mark.transform.position = to;
        mark.transform.localScale = new Vector3(0.09f, 0.09f, 0.09f);
        mark.color = MarkColor;
        mark.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        var now = (float)Time.Time;
        var tracers = 0;
        for (var i = 0; i < Tracers; i++)
        {
            var (renderer, until) = _tracers[i];
            var on = now < until;
            if (renderer.gameObject.activeSelf != on) renderer.gameObject.SetActive(on);
            if (on) tracers++;
        }
        var marks = 0;
        for (var i = 0; i < Marks; i++)
        {
            var (renderer, at) = _marks[i];
            if (!renderer.gameObject.activeSelf) continue;
            var age = now - at;
            if (age >= MarkSeconds)
            {
                renderer.gameObject.SetActive(false);
                continue;
            }
            marks++;
            // Full for the first half of its life, then fading out.
            var alpha = MarkColor.a * Math.Clamp(2 - 2 * age / MarkSeconds, 0, 1);
            renderer.color = MarkColor.WithAlpha(alpha);
        }
        ActiveTracers = tracers;
        ActiveMarks = marks;
    }

    private ShapeRenderer Make(string name, Color color)
    {
        var go = new GameObject(name, transform);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = PrimitiveShape.Cube;
        renderer.color = color;
        go.SetActive(false);
        return renderer;
    }
}
