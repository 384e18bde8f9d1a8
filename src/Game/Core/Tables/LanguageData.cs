using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>Text languages, in the order of the language table's text columns.</summary>
public enum MyLanguage
{
    CN = 0,
    EN = 1,
    ES = 2,
    PT = 3,
    JP = 4,
    KO = 5,
    RU = 6,
    FR = 7,
    DE = 8,
}

/// <summary>One text of the language table: its id and its nine translations (text column c is table column c + 1).</summary>
public sealed class LanguageInfo
{
    public int Id;
    public List<string> languageLst = new();

    /// <summary>Column 0 the id, columns 1 to 9 the texts.</summary>
    public void getData(DataRow row)
    {
        Id = GameDataUtils.ReadInt(row[0]);
        languageLst = new List<string>(LanguageData.languageCount);
        for (int c = 1; c <= LanguageData.languageCount; c++) languageLst.Add(row[c]);
    }
}

/// <summary>The language table ("language.assetbundle").</summary>
public sealed class LanguageData : EngineObject
{
    public const int languageCount = 9;

    /// <summary>The header of the text columns, in column order.</summary>
    public static readonly string[] columns = { "Id", "CN", "EN", "ES", "PT", "JP", "KO", "RU", "FR", "DE" };

    public List<LanguageInfo> languageAllData = new();

    /// <summary>The first row with that id, or null.</summary>
    public LanguageInfo? getConfigByID(int id)
    {
        foreach (var row in languageAllData)
            if (row.Id == id) return row;
        return null;
    }

    public static LanguageData ReadData(DataTable table)
    {
        var data = new LanguageData { name = "language" };
        foreach (var r in table.Rows)
        {
            var info = new LanguageInfo();
            info.getData(r);
            data.languageAllData.Add(info);
        }
        return data;
    }
}

/// <summary>A language name record.</summary>
public sealed class ZQLanguageData
{
    public string? Language;

    public ZQLanguageData() { }

    public ZQLanguageData(string language) => Language = language;
}
