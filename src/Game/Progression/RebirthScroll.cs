using System.Globalization;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The map's rebirth side panel: one row per open ground with its offline income a second and its multiplier, each
/// opening the rebirth dialog. It slides in from the screen edge through its toggle button and is built once a visit.
/// </summary>
public class RebirthScroll : MapSidePanel
{
    public const string RowTemplate = "Prefabs/UI/" + RebirthScrollItem.Name;

    public RectTransform? content;
    public int gapY = 215;
    public int mapGapY = 100;
    public Vector2 startPos = new(195, -160);
    public int contentHeight;
    public int topPadding = 180;
    public int bottomPadding = 180;

    [NonSerialized] public readonly List<RebirthScrollItem> items = new();

    protected override void Start()
    {
        uiName = gameObject.name;
        SidePanels.host(this)?.addSideUI(uiName, this);
        SidePanels.bind(transform, "closeBtn", hideAtion);
        SidePanels.bind(transform, "rebirthBtn", toggleWithDescription);
        SidePanels.bind(transform, "des", dismissDescription);
        buildRows();
    }

    private void buildRows()
    {
        var template = Resources.Load<GameObject>(RowTemplate);
        var game = Need.GameMgr();
        if (template == null || content == null || game == null) return;
        var grounds = SidePanels.openGrounds(game).ToList();
        for (int n = 0; n < grounds.Count; n++)
        {
            var row = Instantiate(template, content).GetComponent<RebirthScrollItem>();
            if (row == null) continue;
            int y = n * gapY + mapGapY * (n / 5);
            if (row.transform is RectTransform rt) rt.anchoredPosition = startPos - new Vector2(0, y);
            row.init(grounds[n], transform.parent);
            items.Add(row);
            contentHeight += gapY;
        }
        contentHeight += bottomPadding + topPadding + mapGapY * (grounds.Count / 5);
        content.sizeDelta = new Vector2(384, contentHeight);
    }

    protected override bool guideFinished
    {
        get => Need.GameMgr()?.isRebirthGuideFinish ?? true;
        set { if (Need.GameMgr() is { } game) game.isRebirthGuideFinish = value; }
    }

    /// <summary>Slides the panel out when it is shown, else in (and every other side panel out).</summary>
    public void rebirthBtnOnclick() => toggle();
}

/// <summary>A row of the rebirth side panel: the ground's picture and rebirth badge, its offline income a second, its
/// multiplier and the button that opens its rebirth dialog.</summary>
public class RebirthScrollItem : Component
{
    public const string Name = "rebirthScrollItem";
    public Button? rebirthBtn;
    public Text? idleGoldText;
    public Text? doubleText;
    public LevelInfo? info;
    public Transform? parentTr;
    public RebirthExcelInfo? excelInfo;

    protected override void Awake()
    {
        rebirthBtn = transform.Find("btn")?.GetComponent<Button>();
        rebirthBtn?.onClick.AddListener(openDialog);
        idleGoldText = transform.Find("idleGold/goldText")?.GetComponent<Text>();
        doubleText = transform.Find("doubleGold/doubleText")?.GetComponent<Text>();
    }

    public void init(LevelInfo info, Transform? parentTr)
    {
        excelInfo = Need.ResourcesMgr()?.rebirthData?.getDataByLv(info.id);
        var cur = excelInfo?.getInfoByLevel(info.rebirthLv);
        this.parentTr = parentTr;
        this.info = info;
        if (idleGoldText != null) idleGoldText.text = GameDataUtils.getUnitOnePointString(info.offlineGoldSeconds) + "/s";
        if (doubleText != null) doubleText.text = (cur?.doubleNum ?? info.rebirthDoubleBuff).ToString(CultureInfo.InvariantCulture) + "x";
        SidePanels.setFishIcon(transform.Find("icon"), info.id);
        SidePanels.setGroundName(transform.Find("nameText"), info.id);
        setRebirthLevelNum();
    }

    /// <summary>The badge counts the rebirths done (1 to 4); hidden before the first.</summary>
    public void setRebirthLevelNum()
    {
        if (info == null || transform.Find("levelIcon/levelNumImg")?.GetComponent<Image>() is not { } badge) return;
        if (info.rebirthLv > 1)
        {
            badge.gameObject.SetActive(true);
            badge.sprite = Need.ResourcesMgr()?.loadSprite("Common/shuzi/shuzi_chongsheng_" + (info.rebirthLv - 1));
        }
        else badge.gameObject.SetActive(false);
        badge.SetNativeSize();
    }

    private void openDialog()
    {
        if (info == null) return;
        RebirthPanel.open(info, _ => setRebirthLevelNum(), parentTr);
    }
}

/// <summary>What the two map side panels share: their host on the map canvas, the open grounds in id order, the
/// description bubble and the ground pictures.</summary>
internal static class SidePanels
{
    public const int GroundCount = 20;

    /// <summary>The map canvas the panel sits on.</summary>
    public static MapUIMgr? host(Component panel) => MapUIMgr.getInst() ?? panel.GetComponentInParent<MapUIMgr>();

    public static void bind(Transform panel, string child, Action onTap)
    {
        if (panel.Find(child)?.GetComponent<Button>() is { } b) b.onClick.AddListener(onTap);
    }

    /// <summary>The records of the open grounds among ids 1 to 20, in id order.</summary>
    public static IEnumerable<LevelInfo> openGrounds(GameMgr game)
    {
        if (game.levelInfoDic == null) yield break;
        for (int id = 1; id <= GroundCount; id++)
            if (game.levelInfoDic.TryGetValue(id, out var ground) && ground.unlock) yield return ground;
    }

    /// <summary>A shown panel goes out of view at once and stops counting as shown.</summary>
    public static void putAway(BaseUI panel)
    {
        if (!panel.isShow) return;
        panel.isShow = false;
        if (panel.transform is RectTransform rt)
        {
            rt.DOKill();
            rt.anchoredPosition = new Vector2(panel.hidePosX, rt.anchoredPosition.Y);
        }
        if (Need.GameMgr() is { } game) game.mapControlActiveCount = Math.Max(0, game.mapControlActiveCount - 1);
    }

    public static void showDescription(Transform panel, bool show)
    {
        panel.Find("desImage")?.gameObject.SetActive(show);
        panel.Find("des")?.gameObject.SetActive(show);
    }

    public static void setFishIcon(Transform? icon, int groundId)
    {
        if (icon?.GetComponent<Image>() is not { } image) return;
        image.sprite = Need.ResourcesMgr()?.loadSprite(SidePanelArt.FishIcon + groundId);
        image.SetNativeSize();
    }

    /// <summary>The ground's name from the level table (the language row in its <c>nameKey</c>), following a language
    /// change.</summary>
    public static void setGroundName(Transform? label, int groundId)
    {
        if (label == null || Need.ResourcesMgr()?.levelData?.getDataByLv(groundId) is not { } row) return;
        Ui.Node(label.gameObject).Lang(row.nameKey);
    }

    /// <summary>The sea's name (the language row in the <c>mapNameKey</c> of its first ground), following a language
    /// change.</summary>
    public static void setSeaName(Transform? label, int mapId)
    {
        if (label == null || Need.ResourcesMgr()?.levelData?.getDataByLv((mapId - 1) * 5 + 1) is not { } row) return;
        Ui.Node(label.gameObject).Lang(row.mapNameKey);
    }
}
