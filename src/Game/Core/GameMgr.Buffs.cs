using System.Collections;

namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>Item kinds of the item table.</summary>
    public const int ItemBuff = 0, ItemGold = 1, ItemMoney = 2, ItemSkillPoint = 3, ItemCard = 4;

    /// <summary>The kind of the timed store offers that the tick counts down.</summary>
    public const int TimedOfferType = 20;

    /// <summary>A timed offer that ran out.</summary>
    public const long OfferExpired = -3;

    private bool tickPaused;

    private static ItemExcelInfo? itemRow(int excelId) => Need.ResourcesMgr()?.itemData?.getConfigById(excelId);

    // ---------------------------------------------------------------- items

    /// <summary>Adds <paramref name="num"/> to the stack of that item, making the stack when there is none.</summary>
    public void addItem(int excelId, int num)
    {
        itemInfoLst ??= new List<ItemInfo>();
        foreach (var stack in itemInfoLst)
        {
            if (stack.excelID != excelId) continue;
            stack.itemNum = ClampMoney((long)stack.itemNum + num);
            return;
        }
        createItem(excelId, num);
    }

    public void createItem(int excelId, int num)
    {
        itemInfoLst ??= new List<ItemInfo>();
        itemInfoLst.Add(new ItemInfo { excelID = excelId, itemNum = num });
    }

    /// <summary>Grants <paramref name="num"/> units of an item by its kind: buff and gold items go to the bag, premium
    /// cash and skill points are credited, a card adds its days and marks today as the card pop-up's day.</summary>
    public void getItem(int excelId, int num)
    {
        var row = itemRow(excelId);
        if (row == null)
        {
            Debug.LogWarning("no item " + excelId + " to grant");
            return;
        }
        long amount = (long)num * row.number;
        switch (row.type)
        {
            case ItemBuff:
            case ItemGold:
                addItem(excelId, ClampMoney(amount));
                break;
            case ItemMoney:
                money = ClampMoney(money + amount);
                break;
            case ItemSkillPoint:
                StudyDataMgr.getInst().addSkillPoint(ClampMoney(amount), false);
                break;
            case ItemCard:
                if (excelId == ItemData.monthCardId) monthCardSurplusDayNum = ClampMoney((long)monthCardSurplusDayNum + row.duration);
                else if (excelId == ItemData.weekCardId) weekCardSurplusDayNum = ClampMoney((long)weekCardSurplusDayNum + row.duration);
                openCardsPanelDay = GameDataUtils.getCurDayString();
                break;
        }
    }

    /// <summary>
    /// Uses one item of the bag: a buff item starts or extends its buff, an instant-gold item pays the current ground's
    /// offline income a second × trunc(p × duration × 0.2), and a premium-cash, skill-point or card item that reached
    /// the bag is credited as granting one would. False, with nothing changed, when no stack holds the item, its row is
    /// gone, or an instant-gold item would pay nothing now.
    /// </summary>
    public bool useItem(int excelId)
    {
        var stack = itemInfoLst?.Find(s => s.excelID == excelId);
        if (stack == null) return false;
        var row = itemRow(excelId);
        if (row == null)
        {
            Debug.LogWarning("item " + excelId + " has no row; kept in the bag");
            return false;
        }
        BigInteger pay = 0;
        bool paysGold = row.type is not (ItemBuff or ItemMoney or ItemSkillPoint or ItemCard);
        if (paysGold)
        {
            float f = profitDoubleNum * row.duration;
            f *= 0.2f;
            pay = (curLevelInfo?.offlineGoldSeconds ?? 0) * (int)f;
            if (pay <= 0) return false;
        }
        stack.itemNum -= 1;
        if (stack.itemNum <= 0) itemInfoLst!.Remove(stack);
        if (paysGold) addGold(pay);
        else if (row.type == ItemBuff) addItemBuff(row);
        else getItem(excelId, 1);
        return true;
    }

    /// <summary>Buys an item by its price: buff and gold items for premium cash, a skill-point item for gold
    /// (<paramref name="curkind"/> 1) or premium cash; premium cash itself costs nothing. Grants nothing.</summary>
    public bool buyItemByPrice(int excelId, int curkind)
    {
        var row = itemRow(excelId);
        if (row == null) return false;
        return row.type switch
        {
            ItemBuff or ItemGold => buyByMoney(row.superCoin),
            ItemMoney => true,
            ItemSkillPoint => curkind == 1 ? buy(row.gold) : buyByMoney(row.superCoin),
            _ => false,
        };
    }

    /// <summary>Developer check: one each of items 1 to 4, then item 3 used.</summary>
    public void test()
    {
        for (int id = 1; id <= 4; id++) addItem(id, 1);
        useItem(3);
    }

    // ---------------------------------------------------------------- buffs

    /// <summary>Extends the first running buff of the same item or the same factor by the item's duration (the
    /// multiplier stays), or starts a new buff.</summary>
    public void addItemBuff(ItemExcelInfo info)
    {
        itemBuffLst ??= new List<ItemBuffInfo>();
        foreach (var buff in itemBuffLst)
        {
            if (buff.excelID != info.id && buff.doubleNum != info.doubleNum) continue;
            buff.duration += info.duration;
            buff.remainingTime = buff.startActiveTime + buff.duration - GameDataUtils.getCurDayTotalSeconds();
            return;
        }
        createItemBuff(info);
    }

    /// <summary>Starts a buff of the item now and recomputes the multiplier.</summary>
    public void createItemBuff(ItemExcelInfo info)
    {
        itemBuffLst ??= new List<ItemBuffInfo>();
        var buff = new ItemBuffInfo
        {
            excelID = info.id,
            doubleNum = info.doubleNum,
            duration = info.duration,
            startActiveTime = GameDataUtils.getCurDayTotalSeconds(),
            type = info.type,
        };
        buff.remainingTime = buff.startActiveTime + buff.duration - GameDataUtils.getCurDayTotalSeconds();
        itemBuffLst.Add(buff);
        calcullateBuffDoubleNum();
    }

    public void removeItemBuff(ItemBuffInfo info)
    {
        itemBuffLst?.Remove(info);
        calcullateBuffDoubleNum();
    }

    // ---------------------------------------------------------------- the one-second tick

    /// <summary>The one-second tick: a pass 1 s after the start, then one after every further second of game time.</summary>
    public IEnumerator downTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (!tickPaused) downTimePass();
        }
    }

    /// <summary>
    /// One pass of the tick: buffs lose a second and those run out end; every ground but the current one earns its
    /// offline income a second at the profit multiplier; the current sea's advert boost loses a second (its end
    /// recomputes the multiplier); the timed store offers lose a second and run out at 0.
    /// </summary>
    public void downTimePass()
    {
        if (itemBuffLst != null)
        {
            tmpInt = itemBuffLst.Count;
            for (int i = tmpInt - 1; i >= 0; i--)
            {
                if (i >= itemBuffLst.Count) continue;
                var buff = itemBuffLst[i];
                buff.remainingTime -= 1;
                if (buff.remainingTime <= 0) removeItemBuff(buff);
            }
        }

        if (levelInfoDic != null)
        {
            tmpInt = levelInfoDic.Count;
            int tenths = profitDoubleNum > 0 ? Tenths(profitDoubleNum) : 10;
            foreach (var ground in levelInfoDic.Values)
            {
                if (ReferenceEquals(ground, curLevelInfo) || ground.offlineGoldSeconds <= 0) continue;
                var earned = ground.offlineGoldSeconds * tenths / 10;
                if (earned > 0) ground.totalOfflineGold += earned;
            }
        }

        if (curMapInfo != null && curMapInfo.adsRemainingTime >= 1)
        {
            curMapInfo.adsRemainingTime -= 1;
            if (curMapInfo.adsRemainingTime <= 0) calcullateBuffDoubleNum();
        }

        tickOfferTimes();
    }

    protected override void OnApplicationPause(bool pause) => tickPaused = pause;
}
