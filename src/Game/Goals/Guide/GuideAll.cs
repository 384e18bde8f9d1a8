using System.Collections;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The tutorial's host on the fishery screen (its child "noviceGuidePanel" is the tutorial). At the steps that let the
/// player play on alone it hides the tutorial, checks its condition at a fixed interval, and when it holds shows the
/// tutorial again and raises "guideEvent" with the step. It tells whether the tutorial is on screen and holds the lucky
/// coin back while it is.
/// </summary>
public class GuideAll : Component
{
    public const string PanelName = "noviceGuidePanel";
    public const string WaitTipName = "waitTip";
    /// <summary>The texts of the gold waits: 100 gold for the first manager, 500 for line 1's upgrade, 1000 for line 2.</summary>
    public const int WaitManagerGoldText = 1260, WaitUpgradeGoldText = 1261, WaitLineGoldText = 1262;
    /// <summary>The gold the tutorial waits for before it shows the second line's lock (its text names the figure).</summary>
    public const int LineGold = 1000;

    public Transform? noviceGuidePanelTr;
    public NoviceGuidePanel? noviceGuidePanel;

    private GameObject? waitTip;
    private Text? waitText, waitGoldText;
    private int waitTextId;
    private BigInteger waitGold = 0;

    protected override void Awake()
    {
        if (Need.GameMgr() is { } game) game.guideAll = this;
        noviceGuidePanelTr = transform.Find(PanelName);
        noviceGuidePanel = noviceGuidePanelTr?.GetComponent<NoviceGuidePanel>();
        waitTip = transform.Find(WaitTipName)?.gameObject;
        waitText = waitTip?.transform.Find("Text")?.GetComponent<Text>();
        waitGoldText = waitTip?.transform.Find("goldText")?.GetComponent<Text>();
    }

    /// <summary>The gold wait's tip: shown while the tutorial waits for gold and no pop-up is open, with the gold so far.</summary>
    protected override void Update()
    {
        if (waitTip == null || !waitTip) return;
        var game = Need.GameMgr();
        bool show = waitTextId > 0 && game != null && !isGuiding() && game.openPlaneNum <= 0;
        if (waitTip.activeSelf != show) waitTip.SetActive(show);
        if (!show) return;
        if (waitText != null) waitText.text = Need.ResourcesMgr()?.getLanguageTxt(waitTextId) ?? "";
        if (waitGoldText != null)
            waitGoldText.text = GameDataUtils.getUnitOnePointString(game!.gold) + " / " + GameDataUtils.getUnitOnePointString(waitGold);
    }

    /// <summary>What the running wait is waiting for: a language text and the gold it needs (no text: no tip).</summary>
    private void WaitFor(int textId, BigInteger gold)
    {
        waitTextId = textId;
        waitGold = gold;
        Update();
    }

    /// <summary>The tutorial panel exists and is active.</summary>
    public bool isGuiding() => noviceGuidePanelTr != null && noviceGuidePanelTr && noviceGuidePanelTr.gameObject.activeSelf;

    /// <summary>Shows the tutorial (the lucky coin stops) or hides it (the coin goes on once past step 5).</summary>
    public void openGuide(bool show)
    {
        if (noviceGuidePanelTr != null && noviceGuidePanelTr) noviceGuidePanelTr.gameObject.SetActive(show);
        if (show) Need.LuckyMgr()?.stop();
        else if ((Need.GameMgr()?.finishNocieGuideNum ?? 0) > 5) Need.LuckyMgr()?.resume();
    }

    /// <summary>Hides the tutorial and starts the wait that belongs to <paramref name="step"/>.</summary>
    public void turnOff(int step)
    {
        openGuide(false);
        switch (step)
        {
            case 2: StartCoroutine(isCheckManagerGlodEnough()); WaitFor(WaitManagerGoldText, 100); break;
            case 5: StartCoroutine(isWaitSkillTime()); break;
            case 6: StartCoroutine(isCheckUpgradeGlodEnough()); WaitFor(WaitUpgradeGoldText, 500); break;
            case 9: StartCoroutine(isSecondGlodEnough()); break;
            case 15: StartCoroutine(isThirdGlodEnough()); WaitFor(WaitLineGoldText, LineGold); break;
        }
    }

    private static bool NoPanel(GameMgr game) => game.openPlaneNum == 0;

    private void Finish(int step)
    {
        WaitFor(0, 0);
        openGuide(true);
        EventManager.getInst().TriggerEvent(EventManager.guideEvent, step);
        StopAllCoroutines();
    }

    private IEnumerator isCheckManagerGlodEnough()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (Need.GameMgr() is { } game && game.gold >= 100 && NoPanel(game))
            {
                Finish(2);
                yield break;
            }
        }
    }

    private IEnumerator isWaitSkillTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(10f);
            if (Need.GameMgr() is { } game && NoPanel(game))
            {
                Finish(5);
                yield break;
            }
        }
    }

    private IEnumerator isCheckUpgradeGlodEnough()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (Need.GameMgr() is not { } game || game.gold < 500) continue;
            var managers = game.peoplemagPanelUI;
            bool managersOpen = managers != null && managers;
            if (!NoPanel(game) && !managersOpen) continue;
            if (managersOpen) managers!.close();
            Finish(6);
            yield break;
        }
    }

    private IEnumerator isSecondGlodEnough()
    {
        if (Need.GameMgr() is { } first) first.canControl = true;
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (Need.GameMgr() is not { } game || !NoPanel(game)) continue;
            if (CharfDataMgr.getInst().getCurManager() <= 0 || ChannelDataMgr.getInst().getCurManager() <= 0) continue;
            var lines = FishDataMgr.getInst().curFishLineInfoLst;
            if (lines == null || lines.Count == 0 || lines[0].curMgrID <= 0) continue;
            if (Need.FishLineScroll()?.fishLines.TryGetValue(1, out var line) != true || line!.utilData == null) continue;
            if (line.utilData.curLevel < 10) continue;
            Finish(9);
            yield break;
        }
    }

    private IEnumerator isThirdGlodEnough()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (Need.GameMgr() is { } game && game.gold >= LineGold && NoPanel(game))
            {
                Finish(15);
                yield break;
            }
        }
    }
}
