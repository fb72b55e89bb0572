namespace Strikepoint.Game.Spectating;

/// <summary>How a <see cref="FollowCamera"/> shows the fighter it follows.</summary>
public enum FollowView
{
    /// <summary>From the fighter's own eyes, looking where he looks.</summary>
    Eyes,

    /// <summary>From a little behind and above him, looking where he looks.</summary>
    Behind,

    /// <summary>Flying freely, following nobody.</summary>
    Free,
}
