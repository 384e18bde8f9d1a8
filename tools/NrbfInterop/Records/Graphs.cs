/*
 * Builds fixed object graphs for exercising a serializer: an untouched Archive, a played one
 * scaled by its arguments, and a Shapes object covering many member kinds. Values come from
 * constants, arguments and loop indexes, with no clock or random source, so equal arguments give
 * equal content. Played creates the levels one by one and passes each list to Fill, which calls a
 * factory per index; Manager is the factory for the manager lists. Changing a formula here changes
 * the expected data, so the engine side must change with it.
 */
using System;
using System.Collections.Generic;

/// <summary>The test graphs, built the same way as on the engine side.</summary>
public static class Graphs
{
    /// <summary>
    /// Leaves everything to the field initializers: gold is "0", curLevelId is 1, there are no
    /// levels and achievementInfoLst is null.
    /// </summary>
    public static Archive Fresh() => new Archive();

    /// <summary>A played record: <paramref name="grounds"/> grounds of <paramref name="lines"/> lines and
    /// <paramref name="managers"/> managers per station; every list filled to its capacity when <paramref name="full"/>.</summary>
    public static Archive Played(int grounds, int lines, int managers, bool full)
    {
        // Members not named here keep their initial values. The gold text has 30 digits, more than
        // a long can hold, and curLevelId equals the key of the last level added below.
        var a = new Archive
        {
            openCardsPanelDay = "2026-12-24",
            finishNocieGuideNum = 7,
            isMapGuideFinish = true,
            gold = "123456789012345678901234567890",
            money = 4200,
            lastOffLineTime = 1798000000L,
            curLevelId = grounds,
            birthDay = "2026-01-02",
            mylanguage = MyLanguage.KO,
            soundOpen = false,
            fishSelectIndex = 10,
        };
        for (int g = 1; g <= grounds; g++)
        {
            // Remainders vary the values between grounds: g = 3 gives unlock false,
            // lastLeaveMapTime 1797000003 and rebirthLv 4.
            var level = new LevelInfo { id = g, unlock = g % 3 != 0, lastLeaveMapTime = 1797000000L + g, rebirthLv = 1 + g % 5 };
            // The L suffix forces long arithmetic, since g = 3 already gives 2962962963, which is
            // beyond int. Even grounds get "0".
            level.offlineGoldSecondsStr = g % 2 == 0 ? "0" : (g * 987654321L).ToString();
            level.offlineZeroLenghtSeconds = g;
            level.channelInfo.lv = 10 * g;
            level.channelInfo.curMgrID = g;
            level.channelInfo.foodNum = (g * 1111L).ToString();
            // Steps of 1.5 and -0.25 are exact in binary, so g = 3 gives precisely 4.5 and -0.75
            // and floats can be compared for equality.
            level.channelInfo.boxInfo.boxPosX = 1.5f * g;
            level.channelInfo.boxInfo.boxPosY = -0.25f * g;
            level.channelInfo.boxInfo.state = (ChannelBoxState)(g % 5);
            level.channelInfo.boxInfo.moveDir = g % 2 == 0 ? 1 : -1;
            level.charfInfo.lv = 5 * g;
            level.charfInfo.foodNum = (g * 2222L).ToString();
            level.fishInfo.employCount = g % 4;
            // Bases 100 to 400 keep the ids of the four manager lists apart while managers is at
            // most 100; at 101 the last channel id equals the first charf id. Each call makes new
            // objects, so no two lists share an instance.
            Fill(level.channelInfo.managerInfoLst, managers, full, i => Manager(g, 100 + i));
            Fill(level.charfInfo.managerInfoLst, managers, full, i => Manager(g, 200 + i));
            Fill(level.fishInfo.managerInfoLst, managers, full, i => Manager(g, 300 + i));
            Fill(level.fishInfo.curSelectInfoList, managers, full, i => Manager(g, 400 + i));
            // For g = 2 and i = 3 this gives lv 18, state obsCd, curMgrID -1, foodNum "200003" and
            // startUnlockTime 1796000003. The cast to long keeps the product from overflowing for
            // large g.
            Fill(level.fishInfo.fishLineInfoLst, lines, full, i => new FishLineInfo
            {
                id = i + 1,
                lv = 1 + (g * 7 + i) % 400,
                state = (FishLineState)(i % 5),
                curMgrID = i % 3 == 0 ? -1 : i,
                foodNum = i % 4 == 0 ? "0" : ((long)g * 100000 + i).ToString(),
                startUnlockTime = i % 2 == 0 ? 0 : 1796000000L + i,
            });
            a.levelInfoDic.Add(g, level);
        }
        Fill(a.itemBuffInfoLst, 3, full, i => new ItemBuffInfo { excelID = 30 + i, startActiveTime = 1798000100L + i, duration = 600 * (i + 1), doubleNum = 2.5f + i });
        Fill(a.itemInfoLst, 5, full, i => new ItemInfo { excelID = 10 + i, itemNum = i * 3 });
        // Made by an initializer and not by Fill, so full has no influence on its capacity.
        a.achievementInfoLst = new List<ItemInfo> { new ItemInfo { excelID = 1, itemNum = 2 } };
        Fill(a.havaGiftLst, 4, full, i => 500 + i);
        Fill(a.finishGiftLst, 2, full, i => 600 + i);
        return a;
    }

