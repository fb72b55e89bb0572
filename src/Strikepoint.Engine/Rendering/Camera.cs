using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Rendering;

/// <summary>A view into the scene from its object's position, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    private static readonly WorldLocal<Camera?> MainOverride = new();

    public float fieldOfView { get; set; } = 70f;
    public float nearClipPlane { get; set; } = 0.05f;
    public float farClipPlane { get; set; } = 500f;
    public Color backgroundColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>A tint that darkens the view towards its edges, as strong as its alpha (none when clear): the view of someone hurt.</summary>
    public Color vignette { get; set; } = Color.Clear;
    public float depth { get; set; }

    /// <summary>
    /// Field of view of the view-model pass (the weapon in hand), in degrees; 0 draws it with
    /// <see cref="fieldOfView"/>. A zoom that narrows the view then leaves the weapon its size.
    /// </summary>
    public float viewModelFieldOfView { get; set; }

    /// <summary>A player's eyes: shapes hidden in first person are not drawn through it.</summary>
    public bool isFirstPerson { get; set; }

    /// <summary>
    /// Draws into this picture instead of the window (a scope, a monitor): such a camera is never
    /// the main one, and draws neither the view-model layer nor shapes hidden in first person.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>
    /// A scope's picture shown over the whole view as the lens one looks through: a round picture
    /// in the middle, <see cref="lensSize"/> of the view's height across, with a reticle, a dark
    /// ring and the view round it darkened. The window sizes the picture to the pixels it covers.
    /// </summary>
    public RenderTexture? lensPicture { get; set; }

    /// <summary>The share of the view's height the <see cref="lensPicture"/> spans.</summary>
    public float lensSize { get; set; } = 0.45f;

    /// <summary>Draws without perspective; <see cref="orthographicSize"/> is then half the view's height in world units.</summary>
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The camera the window draws: the enabled one with the greatest depth (first created on ties), of those without a target.</summary>
    public static Camera? main
    {
        get
        {
            if (MainOverride.Value is { IsActiveAndEnabled: true, targetTexture: null } chosen) return chosen;
            Camera? best = null;
            var cameras = World.RequireCurrent().ComponentsOfType<Camera>();
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c.targetTexture is null && (best is null || c.depth > best.depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Makes this camera the one drawn, whatever the depths.</summary>
    public void MakeMain() => MainOverride.Value = this;
}
