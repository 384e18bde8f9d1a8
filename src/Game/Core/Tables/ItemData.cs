using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>One item of the item table.</summary>
public sealed class ItemExcelInfo
{
    public int id;
    public int isInStore;
    public int type;
    public int duration;
    public float doubleNum;
    public int number;
    public int gold;
    public int superCoin;
    public int des;
    public string coinName = "";
    public int nameId;
    public string serverEventId = "";
    public string smallIconPath = "";
    /// <summary>What the platform's store asks for a pack bought with real money (premium cash, cards); 0 for the rest.</summary>
    public float price;

    /// <summary>The real-money price as the store shows it ("$4.99"); empty when the item has none.</summary>
    public string priceText => price > 0 ? "$" + price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "";

    public void getData(DataRow r)
    {
        id = GameDataUtils.ReadInt(r["id"]);
        isInStore = GameDataUtils.ReadInt(r["isInStore"]);
        type = GameDataUtils.ReadInt(r["type"]);
        duration = GameDataUtils.ReadInt(r["duration"]);
        doubleNum = GameDataUtils.ReadFloat(r["doubleNum"]);
        number = GameDataUtils.ReadInt(r["number"]);
        gold = GameDataUtils.ReadInt(r["gold"]);
        superCoin = GameDataUtils.ReadInt(r["superCoin"]);
        des = GameDataUtils.ReadInt(r["des"]);
        coinName = r["coinName"];
        nameId = GameDataUtils.ReadInt(r["nameId"]);
        serverEventId = r["serverEventId"];
        smallIconPath = r["smallIconPath"];
        price = GameDataUtils.ReadFloat(r["price"]);
    }
}

/// <summary>The item table ("Item.assetbundle"); <see cref="storeData"/> holds the rows offered in the store.</summary>
public sealed class ItemData : EngineObject
{
    public const int weekCardId = 1018;
    public const int monthCardId = 1019;

    public static readonly string[] columns =
    {
        "id", "isInStore", "type", "duration", "doubleNum", "number", "gold", "superCoin", "des", "coinName", "nameId",
        "serverEventId", "smallIconPath",
    };

    public List<ItemExcelInfo> allData = new();
    public List<ItemExcelInfo> storeData = new();

    /// <summary>The first row with that id, or null.</summary>
    public ItemExcelInfo? getConfigById(int id)
    {
        foreach (var row in allData)
            if (row.id == id) return row;
        return null;
    }

    /// <summary>The sprite path of the item's icon: "Textures/Store/" and its icon name ("{{" and "}}" read as braces).</summary>
    public string getIconPash(ItemExcelInfo info) =>
        ("Textures/Store/" + info.coinName).Replace("{{", "{").Replace("}}", "}");

    /// <summary>Fills <see cref="storeData"/> with the rows whose <c>isInStore</c> is 0, in table order.</summary>
    public void setStoreData()
    {
        storeData = new List<ItemExcelInfo>();
        foreach (var row in allData)
            if (row.isInStore == 0) storeData.Add(row);
    }

    public static ItemData ReadData(DataTable table)
    {
        var data = new ItemData { name = "Item" };
        foreach (var r in table.Rows)
        {
            var info = new ItemExcelInfo();
            info.getData(r);
            data.allData.Add(info);
        }
        data.setStoreData();
        return data;
    }
}
