using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Hud;

/// <summary>
/// Frames per second and the round trip to the server, in a corner of the match while the
/// settings' "Frame rate and ping" is on (read live). Measured over half a second of real time;
/// each figure's text is made once and kept, so showing them allocates nothing in a running match.
/// </summary>
public sealed class FrameRateAndPing : Component
{
    public const float RefreshSeconds = 0.5f;
    private const int Largest = 999;

    public GameObject? Shown { get; set; }
    public Text? FrameRate { get; set; }
    public Text? Ping { get; set; }

    private readonly string?[] _numbers = new string?[Largest + 1];
    private int _frames;
    private float _elapsed;

    /// <summary>The last measured frame rate (0 before the first measurement).</summary>
    public int FramesPerSecond { get; private set; }

    protected override void Awake() => Shown?.SetActive(false);

    protected override void Update()
    {
        var on = World.Preferences.GetInt(SettingKeys.ShowFrameRateAndPing) == 1;
        if (Shown is not null && Shown.activeSelf != on) Shown.SetActive(on);
        if (!on)
        {
            _frames = 0;
            _elapsed = 0;
            return;
        }
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < RefreshSeconds) return;
        FramesPerSecond = (int)MathF.Round(_frames / _elapsed);
        _frames = 0;
        _elapsed = 0;
        if (FrameRate is not null) FrameRate.text = Number(FramesPerSecond);
        // Offline there is no ping: the label shows a dash.
        var ping = World.GetService<NetworkService>()?.Client.RoundTripMs ?? -1;
        if (Ping is not null) Ping.text = ping < 0 ? "-" : Number(ping);
    }

    private string Number(int n)
    {
        n = Math.Clamp(n, 0, Largest);
        return _numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
