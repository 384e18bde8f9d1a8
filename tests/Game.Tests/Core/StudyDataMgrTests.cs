/*
 * Pins the rules of the study tree and its skill points: unlocking and upgrading nodes, the summed
 * effects, saving and loading, and the price of bought points. Every test works on the
 * StudyDataMgr singleton after a first launch set up by GameStateFixture, and two listeners record
 * the study and task events it sends. Factors are in thousandths, so 1000 means unchanged, while
 * the manager upgrade discounts start at 0. Expected effects are sums over unlocked nodes, so a
 * change in the study table changes these numbers.
 */
namespace Fishery.Game.Tests.Core;

public sealed class StudyDataMgrTests : IDisposable
{
    private readonly GameStateFixture f = new();
    private readonly List<object?> studyEvents = new();
    private readonly List<object?> taskEvents = new();
    /// <summary>
    /// Kept in fields because StopListening must get the same delegates that StartListening got; a
    /// new lambda with the same body would not be equal to them.
    /// </summary>
    private readonly Event_CallBack onStudy, onTask;
    private StudyDataMgr Study => StudyDataMgr.getInst();

    public StudyDataMgrTests()
    {
        onStudy = p => studyEvents.Add(p);
        onTask = p => taskEvents.Add(p);
        EventManager.getInst().StartListening(EventManager.studyEvent, onStudy);
        EventManager.getInst().StartListening(EventManager.taskEvent, onTask);
        // Launching after the listeners are attached means that an event sent during the launch
        // would also be recorded and break the event counts below.
        f.FirstLaunch();
    }

    public void Dispose()
    {
        // The listeners come off before the fixture is torn down, so the lists of a finished test
        // receive nothing more.
        EventManager.getInst().StopListening(EventManager.studyEvent, onStudy);
        EventManager.getInst().StopListening(EventManager.taskEvent, onTask);
        f.Dispose();
    }

    [Fact]
    public void WithNoNodeUnlockedEveryFactorIsOneAndEveryDiscountZero()
    {
        var s = Study;
        Assert.All(new[]
        {
            s.getFishGrow(1), s.getRemoveObsTime(), s.getRebirthGold(), s.getAdsBoostTime(), s.getAdsBoostMaxTime(),
            s.getUnlockFishGold(), s.getAdsOfflineGold(), s.getAdsBoostDoubleNum(), s.getChannelMgrCd(), s.getCharfMgrCd(),
            s.getFishMgrCd(), s.getChannelMgrTime(), s.getCharfMgrTime(), s.getFishMgrTime(), s.getCharfMgrMoveSpeed(),
            s.getChannelMgrMoveSpeed(), s.getCharfMgrLoadSpeed(), s.getChannelMgrLoadSpeed(), s.getFishMgrLoadSpeed(), s.getNewMgrPrice(),
        }, v => Assert.Equal(1000, v));
        Assert.Equal((0, 0, 0), (s.getCharfMgrUpPrice(), s.getChannelMgrUpPrice(), s.getFishMgrUpPrice()));
    }

    [Fact]
    public void UnlockAndUpgradeRaiseTheNodeToLevelFiveAndThenRefuse()
    {
        var node = Study.unlockStudy(1)!;
        Assert.Equal((1, 1, 1, 100, 50), (node.id, node.level, node.type, node.curNum, node.upNum));
        Assert.Same(node, Study.getStudyInfo(1));
        Assert.Same(node, Study.studyInfoLst!.Single());
        // Level 1 starts at 100 and each of the four upgrades adds upNum, 50, which gives 100 + 4
        // × 50 = 300 at level 5.
        for (int i = 0; i < 4; i++) Assert.True(Study.upGradeStudy(1));
        Assert.Equal((5, 300), (node.level, node.curNum));
        Assert.False(Study.upGradeStudy(1));
        Assert.False(Study.upGradeStudy(2));
        // One unlock and four upgrades make five events, each carrying the node id. The two
        // refused upgrades, one at the top level and one on a locked node, send none.
        Assert.Equal(5, studyEvents.Count);
        Assert.All(studyEvents, e => Assert.Equal(1, e));
        Assert.Null(Study.getStudyInfo(2));
    }

