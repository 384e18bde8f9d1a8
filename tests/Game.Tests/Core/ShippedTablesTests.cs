/*
 * Reads the shipped asset bundles and checks the data tables against one another and against the
 * rules and constants of the game code that uses them. Shipped loads the folder once, and Table
 * picks one table out of it by type, so the tests share the same objects and must only read them.
 * The translation test also gathers text ids from the C# sources and from the panel templates,
 * which means it has to run inside a source tree that holds Fishery.sln. The remaining tests cover
 * prices, items, research, rebirth, managers, rewards, tasks and achievements.
 */
using System.Globalization;
using Fishery.Engine.Sprites;
using Fishery.Game.Art;
using Fishery.Engine.Assets;

namespace Fishery.Game.Tests.Core;

/// <summary>The shipped data tables are complete and consistent with the rules that read them.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// Read on first use and then kept for the whole class. Lazy also keeps an exception from the
    /// factory, so a folder that cannot be read fails each test that needs a table with the same
    /// error.
    /// </summary>
    private static readonly Lazy<List<EngineObject>> Shipped =
        new(() => GameTables.ReadFolder(Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder)));

    /// <summary>
    /// Single throws if a table type is missing or present twice, so a broken set of bundles is
    /// noticed here and not as a wrong value later.
    /// </summary>
    private static T Table<T>() where T : EngineObject => Shipped.Value.OfType<T>().Single();

    private static LanguageData Language => Table<LanguageData>();
    private static LevelData Level => Table<LevelData>();
    private static ItemData Items => Table<ItemData>();
    private static StudyData Study => Table<StudyData>();

    /// <summary>The seas' prices as the game charges them.</summary>
    private static readonly BigInteger[] SeaPrices = SeaPricesOfTheGame();

    /// <summary>
    /// Pairs each amount with the unit at the same index, so entry 0 is the first sea. GameMgr is
    /// created with new and not attached to a game object, because only the initial values of its
    /// two arrays are read.
    /// </summary>
    private static BigInteger[] SeaPricesOfTheGame()
    {
        var game = new GameMgr();
        return game.unlockMapGold.Select((gold, i) => GameDataUtils.getBigInteger(gold, game.unlockMapUtil[i])).ToArray();
    }

    [Fact]
    public void TheThirteenBundlesLoadInStartUpOrder()
    {
        // The comparison is sensitive to order: moving an entry in GameTables.bundles fails it
        // even if all thirteen are still there.
        Assert.Equal(new[]
        {
            "language", "managerInfo", "level", "Item", "unlockLine", "rebirth", "Activity", "Study", "Achievement",
            "DailyReward", "Task", "Exdedition", "LuckAward",
        }.Select(n => n + ".assetbundle"), GameTables.bundles.Select(b => b.file));
        Assert.Equal(13, Shipped.Value.Count);
    }

    [Fact]
    public void EveryTextIdTheGameOrATableNamesHasNineRealTranslations()
    {
        // A set, because many sources name the same id; being sorted, it also puts the fault list
        // in id order.
        var ids = new SortedSet<int>();
        // Start and count, not start and end: this covers 104 to 110.
        ids.UnionWith(Enumerable.Range(104, 7));                                    // rarity names, manager skills
        ids.UnionWith(Table<ManagerData>().desText);
        // The titles skip one id: achievements 1 to 8 use 185 to 192, while 9 and 10 use 194 and
        // 195.
        ids.UnionWith(Enumerable.Range(1, 10).Select(a => a <= 8 ? a + 184 : a + 185)); // achievement titles
        ids.UnionWith(Enumerable.Range(1, 10).Select(a => a + 317));                // achievement descriptions
        ids.UnionWith(Level.allData.SelectMany(r => new[] { r.nameKey, r.mapNameKey }));
        ids.UnionWith(Items.allData.SelectMany(r => new[] { r.des, r.nameId }));
        ids.UnionWith(Study.allData.Select(r => r.desLanguageId));
        ids.UnionWith(Table<ActivityData>().activityAllData.SelectMany(r => new[] { r.biaozhi, r.name, r.titleKey }));
        ids.Add(MyLanguageUI.TitleTextId);                                           // the language chooser's title
        // Each skill's line sits at 107 plus its enum value, so a new ManagerSkillType value makes
        // the test ask for another text row.
        ids.UnionWith(Enum.GetValues<ManagerSkillType>().Select(k => 107 + (int)k));  // a manager's skill line
        ids.UnionWith(new[] { 291, 310 });                                          // the too-poor-to-hire and gem tips
        ids.UnionWith(Table<TaskData>().allData.SelectMany(r => new[] { int.Parse(r.titleTxt, CultureInfo.InvariantCulture), int.Parse(r.msgTxt, CultureInfo.InvariantCulture) })); // task texts
        ids.UnionWith(new[] { TaskTexts.Title, TaskTexts.Go, TaskTexts.Collect, TaskTexts.CollectGold });
        ids.UnionWith(new[] { 111, 112, 113, 114, 232, 240, 241, 296 });            // the store's section titles, card days
        ids.UnionWith(Enumerable.Range(1000, 12));                                  // the store's own labels
        var named = IdsNamedInCode();
        // These two known ids guard the scan itself: a pattern that stopped matching would
        // otherwise add nothing and let the test pass.
        Assert.Contains(289, named);                                                // the scan sees code and templates
        Assert.Contains(846, named);
        ids.UnionWith(named);
        ids.UnionWith(IdsOfTemplateLabels());

        // Faults are collected instead of asserted one by one, so that a single run lists all the
        // missing translations.
        var faults = new List<string>();
        foreach (int id in ids)
        {
            var row = Language.getConfigByID(id);
            if (row == null) { faults.Add(id + ": no row"); continue; }
            // The column count is checked before the loop below indexes the columns; a short row
            // would otherwise throw and hide the remaining faults.
            if (row.languageLst.Count != LanguageData.languageCount) { faults.Add(id + ": " + row.languageLst.Count + " columns"); continue; }
            // A column that equals the English one counts as untranslated. Words that are truly
            // the same in two languages therefore fail as well and need a different wording.
            for (int c = 0; c < LanguageData.languageCount; c++)
                if (string.IsNullOrWhiteSpace(row.languageLst[c])) faults.Add($"{id}: column {c} empty");
                else if (c != (int)MyLanguage.EN && row.languageLst[c] == row.languageLst[(int)MyLanguage.EN])
                    faults.Add($"{id}: column {c} is the English text");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nids checked: " + string.Join(" ", ids));
        Assert.Equal(Language.languageAllData.Count, Language.languageAllData.Select(r => r.Id).Distinct().Count());
    }

    /// <summary>Every literal text id the game's source names: getLanguageTxt(N), setLanguageTxt(t, N),
    /// languageID = N, Language(N), and the template binders Lang(N) and LangChild("child", N).</summary>
    private static SortedSet<int> IdsNamedInCode()
    {
        // Climbs from the test binaries to the folder that holds Fishery.sln. If no parent has it,
        // dir ends up null and the assertion below stops the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fishery.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Group 1 captures the digits, so .LangChild("Text", 6) gives 6. The word boundary before
        // Language( keeps longer names such as changeLanguage( from matching. Only literal numbers
        // are found; ids passed as constants or through arrays must reach the set in another way.
        var pattern = new System.Text.RegularExpressions.Regex(
            @"(?:getLanguageTxt\(|setLanguageTxt\([^,()]+,\s*|languageID\s*=\s*|\bLanguage\(|\.Lang\(|\.LangChild\(""[^""]*"",\s*)(\d+)\)?");
        var ids = new SortedSet<int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in pattern.Matches(File.ReadAllText(file)))
                ids.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        return ids;
    }

    /// <summary>The ids of every label a panel template ties to the language table (ids passed in through arrays too).</summary>
    private static SortedSet<int> IdsOfTemplateLabels()
    {
        // The templates are loaded through Resources, so the host is created and the scenes are
        // registered before the first name is looked up.
        using var host = new Engine.Hosting.HeadlessHost(fakes: true);
        GameScenes.Register();
        var ids = new SortedSet<int>();
        // The names come from the panel template tests, with three more added here that the list
        // would otherwise miss.
        var names = MainScreen.PanelTemplateTests.Templates().Select(row => (string)row[0])
            .Concat(new[] { AdsBoostPanel.Name, BuffViewPanel.Name, BuffViewItem.Name });
        foreach (var name in names)
        {
            var template = Resources.Load<GameObject>("Prefabs/UI/" + name);
            Assert.True(template != null, "no template " + name);
            // The argument true includes inactive children, so labels that start out hidden have
            // their ids checked too.
            foreach (var lang in template!.GetComponentsInChildren<LanguageTxt>(true))
                ids.UnionWith(lang.languageInfos.Select(i => i.languageID));
        }
        // A known id from a template, so that a search which finds no labels cannot pass
        // unnoticed.
        Assert.Contains(805, ids);
        return ids;
    }

    [Fact]
    public void TwentyGroundsInFourSeasWithSteeplyRisingPrices()
    {
        var rows = Level.allData;
        Assert.Equal(Enumerable.Range(1, 20), rows.Select(r => r.level));
        for (int g = 1; g <= 20; g++)
        {
            var r = rows[g - 1];
            // Integer division finds the first row of the ground's sea: ground 8 gives 7 / 5 * 5 =
            // 5, the row of ground 6. All five grounds of a sea must share its map name.
            Assert.Equal(rows[(g - 1) / 5 * 5].mapNameKey, r.mapNameKey);
            Assert.True(r.charfMaxLevel >= 100 && r.channelMaxLevel >= 100 && r.fishMaxLevel >= 100);
            Assert.NotEmpty(r.fishAniPrefab);
            Assert.All(r.fishAniPrefab, f => Assert.Matches("^[A-Za-z]+-[0-9]+$", f));
            Assert.True(r.shipUpDouble >= 1 && r.liftUpDouble >= 1 && r.fishUpDouble >= 1 && r.profitUpDouble >= 1);
        }
        Assert.Equal(4, rows.Select(r => r.mapNameKey).Distinct().Count());

        // Prices are compared as whole numbers because amount and unit mean nothing apart. The
        // list starts at 0, so price[g - 1] is ground g; in the last loop sea 2 reads price[5] and
        // price[4], grounds 6 and 5.
        var price = rows.Select(r => GameDataUtils.getBigInteger(r.unlockGold, r.unlockUnit)).ToList();
        Assert.Equal(0, price[0]);
        Assert.True(price[1] <= GameDataUtils.getBigInteger(1, 3), "the second ground opens within the first hour");
        for (int g = 2; g <= 20; g++)
        {
            // Strictly more than a hundred times the previous price. For ground 2 the previous
            // price is 0, so this only asks for a price above zero.
            Assert.True(price[g - 1] > price[g - 2] * 100, $"ground {g} costs far more than ground {g - 1}");
            Assert.True(Level.getProfitDouble(g) > Level.getProfitDouble(g - 1));
            // Ship, fish and lift must use the same factor as profit on each ground; raising one
            // column alone fails here.
            Assert.Equal(Level.getProfitDouble(g), Level.getShipUpDouble(g));
            Assert.Equal(Level.getProfitDouble(g), Level.getfishUpDouble(g));
            Assert.Equal(Level.getProfitDouble(g), Level.getLiftUpDouble(g));
        }
        // the first ground of a sea costs less than the sea, so the sea price is the gate
        for (int s = 2; s <= 4; s++)
            Assert.True(price[5 * (s - 1)] < SeaPrices[s - 1] && price[5 * (s - 1) - 1] < SeaPrices[s - 1]);
    }

    [Fact]
    public void TheItemsTheGameNamesExistWithTheirKinds()
    {
        Assert.Equal(4, Items.getConfigById(ItemData.weekCardId)!.type);
        Assert.Equal(4, Items.getConfigById(ItemData.monthCardId)!.type);
        Assert.True(Items.getConfigById(ItemData.weekCardId)!.duration > 0 && Items.getConfigById(ItemData.monthCardId)!.duration > 0);
        Assert.Equal(0, Items.getConfigById(1001)!.type); // the tutorial's buff item
        Assert.Equal(Items.allData.Count, Items.allData.Select(r => r.id).Distinct().Count());
        // Kinds 0 to 3 must each have something on sale. Kind 4, the cards, is not required among
        // the store rows.
        for (int kind = 0; kind <= 3; kind++) Assert.Contains(Items.storeData, r => r.type == kind);
        Assert.All(Items.allData, r =>
        {
            // The type decides which columns matter: a type 0 item needs a duration and a
            // multiplier above 1, type 1 a duration, and types 2 and 3 a number.
            Assert.InRange(r.type, 0, 4);
            Assert.True(ResourcesMgr.IsRegistryName(r.coinName) && ResourcesMgr.IsRegistryName(r.smallIconPath));
            if (r.type == 0) Assert.True(r.duration > 0 && r.doubleNum > 1);
            if (r.type == 1) Assert.True(r.duration > 0);
            if (r.type is 2 or 3) Assert.True(r.number > 0);
        });
    }

    /// <summary>The real-money gem packs and the store's premium-cash prices on one scale: a bigger pack gives no fewer
    /// gems a dollar, each pack's text names its gems, a boost costs a few of the cheapest packs at most, and a pack of
    /// items sold for money holds at least what its money buys in gems (cards pay the game's fixed 100 a day and are
    /// left out).</summary>
    [Fact]
    public void GemPacksAndPremiumPricesAgree()
    {
        // Sorted by price, so comparing each pack with its neighbour is enough to cover the whole
        // scale.
        var packs = Items.storeData.Where(r => r.type == GameMgr.ItemMoney).OrderBy(r => r.price).ToList();
        // The positive price is a precondition for the divisions that follow.
        Assert.True(packs.Count >= 3 && packs.All(r => r.price > 0));
        // If a pack priced 2 gives 100 gems, one priced 4 has to give at least 200.
        for (int i = 1; i < packs.Count; i++)
            Assert.True(packs[i].number / packs[i].price >= packs[i - 1].number / packs[i - 1].price, packs[i].serverEventId + " gives fewer gems a dollar");
        // The number is looked for as plain digits, so a text that writes 1200 with a thousands
        // separator fails.
        Assert.All(packs, r => Assert.All(Language.getConfigByID(r.des)!.languageLst,
            text => Assert.Contains(r.number.ToString(CultureInfo.InvariantCulture), text)));
        int cheapest = packs[0].number;
        // The cheapest pack sets the exchange rate, which is the lowest on the scale, given the
        // check above.
        float perDollar = cheapest / packs[0].price;
        Assert.All(Items.storeData.Where(r => r.type == GameMgr.ItemBuff), r =>
            Assert.True(r.superCoin > 0 && r.superCoin <= 5 * cheapest, $"{r.serverEventId} costs {r.superCoin}, the cheapest pack gives {cheapest}"));
        // Gives an item's value in gems: a money pack counts the gems it contains, anything else
        // its premium price.
        int Gems(ItemExcelInfo r) => r.type == GameMgr.ItemMoney ? r.number : r.superCoin;
        foreach (var pack in Table<ActivityData>().activityAllData.Where(a => a.price > 0 && a.type != ActivityData.cardType))
        {
            // At 100 gems a dollar, an offer priced 3 must list items worth at least 300 gems in
            // total.
            int worth = pack.actiList.Sum(id => Gems(Items.getConfigById(id)!));
            Assert.True(worth >= pack.price * perDollar, $"pack {pack.id} holds {worth} gems' worth for {pack.price}");
        }
    }

    [Fact]
    public void SeventyTwoResearchNodesInThreeChains()
    {
        var rows = Study.allData;
        Assert.Equal(Enumerable.Range(1, 72), rows.Select(r => r.id));
        // With 72 nodes these starts give three chains of 24: 1 to 24, 25 to 48 and 49 to 72.
        Assert.Equal(new[] { 1, 25, 49 }, StudyData.chainStarts);
        Assert.All(rows, r => Assert.InRange(r.type, 1, 24));
        // each ground is named by one of its sea's six per-ground nodes
        for (int g = 1; g <= 20; g++)
        {
            // Ground 8 lies in sea 2, so the next line skips 6 rows and searches nodes 7 to 12.
            // Exactly one of them may be the type 1 node for that ground.
            int s = (g - 1) / 5 + 1;
            Assert.Single(rows.Skip(6 * s - 6).Take(6), r => r.levelID == g && r.type == 1);
        }
        // factors that shrink a time or a price stay above zero with every node at its last level
        foreach (var type in new[] { 3, 4, 7, 10, 11, 12, 24 })
            Assert.True(rows.Where(r => r.type == type).Sum(r => StudyData.getCurNum(r, StudyData.maxLevel)) < 1000, "type " + type);
        // price-skill research only counts in whole thousands, which would push a manager's discount past 100 %
        Assert.DoesNotContain(rows, r => r.type is 21 or 22 or 23);
        Assert.All(rows, r => Assert.True(r.baseNum > 0 && r.upNum > 0 && ResourcesMgr.IsRegistryName(r.iconname)));
    }

    [Fact]
    public void FiveRebirthStepsPerGroundWithPricesThatFitTheirColumns()
    {
        var rebirth = Table<RebirthData>();
        Assert.Equal(Enumerable.Range(1, 20), rebirth.allData.Select(r => r.id));
        foreach (var row in rebirth.allData)
        {
            Assert.Equal(Enumerable.Range(1, 5), row.rebirthDataLst.Select(s => s.level));
            // Step 1 is the state before any rebirth, with a factor of 1, which is why the price
            // checks begin at step 2.
            Assert.Equal(1, row.getInfoByLevel(1)!.doubleNum);
            for (int k = 2; k <= 5; k++)
            {
                var step = row.getInfoByLevel(k)!;
                var before = row.getInfoByLevel(k - 1)!;
                Assert.True(step.needGoldUnit >= 1, "a fractional price needs a unit");
                // The price has to survive being scaled by 1000 into an int, so needGold must stay
                // below about 2,147,483.
                Assert.True(step.needGold * 1000f < int.MaxValue);
                Assert.True(step.doubleNum > before.doubleNum && step.money > 0);
                // Step 2 is left out because step 1 is only the starting state and its price is
                // not checked.
                if (k > 2) Assert.True(step.getNeedGold() > before.getNeedGold());
            }
            // the first rebirth costs less than the next ground, so that it can bring the next ground sooner; the
            // later ones more, so that they are taken on grounds left behind
            var next = Level.getDataByLv(row.id + 1);
            // Ground 20 is the last one, so it has no next price to compare with.
            if (next == null) continue;
            var nextPrice = GameDataUtils.getBigInteger(next.unlockGold, next.unlockUnit);
            Assert.True(row.getInfoByLevel(2)!.getNeedGold() < nextPrice, $"ground {row.id}'s first rebirth");
            Assert.True(row.getInfoByLevel(3)!.getNeedGold() > nextPrice, $"ground {row.id}'s second rebirth");
        }
    }

    [Fact]
    public void LinesManagersAndTheirSkills()
    {
        var lines = Table<UnlockLineData>();
        Assert.Equal(Enumerable.Range(1, 20), lines.allData.Select(r => r.id));
        // the tutorial shows line 2's lock once the player holds the gold it waits for: that is line 2's price, and
        // the wait's text names it in every language
        Assert.Equal(GuideAll.LineGold, GameDataUtils.getBigIntegerByFloat(lines.getDataByLv(2)!.unlockGold, lines.getDataByLv(2)!.unlockGoldUtil));
        Assert.All(Language.getConfigByID(GuideAll.WaitLineGoldText)!.languageLst,
            text => Assert.Contains(GuideAll.LineGold.ToString(CultureInfo.InvariantCulture), text));
        Assert.All(lines.allData.Skip(1), r =>
        {
            Assert.True(r.unlockGoldUtil >= 1 && r.unlockObsUtil >= 1);
            Assert.True(r.unlockGold > 0 && r.unlockObsGold > 0 && r.unlockMoney > 0 && r.duration > 0 && r.cdMoney > 0);
            Assert.True(r.upDoubleNum >= 1 && r.upCostDoubleNum >= 1);
        });

        var managers = Table<ManagerData>();
        Assert.Equal(ManagerType.charf, (ManagerType)managers.getDataById(1)!.type); // the tutorial's first hire
        Assert.NotNull(managers.getDataById(1, 14));                                 // the first lift hire
        Assert.Equal(managers.allData.Count, managers.allData.Select(r => r.id).Distinct().Count());
        // Each kind needs at least one row with a positive pbl, or its total would be zero.
        foreach (var kind in new[] { managers.charfData, managers.channelData, managers.fishData })
            Assert.True(kind.Sum(r => r.pbl) > 0);
        Assert.All(managers.allData, r =>
        {
            // A manager has exactly one skill, so exactly one of these four columns may be above
            // zero; a row with two filled columns or none fails.
            Assert.Equal(1, new[] { r.speed, r.upPrice, r.unloadSpeed, r.volume }.Count(v => v > 0));
            // A cap of 99 keeps a single manager's price cut from reaching the full price.
            Assert.InRange(r.upPrice, 0, 99);
            Assert.True(r.duration > 0 && r.accCDTime > 0 && r.name.Length > 0);
            Assert.Contains(r.rarityNum, new[] { 1, 2, 3 });
        });

        // every manager has a portrait in both sizes the panels load
        ManagerPortraits.Register();
        // Has only knows names that were registered, so the portraits are registered just before
        // this check.
        Assert.All(managers.allData, r => Assert.All(new[] { "small", "big" },
            folder => Assert.True(SpriteRegistry.Has("Textures/ManagerIcon/" + folder + "/" + r.iconName), r.iconName)));
    }

    [Fact]
    public void RewardTablesNameExistingItemsAndTheirWeightsSumToOneHundred()
    {
        var exdedition = Table<ExdeditionData>();
        // Each expedition type is a draw of its own, so its weights must sum to 100 separately and
        // not only over the whole table.
        for (int type = 0; type <= 2; type++)
            Assert.Equal(100, exdedition.allData.Where(r => r.type == type).Sum(r => r.pbl));
        // expedition rewards are premium cash or bag items the bag can use
        Assert.All(exdedition.allData, r => Assert.Contains(Items.getConfigById(r.itemId)!.type, new[] { 0, 1, 2 }));

        var luck = Table<LuckAwardData>();
        // The fallback row is named by a constant in code, so deleting it from the table would
        // break that reference.
        Assert.NotNull(luck.getConfigById(LuckAwardData.fallbackId));
        Assert.Equal(100, luck.allData.Sum(r => r.pbl));
        // Rows with item id 0 name no item and are left out of the lookup.
        Assert.All(luck.allData.Where(r => r.itemId != 0), r => Assert.Contains(Items.getConfigById(r.itemId)!.type, new[] { 0, 1 }));

        var daily = Table<DailyRewardData>();
        // The days must run from 1 to dayCount in order, with no gap or repeat.
        Assert.Equal(Enumerable.Range(1, DailyRewardData.dayCount), daily.allData.Select(r => r.day));
        Assert.All(daily.allData, r => Assert.True(Items.getConfigById(r.itemId) != null && r.itemNum > 0 && r.awardNumStr.Length > 0));

        foreach (var row in Table<ActivityData>().activityAllData)
        {
            // The two lists run in parallel: the entry at an index of itemNumList belongs to the
            // item at the same index of actiList.
            Assert.Equal(row.actiList.Count, row.itemNumList.Count);
            Assert.All(row.actiList, id => Assert.NotNull(Items.getConfigById(id)));
            // Only the first entry of otherData has to be a whole number; later entries are not
            // checked.
            Assert.True(int.TryParse(GameDataUtils.ReadStringList(row.otherData)[0], out _));
        }
    }

    [Fact]
    public void TheActivityAndTaskRowsTheRulesNameExist()
    {
        var activity = Table<ActivityData>();
        // The property pattern does not match null either, so a missing row, a wrong type and a
        // time of zero all fail with the same message.
        foreach (int id in new[] { 10001, 10002, 10003, 10004, 10005 })
            Assert.True(activity.getConfigById(id) is { type: ActivityData.timedType, time: > 0 }, "timed offer " + id);
        foreach (int id in new[] { 10009, 10012, 10013, 10016, 10017, 10018 })
            Assert.NotNull(activity.getConfigById(id));
        // The offer must hold exactly this one card, not merely include it.
        Assert.Equal(new[] { ItemData.weekCardId }, activity.getConfigById(10014)!.actiList);
        Assert.Equal(new[] { ItemData.monthCardId }, activity.getConfigById(10015)!.actiList);
        Assert.Equal(ActivityData.cardType, activity.getConfigById(10014)!.type);
        Assert.Equal(ActivityData.cardType, activity.getConfigById(10015)!.type);

        var tasks = Table<TaskData>();
        foreach (int id in TaskData.guideTaskIds) Assert.NotNull(tasks.getConfigByIndex(id));
        // guide tasks that can be in the list together have different kinds
        Assert.NotEqual(tasks.getConfigByIndex(9)!.taskType, tasks.getConfigByIndex(8)!.taskType);
        // Three distinct kinds among tasks 1, 2 and 3 means that no two of them share one.
        Assert.Equal(3, new[] { 1, 2, 3 }.Select(id => tasks.getConfigByIndex(id)!.taskType).Distinct().Count());
        Assert.All(tasks.allData, r =>
        {
            // A number read from data can be cast to an enum without error even if no member has
            // that value, so this is checked explicitly.
            Assert.True(Enum.IsDefined(r.taskType) && Enum.IsDefined(r.awardType));
            Assert.True(r.totalTaskNum > 0 && r.titleTxt.Length > 0 && r.msgTxt.Length > 0);
            // Cash rewards are exempt, so their awardNum may be zero.
            if (r.awardType != AwardType.cash) Assert.True(r.awardNum > 0);
            Assert.True(TaskMgr.canPay(r.awardType), "task " + r.id + ": a reward the task list cannot pay");
        });
        Assert.Equal(tasks.allData.Count, tasks.allData.Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void AchievementTiersRiseUpToEachTierCount()
    {
        var data = Table<AchivementData>();
        for (int id = 1; id <= AchivementData.achievementCount; id++)
        {
            var tiers = data.getAchivementExcelById(id)!;
            // Achievement ids start at 1 and tierCounts at 0. A table may hold more tiers than the
            // count, but only the first count of them are checked.
            int count = AchivementData.tierCounts[id - 1];
            Assert.True(tiers.Count >= count);
            // Number and unit are combined before comparing, since a smaller number with a larger
            // unit can be the higher target.
            var targets = tiers.Take(count).Select(t => GameDataUtils.getBigInteger(t.targetNum, t.targetUnit)).ToList();
            Assert.True(targets[0] > 0);
            for (int k = 1; k < count; k++) Assert.True(targets[k] > targets[k - 1], $"achievement {id} tier {k + 1}");
            // Achievement 1 is the only one whose targets may use a unit; the others count plain
            // numbers, so their unit has to be 0.
            if (id > 1) Assert.All(tiers.Take(count), t => Assert.True(t.awardNum > 0 && t.targetUnit == 0));
        }
        // Nineteen tiers starting at 2, one for each ground after the first; adding grounds means
        // extending this achievement too.
        Assert.Equal(Enumerable.Range(2, 19), data.getAchivementExcelById(6)!.Take(19).Select(t => t.targetNum)); // grounds 2 to 20
    }
}
