/*
 * Shows the offline earnings and hands the chosen factor to a callback, which does the actual
 * paying. Awake caches the child nodes, Start hides the card and brings it in after a short delay,
 * and init supplies the texts and the callback and starts polling for adverts. Both buttons end in
 * pay, which sets the paid flag, invokes the callback, notifies the gold animation panel and
 * closes the pop-up. Call init before a button can be pressed, since pay closes the pop-up even
 * with no callback set.
 */
using System.Collections;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The pop-up that pays the gold a ground earned while the player was away: the collect button pays the amount
/// shown, the double button pays at the advert factor after a rewarded video. It pays at most once: an advert that
/// answers after the pop-up is gone, or after a collection, pays nothing.
/// </summary>
public sealed class OfflineIncomePanel : BaseUI, IOfflineIncomePanel
{
    public const string Name = GameMgr.OfflineIncomePanelName;

    public Action<float>? callBack;
    public Transform? topTr;
    public Transform? describeTr;
    public Transform? bottomTr;
    public Transform? boxImageTr;
    public Text? coinText;
    public Text? offlinetimeText;
    public Text? boxNumText;
    public Transform? bg;

    private bool paid;
    /// <summary>
    /// True from the start of an advert until its answer; it blocks a second advert but not the
    /// plain collect button.
    /// </summary>
    private bool adsWaiting;

    /// <summary>True once the pop-up has paid.</summary>
    public bool hasPaid => paid;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        topTr = transform.Find("bg/bgImage/top");
        describeTr = transform.Find("bg/bgImage/describe");
        bottomTr = transform.Find("bg/bgImage/bottom");
        boxImageTr = describeTr?.Find("boxImage");
        coinText = topTr?.Find("textbg/coinText")?.GetComponent<Text>();
        offlinetimeText = describeTr?.Find("timeImage/offlinetimeText")?.GetComponent<Text>();
        boxNumText = boxImageTr?.Find("boxNumText")?.GetComponent<Text>();
        // Reports the page as opened with 1; close reports the matching 0.
        PlatformHelper.eventPage(Name, 1);
        boxImageTr?.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (bg == null) return;
        bg.gameObject.SetActive(false);
        Invoke(showBg, 0.2f);
    }

    private void showBg()
    {
        // Checked again because the node may have gone during the 0.2 second delay.
        if (bg == null) return;
        bg.gameObject.SetActive(true);
        playAtion(bg, Ease.OutBounce);
    }

    public void init(long offLineSeconds, BigInteger goldNum, Action<float> callBack)
    {
        // The seconds are clamped before the cast to int: a negative time becomes 0 and a huge one
        // int.MaxValue instead of wrapping round.
        GameDataUtils.getDownTimeDayStr((int)Math.Clamp(offLineSeconds, 0, int.MaxValue), out var time);
        if (offlinetimeText != null) offlinetimeText.text = time;
        if (coinText != null) coinText.text = GameDataUtils.getUnitOnePointString(goldNum);
        this.callBack = callBack;
        // Stops an earlier poll, so calling init again does not leave two running.
        StopAllCoroutines();
        StartCoroutine(adsPoll());
    }

    private IEnumerator adsPoll()
    {
        // The loop has no exit of its own; it runs until the coroutine is stopped. The wait uses
        // real time, so polling goes on while the game's time scale is 0.
        while (true)
        {
            PanelAdverts.isReadyRewardedAds(r => setDoubleReady(r == 1));
            yield return new WaitForSecondsRealtime(2f);
        }
    }

    private void setDoubleReady(bool ready)
    {
        // Without an available advert the double button stays visible but cannot be pressed.
        if (bottomTr?.Find("doublecollectButton")?.GetComponent<Button>() is { } b) b.interactable = ready;
    }

    public void collectButtonClick()
    {
        if (paid) return;
        Need.MusicControl()?.playSound(soundType.win);
        PlatformHelper.eventByName("OffLine_Click", -1);
        Debug.Log("collectOnclick");
        pay(1f);
    }

    public void doubleButtonClick()
    {
        if (paid || adsWaiting) return;
        adsWaiting = true;
        PlatformHelper.eventByName("ads_offline_start", -1);
        PanelAdverts.adsRewardedShow(result =>
        {
            // Cleared before the checks, so after a failed or cancelled advert the player can try
            // again.
            adsWaiting = false;
            // The answer may come after the object is destroyed or the plain amount was collected;
            // only result 1 counts as watched.
            if (!this || paid || result != 1) return;
            PlatformHelper.eventByName("ads_offline_finish", -1);
            Need.MusicControl()?.playSound(soundType.win);
            PlatformHelper.eventByName("OffLinex2_Click", -1);
            Debug.Log("doubleOnclick");
            pay(adsFactor());
        });
    }

    /// <summary>The advert's collection factor: twice the offline research value per mille (2 at base research).</summary>
    public static float adsFactor() => (float)StudyDataMgr.getInst().getAdsOfflineGold() * 2 / 1000;

    public override void close()
    {
        PlatformHelper.eventPage(Name, 0);
        base.close();
    }

    private void pay(float factor)
    {
        // Set before the callback runs, so a click or advert answer arriving during it finds the
        // pop-up already paid.
        paid = true;
        callBack?.Invoke(factor);
        // The animation is optional: without that panel, or without a receiver for "init", the
        // payment stands and the pop-up still closes.
        if (Need.ResourcesMgr()?.getUI(FlygoldPanel.Name) is { } shower)
            shower.gameObject.SendMessage("init", null, SendMessageOptions.DontRequireReceiver);
        close();
    }
}
