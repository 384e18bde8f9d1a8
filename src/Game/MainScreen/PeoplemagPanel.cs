/*
 * Runs the manager pop-up of one station. open creates it, Awake finds its nodes and registers it
 * on GameMgr, and init loads the station's data, builds one PeopleItem for each manager and shows
 * either the seated manager's card or a hint. Every row is kept in peopleItemAllList and in the
 * list of its skill tab; seated managers' rows stay in those lists but are hidden. Hiring adds a
 * record, builds its row and then reloads the data. fitCard keeps the card's height in step with
 * the visible rows.
 */
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The manager pop-up of one station (the wharf, the lift, or the lines of the ground, which share one pool): the hired
/// managers in rows sorted by skill readiness and rarity, filtered by skill tabs from ten managers on, the hire price
/// and the hire button, and the card of the seated manager.
/// </summary>
public sealed class PeoplemagPanel : BaseUI
{
    public const string Name = "peoplemagPanel";
    public const int TabsFrom = 10;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static PeoplemagPanel? open(int type, int curFishLineId, Transform? parent = null)
    {
        var panel = PanelMaker.Make<PeoplemagPanel>(Name, parent);
        panel?.init(type, curFishLineId);
        return panel;
    }

    public Text? titleText;
    public Text? hiregoldText;
    public Image? peopleImage;
    public Transform? peopleItemParent;
    /// <summary>
    /// Number of managers at the last load, including seated ones whose rows are hidden; it decides
    /// whether tabs are used.
    /// </summary>
    public int Allcount;
    public List<ManagerInfo> managerSave = new();
    public List<PeopleItem> peopleItemAllList = new();
    public List<PeopleItem> peopleItemList1 = new();
    public List<PeopleItem> peopleItemList2 = new();
    public List<PeopleItem> peopleItemList3 = new();
    public List<PeopleItem> peopleItemList4 = new();
    /// <summary>
    /// Managers whose rows must stay hidden because they are seated. For type 2 this is the list
    /// shared by all lines, so a manager working on another line is hidden too; for the wharf and
    /// the lift it holds one entry or none.
    /// </summary>
    public List<ManagerInfo> curFishSelectInfoList = new();
    public Transform? centreTr;
    public Transform? topTr;
    public Toggle? toggle1;
    public Toggle? toggle2;
    public Toggle? toggle3;
    public Toggle? toggle4;
    public Transform? toggle;
    public int type;
    /// <summary>
    /// Id of the seated manager; zero or less means the place is free.
    /// </summary>
    public int curMgrID;
    public ManagerExcelInfo? curMgrData;
    public ManagerInfo? curMgrInfo;
    public SelectPanel? selectPanel;
    public int curFishLineId;
    public IdataMgr? iMgr;
    /// <summary>
    /// Price from the last updateData. The check, the payment and the record of a hire all use this
    /// value, so the player pays what the label shows.
    /// </summary>
    public BigInteger buyMagPrice = 0;
    public Transform? nothingTr;
    public Transform? nothingTextTr;
    public Transform? assignTextTr;
    public Transform? hireTextTr;
    public int showtype;

    /// <summary>
    /// Indexed by tab number less one, then 0 for the selected picture and 1 for the unselected
    /// one.
    /// </summary>
    private static readonly string[][] TabSprites =
    {
        new[] { "Textures/Button/yidongsudutisheng_1", "Textures/Button/yidongsudutisheng_2" },
        new[] { "Textures/Button/zaiyunliangzengjia_1", "Textures/Button/zaiyunliangzengjia_2" },
        new[] { "Textures/Button/tigaoyunzaisudu_1", "Textures/Button/tigaoyunzaisudu_2" },
        new[] { "Textures/Button/jianshaofeiyong", "Textures/Button/jianshaofeiyong_2" },
    };

