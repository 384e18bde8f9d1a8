using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>Reads reply fields from a short field list: comma-separated entries of a type letter and a key
/// ("i" int, "t" text, "b" byte, "B" a byte read as a truth value, "r" a 64-bit real, "d" a date), in wire order.</summary>
internal static class ReplyFields
{
    /// <summary>Most records one reply list may carry.</summary>
    public const int MaxRecords = 1000;

    private static readonly Dictionary<string, (char Type, string Key)[]> Parsed = new();

    public static void Read(NetReader reader, ActionResult result, string fields)
    {
        foreach (var (type, key) in Parse(fields)) result[key] = ReadOne(reader, type);
    }

    /// <summary>A list: the count under <paramref name="countKey"/>, then records of <paramref name="fields"/>.</summary>
    public static void List(NetReader reader, ActionResult result, string countKey, string fields, string listKey)
    {
        var parsed = Parse(fields);
        int minSize = 4 + parsed.Sum(f => Size(f.Type));
        ActionFields.ReadList(reader, result, countKey, listKey, MaxRecords, minSize, (r, record) =>
        {
            foreach (var (type, key) in parsed) record[key] = ReadOne(r, type);
        });
    }

    private static object? ReadOne(NetReader reader, char type) => type switch
    {
        'i' => reader.getInt(),
        't' => reader.readString(),
        'b' => reader.getByte(),
        'B' => reader.getByte() != 0,
        'r' => reader.getDouble(),
        'd' => reader.getDateTime(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static int Size(char type) => type switch { 'b' or 'B' => 1, 'r' or 'd' => 8, _ => 4 };

    private static (char Type, string Key)[] Parse(string fields)
    {
        lock (Parsed)
        {
            if (Parsed.TryGetValue(fields, out var known)) return known;
            var list = fields.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(f => (f[0], f[2..])).ToArray();
            Parsed[fields] = list;
            return list;
        }
    }
}

/// <summary>Writes request fields from the sender's bag: entries of a type letter ("i" int, "t" text), the field
/// name and, after "=", the bag key when it differs from the name.</summary>
internal static class BagFields
{
    public static void Write(NetWriter writer, ActionParam bag, string fields)
    {
        foreach (var entry in fields.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string rest = entry[2..];
            int eq = rest.IndexOf('=');
            string name = eq < 0 ? rest : rest[..eq];
            string key = eq < 0 ? rest : rest[(eq + 1)..];
            if (entry[0] == 'i') writer.writeInt32(name, bag.Get<int>(key));
            else writer.writeString(name, bag.Get<string>(key));
        }
    }

    /// <summary>The bag's value as text parsed as a decimal integer; 0 when it is not one.</summary>
    public static int ParsedInt(ActionParam bag, string key) =>
        int.TryParse(bag.Get<string>(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
