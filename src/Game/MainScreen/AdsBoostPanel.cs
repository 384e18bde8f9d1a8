/*
 * Shows the running income boosts with their countdowns and lets the player extend the sea's
 * advert boost. AdsBoostPanel finds its parts in Start, makes a row per boost and then runs a
 * coroutine that counts the rows down each second and works out the total. A row holds its own
 * copy of the seconds left, while the bar and button read the sea's adsRemainingTime, so adsAward
 * has to update both. Advert rows multiply and the others add, which makes the order of the row
 * list matter: the advert row stands first and is reached last. BuffViewPanel shows the same kinds
 * of rows without granting anything.
 */
using System.Collections;
using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>A row of the boost pop-up: one running buff (or the sea's advert boost) with its multiplier and countdown.</summary>
public class BuffViewItem : Component
{
    public const string Name = "buffViewItem";
    public const int AdsId = 888;
    public const int AdsType = 3;

    /// <summary>
    /// For an item buff this is its excelID, for the advert boost AdsId.
    /// </summary>
    public int id;
    /// <summary>
    /// AdsType makes the row multiply the total; any other type adds to it.
    /// </summary>
    public int type;
    /// <summary>
    /// Seconds left, copied when the row is made and then counted down by the panel that owns the
    /// row.
    /// </summary>
    public int remaingTime;
    public float doubleNum;

    /// <summary>
    /// Looked up on each access, and null if the row has no such child.
    /// </summary>
    public Text? Up => transform.Find("upNumText")?.GetComponent<Text>();
    public Text? Down => transform.Find("downTimeText")?.GetComponent<Text>();
}

/// <summary>The advert boost pop-up: each watched advert multiplies the sea's income for a stretch and further ones
/// extend it; it lists every running buff and the total multiplier.</summary>
public class AdsBoostPanel : BaseUI
{
    public const string Name = "AdsBoostPanel";
    /// <summary>No more watches while more boost than this remains (0.7 of a day).</summary>
    public const long WatchLimit = 60480;

    /// <summary>
    /// Summed anew on each tick; everySecond turns a sum of 0 into 1, as no boost means plain
    /// income.
    /// </summary>
    public float totalUpNum;
    [NonSerialized] public GameObject? boostBg;
    [NonSerialized] public GameObject? noBoostBg;
    [NonSerialized] public Text? timetxt;
    [NonSerialized] public Image? bar;
    [NonSerialized] public Button? adsBtn;
    public int maxAdsTime = 86400;
    /// <summary>
    /// The seconds a full bar stands for, which grow with research.
    /// </summary>
    public int curMaxAdsTime = 86400;
    [NonSerialized] public List<ItemBuffInfo>? itemBuffLst;
    [NonSerialized] public List<BuffViewItem> buffItemLst = new();
    public Vector3 startPos;
    [NonSerialized] public Text? totalNumText;
    public float gapY = 48f;
    [NonSerialized] public Transform? buffLstTr;
    [NonSerialized] public MapInfo? mapInfo;
    [NonSerialized] public Transform? bg;

    /// <summary>Boost seconds one advert gives (4 h at base research).</summary>
    public static long BoostPerAdvert => (long)((float)StudyDataMgr.getInst().getAdsBoostTime() / 1000f * 14400f);

    protected override void Start()
    {
        bg = transform.Find("bg");
        // Without the background nothing is wired up and the countdown never starts.
        if (bg == null) return;
        boostBg = bg.Find("boostBg")?.gameObject;
        noBoostBg = bg.Find("noboostBg")?.gameObject;
        timetxt = bg.Find("timeText")?.GetComponent<Text>();
        bar = bg.Find("barBg/bar")?.GetComponent<Image>();
        adsBtn = bg.Find("adsButton")?.GetComponent<Button>();
        buffLstTr = bg.Find("buffLst");
        // Both backgrounds start hidden; the first pass of everySecond shows the one that fits.
        noBoostBg?.SetActive(false);
        boostBg?.SetActive(false);
        playAtion(bg);

        var game = Need.GameMgr();
        itemBuffLst = game?.itemBuffLst;
        if (buffLstTr != null)
        {
            startPos = buffLstTr.Find("startPos")?.localPosition ?? Vector3.Zero;
            totalNumText = buffLstTr.Find("totalNumText")?.GetComponent<Text>();
        }
        PlatformHelper.eventPage(Name, 1);

        bg.Find("closeButton")?.GetComponent<Button>()?.onClick.AddListener(closeBtn);
        adsBtn?.onClick.AddListener(adsBtnClick);
        var guide = bg.Find("guide")?.gameObject;
        if (guide != null)
        {
            // The guide shows at each opening until its button has been clicked once.
            guide.SetActive(game != null && !game.isBoostGuideFinish);
            bg.Find("guide/desImage1")?.GetComponent<Button>()?.onClick.AddListener(() => guideClick(guide));
        }

        if (bar != null) bar.fillAmount = 0;
        if (timetxt != null) timetxt.text = "00:00";
        // Must come before the first use of Remaining, which reads 0 while there is no sea.
        mapInfo = game?.curMapInfo;
        // Research is given in thousandths: 1000 makes a full day of 86400 seconds, 1500 makes
        // 129600. The product is taken before the division and has to fit an int, which holds up
        // to 24855.
        curMaxAdsTime = 86400 * StudyDataMgr.getInst().getAdsBoostMaxTime() / 1000;
        if (Remaining >= 1) barUpdate();
        adsBtnUpdate();
        if (Remaining >= 1) createAdsRow();
        rebuildItemRows();
        if (totalNumText != null) totalNumText.text = "0";
        StartCoroutine(everySecond());
    }

    private long Remaining => mapInfo?.adsRemainingTime ?? 0;

    private static string Time(int seconds)
    {
        GameDataUtils.getTimeStr(seconds, out var s);
        return s;
    }

    private void barUpdate()
    {
        // Read again on each update, so the scale follows the current research. With 43200 of
        // 86400 seconds left the bar is half full.
        curMaxAdsTime = 86400 * StudyDataMgr.getInst().getAdsBoostMaxTime() / 1000;
        if (timetxt != null) timetxt.text = Time((int)Remaining);
        if (bar != null) bar.fillAmount = (float)Remaining / curMaxAdsTime;
    }

    private void adsBtnUpdate()
    {
        if (adsBtn == null) return;
        // The limit is 16.8 hours, and exactly 60480 seconds still allows a watch. At base
        // research that watch leads to 74880 seconds, which is still below a full day.
        if ((float)Remaining > WatchLimit)
        {
            if (bg?.GetComponent<Image>() is { } body) body.overrideSprite = Resources.Load<Sprite>("Textures/kuang_boost2");
            if (adsBtn.GetComponent<Image>() is { } img) img.overrideSprite = Resources.Load<Sprite>("Textures/button_bofang3");
            adsBtn.interactable = false;
            return;
        }
        adsBtn.interactable = true;
        // The answer comes through a callback, possibly after the panel was closed, so both the
        // panel and the button are tested before use.
        Need.PlatformHelper()?.isReadyRewardedAds(r =>
        {
            if (this && adsBtn) adsBtn.interactable = r == 1;
        });
    }

    private BuffViewItem? NewRow()
    {
        // Null if the list's parent, the resources or the row component is missing; callers then
        // go without that row.
        if (buffLstTr == null) return null;
        return Need.ResourcesMgr()?.getUI(BuffViewItem.Name, buffLstTr)?.GetComponent<BuffViewItem>();
    }

    private static string Multiplier(float v) => v.ToString("G", CultureInfo.InvariantCulture);

    private void createAdsRow()
    {
        if (NewRow() is not { } row) return;
        row.id = BuffViewItem.AdsId;
        row.type = BuffViewItem.AdsType;
        row.remaingTime = (int)Remaining;
        row.doubleNum = Need.GameMgr()?.getAdsBoostNum() ?? 2f;
        // Goes to the front because rowPass walks from the end and must multiply last. Item buffs
        // of 2 and 3 with an advert of 2 give (2 + 3) * 2 = 10; with the advert row at the end it
        // would be 2 + 3 + 2 = 7.
        buffItemLst.Insert(0, row);
        if (row.Up is { } up) up.text = "x" + Multiplier(row.doubleNum);
        if (row.Down is { } down) down.text = Time(row.remaingTime);
    }

    private void rebuildItemRows()
    {
        // Walks backwards so that RemoveAt does not shift rows still to be visited. Rows of other
        // types, the advert row among them, stay.
        for (int i = buffItemLst.Count - 1; i >= 0; i--)
        {
            if (buffItemLst[i].type != 0) continue;
            var row = buffItemLst[i];
            buffItemLst.RemoveAt(i);
            if (row) Destroy(row.gameObject);
        }
        // With no buff list the old rows are gone and none replace them.
        if (itemBuffLst == null) return;
        foreach (var buff in itemBuffLst)
        {
            if (NewRow() is not { } row) continue;
            row.id = buff.excelID;
            row.remaingTime = (int)buff.remainingTime;
            row.type = buff.type;
            row.doubleNum = buff.doubleNum;
            buffItemLst.Add(row);
            if (row.Up is { } up) up.text = "+" + Multiplier(row.doubleNum) + "x";
            if (row.Down is { } down) down.text = Time(row.remaingTime);
        }
    }

    private IEnumerator everySecond()
    {
        bool first = true;
        while (true)
        {
            // The first pass skips the bar and button, which Start has just brought up to date.
            if (!first)
            {
                if (Remaining >= 1) barUpdate();
                adsBtnUpdate();
            }
            first = false;
            // rowPass adds onto this field, so it has to be cleared before each pass.
            totalUpNum = 0;
            rowPass();
            if (totalUpNum == 0) totalUpNum = 1;
            if (totalNumText != null) totalNumText.text = "=" + Multiplier(totalUpNum) + "x";
            // Judged by the game's buff list and the sea's time, not by the rows, which keep their
            // own count.
            bool nothing = (itemBuffLst == null || itemBuffLst.Count == 0) && Remaining < 1;
            // SetActive is called only when the state has to change.
            if (noBoostBg != null && noBoostBg.activeSelf != nothing) noBoostBg.SetActive(nothing);
            if (boostBg != null && boostBg.activeSelf == nothing) boostBg.SetActive(!nothing);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Counts every row down, drops the expired ones, stacks the rest up from the bottom and sums the total.</summary>
    private void rowPass()
    {
        int k = 0;
        for (int i = buffItemLst.Count - 1; i >= 0; i--)
        {
            var row = buffItemLst[i];
            // The count drops before it is shown, so a row made with 60 seconds first reads 59,
            // and one made with 1 is removed on its first pass.
            row.remaingTime--;
            if (row.remaingTime <= 0)
            {
                buffItemLst.RemoveAt(i);
                if (row) Destroy(row.gameObject);
                continue;
            }
            if (row.Down is { } down) down.text = Time(row.remaingTime);
            // k counts the surviving rows, so no gap is left by a removed one: the last row in the
            // list sits at startPos, the next at y - 48, then y - 96.
            row.transform.localPosition = startPos - new Vector3(0, gapY * k, 0);
            if (row.type == BuffViewItem.AdsType)
            {
                float product = totalUpNum * row.doubleNum;
                // When the advert is the only boost the sum before it is 0, and multiplying would
                // keep it there; the advert's own factor becomes the total instead.
                totalUpNum = product == 0 ? row.doubleNum : product;
            }
            else totalUpNum += row.doubleNum;
            k++;
        }
    }

    private void adsBtnClick()
    {
        var platform = Need.PlatformHelper();
        // Readiness is asked again on the click, since the button's state can be a second old. The
        // boost is granted only when the advert reports 1 as watched.
        platform?.isReadyRewardedAds(ready =>
        {
            if (ready != 1) return;
            PlatformHelper.eventByName("ads_boost_start", -1);
            platform.adsRewardedShow(watched =>
            {
                if (watched != 1) return;
                PlatformHelper.eventByName("ads_boost_finish", -1);
                adsAward();
            });
        });
    }

    /// <summary>Grants one advert's worth of boost to the current sea: a new boost, or a longer one.</summary>
    public void adsAward()
    {
        // The sea taken at opening comes first, so an advert that ends after a change of sea still
        // pays the one it was started for.
        var sea = mapInfo ?? Need.GameMgr()?.curMapInfo;
        if (sea == null) return;
        long s = BoostPerAdvert;
        // False if the panel was destroyed while the advert ran. The boost is still granted to the
        // sea then, and only the work on rows and button is left out.
        bool alive = this;
        if (sea.adsRemainingTime < 1)
        {
            sea.adsBuffDuration = s;
            sea.adsRemainingTime = s;
            sea.adsBuffStartTime = GameDataUtils.getCurDayTotalSeconds();
            // A new boost changes the multiplier, so it is worked out again; an extension changes
            // only the times and goes without this.
            Need.GameMgr()?.calcullateBuffDoubleNum();
            if (!alive) return;
            // the rows count on their own: an advert row may still stand for a boost that just ran out
            if (!buffItemLst.Exists(r => r && r.type == BuffViewItem.AdsType)) createAdsRow();
            else RefreshAdsRows(sea);
            // Puts the rows in place at once instead of on the next tick. The sum it builds up is
            // cleared by everySecond before the total is next shown.
            rowPass();
        }
        else
        {
            // Both values grow by the same amount, which keeps the elapsed part right: 14400 with
            // 4000 left becomes 28800 with 18400 left, and 10400 have passed either way.
            sea.adsBuffDuration += s;
            sea.adsRemainingTime += s;
            if (!alive) return;
            if (!buffItemLst.Exists(r => r && r.type == BuffViewItem.AdsType)) createAdsRow();
            else RefreshAdsRows(sea);
        }
        // The added time may have crossed WatchLimit, which is enforced by the button and not in
        // this method.
        adsBtnUpdate();
    }

    private void RefreshAdsRows(MapInfo sea)
    {
        foreach (var row in buffItemLst)
            if (row && row.type == BuffViewItem.AdsType)
            {
                // Only the stored values change here; the next rowPass writes the countdown text.
                row.remaingTime = (int)sea.adsRemainingTime;
                row.doubleNum = Need.GameMgr()?.getAdsBoostNum() ?? 2f;
            }
    }

    private void guideClick(GameObject guide)
    {
        guide.SetActive(false);
        var res = Need.ResourcesMgr();
        res?.showTip(res.getLanguageTxt(289), Need.SceneMgr()?.getCurCanvas());
        // Marked as finished before the grant, so the guide does not show again when the panel is
        // next opened.
        if (Need.GameMgr() is { } game) game.isBoostGuideFinish = true;
        StartCoroutine(GuideGrant());
    }

    private IEnumerator GuideGrant()
    {
        yield return new WaitForEndOfFrame();
        adsAward();
        // Makes the item rows anew from the game's list, so their countdowns match it again.
        rebuildItemRows();
    }

    private void closeBtn()
    {
        Need.MusicControl()?.playSound(soundType.close);
        PlatformHelper.eventPage(Name, 0);
        close();
    }
}

/// <summary>A read-only list of the running buffs and the advert boost, counting down every second.</summary>
public class BuffViewPanel : BaseUI
{
    public const string Name = "BuffViewPanel";

    [NonSerialized] public List<ItemBuffInfo>? itemBuffLst;
    [NonSerialized] public List<BuffViewItem> buffItemLst = new();
    public float totalUpNum;
    public Vector3 startPos;
    [NonSerialized] public Text? totalNumText;
    public float gapY = 63f;

    protected override void Start()
    {
        var game = Need.GameMgr();
        itemBuffLst = game?.itemBuffLst;
        var bg = transform.Find("bg");
        startPos = bg?.Find("startPos")?.localPosition ?? Vector3.Zero;
        totalNumText = bg?.Find("totalNumText")?.GetComponent<Text>();
        bg?.Find("closeButton")?.GetComponent<Button>()?.onClick.AddListener(close);
        long left = game?.curMapInfo?.adsRemainingTime ?? 0;
        // Added before the item buffs, since tick walks from the end and has to reach the
        // multiplying row last.
        if (left > 0 && Row() is { } ads)
        {
            ads.id = BuffViewItem.AdsId;
            ads.type = BuffViewItem.AdsType;
            ads.remaingTime = (int)left;
            ads.doubleNum = game?.getAdsBoostNum() ?? 2f;
            if (ads.Up is { } up) up.text = "x" + ads.doubleNum.ToString("G", CultureInfo.InvariantCulture);
            buffItemLst.Add(ads);
        }
        if (itemBuffLst != null)
            foreach (var buff in itemBuffLst)
            {
                if (Row() is not { } row) continue;
                row.id = buff.excelID;
                row.type = buff.type;
                row.remaingTime = (int)buff.remainingTime;
                row.doubleNum = buff.doubleNum;
                if (row.Up is { } up) up.text = "+" + row.doubleNum.ToString("G", CultureInfo.InvariantCulture);
                buffItemLst.Add(row);
            }
        if (totalNumText != null) totalNumText.text = "0";
        // The first tick comes without delay and replaces the "0" set above, then one follows each
        // second.
        InvokeRepeating(tick, 0f, 1f);
    }

    private BuffViewItem? Row() => Need.ResourcesMgr()?.getUI(BuffViewItem.Name, transform)?.GetComponent<BuffViewItem>();

    /// <summary>
    /// Counts down this panel's own rows and leaves the game's buffs untouched. Buffs of 1.5 and 2
    /// with an advert of 2 show (2 + 1.5) * 2, so "x7".
    /// </summary>
    private void tick()
    {
        totalUpNum = 0;
        int k = 0;
        for (int i = buffItemLst.Count - 1; i >= 0; i--)
        {
            var row = buffItemLst[i];
            row.remaingTime--;
            if (row.remaingTime <= 0)
            {
                buffItemLst.RemoveAt(i);
                if (row) Destroy(row.gameObject);
                continue;
            }
            GameDataUtils.getDownTimeDayStr(row.remaingTime, out var s);
            if (row.Down is { } down) down.text = s;
            // Removed rows do not raise k, so the remaining ones close up, 63 apart.
            row.transform.localPosition = startPos - new Vector3(0, gapY * k, 0);
            totalUpNum = row.type == BuffViewItem.AdsType ? totalUpNum * row.doubleNum : totalUpNum + row.doubleNum;
            k++;
        }
        if (totalNumText != null) totalNumText.text = "x" + totalUpNum.ToString("G", CultureInfo.InvariantCulture);
    }
}
