using Fishery.Engine.Drawing;
using System.Collections;
using Fishery.Engine.Assets;
using Fishery.Engine.Figures;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The game's door to its data and assets: loads the 13 data tables at start-up, makes panels, templates,
/// sprites and figures by name from the engine's registries, and looks texts up in the language table.</summary>
public sealed class ResourcesMgr : Component
{
    /// <summary>Skill button sprite names by manager skill kind.</summary>
    public string[] skillButtonImgPath = { "button_yidongsudu", "button_jineng_1", "button_loadingspeed1", "button_load1" };

    public LanguageData? languageData;
    public RebirthData? rebirthData;
    public ManagerData? managerData;
    public EngineObject? unitData;
    public LevelData? levelData;
    public ItemData? itemData;
    public StudyData? studyData;
    public ActivityData? activityData;
    public AchivementData? achivementData;
    public DailyRewardData? dailyRewardData;
    public UnlockLineData? unlockLineData;
    public TaskData? taskData;
    public ExdeditionData? exdeditionData;
    public LuckAwardData? luckAwardData;

    /// <summary>Templates of the floating gold texts (set in the scene).</summary>
    public Transform? flyGoldTr;
    public Transform? flyGoldTrSp;
    public GameObject? gameTipPanel;

    public static ResourcesMgr? instance { get => RunSlot<ResourcesMgr>.Stored; set => RunSlot<ResourcesMgr>.Stored = value; }

    /// <summary>The text column in use (0 Chinese, 1 English, …).</summary>
    public int curLanguageId = 1;

    public const string languagePref = "languageID";

    public int languageID
    {
        get => curLanguageId;
        set => curLanguageId = value;
    }

    // ---------------------------------------------------------------- table loading state

    /// <summary>Tables loaded so far (0 to 13).</summary>
    public int loadedTableCount;

    /// <summary>Set when every table is in place.</summary>
    public bool tablesLoaded;

    /// <summary>The failure that stopped the loading, or null.</summary>
    public TableLoadException? loadError;

    /// <summary>Called once after each table is in place, with the count loaded so far.</summary>
    public Action<int>? tableLoaded;

    /// <summary>Called in the frame the last table is in place; start-up goes on from here.</summary>
    public Action? tablesReady;

    /// <summary>Called when a table is missing or does not parse; the loading stops there and no later table is read.</summary>
    public Action<TableLoadException>? tablesFailed;

    private bool loadStarted;

