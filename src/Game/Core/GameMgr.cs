namespace Fishery.Game;

/// <summary>
/// The single holder of the player's run-time state: gold, premium cash, the grounds and seas, items and buffs,
/// tasks and expeditions, tutorial flags, daily and card counters, lifetime totals and the current ground. It is
/// created with the first game scene and kept for the whole run; everything reaches it through <see cref="getInst"/>.
/// </summary>
public partial class GameMgr : Component
{
    public int[] unlockMapGold = { 0, 30600, 675, 162 };
    public int[] unlockMapUtil = { 0, 12, 24, 36 };
    public bool isRebirthControl;
    public int curGuideFingerCount;
    public int curGuideManagerFingerCount;
    public bool isStoreOpen;
    public static GameMgr? inst { get => RunSlot<GameMgr>.Stored; set => RunSlot<GameMgr>.Stored = value; }
    public Action? charfUpEvent;
    public int maxUnlockEngineID;
    public bool autoOpen;
    public bool canControl = true;
    public bool canLucky = true;
    public int mapControlActiveCount;
    public int tmpInt;
    public BigInteger tmpBig = 0;
    public GameObject? offlineIncomePanel;
    private BigInteger _gold = 0;
    private int _money;
    public List<TaskInfo>? taskInfoLst;
    public int luckyGiftNum;
    private int _charfTotalLv;
    private int _channelTotalLv;
    private int _fishLineTotalLv;
    private int _fishLineTotalCount;
    private int _fishAreaTotalCount;
    private int _rebirthTotalCount;
    public int openPlaneNum;
    public string? openCardsPanelDay;
    public int finishNocieGuideNum = -1;
    public bool isMapGuideFinish;
    public bool isNocieGuideFinish;
    public bool isAchieveGuideFinish;
    public bool isStudyGuideFinish;
    public bool isRebirthGuideFinish;
    public bool isCollectGuideFinish;
    public bool isBoostGuideFinish;
    public bool isOPenbagPanel;
    public int loginNum;
    public int dailyRewardNum;
    public string? GetDailyRewardDay;
    public string? ActivityTishiDay;
    public int monthCardSurplusDayNum;
    public int weekCardSurplusDayNum;
    public long lastOffLineTime;
    public OrderedDictionary<int, LevelInfo>? levelInfoDic;
    public bool subscriptionState;
    public bool secretAgree;
    public bool isEvaluate;
    public int rejectEvaluateNum;
    public string? birthDay;
    public bool isRemoveAds;
    public string? preLoginDay;
    public int loginDay;
    public string? preAutoOpenEvaluateTime;
    public int curLevelId;
    public int instanceId;
    public List<ItemInfo>? itemInfoLst;
    public List<ItemBuffInfo>? itemBuffLst;
    public List<MapInfo>? mapInfoLst;
    public bool soundOpen = true;
    public bool musicOpen = true;
    public bool messageOpen = true;
    public int fishSelectIndex = 1;
    public int charfSelectIndex = 1;
    public int channelSelectIndex = 1;
    public List<ExdeditionInfo>? curExdeditionInfoLst;
    public int exdeditionAdsRefreshCount;
    public MyLanguage mylanguage = MyLanguage.CN;
    public float profitDoubleNum;
    public LevelInfo? curLevelInfo;
    public MapInfo? curMapInfo;
    public LevelExcelInfo? levelExcelInfo;
    public List<int>? havaGiftLst;
    public List<int>? finishGiftLst;

    /// <summary>True once the state has been loaded from the save record; saves are skipped before.</summary>
    public bool hasLoadedSave { get; private set; }

    public static GameMgr? getInst() => RunSlot<GameMgr>.Alive;

    public BigInteger gold { get => _gold; set => _gold = value; }
    public int money { get => _money; set => _money = value; }
    public int charfTotalLv { get => _charfTotalLv; set => _charfTotalLv = value; }
    public int channelTotalLv { get => _channelTotalLv; set => _channelTotalLv = value; }
    public int fishLineTotalLv { get => _fishLineTotalLv; set => _fishLineTotalLv = value; }
    public int fishLineTotalCount { get => _fishLineTotalCount; set => _fishLineTotalCount = value; }
    public int fishAreaTotalCount { get => _fishAreaTotalCount; set => _fishAreaTotalCount = value; }
    public int rebirthTotalCount { get => _rebirthTotalCount; set => _rebirthTotalCount = value; }

    protected override void Awake()
    {
        inst = this;
    }

    // ---------------------------------------------------------------- gold

    /// <summary>Adds gold (a negative amount takes it away); the result never goes below 0.</summary>
    public void addGold(BigInteger num, bool exp = false)
    {
        var result = _gold + num;
        _gold = result < 0 ? 0 : result;
    }

    public bool canBuy(BigInteger num) => num <= _gold;

    /// <summary>Spends gold when it covers the price, raising "useGoldEvent"; otherwise changes nothing.</summary>
    public bool buy(BigInteger num)
    {
        var rest = _gold - num;
        if (rest < 0) return false;
        _gold = rest;
        EventManager.getInst().TriggerEvent(EventManager.useGoldEvent, "");
        return true;
    }

