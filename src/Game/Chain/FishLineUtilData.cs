namespace Fishery.Game;

/// <summary>
/// The statistics of one running fishing line: capacity, eating rate, fish count, gold per sale and per second, the
/// food in stock, the upgrade price and preview, and the line's milestones. The line set makes one per running line;
/// it listens to "saveEvent", "buffChangeEvent" and "studyEvent" until <see cref="destroy"/>.
/// </summary>
public sealed class FishLineUtilData : BaseData
{
    public List<int> curSupperMoneyLevels = new() { 10, 25, 50, 100, 200, 300, 400, 500, 600, 700, 800 };
    public FishLineInfo? info;
    private BigInteger foodNumValue = 0;
    public UnlockLineExcelInfo? excelInfo;
    public BigInteger lineDoubleNum = 1;
    public BigInteger lineCostDoubleNum = 1;

    public FishLineUtilData()
    {
        var events = EventManager.getInst();
        events.StartListening(EventManager.saveEvent, save);
        events.StartListening(EventManager.buffChangeEvent, buffChangeEvent);
        events.StartListening(EventManager.studyEvent, buffChangeStudyEvent);
    }

    /// <summary>Stops listening to the line's events; the line set calls it when it drops the line.</summary>
    public void destroy()
    {
        var events = EventManager.getInst();
        events.StopListening(EventManager.saveEvent, save);
        events.StopListening(EventManager.buffChangeEvent, buffChangeEvent);
        events.StopListening(EventManager.studyEvent, buffChangeStudyEvent);
    }

    public BigInteger foodNum
    {
        get => foodNumValue;
        set => foodNumValue = value;
    }

    /// <summary>Binds the statistics to a slot record, with the ground's line maximum.</summary>
    public void setData(FishLineInfo info, int maxLevel)
    {
        this.info = info;
        this.maxLevel = maxLevel;
        curLevel = info.lv;
        var table = Need.ResourcesMgr()?.unlockLineData;
        excelInfo = table?.getDataByLv(info.id);
        if (excelInfo == null) Debug.LogWarning(">>>>>>>>>>line " + info.id + " has no row in the line table; its steps count as 1");
        // The products over the table rows of lines 1 to id: what the line above carries, without needing it to run.
        lineDoubleNum = 1;
        lineCostDoubleNum = 1;
        for (int id = 1; id <= info.id; id++)
        {
            var row = table?.getDataByLv(id);
            if (row == null) continue;
            lineDoubleNum *= row.upDoubleNum;
            lineCostDoubleNum *= row.upCostDoubleNum;
        }
        foodNumValue = FoodStock.read(info.foodNum, "line " + info.id);
        supperMoneyLevels = curSupperMoneyLevels;
        updateData();
    }

    /// <summary>Recomputes every statistic of the current level; the offline gold last, which re-sums the ground.</summary>
    public void updateData()
    {
        totalLoad = calculateTotalLoad(curLevel);
        loadSpeed = calculateLoadSpeed();
        moveSpeed = calculateMoveSpeed(curLevel);
        fishNum = calculateFishNum(curLevel);
        oneFishProfit = calculateOneFishProfit(curLevel);
        totalProfit = calculateTotalProfit(curLevel);
        offlineGold = calculateOfflineGold();
    }

    public void upGrade(int lvNum)
    {
        if (info != null)
        {
            info.lv += lvNum;
            curLevel = info.lv;
        }
        var game = Need.GameMgr();
        if (game != null) game.fishLineTotalLv += lvNum;
        updateData();
    }

    /// <summary>The preview of <paramref name="lvNum"/> more levels; the profit gains never show a loss.</summary>
    public void upIncome(int lvNum)
    {
        int lv = curLevel + lvNum;
        incomeTotalLoad = calculateTotalLoad(lv) - totalLoad;
        incomeLoadSpeed = calculateLoadSpeedLv(lv) - loadSpeed;
        incomeMoveSpeed = calculateMoveSpeed(lv) - moveSpeed;
        incomeFishNum = calculateFishNum(lv) - fishNum;
        var profit = calculateOneFishProfit(lv) - oneFishProfit;
        incomeOneFishProfit = profit < 0 ? 0 : profit;
        var total = calculateTotalProfit(lv) - totalProfit;
        incomeTotalProfit = total < 0 ? 0 : total;
    }

    /// <summary>Adds food (a negative amount takes it); true when the line is now full. Short of full, a negative stock
    /// becomes 0.</summary>
    public bool addFood(BigInteger num)
    {
        foodNumValue += num;
        if (foodNumValue >= totalLoad) return true;
        if (foodNumValue < 0) foodNumValue = 0;
        return false;
    }

    /// <summary>The food the line still takes (negative when over-full).</summary>
    public BigInteger isNeedFood() => totalLoad - foodNumValue;

    public void save(object? sender)
    {
        if (info != null) info.foodNum = foodNumValue.ToString();
    }

    public void buffChangeEvent(object? sender) => updateData();

