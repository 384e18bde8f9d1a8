namespace Fishery.Game;

/// <summary>The bonus one running manager skill puts on a station, kept so that it can be taken back exactly.</summary>
/// <param name="loadSpeed">added to the rate multiplier</param>
/// <param name="moveSpeed">added to the travel-speed multiplier</param>
/// <param name="totalLoad">added to the capacity multiplier</param>
/// <param name="upPrice">price factor in per cent (80 = 20 % off, 100 = none)</param>
public readonly record struct SkillBuff(float loadSpeed, float moveSpeed, int totalLoad, int upPrice);

/// <summary>
/// The statistics every station shares: level and maximum, base and buffed capacity, rate and travel speed, the skill
/// multipliers, the upgrade preview and the milestone levels that pay premium cash. The wharf, the lift and each
/// running line derive from it and compute the values.
/// </summary>
public class BaseData
{
    public List<int> supperMoneyLevels = new();
    public int maxLevel = 1;
    public int curLevel;
    public int upSelectIndex = 1;
    private BigInteger totalLoadValue = 0;
    private BigInteger loadSpeedValue = 0;
    private float moveSpeedValue;
    public BigInteger tmpNum = 0;
    public int tmpIntNum = 1;
    private BigInteger offlineGoldValue = 0;
    public float moveSpeedBuff;
    public BigInteger loadSpeedBuff = 0;
    public BigInteger totalLoadBuff = 0;
    public BigInteger oneFishProfitBuff = 0;
    public float moveSpeedBuffDoubleNum = 1f;
    public float loadSpeedBuffDoubleNum = 1f;
    public int totalLoadBuffDoubleNum = 1;
    public float upPriceDiscountBuff = 1f;
    public BigInteger totalProfit = 0;
    private BigInteger oneFishProfitValue = 0;
    public int fishNum;
    public BigInteger incomeTotalLoad = 0;
    public BigInteger incomeLoadSpeed = 0;
    public float incomeMoveSpeed;
    public BigInteger incomeTotalProfit = 0;
    public BigInteger incomeOneFishProfit = 0;
    public int incomeFishNum;

    /// <summary>The skill bonuses in force, in the order they were applied, by manager id.</summary>
    private readonly List<(int id, SkillBuff buff)> skillBuffs = new();

    /// <summary>Capacity before buffs; setting it recomputes <see cref="totalLoadBuff"/>.</summary>
    public BigInteger totalLoad
    {
        get => totalLoadValue;
        set
        {
            totalLoadValue = value;
            calcullateTotalLoadBuff();
        }
    }

    /// <summary>Transfer or eating rate per second before buffs; setting it recomputes <see cref="loadSpeedBuff"/>.</summary>
    public BigInteger loadSpeed
    {
        get => loadSpeedValue;
        set
        {
            loadSpeedValue = value;
            calcullateLoadSpeedBuff();
        }
    }

    /// <summary>Travel speed before buffs; setting it recomputes <see cref="moveSpeedBuff"/>.</summary>
    public float moveSpeed
    {
        get => moveSpeedValue;
        set
        {
            moveSpeedValue = value;
            calcullateMoveSpeedBuff();
        }
    }

    /// <summary>A line's offline gold per second; setting it makes the line set re-sum the ground's offline income.</summary>
    public BigInteger offlineGold
    {
        get => offlineGoldValue;
        set
        {
            offlineGoldValue = value;
            FishDataMgr.getInst().offlineStartChangeEvent(null);
        }
    }

    /// <summary>A line's gold per sale before the profit multiplier; setting it recomputes the buffed profit.</summary>
    public BigInteger oneFishProfit
    {
        get => oneFishProfitValue;
        set
        {
            oneFishProfitValue = value;
            calcullateOneFishProfitBuff();
        }
    }

    // ---------------------------------------------------------------- virtual operations

    /// <summary>Instance id of the manager seated on this station; 0 or less for none.</summary>
    public virtual int getCurManager() => 0;

    public virtual void calcullateOneFishProfitBuff() { }

