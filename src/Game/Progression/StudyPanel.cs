using Fishery.Engine.Drawing;

namespace Fishery.Game;

/// <summary>The research board: 72 nodes in three chains of 24 under "bg/Scroll View/Viewport/Content/Panel" (child i is
/// node i + 1), and one highlight line per chain. Tapping a node selects it and shows it in the bottom panel.</summary>
public class StudyPanel : Component
{
    public const string ContentPath = "bg/Scroll View/Viewport/Content";
    public const string PageName = "StudyPanel";
    public const int NodeCount = 72;
    public const int UnlockCost = 10;

    public Transform? contentPanelTr;
    public List<ExcelStudyInfo>? allData;
    public List<StudyInfo>? studyInfoLst;
    public SpriteRenderer? line1;
    public GameObject? line1n;
    public SpriteRenderer? line2;
    public GameObject? line2n;
    public SpriteRenderer? line3;
    public GameObject? line3n;
    public StudyInfo? studyInfo;

    protected override void Awake()
    {
        contentPanelTr = transform.Find(ContentPath + "/Panel");
        line1n = transform.Find(ContentPath + "/line4")?.gameObject;
        line2n = transform.Find(ContentPath + "/line5")?.gameObject;
        line3n = transform.Find(ContentPath + "/line6")?.gameObject;
        line1 = line1n?.GetComponent<SpriteRenderer>();
        line2 = line2n?.GetComponent<SpriteRenderer>();
        line3 = line3n?.GetComponent<SpriteRenderer>();
        if (Need.GameMgr() is { } game) game.studyPanel = this;
    }

    // Every showing begins the page, so begins and ends pair up.
    protected override void OnEnable() => PlatformHelper.eventPage(PageName, 1);

    protected override void OnDisable() => PlatformHelper.eventPage(PageName, 0);

    /// <summary>The chain (1 to 3) of a node id.</summary>
    public static int chainOf(int id) => id <= StudyData.chainLength ? 1 : id <= 2 * StudyData.chainLength ? 2 : 3;

    /// <summary>A node can be unlocked: it is not researched, and it starts its chain or its predecessor is researched.</summary>
    public static bool isAvailable(int id)
    {
        var model = StudyDataMgr.getInst();
        if (id < 1 || id > NodeCount || model.getStudyInfo(id) != null) return false;
        return StudyData.isChainStart(id) || model.getStudyInfo(id - 1) != null;
    }

    public bool setLightImage(int id) => isAvailable(id);

    /// <summary>The node of an id, or none.</summary>
    public StudyItem? item(int id)
    {
        if (contentPanelTr == null || id < 1 || id > contentPanelTr.childCount) return null;
        return contentPanelTr.GetChild(id - 1).GetComponent<StudyItem>();
    }

    /// <summary>Rebuilds every node from the table and the research records; the selection of a previous showing ends.</summary>
    public void init()
    {
        allData = Need.ResourcesMgr()?.studyData?.allData;
        if (allData == null || contentPanelTr == null) return;
        int count = Math.Min(Math.Min(allData.Count, NodeCount), contentPanelTr.childCount);
        for (int i = 0; i < count; i++)
        {
            var row = allData[i];
            int chain = i < 24 ? 1 : i < 48 ? 2 : 3;
            var node = contentPanelTr.GetChild(i);
            var study = node.GetComponent<StudyItem>();
            if (study == null) continue;
            study.init(row, chain);
            studyInfo = study.studyInfo;
            if (node.GetComponent<WorldTap>() is { } tap)
            {
                int id = row.id;
                tap.onTap.RemoveAllListeners();
                tap.onTap.AddListener(() => buttonOnclick(id, chain));
            }
            study.setdata(setLightImage(row.id));
            study.setStar(false);
            study.setline(false);
        }
        showChainLine(0);
    }

    /// <summary>A node was tapped: its stars show, the bottom panel shows it, and its chain's line lights up.</summary>
    public void buttonOnclick(int id, int type)
    {
        for (int k = 1; k <= NodeCount; k++)
        {
            var study = item(k);
            if (study == null) continue;
            if (k == id) study.setInfo(id);
            else study.setStar(false);
        }
        StudyViewLinks.bottomPanelTr?.gameObject.SetActive(true);
        StudyViewLinks.bottomPanel?.setData(id);
        showChainLine(type);
        for (int k = 1; k <= NodeCount; k++)
            item(k)?.setline(item(k)!.type == type);
    }

    private void showChainLine(int type)
    {
        line1n?.SetActive(type == 1);
        line2n?.SetActive(type == 2);
        line3n?.SetActive(type == 3);
    }

    /// <summary>Redraws a node after it was unlocked or upgraded, and lights the next node when that one can be unlocked now.</summary>
    public void upDateUpGrade(int id)
    {
        var study = item(id);
        if (study == null) return;
        if (id <= NodeCount && Need.ResourcesMgr()?.studyData?.getConfigByIndex(id) is { } row) study.init(row, chainOf(id));
        study.setInfo(id);
        // A next node that is already researched is not marked as available.
        item(id + 1)?.setdata(setLightImage(id + 1));
    }
}

