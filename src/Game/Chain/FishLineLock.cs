/*
 * Prices the slot in both currencies, shows whether the player can afford either, and turns a paid
 * slot into a running line. init hooks the two buttons and the research event, then calls updateUI
 * for the first prices, which Highlight compares with the player's means from then on. Both
 * purchase routes meet in unLock, which writes the new state to the slot record, puts the running
 * line in this slot's place and destroys this object. A refused purchase can open RechargePanel,
 * whose reply 0 may lead to the gift offer.
 */
using System.Globalization;
using System.Collections;
using Fishery.Engine.Drawing;

namespace Fishery.Game;

/// <summary>A locked slot: opens for gold, or for premium cash at a price that falls as the offline income grows against
/// the gold price.</summary>
public class FishLineLock : FishLineBase
{
    public TextMesh? moneyTxt;
    public TextMesh? goldTxt;
    public BigInteger needGold = 0;
    public int needMoney;
    public GameObject? moneyBtn;
    public GameObject? goldBtn;
    public SpriteRenderer? moneyFlow;
    public SpriteRenderer? goldFlow;
    public BigInteger tmpBigNum = 0;
    /// <summary>
    /// True once init has subscribed updateUI, so a slot destroyed before init does not unsubscribe
    /// anything.
    /// </summary>
    private bool listening;

    protected override void Awake()
    {
        moneyTxt = transform.Find("ui/moneyBtn/moneyText")?.GetComponent<TextMesh>();
        goldTxt = transform.Find("ui/goldBtn/goldText")?.GetComponent<TextMesh>();
        moneyBtn = transform.Find("ui/moneyBtn")?.gameObject;
        goldBtn = transform.Find("ui/goldBtn")?.gameObject;
        moneyFlow = transform.Find("ui/moneyBtn/flow")?.GetComponent<SpriteRenderer>();
        goldFlow = transform.Find("ui/goldBtn/flow")?.GetComponent<SpriteRenderer>();
    }

    public override void init(FishLineInfo info)
    {
        base.init(info);
        moneyBtn?.GetComponent<WorldTap>()?.onTap.AddListener(moneyUnlock);
        goldBtn?.GetComponent<WorldTap>()?.onTap.AddListener(goldUnlock);
        EventManager.getInst().StartListening(EventManager.studyEvent, updateUI);
        listening = true;
        // updateUI ignores every type but 7, so 7 is passed here to get the first prices without a
        // research event.
        updateUI(7);
        StartCoroutine(Highlight());
    }

    protected override void OnDestroy()
    {
        if (listening) EventManager.getInst().StopListening(EventManager.studyEvent, updateUI);
    }

    /// <summary>Recomputes both prices on the unlock-price research (type 7).</summary>
    public void updateUI(object? type)
    {
        if (type is not 7) return;
        var row = Need.ResourcesMgr()?.unlockLineData?.getDataByLv(id);
        if (row == null) return;
        // The research factor is in thousandths and is divided out last, so only the final result
        // is truncated: 5000 with a ground multiplier of 2 and research at 900 gives 5000 * 2 *
        // 900 / 1000 = 9000.
        needGold = GameDataUtils.getBigIntegerByFloat(row.unlockGold, row.unlockGoldUtil) * FishDataMgr.getInst().upDoubleNum
                   * StudyDataMgr.getInst().getUnlockFishGold() / 1000;
        // The price is the divisor of the share below, so it must not be 0.
        if (needGold < 1) needGold = 1;
        var offline = Need.GameMgr()?.getCurOfflineProfitSeconds() ?? 0;
        // Whole percent of the gold price that one second of offline income covers, rounded down:
        // 100 against a price of 2000 gives 5.
        var share = offline * 100 / needGold;
        tmpBigNum = share;
        needMoney = share >= 100 ? 10 : share < 1 ? row.unlockMoney : row.unlockMoney * (100 - share.IntValue());
        if (goldTxt != null) goldTxt.text = GameDataUtils.getUnitMorePointString(needGold, 3);
        if (moneyTxt != null) moneyTxt.text = needMoney.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Highlight()
    {
        while (true)
        {
            var game = Need.GameMgr();
            if (game != null)
            {
                if (goldFlow != null) goldFlow.enabled = game.canBuy(needGold);
                if (moneyFlow != null) moneyFlow.enabled = game.canBuyMoney(needMoney);
            }
            yield return new WaitForSeconds(1.5f);
        }
    }

    private void moneyUnlock()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        if (game.canBuyMoney(needMoney))
        {
            if (game.buyByMoney(needMoney)) unLock();
            return;
        }
        // Slot 2 on ground 1 answers a refusal with a tip instead of the recharge panel.
        if (id == 2 && game.curLevelId == 1)
        {
            if (Need.ResourcesMgr() is { } res) res.showTip(res.getLanguageTxt(310));
            return;
        }
        RechargePanel.open(1, needMoney, declined);
    }

    private void goldUnlock()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        if (game.canBuy(needGold)) goldLock();
        else RechargePanel.open(2, needGold, declined);
    }

    private void declined(int reply)
    {
        if (reply == 0) openGift();
    }

    /// <summary>Now and then, after a refused purchase on line 3 and later, offers the line-five pack until it is bought.</summary>
    public void openGift()
    {
        var game = Need.GameMgr();
        if (game == null || Random.Range(0, 100) < 50 || id <= 2) return;
        if (game.finishGiftLst?.Contains(GiftOffers.LineFiveGift) == true) return;
        if (Need.SceneMgr()?.getCurRunSceneName() != StartupRoad.FishScene) return;
        Need.ResourcesMgr()?.openGiftPanel(GiftOffers.LineFiveGift, 0.3f);
    }

    /// <summary>
    /// Checks the price again because the method is public and can be reached without goldUnlock.
    /// </summary>
    public void goldLock()
    {
        var game = Need.GameMgr();
        if (game == null || !game.canBuy(needGold)) return;
        Need.MusicControl()?.playSound(soundType.magical);
        if (game.buy(needGold)) unLock();
    }

    /// <summary>
    /// Takes no payment itself: callers must have charged the player first. The new state and the
    /// statistics come before replaceFishLine, since the running line reads them, and close comes
    /// last because the effects still use this transform.
    /// </summary>
    public void unLock()
    {
        if (fishLineInfo == null) return;
        fishLineInfo.state = FishLineState.run;
        var game = Need.GameMgr();
        if (game != null) game.fishLineTotalCount += 1;
        // Only missing statistics are made, as createUtilData would destroy existing ones.
        if (FishDataMgr.getInst().getUtilData(id) == null) FishDataMgr.getInst().createUtilData(fishLineInfo);
        Need.FishLineScroll()?.replaceFishLine(fishLineInfo, transform.localPosition);
        openEffects(transform);
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, new TaskStruct(TaskType.newLayer, 1, null));
        GiftOffers.afterUnlock(id);
        close();
    }
}
