using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Services.Notifications;

/// <summary>Shows the world's <see cref="PlayerNotice"/> in a label; the label stays empty while there is none.</summary>
public sealed class NoticeLine : Component
{
    private int _shown;

    [RequiredReference]
    public Text? Label { get; set; }

    protected override void Awake() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (World.GetService<PlayerNotice>() is not { } notice || notice.Version == _shown || Label is null) return;
        _shown = notice.Version;
        Label.text = notice.Text;
    }
}