/// <summary>One node of the research board: its frame (the chain's colour and the level), its icon, its five stars, its
/// light (the available mark) and its part of the chain line.</summary>
public class StudyItem : Component
{
    public int id;
    public int type;
    public int level;
    public StudyInfo? studyInfo;
    public SpriteRenderer? Image1;
    public SpriteRenderer? Image2;
    public SpriteRenderer? Image3;
    public SpriteRenderer? Image4;
    public SpriteRenderer? Image5;
    public SpriteRenderer? line;
    public SpriteRenderer? grayIcon;
    public SpriteRenderer? fishIcon;
    public SpriteRenderer? percentImage;
    public SpriteRenderer? lightIconImage;
    public GameObject? lightIconTr;
    public GameObject? fishIconTr;
    public GameObject? starPanelTr;
    public GameObject? line1Tr;

    protected override void Awake()
    {
        var stars = transform.Find("starPanel");
        starPanelTr = stars?.gameObject;
        SpriteRenderer? Star(int i) => stars != null && i < stars.childCount ? stars.GetChild(i).GetComponent<SpriteRenderer>() : null;
        Image1 = Star(0);
        Image2 = Star(1);
        Image3 = Star(2);
        Image4 = Star(3);
        Image5 = Star(4);
        line = transform.Find("line")?.GetComponent<SpriteRenderer>();
        grayIcon = transform.Find("grayIcon")?.GetComponent<SpriteRenderer>();
        fishIconTr = transform.Find("icon")?.gameObject;
        fishIcon = fishIconTr?.GetComponent<SpriteRenderer>();
        percentImage = GetComponent<SpriteRenderer>();
        lightIconTr = transform.Find("lightIcon")?.gameObject;
        lightIconImage = lightIconTr?.GetComponent<SpriteRenderer>();
        line1Tr = transform.Find("line (1)")?.gameObject;
    }

    private SpriteRenderer?[] stars => new[] { Image1, Image2, Image3, Image4, Image5 };

    /// <summary>Shows the node as the research records have it.</summary>
    public void init(ExcelStudyInfo data, int type)
    {
        id = data.id;
        this.type = type;
        studyInfo = StudyDataMgr.getInst().getStudyInfo(id);
        if (studyInfo != null)
        {
            level = studyInfo.level;
            if (percentImage != null)
            {
                percentImage.enabled = true;
                percentImage.sprite = StudyViewLinks.LoadSprite(setPrecentImage(level));
            }
            if (id <= 24)
            {
                if (lightIconImage != null) lightIconImage.sprite = StudyViewLinks.LoadSprite(StudyArt.LightResearched);
                lightIconTr?.SetActive(true);
            }
            else lightIconTr?.SetActive(false);
            fishIconTr?.SetActive(true);
            if (fishIcon != null)
            {
                fishIcon.sprite = StudyViewLinks.LoadSprite((id <= 24 ? StudyArt.BigFishFolder : StudyArt.LightIconFolder) + data.iconname);
                if (id <= 24) fishIcon.transform.localScale = Vector3.One;
            }
            return;
        }
        starPanelTr?.SetActive(false);
        if (percentImage != null) percentImage.enabled = false;
        fishIconTr?.SetActive(false);
        if (id <= 24)
        {
            if (lightIconImage != null) lightIconImage.sprite = StudyViewLinks.LoadSprite(StudyArt.LightAvailable);
            lightIconTr?.SetActive(false);
            return;
        }
        fishIconTr?.SetActive(true);
        if (fishIcon != null)
        {
            fishIcon.sprite = StudyViewLinks.LoadSprite(StudyArt.GrayIconFolder + data.iconname);
            fishIcon.transform.localScale = Vector3.One;
        }
    }

    /// <summary>The frame of a researched node: the chain's colour, the level's number.</summary>
    public string setPrecentImage(int level) => type switch
    {
        1 => StudyArt.FramePrefixGold + level,
        2 => StudyArt.FramePrefixGreen + level,
        3 => StudyArt.FramePrefixRed + level,
        _ => "",
    };

    /// <summary>Shows the stars of a researched node: as many lit as its level.</summary>
    public void setInfo(int id)
    {
        studyInfo = StudyDataMgr.getInst().getStudyInfo(id);
        if (studyInfo == null) return;
        level = studyInfo.level;
        starPanelTr?.SetActive(true);
        if (level < 1 || level > StudyData.maxLevel) return;
        var lit = StudyViewLinks.LoadSprite(StudyArt.StarLit);
        var unlit = StudyViewLinks.LoadSprite(StudyArt.StarGrey);
        var row = stars;
        for (int i = 0; i < row.Length; i++)
            if (row[i] != null) row[i]!.sprite = i < level ? lit : unlit;
    }

    public void setdata(bool isTrue)
    {
        if (isTrue && lightIconImage != null) lightIconImage.enabled = true;
        lightIconTr?.SetActive(isTrue);
    }

    public void setStar(bool isTrue) => starPanelTr?.SetActive(isTrue);

    public void setline(bool isTrue) => line1Tr?.SetActive(isTrue && StudyDataMgr.getInst().getStudyInfo(id) != null);
}
