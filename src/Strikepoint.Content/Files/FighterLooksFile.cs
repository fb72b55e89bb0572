using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

namespace Strikepoint.Content;

/// <summary>
/// The look of each playable character and bot: its entry's optional "look" holds its build
/// ("height", "shoulders", "bulk", "head": 1 is the common build), its colours ("uniform",
/// "trousers", "skin", "boots", "gear", "headwearColour", each #RRGGBB) and its gear ("headwear",
/// "vest", "pack", "goggles"). A fighter without one is drawn plain.
/// </summary>
internal static class FighterLooksFile
{
    private const float LeastBuild = 0.7f, MostBuild = 1.4f;

    public static IReadOnlyDictionary<string, FighterLook> Read(ContentNode root)
    {
        var looks = new Dictionary<string, FighterLook>(StringComparer.Ordinal);
        foreach (var list in new[] { "characters", "BotsInGame" })
            foreach (var entry in root.Items(list))
                if (entry.Has("look")) looks[entry.Text("name")] = ReadLook(entry.Object("look"));
        return looks;
    }

    private static FighterLook ReadLook(ContentNode node)
    {
        var plain = FighterLook.Plain;
        float Build(string field, float fallback)
        {
            if (!node.Has(field)) return fallback;
            var value = node.PositiveFloat(field);
            return value is >= LeastBuild and <= MostBuild ? value : throw node.Error(field, $"must be between {LeastBuild} and {MostBuild}, not {value}");
        }
        Color Colour(string field, Color fallback)
        {
            if (!node.Has(field)) return fallback;
            var text = node.Text(field);
            return Color.TryParseHex(text, out var colour) ? colour : throw node.Error(field, $"\"{text}\" is not a colour of the form #RRGGBB");
        }
        return new FighterLook
        {
            Height = Build("height", plain.Height),
            Shoulders = Build("shoulders", plain.Shoulders),
            Bulk = Build("bulk", plain.Bulk),
            HeadSize = Build("head", plain.HeadSize),
            Uniform = Colour("uniform", plain.Uniform),
            Trousers = Colour("trousers", plain.Trousers),
            Skin = Colour("skin", plain.Skin),
            Boots = Colour("boots", plain.Boots),
            Gear = Colour("gear", plain.Gear),
            HeadwearColour = Colour("headwearColour", plain.HeadwearColour),
            Headwear = node.Has("headwear") ? node.Enum<Headwear>("headwear") : plain.Headwear,
            Vest = node.OptionalBool("vest", plain.Vest),
            Pack = node.OptionalBool("pack", plain.Pack),
            Goggles = node.OptionalBool("goggles", plain.Goggles),
        };
    }
}