    protected override void Awake()
    {
        base.Awake();
        // Rows reach the pop-up through this reference when their assign button is clicked.
        if (Need.GameMgr() is { } game) game.peoplemagPanelUI = this;
        titleText = transform.Find("bg/titleImage/titleText")?.GetComponent<Text>();
        hiregoldText = transform.Find("bg/bottom/hiregoldText")?.GetComponent<Text>();
        peopleImage = transform.Find("bg/bottom/peopleImage")?.GetComponent<Image>();
        centreTr = transform.Find("bg/centre");
        topTr = transform.Find("bg/top");
        toggle = centreTr?.Find("toggle");
        toggle1 = Tab(1, OnToggle1Click);
        toggle2 = Tab(2, OnToggle2Click);
        toggle3 = Tab(3, OnToggle3Click);
        toggle4 = Tab(4, OnToggle4Click);
        peopleItemParent = centreTr?.Find("ScrollView")?.GetComponent<ScrollRect>()?.content;
        selectPanel = topTr?.Find("bgImage")?.GetComponent<SelectPanel>();
        nothingTr = topTr?.Find("nothing");
        nothingTextTr = nothingTr?.Find("nothingText");
        // Find compares names exactly, so the space at the end is part of the name.
        assignTextTr = nothingTr?.Find("assignText ");
        hireTextTr = topTr?.Find("hireText");
        selectPanel?.gameObject.SetActive(false);
    }

    private Toggle? Tab(int n, Action<bool> handler)
    {
        var t = toggle?.Find("toggle" + n)?.GetComponent<Toggle>();
        t?.onValueChanged.AddListener(handler);
        return t;
    }

    protected override void Start()
    {
        if (transform.Find("bg") is { } bg) playAtion(bg);
        PlatformHelper.eventPage("PeoplemagPanel", 1);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the reference only if it still points here, so a pop-up opened in the meantime
        // keeps its own.
        if (GameMgr.getInst() is { } game && game.peoplemagPanelUI == this) game.peoplemagPanelUI = null;
    }

    /// <summary>Height of the card and of the list with every row room; a short list takes the card up with it, so no
    /// stretch of empty card is left under it.</summary>
    public const float CardHeight = 1720, RowPitch = 224;

    /// <summary>
    /// Run every frame, so the height follows rows that were shown, hidden or removed from any
    /// place.
    /// </summary>
    protected override void LateUpdate() => fitCard();

    private void fitCard()
    {
        if (transform.Find("bg") is not RectTransform card || centreTr?.Find("ScrollView") is not RectTransform view || peopleItemParent == null) return;
        float full = Allcount >= TabsFrom ? 760 : 920;
        int rows = peopleItemAllList.Count(r => r && r.gameObject.activeSelf);
        // Example without tabs: 3 rows need 3 * 224 + 14 = 686 of 920, so 234 is spare, the list
        // becomes 686 high and the card 1720 - 234 = 1486. Five rows need more than 920, so
        // nothing is spare and the list scrolls. An empty list keeps the room of one row.
        float spare = Math.Max(0, full - Math.Max(1, rows) * RowPitch - 14);
        float top = (Allcount >= TabsFrom ? -82 : 0) + full / 2;
        view.sizeDelta = new Vector2(view.sizeDelta.X, full - spare);
        // Moves the centre up by half the height lost, so the top edge stays where it is. In the
        // example 460 - 343 = 117.
        view.anchoredPosition = new Vector2(view.anchoredPosition.X, top - (full - spare) / 2);
        card.sizeDelta = new Vector2(card.sizeDelta.X, CardHeight - spare);
    }

