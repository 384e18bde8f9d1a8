/*
 * Shows one hired manager as a row and counts down its cooldown. PeoplemagPanel creates the row,
 * then calls setPeopleInfo for the saved record and setPeopleData for the table row; Start draws
 * the bar and Update ticks it once a second. The buttons work through the open pop-up, found on
 * GameMgr, and through SellMagPanel.
 */
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>One hired manager's row in the manager pop-up: its labels, its cooldown bar, and the assign and sell buttons.</summary>
public sealed class PeopleItem : ManagerPanelBase
{
    public const string Name = "peopleItem";

    public Image? effectImage;
    public int id;
    public int type;
    public float time;
    /// <summary>
    /// Full length of the cooldown and the divisor for the bar; at 0 the bar is left as it is.
    /// </summary>
    public int accCDTime;
    public ManagerExcelInfo? itemDate;
    public ManagerInfo? curitemdata;
    public int cdTime;
    public bool isCDCountDown;
    public int remainCDTime;
    public Transform? scrollbar;
    public IdataMgr? iMgr;

    private Image? bar;

    protected override void Awake()
    {
        base.Awake();
        effectImage = transform.Find("effectImage/effectIcon")?.GetComponent<Image>();
        scrollbar = transform.Find("Scrollbar");
        bar = scrollbar?.Find("Sliding Area/Handle")?.GetComponent<Image>();
    }

    /// <summary>
    /// Call this before setPeopleData, which uses the iMgr set here and otherwise looks the station
    /// up by type.
    /// </summary>
    public void setPeopleInfo(ManagerInfo Info, IdataMgr iMgr)
    {
        curitemdata = Info;
        this.iMgr = iMgr;
        id = Info.id;
        remainCDTime = iMgr.getCurManagerCDTime(id);
        isAccCDCountDown();
    }

    public void setPeopleData(ManagerExcelInfo data)
    {
        itemDate = data;
        type = data.type;
        accCDTime = data.accCDTime;
        FillLabels(data, iMgr ?? Station(data.type), "s", "touxiangkuang2_", "small");
        SkillPicture(effectImage, 0, data.skillType);
    }

    public void isAccCDCountDown()
    {
        isCDCountDown = remainCDTime > 0;
        if (isCDCountDown) cdTime = remainCDTime;
        scrollbar?.gameObject.SetActive(isCDCountDown);
    }

    protected override void Start() => firstFrame();

    private void firstFrame()
    {
        isAccCDCountDown();
        // The bar fills as the wait runs out: with 30 of 120 left it stands at 1 - 30 / 120 =
        // 0.75.
        if (bar != null && accCDTime > 0) bar.fillAmount = 1f - (float)cdTime / accCDTime;
    }

    protected override void Update()
    {
        if (!isCDCountDown) return;
        if (cdTime <= 0)
        {
            isCDCountDown = false;
            if (curitemdata != null) curitemdata.startCDTime = 0;
            time = 0;
            return;
        }
        time += Time.deltaTime;
        // A long frame can hold several ticks: 2.5 seconds take two off and carry 0.5 over. The
        // loop stops at 0, and the next Update then clears the record's startCDTime.
        while (time >= 1f && cdTime > 0)
        {
            cdTime--;
            time -= 1f;
            if (bar != null && accCDTime > 0) bar.fillAmount = 1f - (float)cdTime / accCDTime;
        }
    }

    public void updateInfo()
    {
        if (iMgr == null) return;
        remainCDTime = iMgr.getCurManagerCDTime(id);
        firstFrame();
        // Keeps the old record if the station no longer knows this id.
        curitemdata = iMgr.getManagerInfobyId(id) ?? curitemdata;
    }

    public ManagerExcelInfo? getPeopleData() => itemDate;

    /// <summary>Seats this row's manager on the open pop-up's station, unseating the one there first.</summary>
    public void assignButtonClick()
    {
        var panel = Need.GameMgr()?.peoplemagPanelUI;
        if (panel == null || curitemdata == null || itemDate == null) return;
        if (panel.selectPanel != null && panel.selectPanel.gameObject.activeSelf) panel.selectPanel.UnassignButtonClick();
        // The lines share one pool, so the seated manager also goes into the list by which the
        // pop-up hides rows. The Contains check prevents a second entry.
        if (type == 2 && FishDataMgr.getInst().getCurSelectManager() is { } seated && !seated.Contains(curitemdata))
            seated.Add(curitemdata);
        panel.setcurMgr1(id, itemDate);
        // Hides this row, as the manager now appears on the card above the list.
        panel.isshowCurMagItem(false, curitemdata);
    }

    public void sellButtonClick()
    {
        if (curitemdata == null || iMgr == null) return;
        SellMagPanel.open(curitemdata, iMgr);
    }
}