    public virtual void activeManager() { }

    /// <summary>The price of upgrading from level <paramref name="lv"/> to the next.</summary>
    public virtual BigInteger calculateUpGold(int lv) => 0;

    public virtual int getFishLineID() => 0;

    /// <summary>Back to the state of a new station; the milestone list stays.</summary>
    public virtual void clear()
    {
        curLevel = 0;
        maxLevel = 1;
        upSelectIndex = 1;
        totalLoadValue = 0;
        loadSpeedValue = 0;
        moveSpeedValue = 0;
        tmpNum = 0;
        tmpIntNum = 1;
        offlineGoldValue = 0;
        moveSpeedBuff = 0;
        loadSpeedBuff = 0;
        totalLoadBuff = 0;
        oneFishProfitBuff = 0;
        moveSpeedBuffDoubleNum = 1f;
        loadSpeedBuffDoubleNum = 1f;
        totalLoadBuffDoubleNum = 1;
        upPriceDiscountBuff = 1f;
        totalProfit = 0;
        oneFishProfitValue = 0;
        fishNum = 0;
        incomeTotalLoad = 0;
        incomeLoadSpeed = 0;
        incomeMoveSpeed = 0;
        incomeTotalProfit = 0;
        incomeOneFishProfit = 0;
        incomeFishNum = 0;
        skillBuffs.Clear();
    }

    // ---------------------------------------------------------------- buffed values

    public void calcullateTotalLoadBuff() => totalLoadBuff = totalLoadValue * totalLoadBuffDoubleNum;

    public void calcullateLoadSpeedBuff() => loadSpeedBuff = BuffFactor.applyTenths(loadSpeedValue, loadSpeedBuffDoubleNum);

    public void calcullateMoveSpeedBuff() => moveSpeedBuff = moveSpeedValue * moveSpeedBuffDoubleNum;

    /// <summary>Adds to the travel-speed multiplier; a sum below 0 is logged and stays in force.</summary>
    public void addMoveSpeedBuff(float doubleNum)
    {
        if (doubleNum == 0) return;
        moveSpeedBuffDoubleNum += doubleNum;
        if (moveSpeedBuffDoubleNum < 0) Debug.LogError(">>>>>>>>>>>>>>>>");
        calcullateMoveSpeedBuff();
    }

    public void addLoadSpeedBuff(float doubleNum)
    {
        if (doubleNum == 0) return;
        loadSpeedBuffDoubleNum += doubleNum;
        calcullateLoadSpeedBuff();
    }

    public void addTotalLoadBuff(int doubleNum)
    {
        if (doubleNum == 0) return;
        totalLoadBuffDoubleNum += doubleNum;
        calcullateTotalLoadBuff();
    }

    /// <summary>Multiplies the price factor by <paramref name="num"/> per cent, taken as 1 to 100 so that no price
    /// becomes free or negative.</summary>
    public void addUpPriceBuff(int num)
    {
        num = ClampPricePercent(num);
        if (num == 100) return;
        upPriceDiscountBuff = (float)(num / 100.0) * upPriceDiscountBuff;
    }

    /// <summary>Divides the price factor by <paramref name="num"/> per cent (1 to 100).</summary>
    public void removeUpPriceBuff(int num)
    {
        num = ClampPricePercent(num);
        if (num == 100) return;
        upPriceDiscountBuff = (float)(100.0 / num) * upPriceDiscountBuff;
    }

    /// <summary>A price factor in per cent within 1 to 100: a discount of 0 to 99 %.</summary>
    public static int ClampPricePercent(int num) => Math.Clamp(num, 1, 100);

    // ---------------------------------------------------------------- skill bonuses

    /// <summary>Applies the bonus of manager <paramref name="id"/>'s skill and keeps it; a bonus the same manager already
    /// has on the station is taken back first.</summary>
    public void addSkillBuff(int id, SkillBuff buff)
    {
        removeSkillBuff(id);
        buff = buff with { upPrice = ClampPricePercent(buff.upPrice) };
        skillBuffs.Add((id, buff));
        addLoadSpeedBuff(buff.loadSpeed);
        addMoveSpeedBuff(buff.moveSpeed);
        addTotalLoadBuff(buff.totalLoad);
        addUpPriceBuff(buff.upPrice);
    }