    public void closeButtonClick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        PlatformHelper.eventPage("PeoplemagPanel", 0);
        Destroy(gameObject);
    }

    /// <summary>
    /// The order matters: iMgr must be set before updateData asks it for the price, and the list
    /// must be sorted before the rows are made in its order. With tabs in use, each added row
    /// selects its own tab, so the first tab with rows is chosen only after the loop. Hiding the
    /// seated managers comes last, as selecting a tab shows its rows.
    /// </summary>
    public void init(int type, int curFishLineId)
    {
        this.type = type;
        this.curFishLineId = curFishLineId;
        setImanager();
        updateData(type);
        foreach (var m in managerSave.ToList()) setScrollViewData(m.id, false);
        if (Allcount >= TabsFrom) selectFirstTab();
        setcurMgr();
        hideCurSelectInfo();
        fitCard();
    }

    public void setImanager() => iMgr = ManagerPanelBase.Station(type);

    public void updateData(int type)
    {
        curMgrInfo = null;
        curMgrData = null;
        if (type == 2)
        {
            // Without a line the list, the count and the price keep their earlier values; only the
            // seated manager's record and table row have been cleared.
            if (curFishLineId <= 0) return;
            var fish = FishDataMgr.getInst();
            managerSave = fish.getManager() ?? new List<ManagerInfo>();
            curFishSelectInfoList = fish.getCurSelectManager() ?? new List<ManagerInfo>();
            curMgrID = fish.getFishInfobyId(curFishLineId)?.curMgrID ?? -1;
            curMgrInfo = fish.getManagerInfobyId(curMgrID);
        }
        else
        {
            managerSave = ManagerPanelBase.Managers(type) ?? new List<ManagerInfo>();
            curMgrID = type == 1 ? ChannelDataMgr.getInst().getCurManager() : CharfDataMgr.getInst().getCurManager();
            curMgrInfo = iMgr?.getManagerInfobyId(curMgrID);
            curFishSelectInfoList = curMgrInfo != null ? new List<ManagerInfo> { curMgrInfo } : new List<ManagerInfo>();
        }
        if (curMgrInfo != null) curMgrData = ManagerPanelBase.Row(curMgrInfo.excelID);
        sortMagSave();
        Allcount = managerSave.Count;
        buyMagPrice = iMgr?.employManagerGold() ?? 0;
        if (hiregoldText != null) hiregoldText.text = GameDataUtils.getUnitOnePointString(buyMagPrice);
    }

    /// <summary>Ready managers first, then running, then cooling; lower rarity first; the latest hire first. The
    /// station record's own list is reordered, so the saved order follows.</summary>
    public void sortMagSave()
    {
        // ToList is needed here: the query is lazy, and would read an emptied list after the Clear
        // below.
        var sorted = managerSave.OrderByDescending(m => m.cdState).ThenBy(m => m.rarityNum).ThenByDescending(m => m.id).ToList();
        managerSave.Clear();
        managerSave.AddRange(sorted);
    }

    public void setScrollViewData(int id, bool isAssign)
    {
        var info = getManagerInfobyId(id);
        var data = info == null ? null : ManagerPanelBase.Row(info.excelID);
        // A manager without a table row gets no row in the list, but is still counted in Allcount.
        if (info == null || data == null || iMgr == null || peopleItemParent == null) return;
        var row = Need.ResourcesMgr()?.getUI(PeopleItem.Name, peopleItemParent)?.GetComponent<PeopleItem>();
        if (row == null) return;
        if (isAssign)
        {
            // Finds the place for a new hire: the first manager of the same or a lower state, and
            // from there the first of the same or a higher rarity. With ready managers of rarity
            // 1, 2, 2, 3 and a new one of rarity 2 at the end, j is 1, so it stands before its
            // older equals as in sortMagSave.
            int i = managerSave.FindIndex(m => m.cdState <= info.cdState);
            int j = i < 0 ? -1 : managerSave.FindIndex(i, m => m.rarityNum >= info.rarityNum);
            if (j >= 0) row.transform.SetSiblingIndex(j);
        }
        row.setPeopleInfo(info, iMgr);
        row.setPeopleData(data);
        peopleItemAllList.Add(row);
        int tab = ManagerPanelBase.SkillTab(data);
        if (row.skillNumText != null) row.skillNumText.text = ManagerPanelBase.SkillNumber(data, iMgr);
        TabList(tab).Add(row);

        Allcount = managerSave.Count;
        if (centreTr?.Find("ScrollView") is RectTransform view)
        {
            // The tenth manager brings the tabs in: the list shrinks from 920 to 760 and moves
            // down by 82 to make room for them. After a hire the new manager's tab is opened, so
            // the new row is in view.
            bool tabs = Allcount >= TabsFrom;
            view.sizeDelta = new Vector2(855, tabs ? 760 : 920);
            view.anchoredPosition = new Vector2(view.anchoredPosition.X, tabs ? -82 : 0);
            toggle?.gameObject.SetActive(tabs);
            if (tabs)
            {
                ClickTab(tab);
                showTabButtons();
            }
        }

        fitCard();
        // A station's first manager is seated at once.
        if (isAssign && curMgrID <= 0 && !(type == 2 && curFishSelectInfoList.Contains(info))) row.assignButtonClick();
    }

    private List<PeopleItem> TabList(int tab) => tab switch
    {
        1 => peopleItemList1,
        2 => peopleItemList2,
        3 => peopleItemList3,
        _ => peopleItemList4,
    };

    private void selectFirstTab()
    {
        for (int t = 1; t <= 4; t++)
        {
            if (TabList(t).Count == 0) continue;
            ClickTab(t);
            break;
        }
        showTabButtons();
    }

    private void showTabButtons()
    {
        var toggles = new[] { toggle1, toggle2, toggle3, toggle4 };
        for (int t = 1; t <= 4; t++) toggles[t - 1]?.gameObject.SetActive(TabList(t).Count > 0);
    }

    private void ClickTab(int tab)
    {
        var toggles = new[] { toggle1, toggle2, toggle3, toggle4 };
        // The toggles are set without notice and the handler is called once below. With notice,
        // each toggle switched off would run the handler too and put its own number into showtype.
        toggles[tab - 1]?.SetIsOnWithoutNotify(true);
        for (int t = 1; t <= 4; t++)
            if (t != tab) toggles[t - 1]?.SetIsOnWithoutNotify(false);
        OnToggleClick(tab, true);
    }

    public void OnToggle1Click(bool isOn) => OnToggleClick(1, isOn);
    public void OnToggle2Click(bool isOn) => OnToggleClick(2, isOn);
    public void OnToggle3Click(bool isOn) => OnToggleClick(3, isOn);
    public void OnToggle4Click(bool isOn) => OnToggleClick(4, isOn);

    private void OnToggleClick(int tab, bool isOn)
    {
        showtype = tab;
        var toggles = new[] { toggle1, toggle2, toggle3, toggle4 };
        for (int t = 1; t <= 4; t++)
            if (toggles[t - 1]?.GetComponent<Image>() is { } img)
            {
                ManagerPanelBase.SetSprite(img, TabSprites[t - 1][t == tab ? 0 : 1]);
                img.color = t == tab ? Color.white : new Color(0.62f, 0.66f, 0.72f);
            }
        // Only a tab being switched on changes which rows are visible; a tab going off leaves them
        // alone.
        if (isOn)
            for (int t = 1; t <= 4; t++) hideItem(t, t != tab);
        // Showing a tab activates all its rows, including those of seated managers, so these are
        // hidden again afterwards.
        hideCurSelectInfo();
    }

    public void hideItem(int itemType, bool hide)
    {
        foreach (var row in TabList(itemType))
            if (row) row.gameObject.SetActive(!hide);
    }

    public void setcurMgr()
    {
        // Three states are possible: no managers gives the hint to hire, managers but none seated
        // gives the hint to assign one, and a seated manager gives the card.
        if (Allcount == 0 || curMgrID <= 0)
        {
            selectPanel?.gameObject.SetActive(false);
            nothingTr?.gameObject.SetActive(true);
            nothingTextTr?.gameObject.SetActive(Allcount == 0);
            assignTextTr?.gameObject.SetActive(Allcount > 0);
            hireTextTr?.gameObject.SetActive(Allcount == 0);
            return;
        }
        selectPanel?.gameObject.SetActive(true);
        nothingTr?.gameObject.SetActive(false);
        hireTextTr?.gameObject.SetActive(false);
        if (curMgrInfo == null) return;
        isshowCurMagItem(false, curMgrInfo);
        selectClick(curMgrID, curMgrInfo.type);
    }

    public void setcurMgr1(int id, ManagerExcelInfo mgrData)
    {
        selectPanel?.gameObject.SetActive(true);
        nothingTr?.gameObject.SetActive(false);
        hireTextTr?.gameObject.SetActive(false);
        selectClick(id, mgrData.type);
        selectPanel?.setAssignedTrData(id, mgrData);
    }

    public void selectClick(int id, int type)
    {
        if (selectPanel != null && iMgr != null) selectPanel.init(id, type, curFishLineId, iMgr);
    }

    /// <summary>
    /// Looks only in the tab list of the manager's skill, because that is where setScrollViewData
    /// filed the row. The row is refreshed before it is shown or hidden, so one that returns to the
    /// list has the present cooldown.
    /// </summary>
    public void isshowCurMagItem(bool isshow, ManagerInfo curMgrInfo)
    {
        var data = ManagerPanelBase.Row(curMgrInfo.excelID);
        if (data == null) return;
        foreach (var row in TabList(ManagerPanelBase.SkillTab(data)))
        {
            if (!row || row.id != curMgrInfo.id) continue;
            row.updateInfo();
            row.gameObject.SetActive(isshow);
        }
    }

    public void hideCurSelectInfo()
    {
        foreach (var m in curFishSelectInfoList.ToList()) isshowCurMagItem(false, m);
    }

    public ManagerInfo? getManagerInfobyId(int id) => managerSave.FirstOrDefault(m => m.id == id);

    /// <summary>Takes a sold manager's row away (the count, tabs and price stay until the pop-up opens again).</summary>
    public void removeItem(ManagerExcelInfo itemInfo, int id)
    {
        var list = TabList(ManagerPanelBase.SkillTab(itemInfo));
        // Loops over a copy, because the body removes rows from the same list.
        foreach (var row in list.Where(r => r && r.id == id).ToList())
        {
            list.Remove(row);
            peopleItemAllList.Remove(row);
            Destroy(row.gameObject);
        }
    }

    /// <summary>Hires a manager drawn from the table for the station. The row is drawn before any gold is taken, so a
    /// draw that finds no row costs nothing.</summary>
    public void fireButtonClick(bool isGuide)
    {
        var game = Need.GameMgr();
        var table = Need.ResourcesMgr()?.managerData;
        if (game == null || iMgr == null) return;
        if (!game.canBuy(buyMagPrice))
        {
            // On the first ground, a player with fewer than three hires at this station gets only
            // a tip; otherwise the recharge panel opens with the missing price.
            if (game.curLevelInfo?.id == 1 && iMgr.getEmployNum() < 3) Need.ResourcesMgr()?.showTip(ManagerPanelBase.Language(291), null);
            else RechargePanel.open(2, buyMagPrice);
            return;
        }
        ManagerExcelInfo? row;
        // Step 4 of the guide and the lift's first hire get fixed table rows; every other hire is
        // drawn at random for the station.
        if (game.finishNocieGuideNum == 4) row = table?.getDataById(1);
        else if (iMgr.getEmployNum() == 0 && type == 1) row = table?.getDataById(1, 14);
        else row = table?.getRandomManager(type);
        if (row == null)
        {
            Debug.LogWarning("peoplemagPanel: no manager row to hire for station " + type);
            return;
        }
        // The payment can still be refused here, so the record is made only after it has gone
        // through.
        if (!game.buy(buyMagPrice)) return;
        Need.MusicControl()?.playSound(soundType.magical02);
        var info = new ManagerInfo
        {
            id = game.getInstanceSaveId(),
            excelID = row.id,
            rarityNum = row.rarityNum,
            type = row.type,
            isSupper = row.isSupper,
            cdState = 3,
            buyPrice = buyMagPrice.ToString(),
        };
        // The record goes in first, since setScrollViewData looks it up by id in this list. The
        // hire is counted before updateData asks for the next price, and updateData comes last so
        // that it also picks up a manager who was seated at once.
        managerSave.Add(info);
        iMgr.addEmploy();
        setScrollViewData(info.id, true);
        updateData(info.type);
    }
}
