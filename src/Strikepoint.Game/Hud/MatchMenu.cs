using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// The small in-match menu: Escape frees the pointer and opens it (the match's settings, resume
/// and leave); Escape again, or resume, closes it and captures the pointer for mouse look. A click
/// into the game while the pointer is free and the menu closed captures it too.
/// </summary>
public sealed class MatchMenu : Component
{
    public GameObject? Panel { get; set; }
    public Button? Resume { get; set; }
    public Button? Leave { get; set; }

    public bool IsOpen => Panel is { activeSelf: true };

    protected override void Awake()
    {
        Panel?.SetActive(false);
        Resume?.onClick.AddListener(Close);
        Leave?.onClick.AddListener(LeaveMatch);
    }

    protected override void Update()
    {
        var input = World.Input;
        // A full-screen ad over the match's end keeps Escape to itself.
        if (input.GetKeyDown(KeyCode.Escape) && !admanager.OwnsEscape)
        {
            // Escape first ends the typing in the chat; the next one opens the menu.
            if (World.GetService<UiInputRouter>()?.Focused is { } typing)
            {
                typing.CancelInput();
                return;
            }
            if (IsOpen) Close();
            else Open();
            return;
        }
        // A character that respawns while the menu is open takes the pointer for mouse look: the open menu keeps it free.
        if (IsOpen && World.Pointer.IsCaptured) World.Pointer.Release();
        if (!IsOpen && !World.Pointer.IsCaptured && input.GetMouseButtonDown(0) && Playing)
            World.Pointer.Capture();
    }

    public void Open()
    {
        Panel?.SetActive(true);
        World.Pointer.Release();
    }

    public void Close()
    {
        Panel?.SetActive(false);
        if (Playing) World.Pointer.Capture();
    }

    // Mouse look belongs to a running match with the player's character in it, never to the summary.
    private static bool Playing => RoomManager.instance is { isMatchStarted: true, LocalCharacter: not null };

    private void LeaveMatch()
    {
        Panel?.SetActive(false);
        World.Pointer.Release();
        // The menu of a match whose room already closed has nothing to leave but the pointer.
        RoomManager.instance?.goBack();
    }
}
