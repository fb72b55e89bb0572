/*
 * Moves an object round a circle on the peer that owns it and copies the position to the others
 * through the network stream. Start must run before Update, as it fixes the circle's centre and
 * starting angle.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Platform.Networking;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Bench.Match;

/// <summary>Stands in for a player's character: its owner walks it in a circle and streams where it is.</summary>
public sealed class BenchSoldier : Component, INetworkStream
{
    private Vector3 _centre;
    private float _phase;

    protected override void Start()
    {
        _centre = transform.position;
        _phase = (float)World.Random.NextDouble() * MathF.Tau;
    }

    protected override void Update()
    {
        // Without a view, or on a peer that does not own it, the position is left to OnStreamRead.
        if (GetComponent<NetworkView>() is not { IsMine: true }) return;
        _phase += Time.DeltaTime;
        // Radius 3 at one radian per second: a lap takes about 6.3 seconds.
        transform.position = _centre + new Vector3(MathF.Cos(_phase) * 3, 0, MathF.Sin(_phase) * 3);
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        var p = transform.position;
        stream.Write(p.X);
        stream.Write(p.Y);
        stream.Write(p.Z);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the reads match the X, Y, Z order written above.
    /// </summary>
    public void OnStreamRead(StreamReader stream) =>
        transform.position = new Vector3(stream.ReadFloat(), stream.ReadFloat(), stream.ReadFloat());
}
