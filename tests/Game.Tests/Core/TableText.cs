using System.Text;

namespace Fishery.Game.Tests.Core;

/// <summary>Builds small table texts for the table readers: lines of tab-separated cells.</summary>
internal static class TableText
{
    public static string Lines(params string[][] rows) => string.Join("\n", rows.Select(r => string.Join("\t", r))) + "\n";

    public static string[] Row(params object[] cells) => cells.Select(c => Convert.ToString(c, System.Globalization.CultureInfo.InvariantCulture) ?? "").ToArray();

    /// <summary>Reads <paramref name="text"/> as the bundle <paramref name="file"/> through the game's own reader.</summary>
    public static T Read<T>(string file, string text) where T : EngineObject =>
        (T)GameTables.bundles.Single(b => b.file == file).Read(Encoding.UTF8.GetBytes(text));

    /// <summary>A table of one bundle with its own header and the given rows.</summary>
    public static T Table<T>(string file, params object[][] rows) where T : EngineObject
    {
        var header = GameTables.bundles.Single(b => b.file == file).columns.ToArray();
        return Read<T>(file, Lines(new[] { header }.Concat(rows.Select(r => Row(r))).ToArray()));
    }
}
