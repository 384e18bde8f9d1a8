using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The labels a manager row and the seated-manager card share, and the look-ups both use.</summary>
public class ManagerPanelBase : Component
{
    public Text? nameText;
    public Text? rarityText;
    public Text? effectText;
    public Image? headIconbg;
    public Image? headIcon;
    public Text? timeText;
    public Text? desText;
    public Text? skillNumText;

    protected override void Awake()
    {
        nameText = Label("nameText");
        rarityText = Label("gradeText");
        effectText = Label("effectText");
        headIconbg = transform.Find("headIcon")?.GetComponent<Image>();
        headIcon = transform.Find("headIcon/icon")?.GetComponent<Image>();
        timeText = Label("timeText");
        desText = Label("desText");
        skillNumText = Label("skillNumText");
    }

    protected Text? Label(string path) => transform.Find(path)?.GetComponent<Text>();

    /// <summary>The station data of a station kind: 0 wharf, 1 lift, any other the lines.</summary>
    public static IdataMgr Station(int type) => type switch
    {
        0 => CharfDataMgr.getInst(),
        1 => ChannelDataMgr.getInst(),
        _ => FishDataMgr.getInst(),
    };

    /// <summary>A station's hired managers (its record's own list).</summary>
    public static List<ManagerInfo>? Managers(int type) => type switch
    {
        0 => CharfDataMgr.getInst().getManager(),
        1 => ChannelDataMgr.getInst().getManager(),
        _ => FishDataMgr.getInst().getManager(),
    };

    public static ManagerExcelInfo? Row(int excelId) => Need.ResourcesMgr()?.managerData?.getDataById(excelId);

    /// <summary>The skill tab of a row: 1 travel speed, 4 upgrade price, 2 capacity, else 3 loading speed.</summary>
    public static int SkillTab(ManagerExcelInfo row) =>
        row.speed > 0 ? 1 : row.upPrice > 0 ? 4 : row.volume > 0 ? 2 : 3;

    /// <summary>The research-adjusted strength of a row's skill, with its "x" or "%" when <paramref name="suffix"/>.</summary>
    public static string SkillNumber(ManagerExcelInfo row, IdataMgr iMgr, bool suffix = true) => SkillTab(row) switch
    {
        1 => Float(iMgr.studyMoveSpeed(row.speed)) + (suffix ? "x" : ""),
        4 => iMgr.studyUpPrice(row.upPrice) + (suffix ? "%" : ""),
        2 => row.volume + (suffix ? "x" : ""),
        _ => Float(iMgr.studyUnloadSpeed(row.unloadSpeed)) + (suffix ? "x" : ""),
    };

    public static string Float(float value) => value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);

    public static string Language(int id) => Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";

    /// <summary>Sets a picture by path; a missing picture keeps the template's.</summary>
    public static void SetSprite(Image? img, string path)
    {
        if (img == null || !ResourcesMgr.IsRegistryName(path)) return;
        if (Ui.LoadSprite(path) is { } sprite) img.sprite = sprite;
    }

    /// <summary>The skill picture of a state (0 unusable, 1 ready, 2 running, 3 cooling); a missing picture keeps the template's.</summary>
    public static void SkillPicture(Image? img, int state, ManagerSkillType type)
    {
        if (img == null) return;
        var before = img.sprite;
        Need.ResourcesMgr()?.skillButtonImgLoad(state, type, img);
        if (img.sprite == null) img.sprite = before;
    }

    /// <summary>The common labels from a table row.</summary>
    protected void FillLabels(ManagerExcelInfo row, IdataMgr iMgr, string secondsSuffix, string frame, string iconFolder)
    {
        Need.ResourcesMgr()?.setMagRarityText(rarityText!, row.rarityNum);
        if (nameText != null) nameText.text = row.name;
        if (timeText != null) timeText.text = (int)iMgr.studySkillDuration((int)row.duration) + secondsSuffix;
        if (desText != null) desText.text = Language(107 + (int)row.skillType);
        SetSprite(headIcon, "Textures/ManagerIcon/" + iconFolder + "/" + row.iconName);
        SetSprite(headIconbg, "Textures/ManagerIcon/" + frame + row.rarityNum);
    }
}