    [Fact]
    public void UnlockingANodeTheTableDoesNotHaveChangesNothing()
    {
        Assert.Null(Study.unlockStudy(999));
        Assert.Empty(Study.studyInfoLst!);
        Assert.Empty(studyEvents);
    }

    [Fact]
    public void EffectsAddUpByTypeAndOnlyWholeThousandsOfADiscountCount()
    {
        Study.unlockStudy(25);
        Study.unlockStudy(26);
        Study.unlockStudy(27);
        Study.unlockStudy(28);
        // Effects that lower a price are taken off the base: 1000 - 150 = 850.
        Assert.Equal(850, Study.getUnlockFishGold());
        Assert.Equal(1500, Study.getAdsBoostDoubleNum());
        Assert.Equal(3f, f.Game.getAdsBoostNum());
        Assert.Equal(1500, Study.getCharfMgrUpPrice());
        // Integer division drops the half: 1500 / 1000 is 1, so the discount is 100 and not 150.
        Assert.Equal(100, Study.getCharfMgrUpPrice() / 1000 * 100);
    }

    [Fact]
    public void AGroundsProfitNodeCountsOnlyInItsSeaAndTypeTwoNodesEverywhere()
    {
        Study.unlockStudy(3);
        Study.upGradeStudy(3);
        Study.unlockStudy(8);
        Study.unlockStudy(7);
        // The 150 counts for ground 3 only until ground 8 is entered; from then on 200 counts for
        // ground 8 instead. The 30 is added for each ground asked, before and after the move.
        Assert.Equal(1000 + 150 + 30, Study.getFishGrow(3));
        Assert.Equal(1000 + 30, Study.getFishGrow(2));
        Assert.Equal(1000 + 30, Study.getFishGrow(8));
        f.Game.enterLevelScane(8);
        Assert.Equal(1000 + 200 + 30, Study.getFishGrow(8));
        Assert.Equal(1000 + 30, Study.getFishGrow(3));
    }

    [Fact]
    public void ALoadRecomputesTheEffectFromTheTableAndKeepsTheRecordsList()
    {
        var acv = new Archive { loginNum = 5, skillPoint = 12, buySkillPointNum = 30, useSkillPointNum = 40, skillResetNum = 2, isgetFreeSkill = true };
        // The stored curNum of 7 is deliberately stale. Loading rebuilds it from the table's start
        // and step, 100 + 2 × 50 = 200 for level 3, and leaves the stored upNum of 99 alone.
        acv.studyInfoLst.Add(new StudyInfo { id = 1, level = 3, type = 1, curNum = 7, upNum = 99 });
        // No table row exists for 999, so its stored curNum stays and still counts by type: 1000 -
        // 70 = 930 for the rebirth gold.
        acv.studyInfoLst.Add(new StudyInfo { id = 999, level = 2, type = 4, curNum = 70, upNum = 5 });
        f.Game.loadSave(acv);
        Assert.Same(acv.studyInfoLst, Study.studyInfoLst);
        Assert.Equal((200, 99), (Study.getStudyInfo(1)!.curNum, Study.getStudyInfo(1)!.upNum));
        Assert.Equal(930, Study.getRebirthGold());
        Assert.Equal((12, 30, 40, 2, true), (Study.skillPoint, Study.buySkillPointNum, Study.useSkillPointNum, Study.skillResetNum, Study.isgetFreeSkill));
        Study.skillPoint = 3;
        Study.unlockStudy(2);
        // The node list is shared with the archive, so node 2 is appended to it directly, behind
        // the loaded records. The skill point count is expected in the archive once save has run.
        Study.save();
        Assert.Equal(3, acv.skillPoint);
        Assert.Equal(new[] { 1, 999, 2 }, acv.studyInfoLst.Select(n => n.id));
    }

    [Theory]
    [InlineData(3, -5, false, 0, 0)]
    [InlineData(3, 4, false, 7, 0)]
    [InlineData(3, 4, true, 7, 4)]
    [InlineData(int.MaxValue, 1, false, int.MaxValue, 0)]
    public void AddSkillPointClampsAndCountsPurchases(int held, int add, bool isbuy, int after, int bought)
    {
        // 3 - 5 stops at 0, and int.MaxValue + 1 stays at int.MaxValue instead of wrapping to a
        // negative number. Only a purchase raises buySkillPointNum and sends a task event.
        Study.skillPoint = held;
        Study.addSkillPoint(add, isbuy);
        Assert.Equal((after, bought), (Study.skillPoint, Study.buySkillPointNum));
        if (isbuy)
        {
            var task = Assert.IsType<TaskStruct>(Assert.Single(taskEvents));
            Assert.Equal((TaskType.purchaseSkillPoint, add, (object?)null), (task.type, task.num, task.otherData));
        }
        else Assert.Empty(taskEvents);
    }

