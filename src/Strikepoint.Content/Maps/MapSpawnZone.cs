using System.Numerics;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The spawn positions of one mode kind, in index order. In team modes Gorrila's come first
/// (indices below <see cref="GorrilaCount"/>) and Commandos' after them.
/// </summary>
public sealed record MapSpawnZone(ModeCheck Mode, IReadOnlyList<Vector3> Positions, int GorrilaCount)
{
    public bool IsTeamWise => GorrilaCount > 0;
}
