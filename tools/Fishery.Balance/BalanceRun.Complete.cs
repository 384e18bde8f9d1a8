using System.Numerics;
using Fishery.Engine.UI;

namespace Fishery.Balance;

/// <summary>The complete player's extras: the tutorial, the boost, rewards, research, rebirths and the store.</summary>
public sealed partial class BalanceRun
{
    // ---------------------------------------------------------------- the tutorial

    private const string Guide = "Canvas/GuideAll/noviceGuidePanel";
    private const string UseDialog = "Canvas/" + BagUsePanel.Name + "(Clone)";
    private const string Managers = "Canvas/peoplemagPanel(Clone)";
    private const string LineDialog = "Canvas/fishLineUpPanel(Clone)";

    /// <summary>The coarsest step the players' screen actions are laid out for.</summary>
    private const float ActionGrain = 0.5f;

    /// <summary>Plays at least <paramref name="seconds"/>, rounded up to whole half-seconds, so that every step up to
    /// half a second spends the same game time on the player's screen actions.</summary>
    private void Wait(float seconds) => host.RunFor(MathF.Ceiling(seconds / ActionGrain - 1e-4f) * ActionGrain);

    /// <summary>Seconds of play the tutorial took.</summary>
    public double TutorialSeconds { get; private set; }

    /// <summary>Taps the tutorial's start, then each step where the spotlight lights it; while it waits (for gold, for
    /// a manager, for line levels) plays on as a new player does.</summary>
    private void PlayTutorial()
    {
        host.RunUntil(() => Shown(Guide + "/firstButton"), 10, "the tutorial");
        Click(Guide + "/firstButton");
        Wait(0.3f);
        for (int guard = 0; guard < 3000 && !Game.isNocieGuideFinish; guard++)
        {
            int k = LitStep();
            if (k < 0)
            {
                if (Shown(UseDialog))
                {
                    Click(UseDialog + "/bg/yesButton");
                    Wait(2.5f);
                }
                else if (Game.isGuiding()) Wait(0.5f);
                else if (Game.finishNocieGuideNum == 9) StaffAndRaiseTheFirstLine();
                else PlayARound();
                continue;
            }
            // the spotlight settles on its control before the tap
            Wait(0.6f);
            Click(host.ScreenPointOf(GameObject.Find(Guide + "/buttonPanel/button" + k)!));
            Wait(0.3f);
        }
        if (!Game.isNocieGuideFinish) throw new InvalidOperationException("the tutorial stopped at step " + Game.finishNocieGuideNum);
        Wait(1.5f);
        TutorialSeconds = Time.realtimeSinceStartupAsDouble - startedAt;
    }

    /// <summary>The tutorial step whose button the spotlight lights, or -1.</summary>
    private int LitStep()
    {
        var mask = GameObject.Find(Guide + "/guideMask")?.GetComponent<Image>();
        if (mask == null || !mask.enabled || mask.color.a <= 0.2f) return -1;
        for (int k = 0; k < NoviceGuidePanel.StepCount; k++)
            if (Shown(Guide + "/buttonPanel/button" + k)) return k;
        return -1;
    }

    /// <summary>Taps the ship, the lift car and the first line where they show on the screen, then plays a second.</summary>
    private void PlayARound()
    {
        foreach (var path in new[] { "world/charf/chuan/shipUI/btn", "world/channel/box/ui/btn", "world/FishLineScroll/fishLine1/ui/btn" })
            if (OnScreen(path) is { } p && EventSystem.current?.RaycastTop(p)?.GetComponentInParent<LuckyMgr>() == null) Click(p);
        Wait(1f);
    }

