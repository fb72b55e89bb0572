using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Platform;

/// <summary>The ears of the scene: positional sounds are heard from here (the drawn camera when no listener is active).</summary>
public sealed class AudioListener : Component
{
    private static readonly WorldLocal<List<AudioListener>> Active = new(() => new List<AudioListener>());

    /// <summary>The first active listener, else the main camera's transform; null in a scene with neither.</summary>
    public static Transform? Current
    {
        get
        {
            var active = Active.Value;
            return active.Count > 0 ? active[0].transform : Camera.main?.transform;
        }
    }

    protected internal override void OnEnable() => Active.Value.Add(this);

    protected internal override void OnDisable() => Active.Value.Remove(this);
}
