/*
 * Checks the manager rules that the wharf, the lift and the lines offer through IdataMgr, plus the
 * weighted draw from the manager table. Station turns a kind number into the station, its list and
 * a hired manager, so one theory can run the same assertions over the three kinds. Times are set
 * up by writing start seconds relative to the fixture's clock, and research is given in
 * thousandths under a type number that differs by station. Values are worked out when asked for,
 * so a test sets counts, research or start times first and then calls the getter.
 */
namespace Fishery.Game.Tests.Chain;

/// <summary>Hire prices, skill and cooldown times, skill amounts and the records of the three stations' managers.</summary>
public sealed class ManagerInterfaceTests : IDisposable
{
    private readonly ChainFixture f = new();

    public ManagerInterfaceTests() => f.Bind();

    public void Dispose() => f.Dispose();

    /// <summary>The station (0 wharf, 1 lift, 2 lines) and its manager list, with one hired manager of its kind as id 5.</summary>
    private (IdataMgr Mgr, List<ManagerInfo> List, ManagerInfo Hired) Station(int kind)
    {
        // The casts to IdataMgr let the three tuples share one type. Rows 1, 14 and 30 are table
        // rows for a wharf, a lift and a line manager; later tests rely on their skill times of
        // 60, 60 and 45 seconds and cooldowns of 120, 120 and 60.
        var (mgr, list, row) = kind switch
        {
            0 => ((IdataMgr)f.Charf, f.Ground.charfInfo.managerInfoLst, 1),
            1 => (f.Channel, f.Ground.channelInfo.managerInfoLst, 14),
            _ => ((IdataMgr)f.Fish, f.Ground.fishInfo.managerInfoLst, 30),
        };
        // Hiring adds the record to the station's live list, so a test that hires again under id 5
        // gets two records with the same id.
        return (mgr, list, f.Hire(list, 5, row));
    }

    [Theory]
    [InlineData(0, "30")]
    [InlineData(1, "500")]
    [InlineData(2, "2500")]
    [InlineData(3, "12500")]
    [InlineData(4, "62500")]
    [InlineData(5, "500000")]
    [InlineData(6, "4000000")]
    public void WharfAndLiftHirePricesRise(int hired, string price)
    {
        // The price depends on the number hired so far, which is set directly to jump to a step.
        // After the first price of 30 come 500, three steps of × 5 up to 62500, then × 8.
        f.Ground.charfInfo.employCount = hired;
        f.Ground.channelInfo.employCount = hired;
        Assert.Equal((price, price), (f.Charf.employManagerGold().ToString(), f.Channel.employManagerGold().ToString()));
    }

    [Theory]
    [InlineData(0, "30")]
    [InlineData(1, "200")]
    [InlineData(2, "400")]
    [InlineData(3, "800")]
    [InlineData(4, "1600")]
    [InlineData(5, "6400")]
    [InlineData(6, "28800")]
    [InlineData(7, "129600")]
    public void LineHirePricesRise(int hired, string price)
    {
        // The steps differ from the wharf's: 200 doubles up to 1600, then × 4 gives 6400 and × 4.5
        // gives 28800 and 129600.
        f.Ground.fishInfo.employCount = hired;
        Assert.Equal(price, f.Fish.employManagerGold().ToString());
    }

    /// <summary>
    /// The step into 39 is still × 4.5 and the step into 40 is × 3.5; at 49 the result is doubled
    /// as well. The order of the arithmetic matters because whole-number division drops the
    /// remainder: multiply, divide by 10, then double.
    /// </summary>
    [Fact]
    public void LineHirePricesSlowDownAtForty()
    {
        Assert.Equal(StationCurves.lineEmployGold(38) * 45 / 10, StationCurves.lineEmployGold(39));
        Assert.Equal(StationCurves.lineEmployGold(39) * 35 / 10, StationCurves.lineEmployGold(40));
        Assert.Equal(StationCurves.lineEmployGold(47) * 35 / 10, StationCurves.lineEmployGold(48));
        Assert.Equal(StationCurves.lineEmployGold(48) * 35 / 10 * 2, StationCurves.lineEmployGold(49));
    }

    [Theory]
    [InlineData(0, "500", "200")]
    [InlineData(200, "400", "160")]
    [InlineData(1000, "1", "1")]
    public void HireResearchLowersThePriceButNeverBelowOne(int research, string station, string line)
    {
        f.Research(24, research);
        f.Charf.addEmploy();
        f.Fish.addEmploy();
        Assert.Equal((1, 1), (f.Ground.charfInfo.employCount, f.Fish.getEmployNum()));
        Assert.Equal((station, line), (f.Charf.employManagerGold().ToString(), f.Fish.employManagerGold().ToString()));
        // After the price call tmpNum still holds the price before the research discount, so it
        // reads 500 in each row.
        Assert.Equal("500", f.Charf.tmpNum.ToString());
    }

