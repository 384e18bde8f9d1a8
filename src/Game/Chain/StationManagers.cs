namespace Fishery.Game;

/// <summary>The manager record rules the three stations share: look-ups, skill and cooldown times, activation.</summary>
internal static class StationManagers
{
    public static ManagerInfo? find(List<ManagerInfo>? lst, int id)
    {
        if (lst == null) return null;
        foreach (var m in lst)
            if (m.id == id) return m;
        return null;
    }

    /// <summary>The table row of a hired manager, or null when the row is gone.</summary>
    public static ManagerExcelInfo? row(ManagerInfo? info) =>
        info == null ? null : Need.ResourcesMgr()?.managerData?.getDataById(info.excelID);

    /// <summary>True when <paramref name="id"/> names a hired manager of the list whose table row exists; a manager
    /// whose row is gone counts as absent, its record stays.</summary>
    public static bool isPresent(List<ManagerInfo>? lst, int id) => id >= 1 && row(find(lst, id)) != null;

    /// <summary>Skill seconds left, × <paramref name="timeFactor"/> / 1000; −1 without a manager (or its row), 0 once the
    /// skill has run its time. A clock set back counts as no time passed.</summary>
    public static int activeTime(List<ManagerInfo>? lst, int id, int timeFactor)
    {
        if (id <= 0) return -1;
        var info = find(lst, id);
        var excel = row(info);
        if (info == null || excel == null) return -1;
        long elapsed = Math.Max(0, GameDataUtils.getCurDayTotalSeconds() - info.startActiveTime);
        if (elapsed >= excel.duration) return 0;
        long left = (long)(excel.duration - elapsed);
        return ClampInt(left * timeFactor / 1000);
    }

    /// <summary>Cooldown seconds left, × <paramref name="cdFactor"/> / 1000; −1 without a manager (or its row), 0 once
    /// the cooldown has passed. A clock set back counts as no time passed.</summary>
    public static int cdTime(List<ManagerInfo>? lst, int id, int cdFactor)
    {
        if (id <= 0) return -1;
        var info = find(lst, id);
        var excel = row(info);
        if (info == null || excel == null) return -1;
        long elapsed = Math.Max(0, GameDataUtils.getCurDayTotalSeconds() - info.startCDTime);
        if (elapsed >= excel.accCDTime) return 0;
        return ClampInt(cdFactor * (excel.accCDTime - elapsed) / 1000);
    }

    public static void setCDTime(List<ManagerInfo>? lst, int id)
    {
        var info = find(lst, id);
        if (info != null) info.startCDTime = GameDataUtils.getCurDayTotalSeconds();
    }

    public static void activate(List<ManagerInfo>? lst, int id)
    {
        if (lst == null) return;
        long now = GameDataUtils.getCurDayTotalSeconds();
        foreach (var m in lst)
            if (m.id == id) m.startActiveTime = now;
    }

    public static void remove(List<ManagerInfo>? lst, int id)
    {
        if (lst == null) return;
        int i = lst.FindIndex(m => m.id == id);
        if (i >= 0) lst.RemoveAt(i);
    }

    /// <summary>A hire price × the research factor of type 24 / 1000, never below 1.</summary>
    public static BigInteger employGold(BigInteger basePrice)
    {
        var price = basePrice * StudyDataMgr.getInst().getNewMgrPrice() / 1000;
        return price < 1 ? 1 : price;
    }

    /// <summary>A price skill's percentage plus the research bonus (only whole thousands count), within 0 to 99.</summary>
    public static int upPrice(int num, int research) => Math.Clamp(num + research / 1000 * 100, 0, 99);

    public static float scaled(int num, int factor) => num * (float)factor / 1000f;

    private static int ClampInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
