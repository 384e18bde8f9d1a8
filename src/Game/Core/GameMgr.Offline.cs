namespace Fishery.Game;

public partial class GameMgr
{
    /// <summary>
    /// Pays every ground with an offline income its earnings for the time away since the last save
    /// (<see cref="offlineEarnings"/>), times the current ground's rebirth multiplier. Buffs that ended while away are
    /// removed; the running ones get their time left. A clock set back counts as no time away, and a stored amount
    /// never goes below 0.
    /// </summary>
    internal void accrueTimeAway(long now)
    {
        if (levelInfoDic == null) return;
        long last = lastOffLineTime;
        long away = Math.Max(0, now - last);
        var buffs = itemBuffLst ?? new List<ItemBuffInfo>();
        var items = Need.ResourcesMgr()?.itemData;
        // Every window starts at the last save; its length is how long the buff ran after it.
        var windows = new List<(float factor, long seconds)>();
        for (int i = buffs.Count - 1; i >= 0; i--)
        {
            var buff = buffs[i];
            // A buff whose item left the table is timed by its own record.
            int rowDuration = items?.getConfigById(buff.excelID)?.duration ?? 1;
            if (rowDuration < 1)
            {
                windows.Add((buff.doubleNum, away));
                continue;
            }
            buff.remainingTime = buff.startActiveTime + buff.duration - now;
            if (buff.remainingTime >= 1)
            {
                windows.Add((buff.doubleNum, away));
                continue;
            }
            buffs.RemoveAt(i);
            long active = Math.Clamp(buff.startActiveTime - last + buff.duration, 0, away);
            if (active >= 1) windows.Add((buff.doubleNum, active));
        }
        // Creation order, as the profit multiplier adds the factors up.
        windows.Reverse();

        float boost = getAdsBoostNum();
        int rebirth = levelInfoDic.TryGetValue(curLevelId, out var current) ? current.rebirthDoubleBuff : 1;
        bool anyWindow = windows.Exists(w => w.seconds >= 1);
        foreach (var ground in levelInfoDic.Values)
        {
            if (ground.totalOfflineGold < 0) ground.totalOfflineGold = 0;
            var perSecond = ground.offlineGoldSeconds;
            if (perSecond <= 0) continue;
            long boosted = 0;
            if (anyWindow)
            {
                var sea = getMapInfoByMapID(ground.mapId);
                boosted = Math.Clamp(sea.adsBuffStartTime + sea.adsBuffDuration - last, 0, away);
            }
            tmpBig = perSecond * away;
            var earned = offlineEarnings(perSecond, away, windows, boosted, boost) * rebirth;
            if (earned > 0) ground.totalOfflineGold += earned;
        }
    }

    /// <summary>
    /// The offline rule: what a ground earning <paramref name="perSecond"/> makes over <paramref name="away"/> seconds,
    /// before the rebirth multiplier. Every buff window starts at the last save and lasts its given seconds; the sea's
    /// advert boost ran for the first <paramref name="boostedSeconds"/>. The time is cut where a window or the boost
    /// ends; each stretch earns the plain income plus, while buffs run, perSecond × stretch × (f − 1), where f is the
    /// running buffs' factors added up (times <paramref name="boost"/> while the boost ran), entering as trunc(f × 10) / 10.
    /// A factor below 1 adds nothing, so more buff time never pays less, and a buff over the whole time pays
    /// perSecond × time × f.
    /// </summary>
    internal static BigInteger offlineEarnings(BigInteger perSecond, long away, IReadOnlyList<(float factor, long seconds)> windows, long boostedSeconds, float boost)
    {
        if (perSecond <= 0 || away <= 0) return 0;
        BigInteger earned = perSecond * away;
        var cuts = new SortedSet<long> { 0, away, Math.Clamp(boostedSeconds, 0, away) };
        foreach (var w in windows) cuts.Add(Math.Clamp(w.seconds, 0, away));
        long from = 0;
        foreach (long to in cuts)
        {
            if (to <= from) continue;
            float sum = 0f;
            bool running = false;
            foreach (var w in windows)
            {
                if (w.seconds < to) continue;
                sum += w.factor;
                running = true;
            }
            if (running)
            {
                int tenths = to <= boostedSeconds ? Tenths(sum * boost) : Tenths(sum);
                if (tenths > 10) earned += perSecond * (to - from) * (tenths - 10) / 10;
            }
            from = to;
        }
        return earned;
    }

    /// <summary>trunc(f × 10), as a float factor enters a big-number product (with the tolerance of
    /// <see cref="BuffFactor"/>, so 2.1 stored as 2.0999999 stays 21 tenths, as the lines count it).</summary>
    internal static int Tenths(float f) => (int)BuffFactor.tenths(f);

    // ---------------------------------------------------------------- collection

    /// <summary>The collection factor for a multiplier: num × 10 × 0.2 × the offline research value / 10000, in single
    /// precision in this order (0.2 × num with no research).</summary>
    public float getDiscountOfflineNum(float num)
    {
        float r = StudyDataMgr.getInst().getAdsOfflineGold();
        float f = num * 10f;
        f *= 0.2f;
        f *= r;
        return f / 10000f;
    }

    /// <summary>amount × trunc(f × 100) / 100: a float factor applied to a big amount.</summary>
    public static BigInteger applyHundredths(BigInteger amount, float f) => BuffFactor.applyHundredths(amount, f);

    /// <summary>What collecting a ground at ×1 pays now; 0 without a record or stored gold.</summary>
    public BigInteger getOfflineProfitBigInteger(int levelID)
    {
        if (levelInfoDic == null || !levelInfoDic.TryGetValue(levelID, out var ground) || ground.totalOfflineGold <= 0) return 0;
        return applyHundredths(ground.totalOfflineGold, getDiscountOfflineNum(1f));
    }

