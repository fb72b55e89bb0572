using Strikepoint.Engine.Objects;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// What one kind of match adds to the match controller. The controller calls these on every peer
/// at the moments of the match; combat accounting (players, bots) calls the kill and death moments
/// on the peer that counts them, through <see cref="MatchModes.Current"/>, which also serves a
/// world without a match controller.
/// </summary>
public interface IMatchMode
{
    /// <summary>What the HUD and the controller show and allow in this kind of match.</summary>
    MatchModeTraits Traits { get; }

    /// <summary>The controller has woken and starts the match: the room state the mode begins with.</summary>
    void OnWake();

    /// <summary>The controller is enabled (after waking) or disabled: the mode's local event handlers come and go with it.</summary>
    void OnEnable();

    void OnDisable();

    /// <summary>The opening count-down is over; the local character has been spawned (when connected).</summary>
    void OnCountDownEnd();

    /// <summary>On the killer's own peer: <paramref name="killer"/> was credited with a kill and now has <paramref name="kills"/>.</summary>
    void OnKill(GameObject killer, int kills);

    /// <summary>On the peer that handles the death: <paramref name="victim"/> was killed by a fighter of <paramref name="killerTeam"/> (null: none known).</summary>
    void OnDeath(GameObject victim, string? killerTeam);

    /// <summary>The room's properties changed (after the controller handled "GameOver").</summary>
    void OnRoomPropertiesChanged(PropertyTable changes);

    /// <summary>A player's properties changed.</summary>
    void OnPlayerPropertiesChanged(Player target, PropertyTable changes);

    /// <summary>"GameOver" turned true: the match is over on this peer.</summary>
    void OnEnd();
}