    /// <summary>Research of fish growth (1, 2) or of the line managers' rate (20) recomputes the line.</summary>
    public void buffChangeStudyEvent(object? type)
    {
        if (type is 1 or 2 or 20) updateData();
    }

    // ---------------------------------------------------------------- curves

    /// <summary>Capacity at level <paramref name="lv"/>: the band's base × the line's multiplier × the rebirth multiplier.</summary>
    public BigInteger calculateTotalLoad(int lv)
    {
        tmpNum = baseTotalLoad(lv);
        return tmpNum * lineDoubleNum * CharfDataMgr.rebirthDouble();
    }

    /// <summary>The band value of a line's capacity before its multipliers.</summary>
    public static BigInteger baseTotalLoad(int lv)
    {
        if (lv <= 24) return StationCurves.powf(1.1f, lv - 1, 50f);
        if (lv == 25) return 492;
        if (lv <= 49) return StationCurves.powf(1.08f, lv - 25, 492.48688f);
        if (lv == 50) return 3620;
        if (lv <= 99) return StationCurves.powf(1.08f, lv - 50, 3537.0479f);
        if (lv == 100) return 157932;
        if (lv <= 199) return StationCurves.powf(1.07f, lv - 100, 158875.14f);
        if (lv <= 349) return StationCurves.powf(1.08f, lv - 180, 207811168f);
        if (lv <= 469) return StationCurves.powf(1.08f, lv - 200, 1826951296f);
        if (lv <= 599) return Band470 * BigInteger.pow(1.105f, lv - 200);
        int p = (lv - 100) / 100;
        return Band600 * BigInteger.pow(1.045f, lv - 599) * BigInteger.pow(1.07f, lv - 139 - p) * StationCurves.powf(2.16f, p);
    }

    private static readonly BigInteger Band470 = new BigInteger(56) * BigInteger.pow(1.06f, 90) * BigInteger.pow(1.07f, 90);
    private static readonly BigInteger Band600 = new BigInteger(660000) * BigInteger.pow(1.08f, 96);

    /// <summary>The eating rate: capacity / 15.</summary>
    public BigInteger calculateLoadSpeed() => totalLoad / 15;

    /// <summary>Capacity of level <paramref name="lv"/> / 10, the base of the profit (the preview shows it as the rate).</summary>
    public BigInteger calculateLoadSpeedLv(int lv)
    {
        var load = calculateTotalLoad(lv);
        tmpNum = load;
        return load / 10;
    }

    public float calculateMoveSpeed(int lv) => lv * 11;

    /// <summary>The number of fish on a line of level <paramref name="lv"/>: 1 to 20.</summary>
    public int calculateFishNum(int lv)
    {
        int n = lv < 3 ? 1 : lv <= 5 ? 2 : lv <= 9 ? 3 : lv <= 49 ? 4 : lv <= 800 ? lv / 50 + 4 : 20;
        tmpIntNum = n;
        return n;
    }

    /// <summary>Gold per sale at level <paramref name="lv"/>, before the player's profit multiplier.</summary>
    public BigInteger calculateOneFishProfit(int lv)
    {
        int n = calculateFishNum(lv);
        var a = calculateLoadSpeedLv(lv);
        // trunc(((n − 1) × 0.3 + 1) × 10) for n = 1 to 20
        int m = 10 + 3 * (n - 1);
        a = a * m / 10 / n;
        tmpNum = a;
        int grow = StudyDataMgr.getInst().getFishGrow(Need.GameMgr()?.curLevelId ?? 0);
        return a * FishDataMgr.getInst().profitDoubleNum * grow / 1000;
    }

    public BigInteger calculateTotalProfit(int lv) => calculateOneFishProfit(lv) * calculateFishNum(lv);

    public BigInteger calculateOfflineGold() => totalProfit;

    /// <summary>The line's price of level <paramref name="lv"/> × its price multiplier × the ground's × the discount.</summary>
    public override BigInteger calculateUpGold(int lv)
    {
        tmpNum = baseUpGold(lv);
        return discountedPrice(tmpNum * lineCostDoubleNum, FishDataMgr.getInst().upDoubleNum);
    }

    /// <summary>The band value of a line's upgrade price.</summary>
    public static BigInteger baseUpGold(int lv)
    {
        if (lv <= 10) return (int)(MathF.Pow(1.17f, lv - 1) * 11f);
        if (lv <= 20) return (int)(MathF.Pow(1.16f, lv - 11) * 44f);
        if (lv <= 99) return new BigInteger(192) * BigInteger.pow(1.14f, lv - 21);
        return new BigInteger(10440238) * BigInteger.pow(1.1f, lv - 100);
    }

    /// <summary>The buffed profit: × trunc(x × 10) / 10 of the player's profit multiplier x when it is above 0.</summary>
    public override void calcullateOneFishProfitBuff()
    {
        float x = Need.GameMgr()?.profitDoubleNum ?? 0f;
        oneFishProfitBuff = x > 0 ? BuffFactor.applyTenths(oneFishProfit, x) : oneFishProfit;
    }

    public override int getCurManager() => info?.curMgrID ?? -1;

    public override int getFishLineID() => info?.id ?? 0;
}
