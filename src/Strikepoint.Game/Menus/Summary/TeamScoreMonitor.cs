using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The two result panels of the summary: all players, or the two teams with their totals.</summary>
public sealed class TeamScoreMonitor : Component
{
    public const float PanelFadeSeconds = 0.5f;

    /// <summary>Parent of the "Gorrila" rows.</summary>
    [RequiredReference]
    public Transform? RightContent { get; set; }

    /// <summary>Parent of the other team's rows.</summary>
    [RequiredReference]
    public Transform? LeftContent { get; set; }

    [RequiredReference]
    public Text? GorrilaScore { get; set; }
    [RequiredReference]
    public Text? CommandosScore { get; set; }

    /// <summary>The team results panel; carries a <see cref="CanvasGroup"/>.</summary>
    [RequiredReference]
    public GameObject? ScoreBoard { get; set; }

    /// <summary>The all-players results panel; carries a <see cref="CanvasGroup"/>.</summary>
    [RequiredReference]
    public GameObject? FFAPanel { get; set; }

    public void ShowFFARecords() => FadeIn(FFAPanel);

    public void ShowTeamResult() => FadeIn(ScoreBoard);

    public void SetDisplayScoreText(string gs, string cs)
    {
        if (GorrilaScore is not null) GorrilaScore.text = gs;
        if (CommandosScore is not null) CommandosScore.text = cs;
    }

    private static void FadeIn(GameObject? panel)
    {
        if (panel?.GetComponent<CanvasGroup>() is not { } group) return;
        group.alpha = 0;
        panel.SetActive(true);
        group.FadeTo(1, PanelFadeSeconds);
    }
}
#pragma warning restore IDE1006
