/*
 * Feeds two handwritten rows through the activity table reader and checks which column ends up in
 * which field, along with the lookup by id.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Store;

public sealed class ActivityDataTests
{
    [Fact]
    public void AnOfferRowReadsItsFourteenColumns()
    {
        // The second row holds the awkward cells: the price "x" is no number and reads as 0, and
        // the blank list cell gives an empty list.
        var data = TableText.Table<ActivityData>("Activity.assetbundle",
            new object[] { 10016, 635, -1, 1, 616, 0, "4.99", "1001|1005", "pack_a", "pack_b", "gift", "2|1", 617, "50|160" },
            new object[] { 10001, 632, 0, 20, 601, 3, "x", "", "", "", "", "", 0, "" });
        var gift = data.getConfigById(10016)!;
        Assert.Equal((635, -1, 1, 616, 0, 4.99f), (gift.biaozhi, gift.gooleItemId, gift.type, gift.name, gift.time, gift.price));
        Assert.Equal(new[] { 1001, 1005 }, gift.actiList);
        Assert.Equal(new[] { 2, 1 }, gift.itemNumList);
        Assert.Equal(("pack_a", "pack_b", "gift", 617, "50|160"), (gift.iconName, gift.bigPictureName, gift.serverEventId, gift.titleKey, gift.otherData));
        var timed = data.getConfigById(10001)!;
        Assert.Equal((20, 3, 0f), (timed.type, timed.time, timed.price));
        Assert.Empty(timed.actiList);
        Assert.Null(data.getConfigById(10002));
        // Rows keep their order in the table; 10016 stays ahead of 10001.
        Assert.Equal(new[] { 10016, 10001 }, data.activityAllData.Select(r => r.id));
    }
}
