using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The success pop-up (template "buySucessPanel") after a purchase (1), an item use (2) or collected gold (3):
/// a title, the item's icon and description, a turning halo; it closes itself after two seconds or on its button, and
/// every close tells the pack panel ("libiaoEvent") and, at the tutorial's gift step, the tutorial ("guideEvent").</summary>
public class BuySucessPanel : BaseUI
{
    public const string Name = "buySucessPanel";
    public const float CloseDelay = 2f;
    /// <summary>Language rows of the title: bought or gold collected, and used.</summary>
    public const int BoughtTitle = 277;
    public const int UsedTitle = 278;
    public const string GoldText = "get gold!";
    /// <summary>The tutorial step whose gift pop-up resumes the tutorial when it closes.</summary>
    public const int GuideGiftStep = 14;
    /// <summary>Degrees per second the halo turns.</summary>
    public const float HaloSpeed = 20f;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static BuySucessPanel? open(int type, int id, Transform? parent = null)
    {
        var panel = PanelMaker.Make<BuySucessPanel>(Name, parent);
        panel?.init(type, id);
        return panel;
    }

    /// <summary>Opens the pop-up under <paramref name="parent"/> (else "Canvas") as the tutorial shows it.</summary>
    public static BuySucessPanel? openGuide(int type, int desid, Transform? parent = null)
    {
        var panel = PanelMaker.Make<BuySucessPanel>(Name, parent);
        panel?.initGuide(type, desid);
        return panel;
    }

    public int type;
    public ItemExcelInfo? itemdata;
    public Text? titileText;
    public Text? desText;
    public Image? icon;
    public Transform? iconbg;

    private bool closed;

    protected override void Awake()
    {
        base.Awake();
        titileText = transform.Find("titleImage/titileText")?.GetComponent<Text>();
        desText = transform.Find("desText")?.GetComponent<Text>();
        icon = transform.Find("icon")?.GetComponent<Image>();
        iconbg = transform.Find("iconbg");
    }

    /// <summary>Shows item <paramref name="id"/> (none for 0) bought (type 1) or used (2), or collected gold (3).</summary>
    public void init(int type, int id)
    {
        this.type = type;
        var res = Need.ResourcesMgr();
        if (id != 0) itemdata = res?.itemData?.getConfigById(id);
        setTitle(type);
        if (type == 1 || type == 2)
        {
            if (itemdata != null)
            {
                if (desText != null) desText.text = res?.getLanguageTxt(itemdata.des) ?? "";
                setIcon(res?.itemData?.getIconPash(itemdata));
            }
        }
        else if (type == 3)
        {
            if (desText != null) desText.text = GoldText;
            setIcon(PopupArt.GoldPouch);
        }
        Invoke(closeButton, CloseDelay);
    }

    /// <summary>The tutorial's gift: the text of language row <paramref name="desid"/> beside the gold pouch.</summary>
    public void initGuide(int type, int desid)
    {
        this.type = type;
        setTitle(type);
        if (desText != null) desText.text = Need.ResourcesMgr()?.getLanguageTxt(desid) ?? "";
        setIcon(PopupArt.GoldPouch);
        Invoke(closeButton, CloseDelay);
    }

    /// <summary>Closes the pop-up (its button or its timer), once.</summary>
    public void closeButton()
    {
        if (closed) return;
        closed = true;
        CancelInvoke();
        var events = EventManager.getInst();
        events.TriggerEvent(EventManager.libiaoEvent, -10);
        if (Need.GameMgr()?.finishNocieGuideNum == GuideGiftStep) events.TriggerEvent(EventManager.guideEvent, -10);
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (iconbg != null) iconbg.Rotate(HaloSpeed * Time.deltaTime);
    }

    private void setTitle(int kind)
    {
        if (titileText == null || Need.ResourcesMgr() is not { } res) return;
        if (kind == 1 || kind == 3) titileText.text = res.getLanguageTxt(BoughtTitle);
        else if (kind == 2) titileText.text = res.getLanguageTxt(UsedTitle);
    }

    private void setIcon(string? path)
    {
        if (icon == null) return;
        icon.sprite = (path != null ? Ui.LoadSprite(path) : null) ?? Ui.LoadSprite(SharedSprites.Star);
        PopupArt.NativeSize(icon);
    }

    // ---------------------------------------------------------------- template

    /// <summary>A dimmed screen with a card: the title ribbon "titleImage/titileText", the halo "iconbg" behind the icon
    /// "icon", the description "desText" and the close button "closeButton".</summary>
    public static GameObject Build()
    {
        var root = Ui.Root(Name).Stretch().Box(UiStyle.Dim, raycast: true);
        UiStyle.Card(root.rect, "card", 820, 760);
        var ribbon = Ui.Create(root.rect, "titleImage").Pos(0, 380).Size(620, 120).Image(SharedSprites.Ribbon, sliced: true, raycast: false);
        ribbon.CreateChild("titileText").Stretch(60, 10, 60, 20)
            .Text("", UiStyle.TitleSize, Palette.Foam, bestFit: true).Outline(Palette.SandDark, 2);
        Ui.Create(root.rect, "iconbg").Pos(0, 90).Size(380, 380).Image(PopupArt.Halo, raycast: false);
        Ui.Create(root.rect, "icon").Pos(0, 90).Size(220, 220).Image(SharedSprites.Star, raycast: false);
        Ui.Create(root.rect, "desText").Pos(0, -210).Size(720, 200)
            .Text("", UiStyle.BodySize + 8, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        Ui.Create(root.rect, "closeButton").Pos(390, 360).Size(96, 96).Image(SharedSprites.Close)
            .Button<BuySucessPanel>(p => p.closeButton());
        root.Add<BuySucessPanel>();
        return root.gameObject;
    }
}