    private Vector2? OnScreen(string path)
    {
        if (GameObject.Find(path) is not { activeInHierarchy: true } go) return null;
        try
        {
            var p = host.ScreenPointOf(go);
            var size = host.Runtime.ScreenSize;
            return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y ? p : null;
        }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>After its ninth step the tutorial waits, unlit, for a manager on the lift and one on the first line and
    /// for that line at level 10: the player hires them through their seats and buys the levels through the dialog.</summary>
    private void StaffAndRaiseTheFirstLine()
    {
        if (Lift.getCurManager() <= 0) HireAtSeat("world/channel/head/iconBtn");
        else if (Lines.curFishLineInfoLst![0].curMgrID <= 0) HireAtSeat("world/FishLineScroll/fishLine1/ui/head/iconBtn");
        else if (Stack.fishLines[1].utilData!.curLevel < 10)
        {
            foreach (var path in new[] { "world/FishLineScroll/fishLine1/ui/upBtn", LineDialog + "/bg/doubleBtnBg/max", LineDialog + "/bg/upBtn", LineDialog + "/bg/closeBtn" })
            {
                TapIfShown(path);
                Wait(0.3f);
            }
        }
        PlayARound();
    }

    private void HireAtSeat(string seat)
    {
        if (!Shown(seat)) return;
        Click(seat);
        Wait(0.3f);
        foreach (var path in new[] { Managers + "/bg/bottom/fireButton", Managers + "/bg/top/closebutton" })
        {
            TapIfShown(path);
            Wait(0.3f);
        }
    }

    /// <summary>Pop-ups the player closed that nothing else here handles, by name.</summary>
    public readonly Dictionary<string, int> PopUpsClosed = new();
    /// <summary>What the player could not do (a screen that did not open), with the game time.</summary>
    public readonly List<string> Stalls = new();

    private static readonly string[] CloseNames = { "closeButton", "closeBtn", "closebutton", "CloseButton", "close", "collectButton", "okButton", "yesButton", "startButton" };

    /// <summary>Closes the pop-ups left on the fishery's canvas by their own close buttons (the reward pop-ups put
    /// themselves away first).</summary>
    private void ClosePopUps()
    {
        DismissRewards();
        for (int guard = 0; guard < 6; guard++)
        {
            var panel = EngineObject.FindObjectsOfType<BaseUI>().FirstOrDefault(p => p.gameObject.activeInHierarchy && !p.isShow
                && p.transform.parent?.name is "Canvas" or MapScene.CanvasName);
            if (panel == null) return;
            var buttons = panel.GetComponentsInChildren<Button>().Where(b => b.IsInteractable()).ToList();
            var close = CloseNames.Select(n => buttons.FirstOrDefault(b => b.name == n)).FirstOrDefault(b => b != null);
            string name = panel.name.Replace("(Clone)", "");
            if (close == null || !Press(close.transform))
            {
                Stalls.Add($"{Program.Clock(seconds)}: {name} has no close button");
                return;
            }
            PopUpsClosed[name] = PopUpsClosed.GetValueOrDefault(name) + 1;
            Wait(0.5f);
            // the new-ground message's button leads to the map: the player looks and comes back
            if (MapOpen)
            {
                Wait(1f);
                TapIfShown(MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName + "/closeButton");
                Until(() => !MapOpen, 10, "the map to close");
            }
        }
    }

    // ---------------------------------------------------------------- the map: achievements, expeditions, rebirths

    private const string MapButton = Screen + "/bottomPanel/mapBtn/btn";
    private const string AchievementList = MapScene.CanvasName + "/" + AchievementPanel.Name + "(Clone)";
    private const string ExpeditionScreen = "exdeditionCanvas/ExdeditionUI";
    private static bool MapOpen => SceneManager.GetSceneByName(SceneMgr.MapScene) != null;

    /// <summary>Achievement rewards collected (a reward taken through the advert counts once).</summary>
    public int AchievementRewards { get; private set; }
    /// <summary>Expeditions started and collected.</summary>
    public int ExpeditionsStarted { get; private set; }
    public int ExpeditionsCollected { get; private set; }

    /// <summary>Presses a button as a tap on it does (rows of a scrolled list need not be on the screen for it).</summary>
    private static bool Press(Transform? t)
    {
        if (t == null || !t.gameObject.activeInHierarchy || t.GetComponent<Button>() is not { } b || !b.IsInteractable()) return false;
        b.onClick.Invoke();
        return true;
    }

    /// <summary>Opens the map from the bottom bar, collects the achievements, looks after the expedition and takes the
    /// rebirths worth taking, then closes the map (a rebirth leaves it by itself).</summary>
    private void VisitMap()
    {
        ClosePopUps();
        if (!Shown(MapButton)) return;
        Click(MapButton);
        if (!Until(() => MapOpen && MapControl.getInst() != null, 10, "the map")) return;
        Wait(0.5f);
        Earn("achievements", CollectAchievements);
        if (MapOpen) Earn("expeditions", LookAfterExpedition);
        if (MapOpen) Earn("rebirths", Rebirth);
        if (!MapOpen) return;
        Click(MapScene.CanvasName + "/" + MapUIMgr.MapTopPanelName + "/closeButton");
        Until(() => !MapOpen, 10, "the map to close");
        Wait(0.3f);
    }

    /// <summary>Plays until <paramref name="condition"/> holds; false, with the stall noted, when it does not within
    /// <paramref name="maxSeconds"/>.</summary>
    private bool Until(Func<bool> condition, float maxSeconds, string what)
    {
        try
        {
            host.RunUntil(condition, maxSeconds, what);
            return true;
        }
        catch (TimeoutException)
        {
            Stalls.Add($"{Program.Clock(Time.realtimeSinceStartupAsDouble - startedAt)} on ground {Ground}: {what} did not come");
            return false;
        }
    }

    /// <summary>Opens the achievements, reads the hint once, takes every waiting reward (through the advert, twice, when
    /// one is ready) and closes the list.</summary>
    private void CollectAchievements()
    {
        Click("MapRoot/MoveMapUI/achievementBtn");
        Wait(0.3f);
        foreach (var page in new[] { "/guide/desImage1", "/guide/desImage2" })
            if (Shown(AchievementList + page))
            {
                Click(AchievementList + page);
                Wait(0.5f);
            }
        // the rows ask every two seconds whether a video is ready
        Wait(AchievementItem.AdPoll + 0.2f);
        for (int guard = 0; guard < 200; guard++)
        {
            var rows = EngineObject.FindObjectsOfType<AchievementItem>();
            var row = rows.FirstOrDefault(r => On("reward adverts") && r.transform.Find("Button") is { } b && b.gameObject.activeInHierarchy && b.GetComponent<Button>()!.IsInteractable())
                      ?? rows.FirstOrDefault(r => r.transform.Find("gatherButton") is { } b && b.gameObject.activeInHierarchy && b.GetComponent<Button>()!.IsInteractable());
            if (row == null) break;
            if (!On("reward adverts") || !Press(row.transform.Find("Button"))) Press(row.transform.Find("gatherButton"));
            AchievementRewards++;
            Wait(1.5f);
        }
        TapIfShown(AchievementList + "/closeButton");
        Wait(0.3f);
    }

    /// <summary>Opens the expeditions when one has finished or none runs: collects a finished one reward by reward, then
    /// starts an offer it can finish (<see cref="PickExpedition"/>), refreshing the offers (free once a day, then through
    /// the advert) while none of them can be finished and a shorter kind could come, and closes the screen.</summary>
    private void LookAfterExpedition()
    {
        var trips = Game.curExdeditionInfoLst;
        if (trips != null && trips.Exists(t => t.state is 1 or 2) && !Game.isExdeditionhong()) return;
        if (!Shown("MapRoot/MoveMapUI/expeditionsBtn")) return;
        Click("MapRoot/MoveMapUI/expeditionsBtn");
        if (!Until(() => EngineObject.FindObjectsOfType<ExdeditionUI>().FirstOrDefault() is { cardsBuilt: true }, 10, "the expeditions")) return;
        Wait(1.6f);
        var screen = EngineObject.FindObjectsOfType<ExdeditionUI>().First();
        var finished = EngineObject.FindObjectsOfType<ExdetitionSelect>().FirstOrDefault(c => c.info?.state == 2);
        int awards = finished?.info?.lst.Count ?? 0;
        if (finished != null && Press(finished.button?.transform))
        {
            ExpeditionsCollected++;
            ExpeditionAwards += awards;
            // each reward shows for two seconds, then the next is paid; new offers come after the last
            for (int i = 0; i < 60 && screen.isCollecting; i++) Wait(0.5f);
            Wait(1.6f);
        }
        if (!EngineObject.FindObjectsOfType<ExdetitionSelect>().Any(c => c.info?.state == 1))
        {
            double left = PlayLeftSeconds();
            long shortest = Enumerable.Range(0, 3).Select(t => Game.getExdeditionTime(t)).Where(t => t > 0).Min();
            for (int refresh = 0; refresh < 3; refresh++)
            {
                var lengths = Offered().Select(c => Game.getExdeditionTime(c.info!.type)).ToList();
                // refreshed only while no offer ends in time and a shorter kind than those offered exists
                if (lengths.Count == 0 || lengths.Exists(t => t <= left) || lengths.Min() <= shortest) break;
                if (!Press(screen.refreshBtn?.transform) && !Press(screen.refreshAdsBtn?.transform)) break;
                ExpeditionRefreshes++;
                Wait(1.6f);
            }
            var offers = Offered();
            if (offers.Count > 0 && PickExpedition(offers.Select(c => c.info!.type), left) is { } type
                && Press(offers.First(c => c.info!.type == type).button?.transform))
            {
                ExpeditionsStarted++;
                Wait(1.2f);
            }
        }
        Click(ExpeditionScreen + "/topPanel/closeButton");
        Until(() => SceneManager.GetSceneByName(SceneMgr.ExdeditionsScene) == null, 10, "the expeditions to close");
        Wait(0.3f);
    }

    private static List<ExdetitionSelect> Offered() =>
        EngineObject.FindObjectsOfType<ExdetitionSelect>().Where(c => c.info is { state: 0 } && c.button is { } b && b.IsInteractable()).ToList();

    /// <summary>Awards the collected expeditions paid (premium cash and items).</summary>
    public int ExpeditionAwards { get; private set; }
    /// <summary>Offers refreshed while none could be finished.</summary>
    public int ExpeditionRefreshes { get; private set; }

    /// <summary>The kind of expedition to start among the offered kinds: of those whose <paramref name="length"/> ends
    /// within the play still ahead (<paramref name="leftSeconds"/>), the one worth the most an hour (<paramref
    /// name="worth"/>, the shorter of equals); when none ends in time, the shortest (it may still come home). Null when
    /// nothing is offered.</summary>
    public static int? PickExpedition(IEnumerable<int> offered, double leftSeconds, Func<int, long> length, Func<int, double> worth)
    {
        var kinds = offered.Distinct().Where(t => length(t) > 0).ToList();
        if (kinds.Count == 0) return null;
        var fits = kinds.Where(t => length(t) <= leftSeconds).ToList();
        if (fits.Count == 0) return kinds.MinBy(length);
        return fits.OrderByDescending(t => worth(t) / length(t)).ThenBy(length).First();
    }

    private int? PickExpedition(IEnumerable<int> offered, double leftSeconds) =>
        PickExpedition(offered, leftSeconds, Game.getExdeditionTime, ExpeditionWorth);

    /// <summary>What an expedition of the type brings on average, in premium cash, as its table draws it: the mean count
    /// of awards (2 to type + 3) times the mean award by weight, premium cash as it is and items at their store
    /// price.</summary>
    public static double ExpeditionWorth(int type)
    {
        var res = ResourcesMgr.getInst();
        var rows = res?.exdeditionData?.allData.Where(r => r.type == type).ToList();
        if (rows == null || rows.Count == 0) return 0;
        double weights = rows.Sum(r => (double)r.pbl);
        if (weights <= 0) return 0;
        double award = rows.Sum(r => r.pbl * (double)r.awardNum * (res!.itemData?.getConfigById(r.itemId) is { } item
            ? item.type == GameMgr.ItemMoney ? 1 : item.superCoin : 0)) / weights;
        return award * (type + 5) / 2.0;
    }

    /// <summary>The play still ahead as the player can guess it: the mean time a ground has taken so far (at least the
    /// time on the ground played) for each ground still to reach.</summary>
    private double PlayLeftSeconds() => Math.Max(0, PerGroundSeconds() * (GameMgr.GroundCount - Ground + 1) - (seconds - groundReachedAt));

    /// <summary>The time a ground takes as the player can guess it: the mean of the grounds played so far, at least the
    /// time on the ground played.</summary>
    private double PerGroundSeconds() => Math.Max(Ground > 1 ? groundReachedAt / (Ground - 1) : 0, seconds - groundReachedAt);

    /// <summary>Rebirths of grounds left behind, taken for their premium cash when a minute of income pays them.</summary>
    public int RebirthsForCash { get; private set; }
    /// <summary>Rebirths of the ground played, taken because the next ground comes sooner after them.</summary>
    public int RebirthsForProgress { get; private set; }
    /// <summary>The game time and ground of the first rebirth taken for progress, or null.</summary>
    public (double seconds, int ground)? FirstProgressRebirth { get; private set; }

    /// <summary>Takes one rebirth worth taking through the map's rebirth list and dialog: the ground played when it
    /// brings the next ground sooner (<see cref="RebirthPaysBack"/>), else a ground left behind when a minute of
    /// income pays its step (its premium cash for almost nothing). The rebirth enters its ground through "bridge";
    /// from a ground left behind the player goes back to its own.</summary>
    private void Rebirth()
    {
        int played = Ground;
        if (RebirthWorthTaking() is not { } p) return;
        Click(MapScene.CanvasName + "/" + MapUIMgr.RebirthScrollPanelName + "/rebirthBtn");
        Wait(0.6f);
        var item = EngineObject.FindObjectsOfType<RebirthScrollItem>().FirstOrDefault(r => r.info?.id == p.id);
        if (item == null || !Press(item.transform.Find("btn"))) return;
        Wait(0.3f);
        int level = Game.getLevelInfo(p.id).rebirthLv;
        if (!Press(GameObject.Find(MapScene.CanvasName + "/" + RebirthPanel.Name + "(Clone)/bg/reBirthBtn")?.transform)) return;
        Frame();
        WaitForFishery();
        Wait(0.5f);
        CollectOfflineIncome();
        bool reborn = Game.getLevelInfo(p.id).rebirthLv > level;
        if (reborn && p.progress)
        {
            RebirthsForProgress++;
            FirstProgressRebirth ??= (seconds, played);
            groundEnteredAt = Time.realtimeSinceStartupAsDouble - startedAt;
        }
        else if (reborn) RebirthsForCash++;
        if (Ground != played)
        {
            SceneMgr.getInst()!.loadBridgeScene(played, false);
            Frame();
            WaitForFishery();
            Wait(0.5f);
            CollectOfflineIncome();
        }
        Resync();
    }

    /// <summary>The rebirth worth taking now, if any: of the ground played when it brings the next ground sooner (true),
    /// else of a ground left behind whose step a minute of income pays (false).</summary>
    private (int id, bool progress)? RebirthWorthTaking()
    {
        var table = ResourcesMgr.getInst()?.rebirthData;
        double income = IncomePerSecond();
        if (table == null || Game.levelInfoDic == null || income <= 0) return null;
        int played = Ground;
        (int id, bool progress)? pick = null;
        foreach (var info in Game.levelInfoDic.Values.Where(g => g.unlock && g.id <= played).OrderByDescending(g => g.id))
        {
            if (info.rebirthLv >= RebirthPanel.LastLevel || table.getDataByLv(info.id) is not { } row) continue;
            if (row.getInfoByLevel(info.rebirthLv + 1) is not { } step || RebirthPanel.stepPrice(step, info.id) is not { } price) continue;
            if (!Game.canBuy(price)) continue;
            double k = step.doubleNum / (double)Math.Max(1, info.rebirthDoubleBuff);
            if (info.id == played && RebirthPaysBack(price, k, income))
            {
                pick = (info.id, true);
                break;
            }
            if (info.id < played && Log10(price) <= Math.Log10(income * 60)) pick ??= (info.id, false);
        }
        return pick;
    }

    /// <summary>Whether a rebirth of the ground played would bring the next ground sooner now: the player then opens
    /// the map for it at once instead of waiting for its next look at the map.</summary>
    private bool ProgressRebirthWaiting() => On("rebirths") && RebirthWorthTaking() is { progress: true };

    /// <summary>Whether the next ground comes sooner after a rebirth of the ground played than without it. Without it
    /// the player waits until the income pays the ground's price. A rebirth of factor <paramref name="k"/> wipes the
    /// ground and makes its income k times as high: the same purchases come back k times sooner, so the player is where
    /// it is now (income k times as high, the gold it holds now earned again) after the time on this ground over k,
    /// holding besides what the rebirth left; then k times the income pays the rest.</summary>
    private bool RebirthPaysBack(BigInteger price, double k, double income)
    {
        if (k <= 1 || GatePrice(Ground + 1) is not { } next) return false;
        double held = Math.Pow(10, Log10(Game.gold)), step = Math.Pow(10, Log10(price)), target = Math.Pow(10, Log10(next));
        double without = Math.Max(0, target - held) / income;
        double here = seconds - groundEnteredAt;
        double with = here / k + Math.Max(0, target - 2 * held + step) / (k * income);
        return with < without;
    }

    private const string OfflinePanel = "Canvas/OfflineIncomePanel(Clone)";

    /// <summary>Back on a ground the income earned meanwhile waits in its pop-up: the player takes it twice through the
    /// advert when one is ready, else once.</summary>
    private void CollectOfflineIncome()
    {
        if (!Shown(OfflinePanel)) return;
        if (!On("offline income"))
        {
            // the pop-up closes only by collecting: the gold goes back
            var kept = Game.gold;
            Press(GameObject.Find(OfflinePanel + "/bg/bgImage/bottom/collectButton")?.transform);
            Wait(1.5f);
            DismissRewards();
            Game.gold = kept;
            Resync();
            return;
        }
        Earn("offline income", () =>
        {
            Wait(AchievementItem.AdPoll + 0.2f);
            if (!On("reward adverts") || !Press(GameObject.Find(OfflinePanel + "/bg/bgImage/bottom/doublecollectButton")?.transform))
                Press(GameObject.Find(OfflinePanel + "/bg/bgImage/bottom/collectButton")?.transform);
            Wait(1.5f);
            DismissRewards();
        });
        Resync();
    }

    // ---------------------------------------------------------------- the store and the bag

    private const string Store = "Canvas/" + StorePanel.Name + "(Clone)";
    private const string Bag = "Canvas/bagPanel(Clone)";

    /// <summary>Premium cash spent on each store item, by its event name.</summary>
    public readonly Dictionary<string, long> PremiumSpent = new();
    /// <summary>Items used from the bag (bought or brought by expeditions).</summary>
    public int ItemsUsed { get; private set; }

    /// <summary>What a store item bought with premium cash is worth in seconds of the income now: a boost the income it
    /// adds over its time (its factor adds to the other boosts' sum), a gold item the gold it pays.</summary>
    private double WorthSeconds(ItemExcelInfo row, double income)
    {
        if (row.type == GameMgr.ItemGold)
        {
            if (income <= 0) return 0;
            var pays = (Game.curLevelInfo?.offlineGoldSeconds ?? 0) * (int)(Game.profitDoubleNum * row.duration * 0.2f);
            return Math.Pow(10, Log10(pays)) / income;
        }
        var running = Game.itemBuffLst ?? new List<ItemBuffInfo>();
        // a second boost of a running kind only lengthens it: the player buys the next when this one ends
        if (Runs(row)) return 0;
        float sum = running.Sum(b => b.doubleNum);
        bool extendsTheOnlyOne = running.Count == 1 && (running[0].excelID == row.id || running[0].doubleNum == row.doubleNum);
        return sum <= 0 || extendsTheOnlyOne ? row.duration * (row.doubleNum - 1) : row.duration * row.doubleNum / sum;
    }

    /// <summary>Whether a boost of the item's kind (the same item or the same factor) is running.</summary>
    private bool Runs(ItemExcelInfo row) =>
        row.type == GameMgr.ItemBuff && (Game.itemBuffLst?.Exists(b => (b.excelID == row.id || b.doubleNum == row.doubleNum) && b.remainingTime >= 1) ?? false);

    /// <summary>Spends premium cash as the store offers it: the boost, gold item or skill-point pack worth the most
    /// seconds of income per premium cash among those that the cash held and half an hour of its recent premium income
    /// pay for (and that pay at least a quarter of what the cheapest boost pays alone), bought through the store's cell and its buy dialog once the cash is there (until then the cash is kept
    /// for it); buys a skill-point pack for gold when its research is worth more than the gold; then uses the bag.</summary>
    private void SpendPremiumCash()
    {
        double income = IncomePerSecond();
        var rows = ResourcesMgr.getInst()?.itemData?.storeData;
        if (rows != null && income > 0 && On("store"))
        {
            // a skill-point pack is worth the research its points buy; a pack for gold is bought when that research is
            // worth more than the gold it costs (both in seconds of the income now)
            var packs = rows.Where(r => On("research") && r.type == GameMgr.ItemSkillPoint && r.number > 0)
                .Select(r => (row: r, worth: SkillPointsWorth(r.number))).Where(x => x.worth > 0).ToList();
            var forGold = packs.Select(x => (x.row, x.worth, price: StudyDataMgr.getInst().buySkillPointNeedGold(x.row.number)))
                .Where(x => Game.canBuy(x.price) && x.worth > Math.Pow(10, Log10(x.price)) / income)
                .OrderByDescending(x => x.worth / (Math.Pow(10, Log10(x.price)) / income)).FirstOrDefault();
            if (forGold.row != null)
            {
                StoreLog.Add($"{Program.Clock(seconds)} ground {Ground}: {forGold.row.serverEventId} for gold 10^{Log10(forGold.price):0.0} " +
                             $"({Math.Pow(10, Log10(forGold.price)) / income:0} s of income), worth {forGold.worth:0} s of income");
                BuyInStore(forGold.row, "bg/Button", "skill points for gold");
            }
            var ranked = rows.Where(r => r.type is GameMgr.ItemBuff or GameMgr.ItemGold && r.superCoin > 0)
                .Select(r => (row: r, worth: WorthSeconds(r, income)))
                .Concat(packs.Where(x => x.row.superCoin > 0))
                .OrderByDescending(x => x.worth / x.row.superCoin).ToList();
            // saved for: the best buy that the cash held and half an hour more of the premium cash of late pay for
            double reach = Game.money + PremiumPerSecond() * SavingSeconds;
            // nothing is bought that pays less than a quarter of what the cheapest boost pays on its own
            var cheapest = rows.Where(r => r.type == GameMgr.ItemBuff && r.superCoin > 0).MinBy(r => r.superCoin);
            double least = cheapest == null ? 0 : 0.25 * cheapest.duration * (cheapest.doubleNum - 1) / cheapest.superCoin;
            var best = ranked.FirstOrDefault(x => x.worth > 0 && x.worth / x.row.superCoin >= least && x.row.superCoin <= reach);
            if (best.row != null && Game.money >= best.row.superCoin)
            {
                var boost = ranked.FirstOrDefault(x => x.row.type == GameMgr.ItemBuff);
                var pack = ranked.FirstOrDefault(x => x.row.type == GameMgr.ItemSkillPoint);
                StoreLog.Add($"{Program.Clock(seconds)} ground {Ground}: {best.row.serverEventId} for {best.row.superCoin}, " +
                             $"{best.worth / best.row.superCoin:0.00} s of income per premium cash (best boost {boost.row?.serverEventId} " +
                             $"{(boost.row == null ? 0 : boost.worth / boost.row.superCoin):0.00}, best skill pack {pack.row?.serverEventId} " +
                             $"{(pack.row == null ? 0 : pack.worth / pack.row.superCoin):0.00})");
                BuyInStore(best.row, best.row.type == GameMgr.ItemSkillPoint ? "bg/Button1" : "bg/Button", best.row.serverEventId);
            }
        }
        Earn("bag", UseTheBag);
    }

    /// <summary>Each store purchase: when, what, its price and its worth against the best boost and skill pack.</summary>
    public readonly List<string> StoreLog = new();

    /// <summary>How long the player saves premium cash for a better buy, in seconds of play.</summary>
    private const double SavingSeconds = 1800;
    private readonly Queue<(double seconds, long earned)> premiumEarned = new();

    /// <summary>Premium cash earned a second over the last hour of play (from every source).</summary>
    private double PremiumPerSecond()
    {
        long total = PremiumBySource.Values.Sum();
        premiumEarned.Enqueue((seconds, total));
        while (premiumEarned.Count > 1 && premiumEarned.Peek().seconds < seconds - 3600) premiumEarned.Dequeue();
        var (since, then) = premiumEarned.Peek();
        return seconds > since ? (total - then) / (seconds - since) : 0;
    }
    /// <summary>Skill points bought in the store (for gold and for premium cash).</summary>
    public int SkillPointsBought { get; private set; }

    /// <summary>Buys one store item through its cell's button and the buy dialog, and counts what it cost.</summary>
    private void BuyInStore(ItemExcelInfo row, string button, string spentOn)
    {
        if (!Shown(Screen + "/bottomPanel/shopBtn/btn")) return;
        Click(Screen + "/bottomPanel/shopBtn/btn");
        Wait(0.5f);
        var cell = EngineObject.FindObjectsOfType<GridItem>().FirstOrDefault(c => c.curdata?.id == row.id);
        long before = Game.money;
        int points = StudyDataMgr.getInst().skillPoint;
        if (Press(cell?.transform.Find(button)))
        {
            Wait(0.3f);
            Press(GameObject.Find("Canvas/" + StoreSellPanel.Name + "(Clone)/bg/bottom/yesButton")?.transform);
            Wait(0.3f);
            DismissRewards();
        }
        if (Game.money < before) PremiumSpent[spentOn] = PremiumSpent.GetValueOrDefault(spentOn) + before - Game.money;
        SkillPointsBought += Math.Max(0, StudyDataMgr.getInst().skillPoint - points);
        TapIfShown(Store + "/topPanel/closeButton");
        Wait(0.3f);
        lastGold = Game.gold;
        if (On("research")) Research();
    }

    /// <summary>Opens the bag and uses its gold items and the boosts of kinds not running, through each tile's use
    /// dialog.</summary>
    private void UseTheBag()
    {
        var items = ResourcesMgr.getInst()?.itemData;
        if (Game.itemInfoLst is not { } held || !held.Exists(x => items?.getConfigById(x.excelID) is { } row && Usable(row))) return;
        if (!Shown(Screen + "/bottomPanel/bagBtn/btn")) return;
        Click(Screen + "/bottomPanel/bagBtn/btn");
        Wait(0.5f);
        for (int guard = 0; guard < 50; guard++)
        {
            // a boost of a running kind waits in the bag until that one ends
            var tile = EngineObject.FindObjectsOfType<BagItem>().FirstOrDefault(t => t.transform.Find("useButton") is { } b && b.gameObject.activeInHierarchy
                && t.curdata is { } row && Usable(row));
            if (tile == null || !Press(tile.transform.Find("useButton"))) break;
            Wait(0.3f);
            int stacks = Game.itemInfoLst?.Sum(x => x.itemNum) ?? 0;
            if (!Press(GameObject.Find(UseDialog + "/bg/yesButton")?.transform)) break;
            Wait(0.5f);
            DismissRewards();
            if ((Game.itemInfoLst?.Sum(x => x.itemNum) ?? 0) >= stacks) break; // it would pay nothing now
            ItemsUsed++;
        }
        foreach (var panel in new[] { UseDialog, Bag })
            if (GameObject.Find(panel) is { activeInHierarchy: true } open)
            {
                var buttons = open.GetComponentsInChildren<Button>();
                Press(CloseNames.Where(n => n != "yesButton").Select(n => buttons.FirstOrDefault(b => b.name == n)).FirstOrDefault(b => b != null)?.transform);
                Wait(0.3f);
            }
    }

    /// <summary>Whether using the item now does something: a gold item pays only while the ground has an offline income,
    /// a boost waits while one of its kind runs.</summary>
    private bool Usable(ItemExcelInfo row) =>
        row.type == GameMgr.ItemGold ? (Game.curLevelInfo?.offlineGoldSeconds ?? 0) > 0 : !Runs(row);

    // ---------------------------------------------------------------- rewards and boosts

    private double nextExtras;
    private const string Screen = "Canvas/ui/" + GameScreen.Root;
    private const string BoostPanel = "Canvas/" + AdsBoostPanel.Name + "(Clone)";

    /// <summary>Boost adverts watched (the first boost, free through the panel's guide, counts too).</summary>
    public int Adverts { get; private set; }
    /// <summary>Task rewards collected.</summary>
    public int TaskRewards { get; private set; }
    /// <summary>Skill points spent on research.</summary>
    public int SkillPointsSpent { get; private set; }

    private bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private void TapIfShown(string path)
    {
        if (Shown(path)) Click(path);
    }

    /// <summary>Opens the boost panel from the bottom bar when the boost of this sea has run out, watches the advert
    /// (the first time: takes the free boost of the panel's guide) and closes the panel.</summary>
    private void KeepBoost()
    {
        if (Game.curMapInfo is not { } sea || sea.adsRemainingTime >= 1 || !Shown(Screen + "/bottomPanel/AdsBtn/btn")) return;
        Click(Screen + "/bottomPanel/AdsBtn/btn");
        Wait(0.3f);
        if (Shown(BoostPanel + "/bg/guide/desImage1")) Click(BoostPanel + "/bg/guide/desImage1");
        else TapIfShown(BoostPanel + "/bg/adsButton");
        Wait(1.5f);
        if (sea.adsRemainingTime >= 1) Adverts++;
        TapIfShown(BoostPanel + "/bg/closeButton");
        Wait(0.3f);
        DismissRewards();
    }

    /// <summary>Opens the task list and collects each finished task's reward, then closes it.</summary>
    private void CollectTasks()
    {
        var tasks = TaskMgr.getInst();
        if (tasks == null || !tasks.taskInfoLst.Exists(t => t.isFinish) || !Shown(Screen + "/taskBtn")) return;
        Click(Screen + "/taskBtn");
        Wait(0.3f);
        string panel = "Canvas/" + TaskPanel.Name + "(Clone)";
        for (int i = 0; i < 8; i++)
            if (Shown(panel + "/bg/taskItem" + i + "/awardButton"))
            {
                Click(panel + "/bg/taskItem" + i + "/awardButton");
                TaskRewards++;
                Wait(0.3f);
                DismissRewards();
            }
        TapIfShown(panel + "/bg/closeButton");
        Wait(0.3f);
    }

    /// <summary>Premium cash gained from each source the complete player takes rewards from.</summary>
    public readonly Dictionary<string, long> PremiumBySource = new();

    private void Earn(string source, Action take)
    {
        if (!On(source)) return;
        long before = Game.money;
        double goldBefore = AsDouble(Game.gold), rate = IncomePerSecond(), startedAt = Time.realtimeSinceStartupAsDouble, claimed = claimedRewards;
        var seen = lastGold;
        take();
        long gained = Game.money - before;
        if (gained > 0) PremiumBySource[source] = PremiumBySource.GetValueOrDefault(source) + gained;
        CountReward(source, goldBefore, rate, startedAt, claimed, lastGold != seen);
    }

    private void ClickObject(Transform t) => Click(host.ScreenPointOf(t.gameObject));

    /// <summary>Gifts taken.</summary>
    public int Gifts { get; private set; }

    /// <summary>Takes the gifts that pop up (premium cash and items for nothing), and waits for their icons to land.</summary>
    private void TakeGifts()
    {
        for (int guard = 0; guard < 4; guard++)
        {
            var gift = EngineObject.FindObjectsOfType<GiftPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy && p.transform.Find("bg/payButton")?.GetComponent<Button>() is { } b && b.IsInteractable());
            if (gift == null || !Press(gift.transform.Find("bg/payButton"))) return;
            Gifts++;
            Wait(0.5f);
            for (int i = 0; i < 20 && gift; i++) Wait(0.25f);
            DismissRewards();
        }
    }