    /// <summary>Takes back exactly the bonus manager <paramref name="id"/>'s skill added: the multipliers are rebuilt
    /// from their base values and the bonuses still in force. False when the manager had none.</summary>
    public bool removeSkillBuff(int id)
    {
        int i = skillBuffs.FindIndex(b => b.id == id);
        if (i < 0) return false;
        skillBuffs.RemoveAt(i);
        float move = 1f, load = 1f, price = 1f;
        int volume = 1;
        foreach (var (_, b) in skillBuffs)
        {
            move += b.moveSpeed;
            load += b.loadSpeed;
            volume += b.totalLoad;
            if (b.upPrice != 100) price = (float)(b.upPrice / 100.0) * price;
        }
        moveSpeedBuffDoubleNum = move;
        loadSpeedBuffDoubleNum = load;
        totalLoadBuffDoubleNum = volume;
        upPriceDiscountBuff = price;
        calcullateMoveSpeedBuff();
        calcullateLoadSpeedBuff();
        calcullateTotalLoadBuff();
        return true;
    }

    /// <summary>The bonus manager <paramref name="id"/>'s skill has on the station, if any.</summary>
    public SkillBuff? getSkillBuff(int id)
    {
        foreach (var (bid, b) in skillBuffs)
            if (bid == id) return b;
        return null;
    }

    /// <summary>A base price × the station's price multiplier × its discount, never below 1.</summary>
    protected BigInteger discountedPrice(BigInteger basePrice, BigInteger upDoubleNum)
    {
        var price = BuffFactor.applyHundredths(basePrice * upDoubleNum, upPriceDiscountBuff);
        return price < 1 ? 1 : price;
    }

    // ---------------------------------------------------------------- queries

    public bool isMaxLevel() => curLevel >= maxLevel;

    /// <summary>The first milestone above <paramref name="level"/>; 0 past the last.</summary>
    public int getSupperMoneyLevel(int level)
    {
        foreach (var l in supperMoneyLevels)
            if (l > level) return l;
        return 0;
    }

    /// <summary>The last milestone not above <paramref name="level"/> (0 below the first); 999999 past the last.</summary>
    public int getSupperMoneyPreLevel(int level)
    {
        int pre = 0;
        foreach (var l in supperMoneyLevels)
        {
            if (l > level) return pre;
            pre = l;
        }
        return 999999;
    }

    /// <summary>The milestones an upgrade from <paramref name="startLevel"/> to <paramref name="endLevel"/> crosses.</summary>
    public List<int> checkSupperMoneyAwardLevel(int startLevel, int endLevel)
    {
        var crossed = new List<int>();
        foreach (var l in supperMoneyLevels)
            if (l > startLevel && l <= endLevel) crossed.Add(l);
        return crossed;
    }

    /// <summary>How many of the next levels, at most <paramref name="maxNum"/>, the gold pays for together, each priced
    /// as the upgrade dialog charges it.</summary>
    public int calcullateUpLevelNumByMax(int maxNum)
    {
        calcullateUpGoldByMax(maxNum, out int num);
        return num;
    }

    /// <summary>The summed price of the next levels the gold pays for together, at most <paramref name="maxNum"/> of
    /// them and never past the maximum level; <paramref name="levelNum"/> is how many that is (0 when none).</summary>
    public BigInteger calcullateUpGoldByMax(int maxNum, out int levelNum)
    {
        BigInteger sum = 0;
        levelNum = 0;
        var game = Need.GameMgr();
        if (game == null) return sum;
        while (levelNum < maxNum && curLevel + levelNum < maxLevel)
        {
            var price = calculateUpGold(curLevel + levelNum);
            var total = sum + price;
            if (!game.canBuy(total)) break;
            sum = total;
            levelNum++;
        }
        return sum;
    }
}