    // ---------------------------------------------------------------- premium cash

    /// <summary>Adds premium cash: a result of 0 or below becomes 0, one past the largest int stays at the largest int.</summary>
    public void addMoney(int num) => _money = ClampMoney((long)_money + num);

    public bool canBuyMoney(BigInteger num) => num <= new BigInteger(_money);

    /// <summary>Spends premium cash when it covers the price; no event.</summary>
    public bool buyByMoney(int num)
    {
        long rest = (long)_money - num;
        if (rest < 0) return false;
        _money = (int)Math.Min(rest, int.MaxValue);
        return true;
    }

    internal static int ClampMoney(long value) => value <= 0 ? 0 : value >= int.MaxValue ? int.MaxValue : (int)value;

    // ---------------------------------------------------------------- start

    /// <summary>Called once per run after the first ground was entered: starts the one-second tick, listens to research
    /// changes, asks for the language on a first start and warms the panel "Sprite" up (made and destroyed at once).</summary>
    public void myStart()
    {
        StartCoroutine(downTime());
        EventManager.getInst().StartListening(EventManager.studyEvent, studyEvent);
        if (PlayerPrefs.GetInt("languageID", -1) == -1) Invoke(delayStart, 0.2f);
        var sprite = Need.ResourcesMgr()?.getUI(SpriteSheet.Name, Need.SceneMgr()?.getCurCanvas(), false);
        if (sprite != null) Destroy(sprite.gameObject);
    }

    public void delayStart()
    {
        Need.ResourcesMgr()?.getUI(MyLanguageUI.Name, null, false);
    }

    protected override void OnDestroy()
    {
        EventManager.getInst().StopListening(EventManager.studyEvent, studyEvent);
    }

    /// <summary>Research of the advert-boost factor recomputes the profit multiplier; other types change nothing here.</summary>
    public void studyEvent(object? sender)
    {
        if (sender is int type && type == 9) calcullateBuffDoubleNum();
    }

    // ---------------------------------------------------------------- grounds and seas

    public static int seaOfGround(int levelId) => (levelId - 1) / 5 + 1;

    /// <summary>Makes a ground current: its table row, its record (created when missing) and its sea; the wharf, lift and
    /// line data bind to its records.</summary>
    public void enterLevelScane(int levelId)
    {
        curLevelId = levelId;
        levelExcelInfo = Need.ResourcesMgr()?.levelData?.getDataByLv(levelId);
        levelInfoDic ??= new OrderedDictionary<int, LevelInfo>();
        if (!levelInfoDic.ContainsKey(levelId)) createNewLevelInfo(levelId);
        curLevelInfo = levelInfoDic[levelId];
        curMapInfo = getMapInfoByLevelID(levelId);
        StudyDataMgr.getInst().curMapID = curMapInfo.id;
        bindStationData(curLevelInfo, levelExcelInfo);
    }

    public LevelInfo getLevelInfo(int levelId)
    {
        levelInfoDic ??= new OrderedDictionary<int, LevelInfo>();
        return levelInfoDic.TryGetValue(levelId, out var info) ? info : createNewLevelInfo(levelId);
    }

    /// <summary>Creates and stores the record of a ground: unlocked only for ground 1, with the rebirth multiplier of
    /// its first rebirth level (1 when the rebirth table has none).</summary>
    public LevelInfo createNewLevelInfo(int levelId)
    {
        var info = new LevelInfo { id = levelId, unlock = levelId == 1 };
        Debug.LogWarning("info level ID:" + info.id + " lock:" + (info.unlock ? "True" : "False"));
        info.mapId = seaOfGround(levelId);
        levelInfoDic ??= new OrderedDictionary<int, LevelInfo>();
        levelInfoDic[levelId] = info;
        var first = Need.ResourcesMgr()?.rebirthData?.getDataByLv(levelId)?.getInfoByLevel(1);
        if (first != null) info.rebirthDoubleBuff = first.doubleNum;
        return info;
    }

    /// <summary>The record of the sea that holds a ground, appended when missing (locked unless it is sea 1).</summary>
    public MapInfo getMapInfoByLevelID(int levelID)
    {
        int sea = seaOfGround(levelID);
        mapInfoLst ??= new List<MapInfo>();
        foreach (var m in mapInfoLst)
            if (m.id == sea) return m;
        var info = new MapInfo { id = sea, islock = !(levelID >= -3 && levelID <= 5) };
        mapInfoLst.Add(info);
        return info;
    }

    /// <summary>The record of a sea, appended when missing (locked unless it is sea 1).</summary>
    public MapInfo getMapInfoByMapID(int mapId)
    {
        mapInfoLst ??= new List<MapInfo>();
        foreach (var m in mapInfoLst)
            if (m.id == mapId) return m;
        var info = new MapInfo { id = mapId, islock = mapId != 1 };
        mapInfoLst.Add(info);
        return info;
    }
}
