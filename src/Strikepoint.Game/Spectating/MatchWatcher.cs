using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Spectating;

/// <summary>
/// Who the local peer watches in a match, and through which camera. A player who is down watches, after a
/// moment on his killer, a living teammate (anyone living in free-for-all) until he gets up, or until the
/// round ends where nobody gets up; a spectator watches for the whole match and may also fly freely. Fire or
/// Next weapon follow the next fighter, Aim or Previous weapon the one before, the view key switches between
/// the eyes and behind. Allocates nothing per frame.
/// </summary>
public sealed class MatchWatcher : Component
{
    /// <summary>How long a player who went down still looks at his killer before he watches a teammate.</summary>
    public const float KillerViewSeconds = 1.5f;

    private FollowCamera? _camera;
    private GameObject? _watched;
    private double _downSince = double.NaN;
    private bool _watching;

    /// <summary>The camera watchers see through (made on wake, shown only while watching).</summary>
    public FollowCamera? Camera => _camera;

    /// <summary>True while the local peer watches rather than plays.</summary>
    public bool IsWatching => _watching;

    /// <summary>The local peer came in as a spectator.</summary>
    public bool IsSpectator => World.GetService<NetworkService>()?.Client.LocalPlayer?.IsSpectator == true;

    /// <summary>The fighter followed now; null while nobody is (no one to watch, or flying freely).</summary>
    public GameObject? Watched => _watching && _camera?.View != FollowView.Free ? _watched : null;

    public FollowView View => _camera?.View ?? FollowView.Eyes;

    protected override void Awake()
    {
        var holder = new GameObject("WatchCamera", transform);
        _camera = holder.AddComponent<FollowCamera>();
        holder.SetActive(false);
    }

    /// <summary>Follows the next fighter that may be watched (<paramref name="step"/> 1) or the one before (-1).</summary>
    public void Switch(int step)
    {
        if (_camera is null) return;
        if (_camera.View == FollowView.Free) _camera.View = FollowView.Eyes;
        _watched = Neighbour(_watched, step) ?? _watched;
        _camera.Target = _watched;
    }

    /// <summary>Eyes, then behind, then (for a spectator) free flight, then the eyes again.</summary>
    public void CycleView()
    {
        if (_camera is null) return;
        _camera.View = _camera.View switch
        {
            FollowView.Eyes => FollowView.Behind,
            FollowView.Behind when IsSpectator => FollowView.Free,
            _ => FollowView.Eyes,
        };
    }

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        var watch = ShouldWatch();
        if (watch != _watching) SetWatching(watch);
        if (!watch) return;
        if (!Watchable(_watched))
        {
            _watched = Neighbour(_watched, 1);
            _camera.Target = _watched;
        }
        ReadInput();
        // A spectator's session leaves no other trace in the log (the dead player's deaths already do, and cost no line).
        if (!ReferenceEquals(_logged, _watched) && IsSpectator)
        {
            _logged = _watched;
            if (_watched is not null) Log.Info($"Watching {FighterNames.Of(_watched)} ({_camera.View}).");
        }
    }

    private GameObject? _logged;

    private bool ShouldWatch()
    {
        if (RoomManager.instance is not { IsDestroyed: false } match) return false;
        if (IsSpectator) return true;
        var mine = match.LocalCharacter;
        var down = mine is { IsDestroyed: false } && (!mine.activeInHierarchy || mine.GetComponent<Health>() is { isDead: true });
        if (!down)
        {
            _downSince = double.NaN;
            return false;
        }
        if (double.IsNaN(_downSince)) _downSince = Time.Time;
        return Time.Time - _downSince >= KillerViewSeconds;
    }

    private void SetWatching(bool watch)
    {
        _watching = watch;
        var camera = _camera!;
        if (watch)
        {
            // A spectator starts where the map's own camera stands, until someone is there to follow.
            if (global::Strikepoint.Engine.Rendering.Camera.main is { } current && current != camera.Camera)
            {
                camera.transform.position = current.transform.position;
                camera.transform.rotation = current.transform.rotation;
            }
            _watched = Watchable(_watched) ? _watched : Neighbour(null, 1);
            camera.Target = _watched;
            camera.gameObject.SetActive(true);
            camera.Show();
            if (IsSpectator) World.Pointer.Capture();
            return;
        }
        camera.Target = null;
        camera.gameObject.SetActive(false);
        _watched = null;
        _logged = null;
        // Up again: the player's own eyes.
        RoomManager.instance?.LocalCharacter?.GetComponent<FirstPersonView>()?.Eyes?.MakeMain();
    }

    private void ReadInput()
    {
        var input = World.Input;
        var keys = KeyBindings.Of(World);
        if (keys.Pressed(input, PlayerActions.Fire) || keys.Pressed(input, PlayerActions.NextWeapon)) Switch(1);
        else if (keys.Pressed(input, PlayerActions.Aim) || keys.Pressed(input, PlayerActions.PreviousWeapon)) Switch(-1);
        if (keys.Pressed(input, PlayerActions.WatchView)) CycleView();
        if (_camera is not { View: FollowView.Free } || !World.Pointer.IsCaptured) return;
        var free = _camera;
        var move = Vector3.Zero;
        if (keys.Held(input, PlayerActions.Forward)) move.Z += 1;
        if (keys.Held(input, PlayerActions.Back)) move.Z -= 1;
        if (keys.Held(input, PlayerActions.Right)) move.X += 1;
        if (keys.Held(input, PlayerActions.Left)) move.X -= 1;
        if (keys.Held(input, PlayerActions.Jump)) move.Y += 1;
        if (keys.Held(input, PlayerActions.Crouch)) move.Y -= 1;
        var look = input.mouseDelta * FreeLookDegreesPerCount;
        free.Fly(move, -look.X, -look.Y, Time.DeltaTime);
    }

    private const float FreeLookDegreesPerCount = 0.12f;

    /// <summary>May the local peer watch this fighter now: alive, in play, not himself, and on his side in team modes.</summary>
    public bool Watchable(GameObject? fighter)
    {
        if (fighter is null || fighter.IsDestroyed || !fighter.activeInHierarchy) return false;
        if (ReferenceEquals(fighter, RoomManager.instance?.LocalCharacter)) return false;
        var target = AiTargets.Of(fighter);
        return target is { IsAlive: true } && !ShownDown(fighter) && MaySee(target);
    }

    // A player's copy learns of his death from his owner's stream, not from its own health.
    private static bool ShownDown(GameObject fighter) =>
        fighter.GetComponent<CharacterStateStream>() is { } stream && fighter.GetComponent<NetworkView>() is { IsMine: false }
        && stream.Shown.Has(CharacterStance.Dead);

    // The living see nothing through a dead teammate that they could not see themselves: he follows his own side.
    private bool MaySee(IAiTarget target)
    {
        if (IsSpectator) return true;
        var side = LocalSide.Of(World);
        return side is null || target.Side == side;
    }

    private GameObject? Neighbour(GameObject? from, int step)
    {
        var all = AiTargets.All;
        if (all.Count == 0) return null;
        var start = -1;
        for (var i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i].TargetObject, from)) start = i;
        if (start < 0) start = step > 0 ? -1 : 0;
        for (var n = 1; n <= all.Count; n++)
        {
            var i = ((start + step * n) % all.Count + all.Count) % all.Count;
            if (Watchable(all[i].TargetObject)) return all[i].TargetObject;
        }
        return null;
    }
}
