using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// In team modes the player's own side: a banner naming it for a few seconds at every spawn and
/// respawn, and a badge in its colour that stays on the HUD.
/// </summary>
public sealed class SideHud : Component
{
    public const float BannerSeconds = 3f;

    private GameObject? _character;
    private Action<Respawned>? _onRespawned;
    private string? _shownSide;
    private double _bannerUntil;

    public GameObject? Banner { get; set; }
    public Text? BannerText { get; set; }

    /// <summary>Parts of the banner and the badge that wear the side's colour.</summary>
    public List<Graphic> Tinted { get; } = new();

    public GameObject? Badge { get; set; }
    public Text? BadgeText { get; set; }

    /// <summary>The banner shows now.</summary>
    public bool BannerShown => Banner?.activeSelf == true;

    protected override void OnEnable() => MatchEvents.Of(World).Listen(_onRespawned ??= OnRespawned);

    protected override void OnDisable()
    {
        if (_onRespawned is not null) MatchEvents.Of(World).StopListening(_onRespawned);
    }

    protected override void Update()
    {
        // Before the match runs (or after it) the HUD shows no character.
        var character = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(character, _character))
        {
            _character = character;
            if (character is not null) _bannerUntil = Time.Time + BannerSeconds;
        }
        var side = LocalSide.Of(World);
        if (!ReferenceEquals(side, _shownSide)) ShowSide(side);
        var banner = side is not null && _character is not null && Time.Time < _bannerUntil;
        if (Banner is not null && Banner.activeSelf != banner) Banner.SetActive(banner);
    }

    private void ShowSide(string? side)
    {
        _shownSide = side;
        Badge?.SetActive(side is not null);
        if (side is null) return;
        var colour = SideColours.Of(side) ?? Color.White;
        foreach (var part in Tinted) part.color = colour.WithAlpha(part.color.a);
        if (BadgeText is not null) BadgeText.text = SideColours.Title(side);
        if (BannerText is not null) BannerText.text = side == Game.GameData.Teams.Gorrila ? "YOU FIGHT FOR GORRILA" : "YOU FIGHT FOR COMMANDOS";
    }

    private void OnRespawned(Respawned respawned)
    {
        if (_character is not null && ReferenceEquals(respawned.Character, _character)) _bannerUntil = Time.Time + BannerSeconds;
    }
}
