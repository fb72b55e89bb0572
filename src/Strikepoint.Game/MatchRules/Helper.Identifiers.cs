using Strikepoint.Engine.Core;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The region table of the region chooser, and the player and room identifiers.</summary>
public sealed partial class Helper
{
    /// <summary>Gives up looking for a free identifier after this many draws (the table is nearly full).</summary>
    public const int MaxIdentifierDraws = 32;

    public IReadOnlyList<KeyValuePair<string, string>> AvailableRegions { get; } =
    [
        new("Asia", "asia"), new("Australia", "au"), new("Canada, East", "cae"), new("Europe", "eu"),
        new("India", "in"), new("Japan", "jp"), new("Russia", "ru"), new("Russia, East", "rue"),
        new("South Africa", "za"), new("South Korea", "kr"), new("Turkey", "tr"), new("USA, East", "us"),
        new("USA, West", "usw"),
    ];

    public string alphabets { get; } = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public string numbers { get; } = "0123456789";

    public string GetRegionValue(int key) => key >= 0 && key < AvailableRegions.Count ? AvailableRegions[key].Value : "";

    public int GetRegionIndex(string value)
    {
        for (var i = 0; i < AvailableRegions.Count; i++)
            if (string.Equals(AvailableRegions[i].Value, value, StringComparison.Ordinal)) return i;
        return 0;
    }

    public void AddRegionToDropDown(Dropdown regionList) => regionList.AddOptions(AvailableRegions.Select(r => r.Key));

    /// <summary>The region names with each one's round trip where it was measured ("Europe · 23 ms").</summary>
    public void AddRegionToDropDown(Dropdown regionList, Func<string, int> roundTripMs) =>
        regionList.AddOptions(AvailableRegions.Select(r => roundTripMs(r.Value) is var ms and >= 0 ? $"{r.Key} · {ms} ms" : r.Key));

    /// <summary>A new player identifier that the stored profiles do not hold yet.</summary>
    // Without the cloud door no identifier is known to be taken: a fresh one is drawn all the same.
    public string GetNewPlayerID() => DrawFree(id => Database.instance?.CheckPlayerIDExist(id) == true);

    /// <summary>A new room identifier that no stored match holds yet.</summary>
    // As above: without the door every room identifier drawn is free.
    public string GetRoomID() => DrawFree(id => Database.instance?.CheckChildExists(id) == true);

    private string DrawFree(Func<string, bool> taken)
    {
        var id = Draw();
        for (var i = 1; i < MaxIdentifierDraws && taken(id); i++) id = Draw();
        return id;
    }

    /// <summary>Letter, letter, digit, digit, letter, letter, digit, digit.</summary>
    private string Draw()
    {
        var random = World.RequireCurrent().Random;
        Span<char> id = stackalloc char[8];
        for (var pair = 0; pair < 2; pair++)
        {
            id[pair * 4] = alphabets[random.Next(alphabets.Length)];
            id[pair * 4 + 1] = alphabets[random.Next(alphabets.Length)];
            id[pair * 4 + 2] = numbers[random.Next(numbers.Length)];
            id[pair * 4 + 3] = numbers[random.Next(numbers.Length)];
        }
        return new string(id);
    }
}
#pragma warning restore IDE1006
