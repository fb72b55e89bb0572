using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Lobby;

/// <summary>
/// The panel over every screen that asks for a protected room's password. The typed password goes
/// with the join request; the server holds the room's password (only as a salted hash) and answers
/// a wrong one, which <see cref="Refused"/> shows.
/// </summary>
public sealed class PasswordPrompt : Component
{
    [RequiredReference]
    public InputField? Field { get; set; }

    [RequiredReference]
    public LobbyManager? Lobby { get; set; }

    [RequiredReference]
    public MenuController? Menu { get; set; }

    public void Open()
    {
        if (Field is not null) Field.text = "";
        gameObject.SetActive(true);
        Field?.ActivateInputField();
    }

    public void Submit()
    {
        var typed = Field?.text ?? "";
        if (typed.Length == 0)
        {
            Menu!.PushInfo(MenuMessages.EnterPassword);
            Shake();
            return;
        }
        Menu!.PushInfo(MenuMessages.Joining);
        Lobby!.JoinProtectedRoom(typed);
        if (Field is not null) Field.text = "";
    }

    /// <summary>The server refused the typed password: the panel stays open for another try.</summary>
    public void Refused()
    {
        gameObject.SetActive(true);
        Shake();
        Menu!.PushInfo(MenuMessages.PasswordMismatch);
    }

    public void Close() => gameObject.SetActive(false);

    private void Shake()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.ShakePosition(1f, MenuController.ShakeStrength, 10, 90);
    }
}
