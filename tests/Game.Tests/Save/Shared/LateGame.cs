using System.Globalization;

// A late-game save record: every ground played, every list in use, every saved field away from its default.
// tools/NrbfInterop compiles this file too (with NRBF_INTEROP) against its own record classes written for the
// class library's serializer, which sit in the global namespace with plain dictionaries.
#if !NRBF_INTEROP
namespace Fishery.Game.Tests.Save;
#endif

public static class LateGame
{
    public const long Now = 63_900_000_000L;

    public static Archive Build(int grounds = 20, int lines = 20, int managers = 6)
    {
        var a = new Archive
        {
            openCardsPanelDay = "20260321",
            ActivityTishiDay = "20260320",
            finishNocieGuideNum = 17,
            isMapGuideFinish = true,
            isNocieGuideFinish = true,
            isAchieveGuideFinish = true,
            isStudyGuideFinish = true,
            isRebirthGuideFinish = true,
            isCollectGuideFinish = true,
            isBoostGuideFinish = true,
            skillPoint = 37,
            skillResetNum = 2,
            buySkillPointNum = 140,
            useSkillPointNum = 260,
            isgetFreeSkill = true,
            gold = "98765432109876543210987654321098765432109876543210",
            money = 123456,
            loginNum = 412,
            lastOffLineTime = Now - 3600,
            luckyGiftNum = 55,
            curLevelId = grounds,
            subscriptionState = true,
            secretAgree = true,
            isEvaluate = true,
            rejectEvaluateNum = 3,
            birthDay = "20250101",
            isRemoveAds = true,
            preLoginDay = "20260321",
            loginDay = 180,
            dailyRewardNum = 29,
            GetDailyRewardDay = "20260321",
            monthCardSurplusDayNum = 12,
            weekCardSurplusDayNum = 4,
            preAutoOpenEvaluateTime = "20260301",
            instanceId = grounds * managers * 4,
            charfTotalLv = 31000,
            channelTotalLv = 29000,
            fishLineTotalLv = 250000,
            fishLineTotalCount = grounds * lines,
            fishAreaTotalCount = grounds,
            rebirthTotalCount = 61,
            soundOpen = false,
            musicOpen = false,
            messageOpen = false,
            mylanguage = MyLanguage.DE,
            exdeditionAdsRefreshCount = 2,
            fishSelectIndex = 50,
            charfSelectIndex = 10,
            channelSelectIndex = 9999,
        };
        int managerId = 0;
        for (int g = 1; g <= grounds; g++)
        {
            var level = new LevelInfo
            {
                id = g,
                unlock = true,
                havaPopTip = g > 1,
                mapId = (g - 1) / 5 + 1,
                name = 0,
                lastLeaveMapTime = Now - 86400 + g,
                offlineGoldSecondsStr = (123456 + g).ToString(CultureInfo.InvariantCulture),
                offlineZeroLenghtSeconds = 10 + g,
                totalOfflineGoldStr = (654321 - g).ToString(CultureInfo.InvariantCulture),
                totalOfflineZeroLenght = 20 + g,
                rebirthLv = 1 + g % 5,
                rebirthDoubleBuff = 1 << (g % 5),
            };
            level.channelInfo.lv = 800 + g;
            level.channelInfo.curMgrID = managerId + 1;
            level.channelInfo.employCount = managers;
            level.channelInfo.foodNum = (g * 1234567890123L).ToString(CultureInfo.InvariantCulture);
            level.channelInfo.boxInfo.boxPosX = 0.5f * g;
            level.channelInfo.boxInfo.boxPosY = -12.75f - g;
            level.channelInfo.boxInfo.foodNum = (g * 777777L).ToString(CultureInfo.InvariantCulture);
            level.channelInfo.boxInfo.state = (ChannelBoxState)(g % 3);
            level.channelInfo.boxInfo.fishLineId = 1 + g % lines;
            level.channelInfo.boxInfo.moveDir = -1;
            level.channelInfo.upSelectIndex = 10;
            for (int m = 0; m < managers; m++) level.channelInfo.managerInfoLst.Add(Manager(++managerId, 1, g));
            level.charfInfo.lv = 900 + g;
            level.charfInfo.curMgrID = managerId + 1;
            level.charfInfo.employCount = managers + 1;
            level.charfInfo.foodNum = (g * 9876543210L).ToString(CultureInfo.InvariantCulture);
            level.charfInfo.upSelectIndex = 50;
            for (int m = 0; m < managers; m++) level.charfInfo.managerInfoLst.Add(Manager(++managerId, 0, g));
            level.fishInfo.employCount = managers + 2;
            level.fishInfo.upSelectIndex = 9999;
            for (int m = 0; m < managers; m++) level.fishInfo.managerInfoLst.Add(Manager(++managerId, 2, g));
            for (int m = 0; m < managers / 2; m++) level.fishInfo.curSelectInfoList.Add(level.fishInfo.managerInfoLst[m]);
            for (int i = 1; i <= lines; i++)
            {
                level.fishInfo.fishLineInfoLst.Add(new FishLineInfo
                {
                    id = i,
                    lv = i == lines ? 1 : 400 + g * 3 + i,
                    state = i < lines ? FishLineState.run : (FishLineState)(1 + g % 4),
                    unlockAdsNum = i % 3,
                    curMgrID = i <= managers / 2 ? level.fishInfo.managerInfoLst[i - 1].id : -1,
                    foodNum = ((long)g * 100000 + i).ToString(CultureInfo.InvariantCulture),
                    startUnlockTime = i == lines ? Now - 500 : 0,
                });
            }
            a.levelInfoDic.Add(g, level);
        }
        for (int s = 1; s <= 4; s++)
            a.mapInfoLst.Add(new MapInfo { id = s, islock = false, havaPopTip = true, adsBuffStartTime = Now - 1000 * s, adsBuffDuration = 14400 * s });
        a.itemBuffInfoLst.Add(new ItemBuffInfo { excelID = 1001, startActiveTime = Now - 600, duration = 3600, doubleNum = 2f, type = 0, mapID = 0 });
        a.itemBuffInfoLst.Add(new ItemBuffInfo { excelID = 1003, startActiveTime = Now - 7200, duration = 86400, doubleNum = 1.5f, type = 0, mapID = 0 });
        for (int i = 0; i < 6; i++) a.itemInfoLst.Add(new ItemInfo { excelID = 1001 + i, itemNum = 3 + i });
        for (int id = 1; id <= 30; id++)
            a.studyInfoLst.Add(new StudyInfo { id = id, level = 1 + id % 5, type = 1 + id % 24, curNum = 100 + 10 * id, upNum = 20 + id % 7 });
        a.achievementInfoLst = new List<AchievementInfo>();
        for (int id = 1; id <= 10; id++)
            a.achievementInfoLst.Add(new AchievementInfo { id = id, achieveId = id * 2, isAttain = id % 2, isEnd = id == 9 ? 1 : 0 });
        a.acitvityInfoList = new List<AcitvityInfo>();
        for (int i = 0; i < 8; i++)
            a.acitvityInfoList.Add(new AcitvityInfo
            {
                acitivityId = 10001 + i,
                type = i < 5 ? 20 : 0,
                surplusAcitivityTime = i < 2 ? -3 : i < 5 ? 86400 * i : -1,
                isActivityStart = true,
                isTodayBuy = i % 2 == 1,
                buyday = i % 2 == 1 ? "20260321" : null,
            });
        a.taskInfoLst!.Add(new TaskInfo { id = 63_899_000_001L, awardType = AwardType.supperCash, awardNum = 20, totalTaskNum = 50, curTaskNum = 31, titleTxt = "Upgrade a line", msgTxt = "Buy 50 line levels", type = TaskType.upFishLine });
        a.taskInfoLst.Add(new TaskInfo { id = 63_899_000_002L, awardType = AwardType.cash, awardNum = 0, totalTaskNum = 1, curTaskNum = 1, titleTxt = "Gold", msgTxt = "Reach the gold", type = TaskType.collectGold, isFinish = true, bigAwardNumStr = "5000000000000000000000", bigTaskNumStr = "123000000000000000000000000" });
        a.taskInfoLst.Add(new TaskInfo { id = 7, awardType = AwardType.item, awardNum = 1, totalTaskNum = 3, curTaskNum = 0, titleTxt = "Guide", msgTxt = "", type = TaskType.upCharf });
        var trip = new ExdeditionInfo { type = 2, state = 1, exdeditionTime = 86400, startTime = Now - 5000, awardRandomNum = 5 };
        trip.lst.Add(new AwardExdeditionInfo { itemId = 1001, num = 2, iconPath = "Store/icon_buff_2" });
        trip.lst.Add(new AwardExdeditionInfo { itemId = 1005, num = 50, iconPath = "Store/icon_cash_1" });
        a.curExdeditionInfoLst.Add(trip);
        a.havaGiftLst.AddRange(new[] { 10012, 10013 });
        a.finishGiftLst.AddRange(new[] { 10006, 10007, 10008 });
        return a;
    }

    private static ManagerInfo Manager(int id, int type, int ground) => new ManagerInfo
    {
        id = id,
        excelID = 1 + (id * 7) % 30,
        rarityNum = id % 3,
        type = type,
        isSupper = id % 5 == 0 ? 1 : 0,
        startActiveTime = Now - 100 * id,
        startCDTime = Now - 50 * id,
        surplusAccTime = id % 60,
        cdTime = 300 + id,
        buyPrice = (ground * 1000000000000L + id).ToString(CultureInfo.InvariantCulture),
        cdState = 1 + id % 3,
    };
}
