/*
 * Loads the table files from the assets folder under the test's base directory, so the game state
 * is checked on the shipped rows and not on rows a test wrote. The constructor loads them before
 * either test calls FirstLaunch, which builds the grounds, activities and research nodes that are
 * then compared with the tables.
 */
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Save;

/// <summary>The game state on the data tables the game ships with.</summary>
public sealed class ShippedTablesStateTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public ShippedTablesStateTests() => f.Res.loadTablesNow(Path.Combine(AppContext.BaseDirectory, "assets", "Android"));

    public void Dispose() => f.Dispose();

    [Fact]
    public void AFirstLaunchMakesEveryGroundFromItsRowsAndSurvivesASaveAndALoad()
    {
        var acv = f.FirstLaunch();
        foreach (var ground in f.Game.levelInfoDic!.Values)
        {
            Assert.Equal(f.Res.rebirthData!.getDataByLv(ground.id)!.getInfoByLevel(1)!.doubleNum, ground.rebirthDoubleBuff);
            f.Game.enterLevelScane(ground.id);
            Assert.Equal(ground.id, f.Game.levelExcelInfo!.level);
        }
        Assert.Equal(f.Res.activityData!.activityAllData.Select(r => r.id), acv.acitvityInfoList!.Select(a => a.acitivityId));
        Assert.Equal(10, acv.achievementInfoLst!.Count);
        f.Game.save(acv);
        f.Game.loadSave(acv);
        // One first launch followed by one load of the same archive leaves the login count at 2.
        Assert.Equal(2, f.Game.loginNum);
    }

    [Fact]
    public void EveryResearchNodeUnlocksAndRisesToLevelFive()
    {
        f.FirstLaunch();
        var study = StudyDataMgr.getInst();
        foreach (var row in f.Res.studyData!.allData)
        {
            Assert.NotNull(study.unlockStudy(row.id));
            // The unlock accounts for level 1, so the loop starts at 2 and makes maxLevel - 1
            // upgrades before curNum is compared with the value computed for the top level.
            for (int level = 2; level <= StudyData.maxLevel; level++) Assert.True(study.upGradeStudy(row.id));
            Assert.Equal(StudyData.getCurNum(row, StudyData.maxLevel), study.getStudyInfo(row.id)!.curNum);
        }
        Assert.Equal(72, study.studyInfoLst!.Count);
        Assert.InRange(study.getRemoveObsTime(), 1, 1000);
        Assert.InRange(study.getNewMgrPrice(), 1, 1000);
    }
}
