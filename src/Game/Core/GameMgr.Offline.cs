namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>
    /// Pays every ground with an offline income its earnings for the time away since the last save: item buffs count
    /// inside their windows (boosted while the ground's sea had its advert boost), then the base income for the whole
    /// time is added, all times the current ground's rebirth multiplier. A clock set back counts as no time away.
    /// Buffs that ended while away are removed.
    /// </summary>
    internal void accrueTimeAway(long now)
    {
        if (levelInfoDic == null) return;
        long last = lastOffLineTime;
        long away = Math.Max(0, now - last);
        float boost = getAdsBoostNum();
        var buffs = itemBuffLst ?? new List<ItemBuffInfo>();
        var items = ResourcesMgr.getInst()?.itemData;
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            var buff = buffs[i];
            // A buff whose item left the table is timed by its own record.
            int rowDuration = items?.getConfigById(buff.excelID)?.duration ?? 1;
            if (rowDuration < 1)
            {
                addBuffWindow(buff.doubleNum, boost, away, now, last);
                continue;
            }
            buff.remainingTime = buff.startActiveTime + buff.duration - now;
            if (buff.remainingTime >= 1)
            {
                addBuffWindow(buff.doubleNum, boost, away, now, last);
                continue;
            }
            buffs.RemoveAt(i);
            long active = Math.Min(buff.startActiveTime - last + buff.duration, away);
            if (active >= 1) addBuffWindow(buff.doubleNum, boost, active, last + active, last);
        }

        int rebirth = levelInfoDic.TryGetValue(curLevelId, out var current) ? current.rebirthDoubleBuff : 1;
        foreach (var ground in levelInfoDic.Values)
        {
            var perSecond = ground.offlineGoldSeconds;
            if (perSecond <= 0) continue;
            var plain = perSecond * away;
            tmpBig = plain;
            var earned = ground.tmpBigNum <= plain ? ground.tmpBigNum + plain : ground.tmpBigNum;
            ground.totalOfflineGold += earned * rebirth;
        }
    }

    /// <summary>Adds a buff's earnings over a window of <paramref name="window"/> seconds ending at
    /// <paramref name="end"/> to every ground's working sum; the seconds the ground's sea was boosted after the last
    /// save take the boosted factor.</summary>
    private void addBuffWindow(float doubleNum, float boost, long window, long end, long last)
    {
        if (window <= 0) return;
        float boostedProduct = doubleNum * boost;
        int boosted = Tenths(boostedProduct), plain = Tenths(doubleNum);
        foreach (var ground in levelInfoDic!.Values)
        {
            var perSecond = ground.offlineGoldSeconds;
            if (perSecond <= 0) continue;
            var sea = getMapInfoByMapID(ground.mapId);
            long boostEnd = sea.adsBuffStartTime + sea.adsBuffDuration;
            if (boostEnd >= end)
            {
                ground.tmpBigNum += perSecond * window * boosted / 10;
                continue;
            }
            long boostedSeconds = Math.Min(boostEnd - last, window);
            if (boostedSeconds >= 1)
            {
                ground.tmpBigNum += perSecond * boostedSeconds * boosted / 10;
                ground.tmpBigNum += perSecond * (window - boostedSeconds) * plain / 10;
            }
            else
            {
                ground.tmpBigNum += perSecond * window * plain / 10;
            }
        }
    }

    /// <summary>trunc(f × 10) in single precision, as a float factor enters a big-number product.</summary>
    internal static int Tenths(float f)
    {
        float t = f * 10f;
        return (int)t;
    }

    // ---------------------------------------------------------------- buffs and the profit multiplier

    /// <summary>The advert boost multiplier: 2 × the research value / 1000 (2.0 with no research).</summary>
    public float getAdsBoostNum()
    {
        float v = StudyDataMgr.getInst().getAdsBoostDoubleNum();
        float twice = v + v;
        return twice / 1000f;
    }

    /// <summary>The profit multiplier: the buffs' factors added up, times the current sea's advert boost while it runs,
    /// never below 1; raises "buffChangeEvent".</summary>
    public void calcullateBuffDoubleNum()
    {
        float m = 0f;
        if (itemBuffLst != null)
            foreach (var buff in itemBuffLst) m += buff.doubleNum;
        if (curMapInfo != null && curMapInfo.adsRemainingTime >= 1)
        {
            float b = getAdsBoostNum();
            m = m > 0 ? b * m : b;
        }
        profitDoubleNum = Math.Max(m, 1f);
        EventManager.getInst().TriggerEvent(EventManager.buffChangeEvent, null);
    }

    // ---------------------------------------------------------------- expeditions

    public long getExdeditionTime(int type) => type switch
    {
        0 => 21600,
        1 => 43200,
        2 => 86400,
        _ => 0,
    };

    /// <summary>One award drawn from the expedition table for the type; none when the table gives no row.</summary>
    public AwardExdeditionInfo? createAwardItemInfo(int type)
    {
        var row = ResourcesMgr.getInst()?.exdeditionData?.GetExcelInfo(type);
        if (row == null)
        {
            Debug.LogWarning("no expedition award drawn for type " + type);
            return null;
        }
        return new AwardExdeditionInfo { itemId = row.itemId, num = row.awardNum, iconPath = row.iconPath };
    }

    /// <summary><paramref name="num"/> awards drawn one by one (a draw that finds no row gives none); empty for 0 or less.</summary>
    public List<AwardExdeditionInfo> createAwardItemInfo(int type, int num)
    {
        var awards = new List<AwardExdeditionInfo>();
        for (int i = 0; i < num; i++)
            if (createAwardItemInfo(type) is { } award) awards.Add(award);
        return awards;
    }
}