    public static ResourcesMgr? getInst() => RunSlot<ResourcesMgr>.Alive;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        curLanguageId = PlayerPrefs.GetInt(languagePref, 1);
        instance = this;
    }

    protected override void OnDestroy()
    {
        RunSlot<ResourcesMgr>.Release(this);
    }

    /// <summary>Starts loading the tables; only the first call does anything.</summary>
    public void startLoadGame()
    {
        if (loadStarted) return;
        loadStarted = true;
        StartCoroutine(LoadGameData());
    }

    /// <summary>Loads the 13 bundles one after another, each into its table. A bundle that is missing or does not
    /// parse stops the loading with <see cref="loadError"/> set and <see cref="tablesFailed"/> called.</summary>
    public IEnumerator LoadGameData()
    {
        PlatformHelper.eventByName("startLoading", -1);
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        foreach (var bundle in GameTables.bundles)
        {
            var request = AssetBundle.LoadFromFileAsync(ResPath.PlatformUrl + bundle.file);
            yield return request;
            var failure = TryApply(bundle, request);
            if (failure != null)
            {
                loadError = failure;
                Debug.LogError(">>>>>> data table failed: " + failure.Message);
                tablesFailed?.Invoke(failure);
                yield break;
            }
            loadedTableCount++;
            tableLoaded?.Invoke(loadedTableCount);
        }
        tablesLoaded = true;
        tablesReady?.Invoke();
    }

    private TableLoadException? TryApply(TableBundle bundle, AssetBundleCreateRequest request)
    {
        var text = request.assetBundle?.LoadMainAsset<TextAsset>();
        if (text == null)
            return new TableLoadException(bundle.file, "the file is missing or cannot be read" + (request.error != null ? " (" + request.error + ")" : ""));
        try
        {
            setTable(bundle.Read(text.bytes));
            return null;
        }
        catch (TableLoadException e) { return e; }
    }

    /// <summary>Reads every table from the bundle folder at once, bypassing the frame-by-frame loading (tools and
    /// tests). Fails on the first bad table.</summary>
    public void loadTablesNow(string bundleFolder)
    {
        foreach (var table in GameTables.ReadFolder(bundleFolder)) setTable(table);
        loadedTableCount = GameTables.bundles.Count;
        tablesLoaded = true;
    }

    /// <summary>Puts a table object into its field.</summary>
    public void setTable(EngineObject table)
    {
        switch (table)
        {
            case LanguageData t: languageData = t; break;
            case ManagerData t: managerData = t; break;
            case LevelData t: levelData = t; break;
            case ItemData t: itemData = t; break;
            case UnlockLineData t: unlockLineData = t; break;
            case RebirthData t: rebirthData = t; break;
            case ActivityData t: activityData = t; break;
            case StudyData t: studyData = t; break;
            case AchivementData t: achivementData = t; break;
            case DailyRewardData t: dailyRewardData = t; break;
            case TaskData t: taskData = t; break;
            case ExdeditionData t: exdeditionData = t; break;
            case LuckAwardData t: luckAwardData = t; break;
            default: throw new ArgumentException("not a data table: " + table.GetType().Name, nameof(table));
        }
    }

    // ---------------------------------------------------------------- texts

    /// <summary>The text of <paramref name="id"/> in the column in use; "" when the id has no row.</summary>
    public string getLanguageTxt(int id)
    {
        var row = languageData?.getConfigByID(id);
        if (row == null || curLanguageId < 0 || curLanguageId >= row.languageLst.Count) return "";
        return row.languageLst[curLanguageId];
    }

    /// <summary>Row <paramref name="id"/> in the language in use; <paramref name="fallback"/> while no table has it.</summary>
    public static string TextOr(int id, string fallback) =>
        Need.ResourcesMgr()?.getLanguageTxt(id) is { Length: > 0 } t ? t : fallback;

    public void setLanguageTxt(Text txt, int id)
    {
        if (txt == null || languageData?.getConfigByID(id) == null) return;
        txt.text = getLanguageTxt(id);
    }

    /// <summary>The same for a world-space label.</summary>
    public void setLanguageTxt(TextMesh txt, int id)
    {
        if (txt == null || languageData?.getConfigByID(id) == null) return;
        txt.text = getLanguageTxt(id);
    }

    /// <summary>Chooses a text column: stores it in the preference "languageID", uses it, and raises the language
    /// notification so that every enabled <see cref="LanguageTxt"/> re-texts its labels.</summary>
    public void changeLanguage(int id)
    {
        if (id < 0 || id >= LanguageData.languageCount) return;
        PlayerPrefs.SetInt(languagePref, id);
        languageID = id;
        EventManager.getInst().languageEvent?.Invoke("");
    }

    /// <summary>A manager rarity's name in its colour: 1 purple, 2 red, any other green.</summary>
    public void setMagRarityText(Text txt, int rarityNum)
    {
        if (txt == null) return;
        txt.text = rarityNum switch
        {
            1 => "<color=#8a3bbc>" + getLanguageTxt(104) + "</color>",
            2 => "<color=#f5473b>" + getLanguageTxt(105) + "</color>",
            _ => "<color=#6cde67>" + getLanguageTxt(106) + "</color>",
        };
    }

    // ---------------------------------------------------------------- resources by name

    /// <summary>Instantiates the panel "Prefabs/UI/" + <paramref name="name"/> under <paramref name="parent"/>, or under the
    /// scene object "Canvas" when none is given; null when there is no such template.</summary>
    public Transform? getUI(string name, Transform? parent = null, bool worldPositionStays = false)
    {
        parent ??= GameObject.Find("Canvas")?.transform;
        return InstantiateTemplate("Prefabs/UI/" + name, parent, worldPositionStays);
    }

    /// <summary>Instantiates the template "Prefabs/" + <paramref name="path"/> under <paramref name="parent"/>.</summary>
    public Transform? getPrefab(string path, Transform? parent = null, bool worldPositionStays = false) =>
        InstantiateTemplate("Prefabs/" + path, parent, worldPositionStays);

    /// <summary>The template "Prefabs/" + <paramref name="path"/> without instantiating it.</summary>
    public Transform? loadTransfromPrefab(string path) => Template("Prefabs/" + path)?.transform;

    /// <summary>The sprite "Textures/" + <paramref name="path"/>, or null.</summary>
    public Sprite? loadSprite(string path) => IsRegistryName(path) ? Ui.LoadSprite("Textures/" + path) : null;

    /// <summary>Builds the figure of armature <paramref name="name"/> from the skeleton <paramref name="path"/> (a world object).</summary>
    public Transform? getSkeletonAnimation(Transform? parent, string path, string name, bool worldPositionStays)
    {
        if (!IsRegistryName(path) || !IsRegistryName(name)) return null;
        var skeleton = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        return SkeletonFigure.Build(skeleton, parent, worldPositionStays, false, name).transform;
    }

    /// <summary>Builds the figure <paramref name="name"/> of the folder "Skeletons" (a UI graphic when <paramref name="isUgui"/>).</summary>
    public Transform? getSkeletonAnimation(Transform? parent, string name, bool worldPositionStays, bool isUgui)
    {
        if (!IsRegistryName(name)) return null;
        Debug.Log(">>>>>>>>>>>>>>>>>:" + "Skeletons/" + name + "/" + name);
        return SkeletonFigure.Build(name, parent, worldPositionStays, isUgui).transform;
    }

    // ---------------------------------------------------------------- shared pop-ups

    /// <summary>The floating tip with <paramref name="msg"/>, under <paramref name="parentTr"/> or "Canvas".</summary>
    public void showTip(string msg, Transform? parentTr = null) =>
        getUI(GameTip.Name, parentTr)?.GetComponent<GameTip>()?.init(msg);

    /// <summary>The one-button message, under <paramref name="parentTr"/> or "Canvas"; its button closes it and then
    /// runs <paramref name="callBack"/>.</summary>
    public void showTipBack(string btnStr, string msg, Action? callBack, Transform? parentTr = null) =>
        getUI(GameTipPanel.Name, parentTr)?.GetComponent<GameTipPanel>()?.init(btnStr, msg, callBack);

    /// <summary>The reward pop-up under "Canvas": without an icon path it grants the reward by its type, with one it
    /// only shows "+" and <paramref name="otherData"/> beside that icon.</summary>
    public void awardUIAtion(AwardType type, int num, BigInteger bigNum, string otherData, string iconPath)
    {
        var panel = getUI(AwardPanel.Name)?.GetComponent<AwardPanel>();
        if (panel == null) return;
        if (string.IsNullOrEmpty(iconPath)) panel.initUI(type, num, bigNum, otherData);
        else panel.initUI(iconPath, num, otherData);
    }

    /// <summary>Reward icons flying from <paramref name="startPos"/> to <paramref name="targetTr"/>, under "Canvas";
    /// <paramref name="action"/> runs when they arrive.</summary>
    public void awardUIFlyAtion(List<string> iconPath, Transform? targetTr, float duration, Vector2 startPos, Action? action) =>
        getUI(AwardAnimation.Name)?.GetComponent<AwardAnimation>()?.init(iconPath, targetTr, duration, startPos, action);

    /// <summary>After <paramref name="delayTime"/> game seconds: opens the gift offer of <paramref name="giftId"/> under
    /// "Canvas" and records the id as pending (once).</summary>
    public void openGiftPanel(int giftId, float delayTime) => StartCoroutine(openGiftRun(giftId, delayTime));

    private IEnumerator openGiftRun(int giftId, float delayTime)
    {
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        var panel = getUI(GiftPanel.Name);
        if (Need.GameMgr() is { } game)
        {
            game.havaGiftLst ??= new List<int>();
            if (!game.havaGiftLst.Contains(giftId)) game.havaGiftLst.Add(giftId);
        }
        panel?.GetComponent<IGiftPanel>()?.init(giftId);
    }

    /// <summary>Lifts <paramref name="tr"/> above the rest with its own sorting canvas, or takes that canvas away.</summary>
    public void hightLightBtn(bool isHight, Transform tr)
    {
        if (tr == null) return;
        if (isHight) Ui.AddSortingCanvas(tr.gameObject, 30);
        else Ui.RemoveSortingCanvas(tr.gameObject);
    }

    /// <summary>Sets a manager skill button's sprite: folder 0 "canotJiasu", 1 plain, 2 "cd", 3 "ItemButton"; other codes change nothing.</summary>
    public void skillButtonImgLoad(int hh, ManagerSkillType type, Image img)
    {
        var folder = hh switch
        {
            0 => "Textures/Button/canotJiasu/",
            1 => "Textures/Button/",
            2 => "Textures/Button/cd/",
            3 => "Textures/Button/ItemButton/",
            _ => null,
        };
        int t = (int)type;
        if (folder == null || img == null || t < 0 || t >= skillButtonImgPath.Length) return;
        img.sprite = Ui.LoadSprite(folder + skillButtonImgPath[t]);
    }

    /// <summary>Names that may come from table cells are looked up only as registry names: no rooted paths, no "..".</summary>
    internal static bool IsRegistryName(string? name) => AssetPath.IsSafeName(name);

    private static GameObject? Template(string path) => IsRegistryName(path) ? Resources.Load<GameObject>(path) : null;

    private static Transform? InstantiateTemplate(string path, Transform? parent, bool worldPositionStays)
    {
        var template = Template(path);
        if (template == null) return null;
        return Instantiate(template, parent, worldPositionStays).transform;
    }
}