    [Theory]
    [InlineData(10, 10, true, 0, 10)]
    [InlineData(9, 10, false, 9, 0)]
    public void UseSkillPointSpendsOnlyWhatIsHeld(int held, int cost, bool used, int left, int spent)
    {
        Study.skillPoint = held;
        // Holding exactly the cost is enough. With 9 held and a cost of 10 the call is refused,
        // and neither the points nor the spent count change.
        Assert.Equal(used, Study.useSkillPoint(cost));
        Assert.Equal((left, spent), (Study.skillPoint, Study.useSkillPointNum));
        // A separate manager is used because the call above may already have spent the singleton's
        // points; the dot shows from 10 points on.
        Assert.Equal(held > 9, new StudyDataMgr { skillPoint = held }.isSkill10Hong());
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 170)]
    [InlineData(2, 289)]
    [InlineData(3, 491)]
    [InlineData(21, 6909197)]
    public void ThePriceMultiplierIsTheTruncatedSinglePrecisionPower(int exponent, int percent)
    {
        // The result is 1.7 to the exponent, in percent and cut off: 1.7³ = 4.913 gives 491. Exact
        // arithmetic would give 6909193 for exponent 21, so the last row fails if the power is
        // computed in double.
        Assert.Equal(percent, StudyDataMgr.PowerPercent(exponent));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(119, 2)]
    [InlineData(120, 3)]
    [InlineData(254, 3)]
    [InlineData(255, 4)]
    [InlineData(404, 4)]
    [InlineData(405, 5)]
    [InlineData(555, 6)]
    public void EachPointPastTheTwentySecondMultipliesByTheFormulasFactor(int i, int factor)
    {
        // The argument counts from zero after the twenty-second point: 120 steps double the price,
        // the next 135 triple it, and the next 150 multiply it by 4.
        Assert.Equal(factor, StudyDataMgr.SkillPointStep(i));
    }

    [Theory]
    [InlineData(0, 1, "1700000000000000000")]
    [InlineData(21, 1, "117456349000000000000000")]
    [InlineData(22, 1, "234912698000000000000000")]
    [InlineData(0, 22, "117456349000000000000000")]
    [InlineData(0, 3, "4913000000000000000")]
    public void ABatchCostsThePriceOfTheCountAfterThePurchase(int bought, int num, string price)
    {
        Study.buySkillPointNum = bought;
        // The whole batch costs the price of its last point, not a sum: three points from zero
        // cost 17 × 10^15 × 289. Hence 21 bought plus 1 costs the same as 0 bought plus 22.
        Assert.Equal(price, Study.buySkillPointNeedGold(num).ToString());
    }

    [Fact]
    public void PricesPastTheTwentySecondPointFollowTheFactorsStepByStep()
    {
        var p22 = StudyDataMgr.SkillPointPrice(22);
        // Point 142 lies 120 steps past point 22, all of factor 2. Point 277 adds the 135 steps of
        // factor 3, and the step to 278 is the first of factor 4.
        Assert.Equal(p22 * new BigInteger(2).pow(120), StudyDataMgr.SkillPointPrice(142));
        Assert.Equal(p22 * new BigInteger(2).pow(120) * new BigInteger(3).pow(135), StudyDataMgr.SkillPointPrice(277));
        Assert.Equal(StudyDataMgr.SkillPointPrice(277) * 4, StudyDataMgr.SkillPointPrice(278));
    }

    [Fact]
    public void TheStoreDotShowsWhenTheGoldCoversTenPoints()
    {
        // One gold short of the price at a count of ten keeps the dot off; adding 1 reaches the
        // price exactly, which is enough.
        f.Game.gold = StudyDataMgr.SkillPointPrice(10) - 1;
        Assert.False(Study.isSkillStoreHong());
        f.Game.addGold(1);
        Assert.True(Study.isSkillStoreHong());
    }
}
