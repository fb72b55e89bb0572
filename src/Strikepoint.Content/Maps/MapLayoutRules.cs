/*
 * Decides whether a layout that was read without errors can be played. Check runs the spawn zones,
 * flag zones, pickups and bot pool in that order, and the first broken rule throws, so an author
 * sees one problem at a time. The instance only carries the file name and layout, letting the
 * checks build errors that name the file and the exact list entry. Spawn positions and pickups
 * share the test for standing room.
 */
using System.Numerics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Checks a layout against itself and the catalogue: every point inside the bounds and clear of
/// solid geometry, enough spawn positions for every mode kind the catalogue offers (team halves on
/// opposite sides), exactly three flag zones and a bot pool that can fill a room.
/// </summary>
internal sealed class MapLayoutRules
{
    public const int FlagZoneCount = 3;

    /// <summary>A standing character: balls at feet, waist and head height.</summary>
    private static readonly float[] BodyHeights = [0.5f, 1.05f, 1.6f];
    /// <summary>
    /// With this radius the three balls overlap and cover heights from 0.15 to 1.95 above the
    /// point. The gap below the lowest one keeps the floor a character stands on from counting as
    /// an obstacle.
    /// </summary>
    private const float BodyRadius = 0.35f;

    private readonly string _file;
    private readonly MapLayout _layout;

    private MapLayoutRules(string file, MapLayout layout)
    {
        _file = file;
        _layout = layout;
    }

    public static void Check(string file, MapLayout layout, IReadOnlyList<Mode> modes)
    {
        var rules = new MapLayoutRules(file, layout);
        rules.CheckSpawnZones(modes);
        rules.CheckFlagZones();
        for (var i = 0; i < layout.Pickups.Count; i++) rules.CheckStandingPoint($"pickups[{i}].position", layout.Pickups[i].Position);
        // Needs at least one mode, since Max throws on an empty list.
        var largestRoom = modes.Max(m => m.maxPlayers);
        // One place belongs to the player, so a room of 12 needs 11 bots.
        if (layout.BotPoolSize < largestRoom - 1)
            throw rules.Error("botPool", $"must be at least {largestRoom - 1}, so bots can fill a room of {largestRoom} around one player, not {layout.BotPoolSize}");
    }

    private void CheckSpawnZones(IReadOnlyList<Mode> modes)
    {
        var seen = new HashSet<ModeCheck>();
        for (var i = 0; i < _layout.SpawnZones.Count; i++)
        {
            var zone = _layout.SpawnZones[i];
            // MapLayout.SpawnZoneOf returns the first match, so a second zone for the same kind
            // would never be used.
            if (!seen.Add(zone.Mode)) throw Error($"spawnZones[{i}].mode", $"a second zone for {zone.Mode}");
            for (var j = 0; j < zone.Positions.Count; j++) CheckStandingPoint(PositionField(i, zone, j), zone.Positions[j]);
        }
        // Several modes can share one kind of spawn zone, so the zone has to suit the largest room
        // among them, and needs team lists as soon as one of them is played in teams.
        foreach (var kind in modes.GroupBy(m => MatchModes.TraitsOf(m.WhichMode).SpawnZoneOf(m.WhichMode)))
        {
            var index = _layout.SpawnZones.ToList().FindIndex(z => z.Mode == kind.Key);
            if (index < 0) throw Error("spawnZones", $"needs a zone for {kind.Key}, the kind of mode \"{kind.First().Name}\"");
            CheckRoomFits(index, kind.Max(m => m.maxPlayers), kind.Any(m => m.IsTeamWise));
        }
    }

    private void CheckRoomFits(int index, int maxPlayers, bool teamWise)
    {
        var zone = _layout.SpawnZones[index];
        var field = $"spawnZones[{index}]";
        if (!teamWise)
        {
            if (zone.IsTeamWise) throw Error($"{field}.gorrila", $"{zone.Mode} has no teams: give \"positions\"");
            if (zone.Positions.Count < maxPlayers) throw Error($"{field}.positions", $"needs at least {maxPlayers} positions for a room of {maxPlayers}, not {zone.Positions.Count}");
            return;
        }
        if (!zone.IsTeamWise) throw Error($"{field}.positions", $"{zone.Mode} is played in teams: give \"gorrila\" and \"commandos\"");
        // Integer division gives the odd place to Commandos: a room of 11 needs 5 Gorrila and 6
        // Commandos positions.
        var gorrila = maxPlayers / 2;
        var commandos = maxPlayers - gorrila;
        if (zone.GorrilaCount < gorrila) throw Error($"{field}.gorrila", $"needs at least {gorrila} positions for a room of {maxPlayers}, not {zone.GorrilaCount}");
        if (zone.Positions.Count - zone.GorrilaCount < commandos)
            throw Error($"{field}.commandos", $"needs at least {commandos} positions for a room of {maxPlayers}, not {zone.Positions.Count - zone.GorrilaCount}");
        CheckOppositeSides(field, zone);
    }

