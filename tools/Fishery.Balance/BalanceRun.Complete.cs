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

    /// <summary>Seconds of play the tutorial took.</summary>
    public double TutorialSeconds { get; private set; }

    /// <summary>Taps the tutorial's start, then each step where the spotlight lights it; while it waits (for gold, for
    /// a manager, for line levels) plays on as a new player does.</summary>
    private void PlayTutorial()
    {
        host.RunUntil(() => Shown(Guide + "/firstButton"), 10, "the tutorial");
        host.Click(Guide + "/firstButton");
        host.RunFor(0.3f);
        for (int guard = 0; guard < 3000 && !Game.isNocieGuideFinish; guard++)
        {
            int k = LitStep();
            if (k < 0)
            {
                if (Shown(UseDialog))
                {
                    host.Click(UseDialog + "/bg/yesButton");
                    host.RunFor(2.5f);
                }
                else if (Game.isGuiding()) host.RunFor(0.5f);
                else if (Game.finishNocieGuideNum == 9) StaffAndRaiseTheFirstLine();
                else PlayARound();
                continue;
            }
            // the spotlight settles on its control before the tap
            host.RunFor(0.6f);
            host.Click(host.ScreenPointOf(GameObject.Find(Guide + "/buttonPanel/button" + k)!));
            host.RunFor(0.3f);
        }
        if (!Game.isNocieGuideFinish) throw new InvalidOperationException("the tutorial stopped at step " + Game.finishNocieGuideNum);
        host.RunFor(1.5f);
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
            if (OnScreen(path) is { } p && EventSystem.current?.RaycastTop(p)?.GetComponentInParent<LuckyMgr>() == null) host.Click(p);
        host.RunFor(1f);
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
                host.RunFor(0.3f);
            }
        }
        PlayARound();
    }

    private void HireAtSeat(string seat)
    {
        if (!Shown(seat)) return;
        host.Click(seat);
        host.RunFor(0.3f);
        foreach (var path in new[] { Managers + "/bg/bottom/fireButton", Managers + "/bg/top/closebutton" })
        {
            TapIfShown(path);
            host.RunFor(0.3f);
        }
    }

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
        if (Shown(path)) host.Click(path);
    }

    /// <summary>Opens the boost panel from the bottom bar when the boost of this sea has run out, watches the advert
    /// (the first time: takes the free boost of the panel's guide) and closes the panel.</summary>
    private void KeepBoost()
    {
        if (Game.curMapInfo is not { } sea || sea.adsRemainingTime >= 1 || !Shown(Screen + "/bottomPanel/AdsBtn/btn")) return;
        host.Click(Screen + "/bottomPanel/AdsBtn/btn");
        host.RunFor(0.3f);
        if (Shown(BoostPanel + "/bg/guide/desImage1")) host.Click(BoostPanel + "/bg/guide/desImage1");
        else TapIfShown(BoostPanel + "/bg/adsButton");
        host.RunFor(1.5f);
        if (sea.adsRemainingTime >= 1) Adverts++;
        TapIfShown(BoostPanel + "/bg/closeButton");
        host.RunFor(0.3f);
        DismissRewards();
    }

    /// <summary>Opens the task list and collects each finished task's reward, then closes it.</summary>
    private void CollectTasks()
    {
        var tasks = TaskMgr.getInst();
        if (tasks == null || !tasks.taskInfoLst.Exists(t => t.isFinish) || !Shown(Screen + "/taskBtn")) return;
        host.Click(Screen + "/taskBtn");
        host.RunFor(0.3f);
        string panel = "Canvas/" + TaskMgr.PanelName + "(Clone)";
        for (int i = 0; i < 8; i++)
            if (Shown(panel + "/bg/taskItem" + i + "/awardButton"))
            {
                host.Click(panel + "/bg/taskItem" + i + "/awardButton");
                TaskRewards++;
                host.RunFor(0.3f);
                DismissRewards();
            }
        TapIfShown(panel + "/bg/closeButton");
        host.RunFor(0.3f);
    }

    /// <summary>Premium cash gained from each source the complete player takes rewards from.</summary>
    public readonly Dictionary<string, long> PremiumBySource = new();

    private void Earn(string source, Action take)
    {
        long before = Game.money;
        take();
        long gained = Game.money - before;
        if (gained > 0) PremiumBySource[source] = PremiumBySource.GetValueOrDefault(source) + gained;
    }

    private void ClickObject(Transform t) => host.Click(host.ScreenPointOf(t.gameObject));

    /// <summary>Closes the pack offers that pop up (the player buys nothing with money), so they do not hold the lucky
    /// coin back.</summary>
    private void DeclineOffers()
    {
        for (int guard = 0; guard < 4; guard++)
        {
            var offer = EngineObject.FindObjectsOfType<GiftPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy);
            if (offer?.transform.Find("bg/closeButton") is not { } close || close.GetComponent<Button>() is not { } button || !button.IsInteractable()) return;
            ClickObject(close);
            host.RunFor(0.5f);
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
        host.RunFor(0.5f);
        if (EngineObject.FindObjectsOfType<LuckyPanel>().FirstOrDefault() is not { } panel) return;
        foreach (var name in new[] { "bg/doubleButton", "bg/goButton", "bg/awardButton" })
            if (panel.transform.Find(name) is { } b && b.gameObject.activeInHierarchy && b.GetComponent<Button>() is { } button && button.IsInteractable())
            {
                ClickObject(b);
                host.RunFor(1.5f);
                break;
            }
        DismissRewards();
        if (EngineObject.FindObjectsOfType<LuckyPanel>().FirstOrDefault() is { } still && still.transform.Find("bg/closeBtn") is { } close)
        {
            ClickObject(close);
            host.RunFor(0.3f);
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
        host.Click(Screen + "/topPanel/signBtn/btn");
        host.RunFor(0.5f);
        string panel = "Canvas/" + DailyRewardPanel.Name + "(Clone)";
        if (GameObject.Find(panel + "/bg/collectButton")?.GetComponent<Button>() is { } collect && collect.IsInteractable())
        {
            host.Click(panel + "/bg/collectButton");
            host.RunFor(0.5f);
            DismissRewards();
            SignIns++;
        }
        TapIfShown(panel + "/bg/closeButton");
        host.RunFor(0.3f);
    }

    /// <summary>Days' sign-in rewards collected.</summary>
    public int SignIns { get; private set; }

    /// <summary>Waits for the reward pop-ups to put themselves away.</summary>
    private void DismissRewards()
    {
        for (int i = 0; i < 40 && (EngineObject.FindObjectsOfType<AwardPanel>().Length > 0 || EngineObject.FindObjectsOfType<BuySucessPanel>().Length > 0); i++)
            host.RunFor(0.25f);
    }

    /// <summary>Spends the skill points as the research board does (unlocking a node costs 10, raising one its level),
    /// the fish income nodes (type 1) first, then the cheapest.</summary>
    private void Research()
    {
        var model = StudyDataMgr.getInst();
        var rows = ResourcesMgr.getInst()?.studyData?.allData;
        if (rows == null) return;
        for (int guard = 0; guard < 100; guard++)
        {
            var pick = rows.Select(r => (row: r, info: model.getStudyInfo(r.id)))
                .Where(x => x.info != null ? x.info.level < StudyData.maxLevel : StudyPanel.isAvailable(x.row.id))
                .Select(x => (x.row, cost: x.info != null ? x.info.level : StudyPanel.UnlockCost))
                .Where(x => x.cost <= model.skillPoint)
                .OrderBy(x => x.row.type == 1 ? 0 : 1).ThenBy(x => x.cost).ThenBy(x => x.row.id)
                .FirstOrDefault();
            if (pick.row == null) return;
            model.skillPoint -= pick.cost;
            model.useSkillPointNum += pick.cost;
            SkillPointsSpent += pick.cost;
            if (model.getStudyInfo(pick.row.id) != null) model.upGradeStudy(pick.row.id);
            else model.unlockStudy(pick.row.id);
        }
    }
}