    /// <summary>The ×1 collection of a ground in unit notation with three decimals; "0" without a record or stored gold.</summary>
    public string getOfflineProfit(int levelID)
    {
        if (levelInfoDic == null || !levelInfoDic.TryGetValue(levelID, out var ground) || ground.totalOfflineGold <= 0) return "0";
        return GameDataUtils.getUnitMorePointString(getOfflineProfitBigInteger(levelID), 3);
    }

    /// <summary>The ×1 collections of every ground of a sea, added up.</summary>
    public BigInteger getOneMapOfflineProfit(int mapId)
    {
        BigInteger sum = 0;
        if (levelInfoDic == null) return sum;
        foreach (var ground in levelInfoDic.Values)
            if (ground.mapId == mapId) sum += getOfflineProfitBigInteger(ground.id);
        return sum;
    }

    /// <summary>Collects a ground: pays its stored gold at the collection factor of <paramref name="doubleNum"/> (only
    /// an amount above 0 is paid) and empties the store. Nothing without a record.</summary>
    public void gainOfflineProfit(int levelID, float doubleNum)
    {
        if (levelInfoDic == null || !levelInfoDic.TryGetValue(levelID, out var ground)) return;
        if (ground.totalOfflineGold > 0)
        {
            var pay = applyHundredths(ground.totalOfflineGold, getDiscountOfflineNum(doubleNum));
            if (pay > 0) addGold(pay);
        }
        ground.totalOfflineGold = 0;
    }

    /// <summary>Collects every ground of a sea, in dictionary order.</summary>
    public void gainOneMapOfflineProfit(int mapId, float doubleNum)
    {
        if (levelInfoDic == null) return;
        foreach (var ground in levelInfoDic.Values.ToList())
            if (ground.mapId == mapId) gainOfflineProfit(ground.id, doubleNum);
    }

    /// <summary>The current ground's offline income a second as the player sees it: with the profit multiplier and
    /// the ×1 collection factor, trunc(p × d × 100) / 100.</summary>
    public BigInteger getCurOfflineProfitSeconds()
    {
        if (curLevelInfo == null) return 0;
        float f = profitDoubleNum * getDiscountOfflineNum(1f);
        return applyHundredths(curLevelInfo.offlineGoldSeconds, f);
    }

    /// <summary>The pop-up last opened by <see cref="openOfflineEarnUI"/>.</summary>
    public const string OfflineIncomePanelName = "OfflineIncomePanel";

    /// <summary>
    /// Opens the offline-income pop-up for a ground that has gold stored, once the novice tutorial is done: the map and
    /// expedition scenes close, a pop-up opened before is replaced, and the new one is given the time away from the
    /// current ground, the ×1 amount and a collect callback, which pays at the multiplier it is given (recomputed from
    /// the store then) and runs <paramref name="ation"/>.
    /// </summary>
    public void openOfflineEarnUI(int levelID, Action? ation)
    {
        if (levelInfoDic == null || !levelInfoDic.TryGetValue(levelID, out var ground)) return;
        if (ground.totalOfflineGold <= 0 || !isNocieGuideFinish) return;
        Need.SceneMgr()?.unLoadAllPopSceneAsync();
        if (offlineIncomePanel) Destroy(offlineIncomePanel!);
        var panel = Need.ResourcesMgr()?.getUI(OfflineIncomePanelName, null, false);
        offlineIncomePanel = panel?.gameObject;
        var view = panel?.GetComponent<IOfflineIncomePanel>();
        if (view == null)
        {
            Debug.LogWarning("the panel " + OfflineIncomePanelName + " is missing");
            return;
        }
        long away = GameDataUtils.getCurDayTotalSeconds() - (curLevelInfo?.lastLeaveMapTime ?? lastOffLineTime);
        view.init(away, applyHundredths(ground.totalOfflineGold, getDiscountOfflineNum(1f)), m =>
        {
            gainOfflineProfit(levelID, m);
            ation?.Invoke();
        });
    }

    /// <summary>Seconds away after which a resume offers the offline income.</summary>
    public const long ResumePopUpAfter = 20;

    /// <summary>After a resume has reloaded the state: offers the offline income when more than 20 s passed since the
    /// save and no rewarded video plays.</summary>
    public void openOfflineEarnUIAfterResume()
    {
        if (GameDataUtils.getCurDayTotalSeconds() - lastOffLineTime <= ResumePopUpAfter) return;
        if (Need.PlatformHelper()?.adsPlaying == true) return;
        openOfflineEarnUI(curLevelId, null);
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

    /// <summary>One award drawn from the expedition table for the type. When the type's weights fall short of the draw
    /// its last row is given instead; none for a type without rows.</summary>
    public AwardExdeditionInfo? createAwardItemInfo(int type)
    {
        var table = Need.ResourcesMgr()?.exdeditionData;
        var row = table?.GetExcelInfo(type);
        if (row == null)
        {
            row = table?.lastOfType(type);
            Debug.LogWarning(row == null
                ? "no expedition award for type " + type
                : "the expedition awards of type " + type + " do not weigh 100; the last one is given");
            if (row == null) return null;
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

    /// <summary>Finishes an expedition: state 2, its awards topped up to exactly <see cref="ExdeditionInfo.awardRandomNum"/>.</summary>
    public void finishExdedition(ExdeditionInfo trip)
    {
        trip.state = 2;
        trip.lst ??= new List<AwardExdeditionInfo>();
        trip.lst.AddRange(createAwardItemInfo(trip.type, trip.awardRandomNum - trip.lst.Count));
    }
}
