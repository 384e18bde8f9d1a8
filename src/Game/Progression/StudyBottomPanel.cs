/*
 * Shows one research node and spends skill points on it. A tap on the board reaches setData
 * through StudyViewLinks.bottomPanel; it remembers the id and draws one of four states: no table
 * row, researched, unlockable or locked. A press of the button runs onClickupGrade for the
 * remembered id, which checks everything again, charges the shared StudyDataMgr model, then has
 * the board and this panel redraw from it. Awake must have run before setData, since it finds the
 * widgets and star sprites.
 */
using System.Globalization;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The research view's detail panel: the selected node's icon, stars, effect now and at the next level, and the
/// button that unlocks it (10 skill points) or upgrades it (as many points as its level).</summary>
public class StudyBottomPanel : Component
{
    /// <summary>
    /// Both names are only written to the log, when the points do not cover an upgrade or an
    /// unlock.
    /// </summary>
    public const string JinengBuzu = "jinengbuzu";
    public const string UnlockJinengBuzu = "*****jinengbuzu";

    public Transform? bottomTr;
    public Transform? scrollPanelTr;
    public Text? desText;
    public Text? nextdesText;
    public Image? curIcon;
    public Image? curScrollImage1;
    public Image? curScrollImage2;
    public Image? curScrollImage3;
    public Image? curScrollImage4;
    public Image? curScrollImage5;
    public Text? buttonText;
    public Text? buttonNumText;
    public Image? buttonImage;
    /// <summary>
    /// Price of the next upgrade, equal to the current level of the node; onClickupGrade sets it
    /// again from the record before charging.
    /// </summary>
    public int curUpgradeSkillnum = 10;
    public int curSelectId;
    public Sprite? starGray;
    public Sprite? starLight;

    protected override void Awake()
    {
        bottomTr = transform;
        scrollPanelTr = transform.Find("left/scrollPanel");
        desText = transform.Find("des")?.GetComponent<Text>();
        nextdesText = transform.Find("nextdes")?.GetComponent<Text>();
        curIcon = transform.Find("left/icon/fish")?.GetComponent<Image>();
        Image? Star(int n) => scrollPanelTr?.Find("scroll" + n)?.GetComponent<Image>();
        curScrollImage1 = Star(1);
        curScrollImage2 = Star(2);
        curScrollImage3 = Star(3);
        curScrollImage4 = Star(4);
        curScrollImage5 = Star(5);
        buttonText = transform.Find("Button/Text")?.GetComponent<Text>();
        buttonNumText = transform.Find("Button/num")?.GetComponent<Text>();
        buttonImage = transform.Find("Button/Image")?.GetComponent<Image>();
        starGray = StudyViewLinks.LoadSprite(StudyArt.StarGrey);
        starLight = StudyViewLinks.LoadSprite(StudyArt.StarLit);
        // Publishes the panel so that StudyPanel can fill it and the reset dialog can hide it.
        StudyViewLinks.bottomPanel = this;
        // The lambda reads curSelectId at the moment of the press, so this single listener serves
        // whichever node is selected.
        transform.Find("Button")?.GetComponent<Button>()?.onClick.AddListener(() => onClickupGrade(curSelectId));
    }

    /// <summary>
    /// Builds a new array from the fields on each read, in star order; an entry is null when its
    /// image was not found.
    /// </summary>
    private Image?[] stars => new[] { curScrollImage1, curScrollImage2, curScrollImage3, curScrollImage4, curScrollImage5 };

    private GameObject? child(string path) => transform.Find(path)?.gameObject;

    private static string lang(int id) => Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";

