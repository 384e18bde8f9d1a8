using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>
/// The sale pop-up of one hired manager: half its hire price at once, or the full price after a watched video.
/// Only the first sale counts: a video that answers after the manager was sold, or after the pop-up was closed,
/// pays nothing. A saved price that is not a number sells for 0 and is left as it was.
/// </summary>
public sealed class SellMagPanel : BaseUI
{
    public const string Name = "sellMagPanel";

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static SellMagPanel? open(ManagerInfo info, IdataMgr iMgr, Transform? parent = null)
    {
        var panel = PanelMaker.Make<SellMagPanel>(Name, parent);
        panel?.init(info, iMgr);
        return panel;
    }

    public ManagerInfo? sellMgrInfo;
    public ManagerExcelInfo? sellMgrdata;
    public int type;
    public int id;
    public Text? goldText2;
    public Transform? topTr;
    public Text? nameText;
    public Text? rarityText;
    public Image? headIconbg;
    public Image? headIcon;
    public Text? timeText;
    public Text? desText;
    public Text? skillNumText;
    public Image? effectImage;
    public IdataMgr? iMgr;
    public BigInteger buyPrice = 0;
    public Button? adsBtn;

    private bool sold;
    private Transform? bg;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        goldText2 = transform.Find("bg/bottom/goldText2")?.GetComponent<Text>();
        topTr = transform.Find("bg/top");
        nameText = Label("nameText");
        rarityText = Label("gradeText");
        headIconbg = topTr?.Find("headIcon")?.GetComponent<Image>();
        headIcon = topTr?.Find("headIcon/icon")?.GetComponent<Image>();
        timeText = Label("timeText");
        desText = Label("desText");
        skillNumText = Label("skillNumText");
        effectImage = topTr?.Find("effectIcon")?.GetComponent<Image>();
        adsBtn = transform.Find("bg/bottom/videoButton")?.GetComponent<Button>();
    }

    private Text? Label(string name) => topTr?.Find(name)?.GetComponent<Text>();

    protected override void Start()
    {
        if (bg != null) playAtion(bg);
    }

    public void init(ManagerInfo Info, IdataMgr iMgr)
    {
        sellMgrInfo = Info;
        this.iMgr = iMgr;
        id = Info.id;
        sellMgrdata = ManagerPanelBase.Row(Info.excelID);
        buyPrice = ParsePrice(Info.buyPrice);
        if (goldText2 != null) goldText2.text = GameDataUtils.getUnitOnePointString(buyPrice);
        if (sellMgrdata == null) return;
        type = sellMgrdata.type;
        Need.ResourcesMgr()?.setMagRarityText(rarityText!, sellMgrdata.rarityNum);
        if (nameText != null) nameText.text = sellMgrdata.name;
        if (timeText != null) timeText.text = iMgr.studySkillDuration((int)sellMgrdata.duration) + "s";
        if (desText != null) desText.text = ManagerPanelBase.Language(107 + (int)sellMgrdata.skillType);
        ManagerPanelBase.SkillPicture(effectImage, 1, sellMgrdata.skillType);
        ManagerPanelBase.SetSprite(headIcon, "Textures/ManagerIcon/small/" + sellMgrdata.iconName);
        if (skillNumText != null) skillNumText.text = ManagerPanelBase.SkillNumber(sellMgrdata, iMgr, suffix: false);
    }

    /// <summary>A saved hire price; text that is not a whole number reads as 0.</summary>
    public static BigInteger ParsePrice(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        try
        {
            var v = new BigInteger(text, 10);
            return v < 0 ? 0 : v;
        }
        catch (Exception e) when (e is FormatException or ArithmeticException or ArgumentException)
        {
            return 0;
        }
    }

    public void closeClick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        Destroy(gameObject);
    }

    public void sellButtonClick()
    {
        if (sold) return;
        sell();
        Need.GameMgr()?.addGold(buyPrice / 2);
        Destroy(gameObject);
    }

    public void videoButtonClick()
    {
        if (sold) return;
        PanelAdverts.isReadyRewardedAds(ready =>
        {
            if (ready != 1 || sold || !this) return;
            PlatformHelper.eventByName("ads_sellMgr_start", -1);
            PanelAdverts.adsRewardedShow(result =>
            {
                if (result != 1 || sold || !this) return;
                PlatformHelper.eventByName("ads_sellMgr_finish", -1);
                sell();
                Need.GameMgr()?.addGold(buyPrice);
                Destroy(gameObject);
            });
        });
    }

    /// <summary>Takes the manager off its station and its row out of the open manager pop-up.</summary>
    public void sell()
    {
        sold = true;
        switch (type)
        {
            case 1: ChannelDataMgr.getInst().removeManager(id); break;
            case 2: FishDataMgr.getInst().removeManager(id); break;
            default: CharfDataMgr.getInst().removeManager(id); break;
        }
        if (sellMgrdata != null) Need.GameMgr()?.peoplemagPanelUI?.removeItem(sellMgrdata, id);
    }
}
