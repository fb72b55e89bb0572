using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Kits.CharacterKit;

#pragma warning disable IDE1006 // kit vocabulary
/// <summary>
/// The HUD marker kit of a scene: markers are placed relative to <see cref="referencePlayer"/> on
/// their own canvas, which the match can hide or destroy. One per world, made on first use.
/// </summary>
public sealed class HudMarkerSystem : Component
{
    private static readonly WorldLocal<HudMarkerSystem?> Instance = new();

    public static HudMarkerSystem? instance => Instance.Value is { IsDestroyed: false } live ? live : null;

    public Transform? referencePlayer { get; private set; }

    public Canvas? MarkerCanvas { get; private set; }

    /// <summary>The world's marker system, made with its canvas in the current scene when there is none.</summary>
    public static HudMarkerSystem GetOrCreate()
    {
        if (instance is { } existing) return existing;
        var system = new GameObject("HudMarkers").AddComponent<HudMarkerSystem>();
        system.MarkerCanvas = Canvas.Create("HudMarkerCanvas", sortingOrder: 5);
        Instance.Value = system;
        return system;
    }

    public void SetReferencePlayer(Transform player) => referencePlayer = player;

    public void SetCanvasVisible(bool visible) => MarkerCanvas?.gameObject.SetActive(visible);

    /// <summary>Destroys the canvas and the system, whichever still exist.</summary>
    public void DestroyAll()
    {
        if (MarkerCanvas is { IsDestroyed: false } canvas) Destroy(canvas.gameObject);
        Destroy(gameObject);
        if (ReferenceEquals(Instance.Value, this)) Instance.Value = null;
    }
}
#pragma warning restore IDE1006