    /// <summary>(baseNum + k × upNum) / 10 with at most one decimal, in its shortest form: "12.5", or "12" for a whole value.</summary>
    public static string value(ExcelStudyInfo row, int k) =>
        ((row.baseNum + (long)k * row.upNum) / 10.0).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Shows a node: its icon and texts, and the button its state allows.</summary>
    public void setData(int id)
    {
        child("bottomImage")?.SetActive(false);
        curSelectId = id;
        var row = Need.ResourcesMgr()?.studyData?.getConfigByIndex(id);
        var button = child("Button");
        if (row == null)
        {
            scrollPanelTr?.gameObject.SetActive(false);
            button?.SetActive(false);
            if (desText != null) desText.text = "";
            if (nextdesText != null) nextdesText.text = "";
            return;
        }
        if (curIcon != null)
        {
            // Ids 1 to 24, the first chain, take their icons from a different folder than the
            // other two chains.
            curIcon.sprite = StudyViewLinks.LoadSprite((id < 25 ? StudyArt.BigFishFolder : StudyArt.LightIconFolder) + row.iconname);
            curIcon.SetNativeSize();
        }
        var info = StudyDataMgr.getInst().getStudyInfo(id);
        if (info != null)
        {
            int l = info.level;
            scrollPanelTr?.gameObject.SetActive(true);
            button?.SetActive(true);
            if (buttonText != null) buttonText.text = lang(276);
            curUpgradeSkillnum = l;
            var s = stars;
            // Level 3 lights indexes 0 to 2 and greys 3 and 4.
            for (int i = 0; i < s.Length; i++)
                if (s[i] != null) s[i]!.sprite = i < l ? starLight : starGray;
            bool more = l < StudyData.maxLevel;
            showButtonParts(more);
            if (button != null) UiStyle.SetRole(button, more ? ButtonRole.Buy : ButtonRole.Disabled);
            if (buttonNumText != null) buttonNumText.text = l.ToString(CultureInfo.InvariantCulture);
            // Level 1 is the base value, so k is one less than the level. With baseNum 100 and
            // upNum 25, level 3 shows (100 + 2 × 25) / 10 = 15% now and 17.5% next.
            if (desText != null) desText.text = lang(row.desLanguageId) + " " + value(row, l - 1) + "%";
            if (nextdesText != null) nextdesText.text = more ? lang(101) + " " + value(row, l) + "%" : "";
            return;
        }
        scrollPanelTr?.gameObject.SetActive(false);
        if (desText != null)
            desText.text = lang(row.desLanguageId) + " " + (row.baseNum / 10).ToString(CultureInfo.InvariantCulture) + "%";
        if (nextdesText != null) nextdesText.text = "";
        if (StudyPanel.isAvailable(id))
        {
            button?.SetActive(true);
            // Brings the price parts back, as the node shown before may have been at its last
            // level.
            showButtonParts(true);
            if (button != null) UiStyle.SetRole(button, ButtonRole.Buy);
            if (buttonNumText != null) buttonNumText.text = StudyPanel.UnlockCost.ToString(CultureInfo.InvariantCulture);
            if (buttonText != null) buttonText.text = lang(275);
        }
        else button?.SetActive(false);
    }

    private void showButtonParts(bool more)
    {
        child("Button/Text")?.SetActive(more);
        child("Button/num")?.SetActive(more);
        child("Button/Image")?.SetActive(more);
        child("Button/lvmaxText")?.SetActive(!more);
    }

    /// <summary>Unlocks or upgrades a node with skill points; nothing when the points do not cover the cost, and nothing for
    /// a node that is at its last level or cannot be unlocked yet.</summary>
    public void onClickupGrade(int id)
    {
        var model = StudyDataMgr.getInst();
        var info = model.getStudyInfo(id);
        bool researched = info != null;
        // Checked before anything is spent: a stale button never charges for nothing.
        if (researched ? info!.level >= StudyData.maxLevel : !StudyPanel.isAvailable(id)) return;
        if (Need.ResourcesMgr()?.studyData?.getConfigByIndex(id) == null) return;
        if (researched) curUpgradeSkillnum = info!.level;
        int cost = researched ? curUpgradeSkillnum : StudyPanel.UnlockCost;
        // Points equal to the cost are enough: 10 held against a cost of 10 leaves 0 and passes.
        if (model.skillPoint - cost < 0)
        {
            Debug.Log(researched ? JinengBuzu : UnlockJinengBuzu);
            return;
        }
        model.skillPoint -= cost;
        // The reset dialog refunds this total, so it must grow by exactly what was taken. A node
        // brought to level 4 adds 10 + 1 + 2 + 3 = 16.
        model.useSkillPointNum += cost;
        Need.MusicControl()?.playSound(soundType.magical);
        if (researched) model.upGradeStudy(id);
        else model.unlockStudy(id);
        // Runs after the model has changed, because the board reads the records again and may
        // light the following node.
        Need.GameMgr()?.studyPanel?.upDateUpGrade(id);
        setData(id);
    }
}
