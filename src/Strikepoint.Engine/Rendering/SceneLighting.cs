using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Rendering;

/// <summary>A scene's sky and light: applied while the object is active (set them before it wakes), the earlier look put back when it goes (with its scene).</summary>
public sealed class SceneLighting : Component
{
    private Skybox? _previousSky;
    private Color _previousAmbient = Color.White;
    private bool _applied;

#pragma warning disable IDE1006
    public Skybox? skybox { get; set; }
    public Color? ambientLight { get; set; }
#pragma warning restore IDE1006

    protected internal override void OnEnable()
    {
        _previousSky = SceneLook.skybox;
        _previousAmbient = SceneLook.ambientLight;
        if (skybox is not null) SceneLook.skybox = skybox;
        if (ambientLight is { } light) SceneLook.ambientLight = light;
        _applied = true;
    }

    protected internal override void OnDisable()
    {
        if (!_applied) return;
        _applied = false;
        // Put back only what is still ours: whoever changed the look since owns it now.
        if (skybox is not null && ReferenceEquals(SceneLook.skybox, skybox)) SceneLook.skybox = _previousSky;
        if (ambientLight is { } light && SceneLook.ambientLight == light) SceneLook.ambientLight = _previousAmbient;
    }
}
