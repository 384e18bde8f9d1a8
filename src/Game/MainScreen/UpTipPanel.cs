using Fishery.Engine.Figures;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using System.Globalization;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>
/// The common part of the three station upgrade dialogs: the quantity selector ×1 / ×10 / ×50 / max, the price of a
/// purchase of several levels, the milestone bar, the flying premium-cash badges, the hint finger and the close button.
/// The dialogs bind their station and supply the labels and the purchase.
/// </summary>
public class UpTipPanel : BaseUI
{
    public const int MaxSelect = 9999;

    public Transform? bg;
    public Text? titleTxt;
    public Text? levelTxt;
    public Text? addLevelNumTxt;
    public Image? bar;
    public Text? tipNumText;
    public Text? needGoldTxt;
    public Text? awardNumText;
    public Button? upBtn;
    public Button? double1Btn;
    public Button? double10Btn;
    public Button? double50Btn;
    public Button? maxBtn;
    public BigInteger costGold = 0;
    public int selectNum = 1;
    public int upLevelNum;
    public int nextAwardMoneylevel;
    public Transform? awardTr;
    public Transform? fingerTr;
    public int selectIndex;

    /// <summary>The station the dialog upgrades.</summary>
    protected virtual BaseData? station => null;

    /// <summary>The dialog's copy of the station's maximum level.</summary>
    protected virtual int dialogMaxLevel => station?.maxLevel ?? 0;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        if (bg == null) return;
        titleTxt = Find<Text>("titleTxt");
        levelTxt = Find<Text>("levelTxt");
        addLevelNumTxt = Find<Text>("upBtn/addNumText");
        bar = Find<Image>("barBg/bar");
        tipNumText = Find<Text>("barBg/tipNumText");
        needGoldTxt = Find<Text>("money/needGoldTxt");
        awardNumText = Find<Text>("barBg/award/awardNumText");
        awardTr = bg.Find("barBg/award");
        upBtn = Find<Button>("upBtn");
        double1Btn = Find<Button>("doubleBtnBg/x1");
        double10Btn = Find<Button>("doubleBtnBg/x10");
        double50Btn = Find<Button>("doubleBtnBg/x50");
        maxBtn = Find<Button>("doubleBtnBg/max");
        PlatformHelper.eventPage(GetType().Name, 1);
    }

    protected T? Find<T>(string path) where T : Component => bg?.Find(path)?.GetComponent<T>();

    protected override void Start() => playAtion(bg!);

    /// <summary>The close tap: the close sound, then the dialog goes.</summary>
    public void closeClick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        PlatformHelper.eventPage(GetType().Name, 0);
        close();
    }

    /// <summary>A quantity tap from the dialog: ×10, ×50 and max also take the hint finger away.</summary>
    public void quantityTap(int num)
    {
        doubleBtnClick(num);
        if (num == 1) return;
        if (fingerTr) Destroy(fingerTr!.gameObject);
        fingerTr = null;
        PlatformHelper.eventByName(GetType().Name + "MoreButtonSelect", -1);
    }

    public virtual void upBtnClick() { }

    public virtual void doubleBtnClick(int num)
    {
        foreach (var b in new[] { double1Btn, double10Btn, double50Btn, maxBtn })
            b?.transform.Find("select")?.gameObject.SetActive(false);
        var chosen = num switch { 1 => double1Btn, 10 => double10Btn, 50 => double50Btn, _ => maxBtn };
        chosen?.transform.Find("select")?.gameObject.SetActive(true);
        selectNum = selectIndex = num;
        updateUI();
    }

    /// <summary>Prices a purchase of <paramref name="num"/> levels of the station (max: as many as the gold pays for,
    /// at least one), clamped to the maximum level.</summary>
    public virtual void upCost(int num)
    {
        var s = station;
        if (s == null) return;
        if (s.isMaxLevel())
        {
            if (upBtn != null) upBtn.interactable = false;
            if (needGoldTxt != null) needGoldTxt.text = "0";
            return;
        }
        costGold = 0;
        int max = dialogMaxLevel;
        if (num == MaxSelect)
        {
            upLevelNum = 0;
            var game = Need.GameMgr();
            for (int i = 0; i < max - s.curLevel; i++)
            {
                var p = s.calculateUpGold(s.curLevel + i);
                if (game == null || !game.canBuy(costGold + p)) break;
                upLevelNum++;
                costGold += p;
            }
            if (upLevelNum == 0)
            {
                upLevelNum = 1;
                costGold = s.calculateUpGold(s.curLevel);
            }
            return;
        }
        if (s.curLevel + num > max) num = max - s.curLevel;
        for (int i = 0; i < num; i++) costGold += s.calculateUpGold(s.curLevel + i);
        upLevelNum = num;
    }

    public virtual void updateUI() { }

    public void setAddLevelTxt(int level)
    {
        if (addLevelNumTxt != null) addLevelNumTxt.text = "+" + level;
    }

    public void updateBar(int preLevel, int nextLevel, int curlevel, int awardNum)
    {
        int span = nextLevel - preLevel;
        if (bar != null) bar.fillAmount = span == 0 ? 1f : (float)(curlevel - preLevel) / span;
        if (tipNumText != null) tipNumText.text = nextLevel.ToString(CultureInfo.InvariantCulture);
        if (awardNumText != null) awardNumText.text = "+" + awardNum;
    }

    /// <summary>Shows (1) or hides the hint finger; nothing while the tutorial runs.</summary>
    public void createFinger(int show)
    {
        var game = Need.GameMgr();
        if (game == null || game.isGuiding()) return;
        fingerTr = bg?.Find("shouzhidianji");
        if (fingerTr == null) return;
        fingerTr.gameObject.SetActive(show == 1);
        if (show != 1) return;
        var figure = fingerTr.GetComponentInChildren<SkeletonFigure>();
        if (figure == null)
        {
            var go = SkeletonFigure.Build(SharedFigures.HintFinger, fingerTr, false, true);
            go.transform.localScale = new Vector3(0.75f, 0.75f, 1);
            figure = go.GetComponent<SkeletonFigure>();
        }
        figure?.animation.Play(null, 0);
    }

    /// <summary>One badge per milestone crossed, half a second apart; each rises, grows and goes after 1.1 s.</summary>
    public void playAwardSupperMoneyAtion(List<int> awardNumLst, int awardNum)
    {
        if (awardTr == null || awardTr.parent == null) return;
        for (int i = 0; i < awardNumLst.Count; i++)
        {
            var clone = Instantiate(awardTr.gameObject, awardTr.parent).transform;
            clone.name = "awardFly";
            if (clone.Find("awardNumText")?.GetComponent<Text>() is { } t) t.text = "+" + awardNum;
            clone.localPosition = awardTr.localPosition;
            var go = clone.gameObject;
            DOTween.Sequence()
                .AppendInterval(i * 0.5f)
                .Append(clone.DOLocalMoveY(clone.localPosition.Y + 80, 0.5f))
                .Insert(i * 0.5f, clone.DOScale(1.3f, 0.35f))
                .AppendInterval(0.6f)
                .AppendCallback(() => { if (go) Destroy(go); });
        }
    }

    /// <summary>The finger decision of an opening dialog: the remembered quantity is 1, the station is below level 200
    /// and more than 10 of its next 15 levels are affordable.</summary>
    protected void decideFinger(int remembered)
    {
        var s = station;
        if (s == null) return;
        createFinger(remembered == 1 && s.curLevel < 200 && s.calcullateUpLevelNumByMax(15) > 10 ? 1 : 0);
    }

    /// <summary>Redraws the milestone bar from the station's level.</summary>
    protected void drawMilestones(int awardNum)
    {
        var s = station;
        if (s == null) return;
        nextAwardMoneylevel = s.getSupperMoneyLevel(s.curLevel);
        int pre = s.getSupperMoneyPreLevel(s.curLevel);
        updateBar(pre, nextAwardMoneylevel, s.curLevel, awardNum);
    }

    /// <summary>Unit notation with up to three decimals.</summary>
    protected static string Amount(BigInteger value) => GameDataUtils.getUnitMorePointString(value, 3);

    protected static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    protected void SetRow(int row, string now, string gain)
    {
        if (bg?.Find("oneUpInfo" + row) is not { } r) return;
        if (r.Find("addTxt0")?.GetComponent<Text>() is { } a) a.text = now;
        if (r.Find("addTxt1")?.GetComponent<Text>() is { } b) b.text = gain;
    }

    /// <summary>The buy button and the price after the labels: disabled with "0" at the maximum level.</summary>
    protected void drawPrice(int rows)
    {
        var s = station;
        if (s == null) return;
        if (s.isMaxLevel())
        {
            for (int i = 0; i < rows; i++)
                if (bg?.Find("oneUpInfo" + i + "/addTxt1")?.GetComponent<Text>() is { } t) t.text = "0";
            if (upBtn != null) upBtn.interactable = false;
            if (needGoldTxt != null) needGoldTxt.text = "0";
        }
        else
        {
            if (upBtn != null) upBtn.interactable = Need.GameMgr()?.canBuy(costGold) == true;
            if (needGoldTxt != null) needGoldTxt.text = Amount(costGold);
        }
        if (levelTxt != null) levelTxt.text = " " + s.curLevel;
        setAddLevelTxt(upLevelNum);
    }

    /// <summary>The purchase: takes the price, raises the level by <see cref="upLevelNum"/>, reports it, redraws and
    /// pays premium cash for each milestone crossed. Nothing happens when the gold does not cover the price.</summary>
    protected bool buyLevels(Action<int> upGrade, Func<int, TaskStruct> task, Func<int> awardNum, Action afterRefresh)
    {
        var s = station;
        var game = Need.GameMgr();
        if (s == null || game == null || s.isMaxLevel()) return false;
        int startLevel = s.curLevel;
        if (!game.buy(costGold)) return false;
        Need.MusicControl()?.playSound(soundType.magical02);
        int bought = upLevelNum;
        upGrade(bought);
        EventManager.getInst().TriggerEvent(EventManager.taskEvent, task(bought));
        updateUI();
        afterRefresh();
        int award = awardNum();
        drawMilestones(award);
        var crossed = payMilestones(s, startLevel, award);
        if (crossed.Count > 0) playAwardSupperMoneyAtion(crossed, award);
        return true;
    }

    /// <summary>Pays <paramref name="award"/> premium cash for each milestone the station crossed since
    /// <paramref name="startLevel"/>, and returns those milestones.</summary>
    public static List<int> payMilestones(BaseData station, int startLevel, int award)
    {
        var crossed = station.checkSupperMoneyAwardLevel(startLevel, station.curLevel);
        if (crossed.Count > 0) Need.GameMgr()?.addMoney(award * crossed.Count);
        return crossed;
    }

    /// <summary>Premium cash a line's milestone pays.</summary>
    public static int LineMilestoneAward => AwardByRebirth(5, 2);

    /// <summary>Premium cash a milestone of the wharf or the lift pays.</summary>
    public static int StationMilestoneAward => AwardByRebirth(15, 5);

    /// <summary>Premium cash per milestone: <paramref name="first"/> on a ground never reborn, else <paramref name="later"/>.</summary>
    protected static int AwardByRebirth(int first, int later) =>
        (Need.GameMgr()?.curLevelInfo?.rebirthLv ?? 1) > 1 ? later : first;
}