    /// <summary>
    /// Ground 2 with n = 105 gives id 2105, excelID 25, rarityNum 1, isSupper 1 and buyPrice "0"; n
    /// = 100 gives the price "123456700000000".
    /// </summary>
    static ManagerInfo Manager(int ground, int n) => new ManagerInfo
    {
        id = ground * 1000 + n,
        excelID = n % 40,
        rarityNum = n % 4,
        isSupper = n % 7 == 0 ? 1 : 0,
        startActiveTime = n % 2 == 0 ? 0 : 1798000000L - n,
        cdTime = 300 + n,
        buyPrice = n % 3 == 0 ? "0" : (n * 1234567L).ToString() + "000000",
    };

    static void Fill<T>(List<T> list, int count, bool full, Func<int, T> make)
    {
        // Must precede the adds, on a list that is still empty. The serializer writes a list's
        // whole backing array, so capacity shows in the bytes: five items grow an array of 8 with
        // three unused slots, while full makes it exactly 5.
        if (full) list.Capacity = count;
        for (int i = 0; i < count; i++) list.Add(make(i));
    }

    public static Shapes AllShapes()
    {
        // One string and one ItemInfo are reused in several members and collections below, so the
        // serializer must write each once and refer back to it afterwards.
        var shared = "shared by two members";
        var item = new ItemInfo { excelID = 77, itemNum = -5 };
        var s = new Shapes
        {
            b = true,
            u8 = 250,
            i8 = -100,
            i16 = -30000,
            u16 = 65000,
            i32 = int.MinValue,
            u32 = uint.MaxValue,
            i64 = long.MinValue + 1,
            u64 = ulong.MaxValue - 1,
            f32 = -3.25e-5f,
            f64 = Math.PI,
            text = "Gold Золото ゴールド 골드 ¡Oro! 金币",
            empty = "",
            nothing = null,
            sharedA = shared,
            sharedB = shared,
            first = item,
            again = item,
            none = null,
            numbers = new[] { 1, -2, 3, int.MaxValue },
            noNumbers = new int[0],
            slots = new ItemInfo[] { null, new ItemInfo { excelID = 1, itemNum = 1 }, null, null, item },
            names = new List<string> { "a", shared, "", "a" },
            stamps = new List<long> { 0, -1, long.MaxValue },
            sparse = new List<ItemInfo>(300),
            labels = new Dictionary<int, string> { { 5, "five" }, { -1, shared }, { 3, "three" } },
            emptyMap = new Dictionary<int, ItemInfo>(),
            lang = MyLanguage.DE,
            words = new string[] { "x", null, shared, "x", "" },
            counts = new Dictionary<int, int> { { 7, 70 }, { 1, -10 } },
            ratios = new List<double> { 0.5, -1e300 },
        };
        // Trims the backing array to its three entries, because adding them one by one had grown
        // it to 4.
        s.stamps.Capacity = 3;
        // Leaves 299 empty slots after the single item, more than the 255 that the format's
        // one-byte null run can count, so the longer form is needed.
        s.sparse.Add(new ItemInfo { excelID = 9, itemNum = 9 });
        return s;
    }
}