    /// <summary>Taps the flying lucky coin, takes its reward (the five-fold one through the advert when offered) and
    /// waits for the reward pop-up.</summary>
    private void CatchLuckyCoin()
    {
        if (LuckyMgr.getInst()?.luckyBtn is not { } coin || !coin.gameObject.activeInHierarchy) return;
        try { ClickObject(coin); }
        catch (InvalidOperationException) { return; } // not on the screen yet
        Wait(0.5f);
        if (EngineObject.FindObjectsOfType<LuckyPanel>().FirstOrDefault() is not { } panel) return;
        foreach (var name in On("reward adverts") ? new[] { "bg/doubleButton", "bg/goButton", "bg/awardButton" } : new[] { "bg/awardButton" })
            if (panel.transform.Find(name) is { } b && b.gameObject.activeInHierarchy && b.GetComponent<Button>() is { } button && button.IsInteractable())
            {
                ClickObject(b);
                Wait(1.5f);
                break;
            }
        DismissRewards();
        if (EngineObject.FindObjectsOfType<LuckyPanel>().FirstOrDefault() is { } still && still.transform.Find("bg/closeBtn") is { } close)
        {
            ClickObject(close);
            Wait(0.3f);
        }
        LuckyCoins++;
    }

    /// <summary>Lucky coins caught.</summary>
    public int LuckyCoins { get; private set; }
    private DateTime signedOn;