    /// <summary>Every Gorrila position lies on one side of the map's centre line and every Commandos position on the other.</summary>
    private void CheckOppositeSides(string field, MapSpawnZone zone)
    {
        // The axis points from the Gorrila average to the Commandos average, with height ignored.
        // The sign of a position's dot product with it tells the side of the line through the
        // origin: with averages at x -20 and 20 the axis is 40 along x, so Gorrila at x -18 gives
        // -720 and passes, while Commandos at x -1 gives -40 and is refused. A position on the
        // line gives 0 and fails for either team, as does everything when the averages coincide.
        var axis = Flat(Mean(zone.Positions.Skip(zone.GorrilaCount)) - Mean(zone.Positions.Take(zone.GorrilaCount)));
        for (var j = 0; j < zone.Positions.Count; j++)
        {
            var gorrila = j < zone.GorrilaCount;
            var side = Vector3.Dot(Flat(zone.Positions[j]), axis);
            if (gorrila ? side >= 0 : side <= 0)
            {
                var list = gorrila ? "gorrila" : "commandos";
                throw Error($"{field}.{list}[{(gorrila ? j : j - zone.GorrilaCount)}]", $"{Show(zone.Positions[j])} is on the other team's half of the map");
            }
        }
    }

    private void CheckFlagZones()
    {
        var flags = _layout.FlagZones;
        if (flags.Count != FlagZoneCount) throw Error("flagZones", $"needs exactly {FlagZoneCount} flag zones, in capture order, not {flags.Count}");
        for (var i = 0; i < flags.Count; i++)
        {
            if (!MapMath.InsideBounds(_layout.Bounds, flags[i].Position))
                throw Error($"flagZones[{i}].position", $"{Show(flags[i].Position)} is outside the map bounds {Show(_layout.Bounds)}");
            // Looks only at earlier zones, so the error lands on the later of two equal names.
            if (flags.Take(i).Any(f => f.Name == flags[i].Name)) throw Error($"flagZones[{i}].name", $"\"{flags[i].Name}\" is used twice");
        }
    }

    /// <summary>
    /// The point is where the feet are; the body heights are added to it. Blocks that are not
    /// solid, such as water one can wade through, are skipped.
    /// </summary>
    private void CheckStandingPoint(string field, Vector3 point)
    {
        if (!MapMath.InsideBounds(_layout.Bounds, point)) throw Error(field, $"{Show(point)} is outside the map bounds {Show(_layout.Bounds)}");
        foreach (var block in _layout.Blocks)
            if (block.Solid && BodyHeights.Any(h => MapMath.Touches(block, point + new Vector3(0, h, 0), BodyRadius)))
                throw Error(field, $"{Show(point)} is inside the solid block \"{block.Name}\"");
    }

    /// <summary>
    /// Translates an index in the joined list back to the list the author wrote: with 6 Gorrila
    /// positions, index 8 is reported as commandos[2].
    /// </summary>
    private static string PositionField(int zoneIndex, MapSpawnZone zone, int j) =>
        !zone.IsTeamWise ? $"spawnZones[{zoneIndex}].positions[{j}]"
        : j < zone.GorrilaCount ? $"spawnZones[{zoneIndex}].gorrila[{j}]"
        : $"spawnZones[{zoneIndex}].commandos[{j - zone.GorrilaCount}]";

    private static Vector3 Mean(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        // An empty list gives zero, as dividing by a count of 0 would turn the axis into NaN.
        return list.Count == 0 ? Vector3.Zero : list.Aggregate(Vector3.Zero, (a, b) => a + b) / list.Count;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// Invariant formatting keeps the decimal point on every system, so the text has the "x y z"
    /// form of the layout file.
    /// </summary>
    private static string Show(Vector3 v) => FormattableString.Invariant($"\"{v.X} {v.Y} {v.Z}\"");

    private ContentException Error(string field, string problem) => new(_file, field, problem);
}
