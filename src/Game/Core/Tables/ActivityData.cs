/*
 * Turns the rows of the activity table into objects and finds them by id. GameTables checks the
 * table against the column list here, then hands it to the static reader, which has a new record
 * copy each row and keeps the records in table order. Lookups scan that list, so they find nothing
 * until the reader has filled it.
 */
using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One store offer or pack of the activity table.</summary>
public sealed class ActivityExcelInfo
{
    public int id;
    public int biaozhi;
    public int gooleItemId;
    public int type;
    public int name;
    public int time;
    public float price;
    public List<int> actiList = new();
    public string iconName = "";
    public string bigPictureName = "";
    public string serverEventId = "";
    public List<int> itemNumList = new();
    public int titleKey;
    public string otherData = "";

    /// <summary>
    /// Cells are fetched by column name, so the table's column order does not matter, but a name
    /// read here must also stand in ActivityData.columns to be checked at load.
    /// </summary>
    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        biaozhi = GameDataUtils.ReadInt(r["biaozhi"]);
        gooleItemId = GameDataUtils.ReadInt(r["gooleItemId"]);
        type = GameDataUtils.ReadInt(r["type"]);
        name = GameDataUtils.ReadInt(r["name"]);
        time = GameDataUtils.ReadInt(r["time"]);
        price = GameDataUtils.ReadFloat(r["price"]);
        actiList = GameDataUtils.ReadIntList(r["actiList"]);
        iconName = r["iconName"];
        bigPictureName = r["bigPictureName"];
        serverEventId = r["serverEventId"];
        itemNumList = GameDataUtils.ReadIntList(r["itemNumList"]);
        titleKey = GameDataUtils.ReadInt(r["titleKey"]);
        otherData = r["otherData"];
    }
}

/// <summary>The activity table ("Activity.assetbundle").</summary>
public sealed class ActivityData : EngineObject
{
    /// <summary>Kinds of offer.</summary>
    public const int timedType = 20;
    public const int onceType = 10;
    public const int cardType = 4;

    public static readonly string[] columns =
    {
        "id", "biaozhi", "gooleItemId", "type", "name", "time", "price", "actiList", "iconName", "bigPictureName",
        "serverEventId", "itemNumList", "titleKey", "otherData",
    };

    public List<ActivityExcelInfo> activityAllData = new();

    /// <summary>The first row with that id, or null.</summary>
    public ActivityExcelInfo? getConfigById(int id)
    {
        // With duplicate ids the earliest row wins; later ones stay in the list but are not
        // returned here.
        foreach (var row in activityAllData)
            if (row.id == id) return row;
        return null;
    }

    public static ActivityData ReadData(DataTable table)
    {
        var data = new ActivityData { name = "Activity" };
        foreach (var r in table.Rows)
        {
            var info = new ActivityExcelInfo();
            // A FormatException from a cell ends the whole load: TableBundle.Read rethrows it as a
            // TableLoadException naming the bundle.
            info.getData(r);
            data.activityAllData.Add(info);
        }
        return data;
    }
}