    /// <summary>Opens the sign-in calendar once a day of play from the top bar and collects the day's reward.</summary>
    private void SignIn()
    {
        var today = GameDataUtils.localNow().Date;
        if (today == signedOn || !Shown(Screen + "/topPanel/signBtn/btn")) return;
        signedOn = today;
        Click(Screen + "/topPanel/signBtn/btn");
        Wait(0.5f);
        string panel = "Canvas/" + DailyRewardPanel.Name + "(Clone)";
        if (GameObject.Find(panel + "/bg/collectButton")?.GetComponent<Button>() is { } collect && collect.IsInteractable())
        {
            Click(panel + "/bg/collectButton");
            Wait(0.5f);
            DismissRewards();
            SignIns++;
        }
        TapIfShown(panel + "/bg/closeButton");
        Wait(0.3f);
    }

    /// <summary>Days' sign-in rewards collected.</summary>
    public int SignIns { get; private set; }

    /// <summary>Waits for the reward pop-ups to put themselves away.</summary>
    private void DismissRewards()
    {
        for (int i = 0; i < 40 && (EngineObject.FindObjectsOfType<AwardPanel>().Length > 0 || EngineObject.FindObjectsOfType<BuySucessPanel>().Length > 0); i++)
            Wait(0.25f);
    }

