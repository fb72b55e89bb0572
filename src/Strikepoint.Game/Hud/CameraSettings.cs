using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The scope camera's zoom: <see cref="OnAim"/> switches the camera on the same object to a
/// narrow orthographic view (half-height <see cref="Size"/>) <see cref="delay"/> seconds after
/// the request, or back to perspective. Requests are not cancelled: each completes after its own
/// delay, the later one deciding.
/// </summary>
public sealed class CameraSettings : Component
{
    public float Size { get; set; } = 0.03f;
    public float delay { get; set; } = 0.1f;
    public Camera? _camera { get; private set; }

    protected override void Start() => _camera = GetComponent<Camera>();

    public void OnAim(bool zoom) => StartRoutine(Aim(zoom));

    public IEnumerator Aim(bool zoom)
    {
        yield return new WaitForSeconds(delay);
        _camera ??= GetComponent<Camera>();
        if (_camera is null) yield break;
        _camera.orthographic = zoom;
        if (zoom) _camera.orthographicSize = Size;
    }
}
#pragma warning restore IDE1006
