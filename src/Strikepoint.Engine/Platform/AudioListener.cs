using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Platform;

/// <summary>The ears of the scene: positional sounds are heard from here (the drawn camera when no listener is active).</summary>
public sealed class AudioListener : Component
{
    /// <summary>The active listener, else the main camera's transform; null in a scene with neither.</summary>
    public static Transform? Current
    {
        get
        {
            foreach (var listener in World.RequireCurrent().FindObjectsOfType<AudioListener>())
                if (listener.IsActiveAndEnabled) return listener.transform;
            return Camera.main?.transform;
        }
    }
}
