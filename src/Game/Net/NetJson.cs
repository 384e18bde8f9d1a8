using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fishery.Game.Net;

/// <summary>Protocol text forms: the JSON of request payloads and the culture-invariant number texts.</summary>
public static class NetJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // the text travels URL-escaped, so only what JSON itself needs is escaped
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A list of plain records as one JSON array, one object per record with a member per field.</summary>
    public static string WriteList<T>(IEnumerable<T> records) => JsonSerializer.Serialize(records.ToList(), Options);

    /// <summary>A text-to-text dictionary as one JSON object.</summary>
    public static string WriteObject(IReadOnlyDictionary<string, string> values) => JsonSerializer.Serialize(values, Options);

    /// <summary>A price as sent in item reports: exactly two decimals, "." as the separator whatever the player's culture.</summary>
    public static string Price(double price) => price.ToString("0.00", CultureInfo.InvariantCulture);
}
