using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Notifications;

/// <summary>
/// The transient banner of the menus: shows a message for three seconds, then fades out and
/// deactivates itself. Callers activate the banner's object before pushing.
/// </summary>
public sealed class NotificationHandler : Component
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.8f;

    /// <summary>Sets the first child's label to <paramref name="msg"/> and schedules the hide; each push schedules its own.</summary>
    public void PushNotification(string msg)
    {
        if (transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<Text>() is { } label) label.text = msg;
        Invoke(nameof(DisableNot), ShowSeconds);
    }

    /// <summary>True while the banner is up (showing or fading), with any message.</summary>
    public bool IsUp => gameObject.activeSelf;

    /// <summary>True while the banner is up with <paramref name="msg"/>.</summary>
    public bool Shows(string msg) =>
        gameObject.activeSelf && transform.childCount > 0 && transform.GetChild(0).gameObject.GetComponent<Text>()?.text == msg;

    /// <summary>Takes the banner down at once: what it said is no longer true.</summary>
    public void HideNow()
    {
        CancelInvoke(nameof(DisableNot));
        if (GetComponent<CanvasGroup>() is { } group)
        {
            World.Tweens.Kill(group);
            group.alpha = 1f;
        }
        gameObject.SetActive(false);
    }

    /// <summary>Fades the banner out; once faded, restores full opacity and deactivates it for the next show.</summary>
    public void DisableNot()
    {
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            gameObject.SetActive(false);
            return;
        }
        group.FadeTo(0f, FadeSeconds, Ease.Linear).OnComplete(() =>
        {
            group.alpha = 1f;
            gameObject.SetActive(false);
        });
    }
}