    /// <summary>Spends the skill points as the research board charges them (unlocking a node costs 10 and needs the node
    /// before it in its chain, raising one costs its level) on the step worth the most seconds of income per point
    /// (<see cref="ResearchSteps"/>); points that buy nothing worth having are kept for later grounds.</summary>
    private void Research()
    {
        var model = StudyDataMgr.getInst();
        for (int guard = 0; guard < 100; guard++)
        {
            var best = ResearchSteps().Where(x => x.cost <= model.skillPoint).OrderByDescending(x => x.worth / x.cost).FirstOrDefault();
            if (best.nodes == null || best.worth <= 0) return;
            foreach (var id in best.nodes)
            {
                int cost = model.getStudyInfo(id) is { } node ? node.level : StudyPanel.UnlockCost;
                model.skillPoint -= cost;
                model.useSkillPointNum += cost;
                SkillPointsSpent += cost;
                if (model.getStudyInfo(id) != null) model.upGradeStudy(id);
                else model.unlockStudy(id);
            }
        }
    }

    /// <summary>The research steps open now, each with its points and its worth in seconds of the income now: raising
    /// an unlocked node one level, or unlocking the nodes of a chain up to one (every node up to it is unlocked on the
    /// way). A fish income node adds its share to the income of its ground (<see cref="StudyDataMgr.getFishGrow"/>):
    /// of every ground still to play for an all-grounds node (the play still ahead), of its own ground for a ground
    /// node (the rest of the time on it, or a whole ground's time for a ground ahead); other nodes are worth nothing to
    /// the income.</summary>
    private IEnumerable<(List<int> nodes, int cost, double worth)> ResearchSteps()
    {
        var model = StudyDataMgr.getInst();
        var rows = ResourcesMgr.getInst()?.studyData?.allData;
        if (rows == null) yield break;
        double grow = model.getFishGrow(Ground);
        double perGround = PerGroundSeconds(), here = seconds - groundReachedAt;
        double Worth(ExcelStudyInfo row, int added)
        {
            double span = row.type == 2 ? PlayLeftSeconds()
                : row.type != 1 ? 0
                : row.levelID == Ground ? Math.Max(0, perGround - here)
                : row.levelID > Ground ? perGround : 0;
            return span * added / grow;
        }
        foreach (var row in rows)
        {
            if (model.getStudyInfo(row.id) is { } node)
            {
                if (node.level < StudyData.maxLevel) yield return (new List<int> { row.id }, node.level, Worth(row, row.upNum));
                continue;
            }
            // unlocking up to this node: every missing node of the chain before it as well
            var path = new List<int>();
            double worth = 0;
            int id = row.id;
            for (; id >= 1 && model.getStudyInfo(id) == null; id--)
            {
                if (rows.Find(r => r.id == id) is not { } on) break;
                path.Insert(0, id);
                worth += Worth(on, on.baseNum);
                if (StudyData.isChainStart(id)) break;
            }
            if (path.Count > 0 && StudyPanel.isAvailable(path[0])) yield return (path, path.Count * StudyPanel.UnlockCost, worth);
        }
    }

    /// <summary>What <paramref name="points"/> more skill points would buy, in seconds of the income now: the worth of
    /// the research steps they add, best worth per point first, to those the points held buy.</summary>
    private double SkillPointsWorth(int points)
    {
        int held = StudyDataMgr.getInst().skillPoint;
        var steps = ResearchSteps().Where(x => x.worth > 0).OrderByDescending(x => x.worth / x.cost).ToList();
        double Buys(int budget)
        {
            double worth = 0;
            var taken = new HashSet<int>();
            foreach (var step in steps)
            {
                if (step.cost > budget || step.nodes.Exists(taken.Contains)) continue;
                budget -= step.cost;
                taken.UnionWith(step.nodes);
                worth += step.worth;
            }
            return worth;
        }
        return Buys(held + points) - Buys(held);
    }
}
