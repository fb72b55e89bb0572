using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// A weapon's scope model, shown only in the states that ask for it: hidden at start, and after
/// every state change shown exactly when <see cref="ShouldScopBeActivated"/> is set.
/// </summary>
public sealed class AimScopSetting : Component
{
    public ShapeRenderer? scopMesh { get; private set; }

    /// <summary>Set by the state that the character enters (aiming sets it, leaving the aim clears it).</summary>
    public bool ShouldScopBeActivated { get; set; }

    protected override void Start()
    {
        scopMesh = GetComponent<ShapeRenderer>();
        if (scopMesh is not null) scopMesh.visible = false;
    }

    /// <summary>The character's state changed (after its new values were applied).</summary>
    public void OnStateChanged()
    {
        if (scopMesh is not null) scopMesh.visible = ShouldScopBeActivated;
    }
}
#pragma warning restore IDE1006
