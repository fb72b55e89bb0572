using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>The HUD marker kit's player controller on a character: makes that character the markers' reference.</summary>
public sealed class HudMarkerPlayer : Component
{
    public void SetReferencePlayer() => HudMarkerSystem.GetOrCreate().SetReferencePlayer(transform);
}