    /// <summary>Skill time left by station, seconds since the skill started and the station's skill-time research.</summary>
    [Theory]
    [InlineData(0, 0, 0, 60)]
    [InlineData(0, 10, 0, 50)]
    [InlineData(0, 60, 0, 0)]
    [InlineData(0, 0, 500, 90)]
    [InlineData(0, 10, 500, 75)]
    [InlineData(0, -30, 0, 60)]
    [InlineData(1, 10, 0, 50)]
    [InlineData(1, 0, 500, 90)]
    [InlineData(2, 15, 0, 30)]
    [InlineData(2, 0, 1000, 90)]
    public void SkillTimeLeftIsScaledByResearch(int kind, int startedAgo, int research, int left)
    {
        var (mgr, _, hired) = Station(kind);
        // Research stretches what is left, not the full length: 10 seconds into a wharf skill with
        // 500, (60 - 10) × 1.5 = 75.
        f.Research(kind switch { 0 => 14, 1 => 13, _ => 15 }, research);
        // A negative startedAgo puts the start in the future. It counts as no time passed, so the
        // full 60 seconds are left and not 90.
        hired.startActiveTime = f.State.Seconds - startedAgo;
        Assert.Equal(left, mgr.getCurManagerActiveTime(5));
    }

    /// <summary>Cooldown left by station, seconds since the cooldown started and the station's cooldown research.</summary>
    [Theory]
    [InlineData(0, 0, 0, 120)]
    [InlineData(0, 20, 0, 100)]
    [InlineData(0, 0, 250, 90)]
    [InlineData(0, 120, 0, 0)]
    [InlineData(0, -600, 0, 120)]
    [InlineData(1, 0, 500, 60)]
    [InlineData(2, 30, 0, 30)]
    public void CooldownLeftIsScaledByResearch(int kind, int startedAgo, int research, int left)
    {
        var (mgr, _, hired) = Station(kind);
        // Cooldown research shortens the time: 250 thousandths leave 120 × 0.75 = 90 seconds. A
        // start 600 seconds in the future gives the full 120.
        f.Research(kind switch { 0 => 11, 1 => 10, _ => 12 }, research);
        hired.startCDTime = f.State.Seconds - startedAgo;
        Assert.Equal(left, mgr.getCurManagerCDTime(5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void NoManagerAnUnknownOneOrOneWhoseRowIsGoneHasNoTimes(int kind)
    {
        var (mgr, list, _) = Station(kind);
        f.Hire(list, 6, 999);
        // The answer -1 means that there are no times to report, unlike 0, which means that the
        // time has run out. Id 6 has a record but no table row, so it gives -1 while the record
        // can still be looked up.
        foreach (int id in new[] { 0, -1, 77, 6 })
            Assert.Equal((-1, -1), (mgr.getCurManagerActiveTime(id), mgr.getCurManagerCDTime(id)));
        Assert.NotNull(mgr.getManagerInfobyId(6));
    }

    [Fact]
    public void StartingASkillOrACooldownStampsTheRecords()
    {
        var (_, list, hired) = Station(0);
        // Two records share id 5, which shows how the methods treat duplicates: activeManager
        // stamps both, setManagerInfobyId puts the same object in both places, but removeManager
        // takes out just one.
        var twin = f.Hire(list, 5, 1);
        f.Charf.activeManager(5);
        f.Charf.setManagerCDTime(5);
        Assert.Equal((f.State.Seconds, f.State.Seconds, f.State.Seconds), (hired.startActiveTime, twin.startActiveTime, hired.startCDTime));
        Assert.Equal(60, f.Charf.getCurManagerActiveTime(5));
        Assert.Equal(120, f.Charf.getCurManagerCDTime(5));

        var replacement = new ManagerInfo { id = 5, excelID = 2 };
        f.Charf.setManagerInfobyId(5, replacement);
        Assert.All(list, m => Assert.Same(replacement, m));
        f.Charf.removeManager(5);
        Assert.Single(list);
    }

    [Fact]
    public void LineManagersLiveInTheGroundsPool()
    {
        var (_, list, _) = Station(2);
        f.Ground.fishInfo.curSelectInfoList.Add(list[0]);
        // Row 30 lasts 45 seconds, and none has passed since the start, so the full time is left.
        f.Fish.activeManager(5);
        Assert.Same(list, f.Fish.getManager());
        Assert.Same(f.Ground.fishInfo.curSelectInfoList, f.Fish.getCurSelectManager());
        Assert.Equal(45, f.Fish.getCurManagerActiveTime(5));
        f.Fish.removeManager(5);
        Assert.Empty(list);
    }

    [Theory]
    [InlineData(0, 20, 0, 20)]
    [InlineData(0, 20, 999, 20)]
    [InlineData(0, 20, 1000, 99)]
    [InlineData(1, 0, 1000, 99)]
    [InlineData(2, 10, 0, 10)]
    [InlineData(2, 150, 0, 99)]
    [InlineData(2, -5, 0, 0)]
    public void PriceSkillPercentGainsWholeThousandsOfResearchAndStaysBelowAHundred(int kind, int num, int research, int percent)
    {
        var (mgr, _, _) = Station(kind);
        // 999 adds nothing, while a whole 1000 lifts even 0 to the upper bound of 99. Below, -5 is
        // raised to 0.
        f.Research(21 + kind, research);
        Assert.Equal(percent, mgr.studyUpPrice(num));
    }

    [Theory]
    [InlineData(0, 0, 1f, 2f, 60)]
    [InlineData(0, 500, 1.5f, 3f, 90)]
    [InlineData(1, 500, 1.5f, 3f, 90)]
    [InlineData(2, 500, 1.5f, 2f, 90)]
    public void SkillAmountsAndDurationsAfterResearch(int kind, int research, float rate, float speed, int duration)
    {
        var (mgr, _, _) = Station(kind);
        // The wharf and the lift have three research types here, the lines two, so a line's travel
        // speed stays at 2 where the others reach 2 × 1.5 = 3. The duration grows from 60 to 90
        // for all three.
        foreach (int type in kind switch { 0 => new[] { 18, 16, 14 }, 1 => new[] { 19, 17, 13 }, _ => new[] { 20, 15 } })
            f.Research(type, research);
        Assert.Equal((rate, speed, duration), (mgr.studyUnloadSpeed(1), mgr.studyMoveSpeed(2), mgr.studySkillDuration(60)));
    }

    [Fact]
    public void StationEventsCarryTheManagerIdAndLinesAppendTheirId()
    {
        foreach (var name in new[] { "managerChangeCharfEvent", "managerChangeChannelEvent", "managerChangeFishEvent3",
                     "managerFinishChangeCharfEvent", "managerFinishChangeChannelEvent", "managerFinishChangeFishEvent3" })
            f.Watch(name);
        f.Charf.triggerWorkManagerEvent(4, 0);
        f.Channel.triggerWorkManagerEvent(5, 0);
        f.Fish.triggerWorkManagerEvent(6, 3);
        f.Fish.triggerWorkManagerEvent(7, 2);
        f.Charf.triggerWorkManagerFinishEvent(8, 0);
        f.Channel.triggerWorkManagerFinishEvent(9, 0);
        f.Fish.triggerWorkManagerFinishEvent(10, 3);
        Assert.Equal(new (string, object?)[]
        {
            ("managerChangeCharfEvent", 4), ("managerChangeChannelEvent", 5), ("managerChangeFishEvent3", 6),
            ("managerFinishChangeCharfEvent", 8), ("managerFinishChangeChannelEvent", 9), ("managerFinishChangeFishEvent3", 10),
        }, f.Raised);
        // The wharf and the lift list their cooldown type and then their skill-time type; the
        // lines list 15 alone.
        Assert.Equal(("11,14", "10,13", "15"), (string.Join(',', f.Charf.getEventType()),
            string.Join(',', f.Channel.getEventType()), string.Join(',', f.Fish.getEventType())));
    }

    [Fact]
    public void WeightedDrawSkipsWeightlessRowsAndFindsNothingInAnEmptyKind()
    {
        var table = ManagerData.ReadData(Core.Tables.Parse(
            string.Join(' ', ManagerData.columns),
            "1 A 0 0 1 0 0 0 60 1 120 a a 1",
            "2 B 0 0 1 0 0 0 60 0 120 b b 1",
            "3 C 0 0 1 0 0 0 60 3 120 c c 1"));
        // Rows 1 and 3 have weights 1 and 3, so 200 draws miss row 1 with a chance of 0.75 to the
        // power 200, which is negligible. Row 2 has weight 0 and must not turn up.
        var drawn = Enumerable.Range(0, 200).Select(_ => table.getRandomManager(0)!.id).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, drawn);
        Assert.Null(table.getRandomManager(1));
        Assert.Null(table.getRandomManager(7));
    }
}
