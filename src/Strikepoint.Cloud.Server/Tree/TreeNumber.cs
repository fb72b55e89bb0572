/*
 * Adds two numbers given as JSON text and returns the sum as JSON text. Both are checked against
 * JSON's grammar first, then added as 64-bit integers if both parse as such, otherwise as doubles.
 */
using System.Globalization;
using System.Text.Json;

namespace Strikepoint.Cloud.Tree;

/// <summary>Arithmetic on JSON number texts: integers stay exact, anything else becomes a double.</summary>
public static class TreeNumber
{
    public static string Add(string currentJson, string deltaJson, string where)
    {
        // A null node counts as zero, so adding 5 gives 5.
        if (currentJson == "null") currentJson = "0";
        if (!IsNumber(currentJson)) throw new TreeRequestRefusedException(409, $"the node at \"{where}\" is not a number");
        if (!IsNumber(deltaJson)) throw new TreeRequestRefusedException(400, "an increment takes a JSON number as its body");
        // Only a sign and digits pass here, so 1.0, 1e3 and integers beyond 64 bits take the
        // double route.
        if (long.TryParse(currentJson, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a)
            && long.TryParse(deltaJson, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b))
        {
            try { return checked(a + b).ToString(CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw new TreeRequestRefusedException(409, "the increment overflows a 64-bit integer"); }
        }
        var sum = double.Parse(currentJson, CultureInfo.InvariantCulture) + double.Parse(deltaJson, CultureInfo.InvariantCulture);
        // 1e308 + 1e308 gives infinity, which JSON cannot express.
        if (!double.IsFinite(sum)) throw new TreeRequestRefusedException(409, "the increment overflows");
        return sum.ToString("R", CultureInfo.InvariantCulture);
    }

    private static bool IsNumber(string json)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json));
        try
        {
            // The second Read must find the end; trailing content such as "1 2" throws and counts
            // as no number.
            return reader.Read() && reader.TokenType == JsonTokenType.Number && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
