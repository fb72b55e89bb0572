using System.Globalization;
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Hud;

/// <summary>
/// Domination's objective, always in sight: the flags A, B and C in a row (the open one with each
/// side's points on it, a taken one in its holder's colour), a marker over the open flag's zone
/// in the world with its distance, and a line for a few seconds when a flag is taken.
/// </summary>
public sealed class DominationHud : Component
{
    public const float TakenSeconds = 4f;
    public static readonly string[] Letters = ["A", "B", "C"];
    public static readonly Color Locked = new(0.18f, 0.2f, 0.24f, 0.85f);
    public static readonly Color Open = new(0.95f, 0.92f, 0.8f, 0.95f);
    private static readonly Vector3 AboveZone = new(0, 4.6f, 0);
    private static readonly string[] Distances = BuildDistances(1000);

    private readonly string?[] _shownHolders = new string?[3];
    private int _shownOpen = -2;
    private int _shownG = -1;
    private int _shownC = -1;
    private double _takenUntil;

    /// <summary>Everything this shows; hidden outside domination.</summary>
    public GameObject? Panel { get; set; }

    public FlagBadge?[] Badges { get; } = new FlagBadge?[3];

    public GameObject? Marker { get; set; }
    public Text? MarkerLetter { get; set; }
    public Text? MarkerDistance { get; set; }

    /// <summary>The canvas the marker is on (its size is the view's).</summary>
    public Canvas? Canvas { get; set; }

    public GameObject? TakenLine { get; set; }
    public Text? TakenText { get; set; }

    // Null outside a domination match: the HUD then shows no flags.
    private DominationMode? Rules => RoomManager.instance?.Rules as DominationMode;

    protected override void LateUpdate()
    {
        var rules = Rules;
        var shown = rules is not null && RoomManager.instance is { isMatchStarted: true };
        if (Panel is not null && Panel.activeSelf != shown) Panel.SetActive(shown);
        if (!shown) return;
        ShowFlags(rules!);
        ShowMarker(rules!);
        if (TakenLine is not null && TakenLine.activeSelf != Time.Time < _takenUntil) TakenLine.SetActive(Time.Time < _takenUntil);
    }

    private void ShowFlags(DominationMode rules)
    {
        var open = rules.OpenFlag;
        for (var i = 0; i < Badges.Length; i++)
        {
            var holder = rules.Holders[i];
            if (open == _shownOpen && ReferenceEquals(holder, _shownHolders[i])) continue;
            if (holder is not null && _shownHolders[i] is null && _shownOpen != -2) Announce(holder, i);
            _shownHolders[i] = holder;
            if (Badges[i] is not { } badge) continue;
            var isOpen = i == open;
            badge.Tile.color = holder is not null ? SideColours.Of(holder)!.Value : isOpen ? Open : Locked;
            badge.Letter.color = isOpen && holder is null ? new Color(0.08f, 0.08f, 0.1f) : Color.White;
            badge.Caption.text = holder is not null ? SideColours.Title(holder) : isOpen ? "OPEN" : "";
            badge.Progress.SetActive(isOpen);
        }
        _shownOpen = open;
        if (open < 0 || open >= Badges.Length || Badges[open] is not { } active) return;
        // Offline there are no points kept in a room: both sides show none.
        var room = World.GetService<NetworkService>()?.Client.CurrentRoom;
        var g = room is null ? 0 : FlagCapturePoints.Number(room.Properties, RoomProperties.GPoints);
        var c = room is null ? 0 : FlagCapturePoints.Number(room.Properties, RoomProperties.CPoints);
        if (g == _shownG && c == _shownC) return;
        (_shownG, _shownC) = (g, c);
        var limit = rules.OpenZone?.Points ?? 100;
        active.Gorrila.maxValue = limit;
        active.Commandos.maxValue = limit;
        active.Gorrila.SetValueWithoutNotify(Math.Min(g, limit));
        active.Commandos.SetValueWithoutNotify(Math.Min(c, limit));
    }

    private void Announce(string holder, int flag)
    {
        _takenUntil = Time.Time + TakenSeconds;
        if (TakenText is null) return;
        TakenText.text = SideColours.Title(holder) + " TOOK FLAG " + Letters[flag];
        TakenText.color = SideColours.Of(holder) ?? Color.White;
    }

    private void ShowMarker(DominationMode rules)
    {
        var zone = rules.OpenZone;
        var at = Vector2.Zero;
        var eyes = Camera.main;
        var canvas = Canvas ??= gameObject.GetComponentInParent<Canvas>();
        var visible = zone is not null && zone.gameObject.activeSelf && eyes is not null && canvas is not null;
        if (visible)
        {
            var point = zone!.transform.position + AboveZone;
            var aspect = canvas!.referenceResolution.X / Math.Max(1f, canvas.referenceResolution.Y);
            if (!ScreenProjection.TryProject(eyes!, point, aspect, out at))
            {
                // Behind the player: at the side to turn to.
                var t = eyes!.transform;
                var right = Vector3.Dot(point - t.position, Vector3.Cross(t.forward, t.up)) >= 0;
                at = new Vector2(right ? 1 : 0, 0.5f);
            }
        }
        if (Marker is null) return;
        if (Marker.activeSelf != visible) Marker.SetActive(visible);
        if (!visible) return;
        // Off the view's side the marker waits at its edge, still pointing the way.
        at = Vector2.Clamp(at, new Vector2(0.04f, 0.1f), new Vector2(0.96f, 0.9f));
        if (Marker.GetComponent<RectTransform>() is { } place && place.anchorMin != at)
        {
            place.anchorMin = at;
            place.anchorMax = at;
        }
        var letter = Letters[Math.Clamp(rules.OpenFlag, 0, 2)];
        if (MarkerLetter is not null && !ReferenceEquals(MarkerLetter.text, letter)) MarkerLetter.text = letter;
        var metres = (int)Vector3.Distance(Camera.main!.transform.position, zone!.transform.position);
        var distance = metres >= 0 && metres < Distances.Length ? Distances[metres] : "999+ m";
        if (MarkerDistance is not null && !ReferenceEquals(MarkerDistance.text, distance)) MarkerDistance.text = distance;
    }

    private static string[] BuildDistances(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
