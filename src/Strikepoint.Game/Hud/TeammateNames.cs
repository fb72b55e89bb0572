using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// In team modes each living teammate in view (players and bots) has its name over its head, in
/// the side's colour, through walls too: a player finds his side at a glance.
/// </summary>
public sealed class TeammateNames : Component
{
    public const float MaxDistance = 80f;
    private static readonly Vector3 AboveHead = new(0, 0.45f, 0);

    /// <summary>The labels, one per teammate shown, each on a dark tag (its parent) that the name sizes; hidden when unused.</summary>
    public List<Text> Labels { get; } = new();

    /// <summary>Tag width per character of a name, and round it, in canvas units.</summary>
    public float PerCharacter { get; set; } = 8.5f;
    public float Padding { get; set; } = 14f;

    /// <summary>The canvas the labels are on (its size is the view's).</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>Teammates named now.</summary>
    public int Shown { get; private set; }

    protected override void LateUpdate()
    {
        var used = 0;
        var side = LocalSide.Of(World);
        // Before the match runs (or after it) there are no teammates to name.
        var mine = RoomManager.instance?.LocalCharacter;
        if (side is not null && Camera.main is { } eyes && (Canvas ??= gameObject.GetComponentInParent<Canvas>()) is { } canvas)
        {
            var aspect = canvas.referenceResolution.X / Math.Max(1f, canvas.referenceResolution.Y);
            var colour = SideColours.Of(side) ?? Color.White;
            var all = AiTargets.All;
            for (var i = 0; i < all.Count && used < Labels.Count; i++)
            {
                var fighter = all[i];
                var body = fighter.TargetObject;
                if (fighter.Side != side || !fighter.IsAlive || ReferenceEquals(body, mine) || !body.activeInHierarchy) continue;
                var head = fighter.HeadPoint + AboveHead;
                if (Vector3.DistanceSquared(head, eyes.transform.position) > MaxDistance * MaxDistance) continue;
                if (!ScreenProjection.TryProject(eyes, head, aspect, out var at) || !ScreenProjection.OnScreen(at, 0.02f)) continue;
                Show(Labels[used++], FighterNames.Of(body), at, colour);
            }
        }
        Shown = used;
        for (var i = used; i < Labels.Count; i++)
            if (Tag(Labels[i]).activeSelf) Tag(Labels[i]).SetActive(false);
    }

    private static GameObject Tag(Text label) => label.transform.parent?.gameObject ?? label.gameObject;

    private void Show(Text label, string name, Vector2 at, Color colour)
    {
        var tag = Tag(label);
        if (!tag.activeSelf) tag.SetActive(true);
        if (label.color != colour) label.color = colour;
        var place = tag.GetComponent<RectTransform>();
        if (!ReferenceEquals(label.text, name))
        {
            label.text = name;
            if (place is not null) place.sizeDelta = new Vector2(name.Length * PerCharacter + Padding, place.sizeDelta.Y);
        }
        if (place is not null && place.anchorMin != at)
        {
            place.anchorMin = at;
            place.anchorMax = at;
        }
    }
}
