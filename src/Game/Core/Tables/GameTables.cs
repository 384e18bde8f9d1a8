using System.Globalization;
using System.Text;
using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>A data table that is missing, unreadable or malformed. The message names the file.</summary>
public sealed class TableLoadException : Exception
{
    public TableLoadException(string file, string problem) : base(file + ": " + problem)
    {
        this.file = file;
        this.problem = problem;
    }

    /// <summary>The bundle's file name, such as "level.assetbundle".</summary>
    public readonly string file;

    public readonly string problem;
}

/// <summary>One bundle of the game data: its file, the columns its rows need and how its table object is built.</summary>
public sealed class TableBundle
{
    internal TableBundle(string file, string[] columns, Func<DataTable, EngineObject> build)
    {
        this.file = file;
        this.columns = columns;
        this.build = build;
    }

    public readonly string file;
    public readonly IReadOnlyList<string> columns;
    private readonly Func<DataTable, EngineObject> build;

    /// <summary>Decodes and checks the bundle's bytes and builds its table object.</summary>
    public EngineObject Read(byte[]? bytes)
    {
        // A row reader refuses a cell it cannot take with a format error.
        try { return build(GameTables.Open(file, bytes, columns)); }
        catch (TableLoadException) { throw; }
        catch (FormatException e) { throw new TableLoadException(file, e.Message); }
    }
}

/// <summary>The 13 data tables of the game, in the order start-up loads them, and the one place that decodes and
/// checks a table before its rows are read.</summary>
public static class GameTables
{
    /// <summary>The bundles in loading order.</summary>
    public static readonly IReadOnlyList<TableBundle> bundles = new[]
    {
        new TableBundle("language.assetbundle", LanguageData.columns, t => LanguageData.ReadData(t)),
        new TableBundle("managerInfo.assetbundle", ManagerData.columns, t => ManagerData.ReadData(t)),
        new TableBundle("level.assetbundle", LevelData.columns, t => LevelData.ReadData(t)),
        new TableBundle("Item.assetbundle", ItemData.columns, t => ItemData.ReadData(t)),
        new TableBundle("unlockLine.assetbundle", UnlockLineData.columns, t => UnlockLineData.ReadData(t)),
        new TableBundle("rebirth.assetbundle", RebirthData.columns, t => RebirthData.ReadData(t)),
        new TableBundle("Activity.assetbundle", ActivityData.columns, t => ActivityData.ReadData(t)),
        new TableBundle("Study.assetbundle", StudyData.columns, t => StudyData.ReadData(t)),
        new TableBundle("Achievement.assetbundle", AchivementData.columns, t => AchivementData.ReadData(t)),
        new TableBundle("DailyReward.assetbundle", DailyRewardData.columns, t => DailyRewardData.ReadData(t)),
        new TableBundle("Task.assetbundle", TaskData.columns, t => TaskData.ReadData(t)),
        new TableBundle("Exdedition.assetbundle", ExdeditionData.columns, t => ExdeditionData.ReadData(t)),
        new TableBundle("LuckAward.assetbundle", LuckAwardData.columns, t => LuckAwardData.ReadData(t)),
    };

    /// <summary>Decodes <paramref name="bytes"/> as strict UTF-8 and parses the table; fails, naming
    /// <paramref name="file"/>, when the bytes are absent or not UTF-8, a required column is missing or there are no rows.</summary>
    public static DataTable Open(string file, byte[]? bytes, IReadOnlyList<string> requiredColumns)
    {
        if (bytes == null) throw new TableLoadException(file, "the file is missing");
        DataTable table;
        try { table = DataTable.Parse(DataTable.Decode(bytes, file), file, requiredColumns as string[] ?? requiredColumns.ToArray()); }
        catch (DataTableException e) { throw new TableLoadException(file, "line " + e.Line + ": " + e.Problem); }
        if (table.Rows.Count == 0) throw new TableLoadException(file, "the table has no rows");
        return table;
    }

    /// <summary>Reads every bundle from <paramref name="bundleFolder"/> at once (tools and tests); the game loads them
    /// through the engine's bundles in <see cref="ResourcesMgr.LoadGameData"/>.</summary>
    public static List<EngineObject> ReadFolder(string bundleFolder)
    {
        var tables = new List<EngineObject>(bundles.Count);
        foreach (var b in bundles)
        {
            var path = Path.Combine(bundleFolder, b.file);
            byte[]? bytes = null;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            tables.Add(b.Read(bytes));
        }
        return tables;
    }

    /// <summary>A price of a number and a unit is read as number × 1000 × 10^(3 × unit − 3), so a number given with unit 0
    /// comes out a thousand times too large; such a row is reported (the tables give fractional prices with unit 1 or more).</summary>
    internal static void WarnUnitZero(string file, int line, string field, float number, int unit)
    {
        if (unit <= 0 && number != 0f)
            Debug.LogWarning(file + ": line " + line + ": \"" + field + "\" has unit " + unit + " and is read as " + number.ToString(CultureInfo.InvariantCulture) + " × 1000");
    }

    /// <summary>A 64-bit integer cell; a cell that is not integer text fails the table.</summary>
    internal static long ReadLongStrict(DataRow row, string field)
    {
        var cell = row[field].Trim();
        if (long.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw new FormatException("line " + row.LineNumber + ": \"" + field + "\" is not an integer: \"" + cell + "\"");
    }
}
