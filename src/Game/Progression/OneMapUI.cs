using Fishery.Engine.Drawing;

namespace Fishery.Game;

/// <summary>
/// A sea's panel on the world map: while the sea is locked it hides its five ground buttons and shows its lock button
/// with the price; once the five grounds of the sea before are open the sea can be bought, which also opens its first
/// ground.
/// </summary>
public class OneMapUI : Component
{
    public int mapId;
    public int unlockGold;
    public int unlockUtil;
    public MapInfo? mapInfo;
    public WorldTap? lockBtn;
    public BigInteger needGold = 0;
    public GameObject? tipImg;

    protected override void Start()
    {
        var game = Need.GameMgr();
        if (game == null || mapId < 1 || mapId > 4) return;
        mapInfo = game.getMapInfoByMapID(mapId);
        unlockGold = game.unlockMapGold[mapId - 1];
        unlockUtil = game.unlockMapUtil[mapId - 1];
        lockBtn = transform.Find("mapLockButton")?.GetComponent<WorldTap>();
        lockBtn?.onTap.AddListener(lockOnclick);
        updateUI();
    }

    /// <summary>The ground button of ground <paramref name="levelId"/> under this panel, or null.</summary>
    public LevelBtn? Ground(int levelId) => transform.Find(LevelBtn.NamePrefix + levelId)?.GetComponent<LevelBtn>();

    /// <summary>Draws the sea open (its grounds shown, every button told with 999) or locked (its price, grounds hidden,
    /// and the hint when it can be bought now).</summary>
    public void updateUI()
    {
        var game = Need.GameMgr();
        if (game == null || mapInfo == null) return;
        if (!mapInfo.islock)
        {
            lockBtn?.gameObject.SetActive(false);
            transform.Find("shadow")?.gameObject.SetActive(false);
            for (int k = 5 * mapId - 4; k <= 5 * mapId; k++)
                if (Ground(k) is { } ground)
                {
                    ground.mapUnLock = true;
                    ground.gameObject.SetActive(true);
                }
            EventManager.getInst().TriggerEvent(EventManager.levelBtnEvent, 999);
            return;
        }
        needGold = GameDataUtils.getBigInteger(unlockGold, unlockUtil);
        if (lockBtn?.transform.Find("goldText")?.GetComponent<TextMesh>() is { } price)
            price.text = GameDataUtils.getUnitOnePointString(needGold);
        for (int k = 5 * mapId - 4; k <= 5 * mapId; k++)
            if (Ground(k) is { } ground)
            {
                ground.mapUnLock = false;
                ground.gameObject.SetActive(false);
            }
        if (tipImg == null && lockBtn != null && game.mapOpenAllLevel(mapId - 1) && game.canBuy(needGold))
        {
            tipImg = new GameObject("tipImg");
            var image = tipImg.AddComponent<SpriteRenderer>();
            image.sprite = Need.ResourcesMgr()?.loadSprite(MapSeasArt.SeaHint);
            image.sortingOrder = MapSeasTemplate.OrderHint;
            tipImg.transform.SetParent(lockBtn.transform, false);
            tipImg.transform.localPosition = MapSeasTemplate.SeaHintPos;
            tipImg.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        }
    }

    /// <summary>Does nothing.</summary>
    public void createTip() { }

    /// <summary>Buy the sea: only once every ground of the sea before is open; otherwise a tip names that sea.</summary>
    public void lockOnclick()
    {
        var game = Need.GameMgr();
        var res = Need.ResourcesMgr();
        if (game == null || mapInfo == null) return;
        if (game.mapOpenAllLevel(mapId - 1))
        {
            if (game.buy(needGold))
            {
                Need.MusicControl()?.playSound(soundType.win);
                mapInfo.islock = false;
                updateUI();
                Ground(5 * mapId - 4)?.unlockLevel();
            }
            else
                MapSeasTemplate.ShowNotEnoughGold(needGold);
        }
        else if (res != null)
        {
            // "open every ground of" the sea before, by name; sea 1 has none before it, so its tip goes without a name
            string text = res.getLanguageTxt(292);
            var last = res.levelData?.getDataByLv(5 * (mapId - 1));
            if (last != null) text += " " + res.getLanguageTxt(last.mapNameKey);
            res.showTip(text, MapSeasTemplate.PopupParent());
        }
        if (tipImg != null)
        {
            Destroy(tipImg);
            tipImg = null;
        }
    }
}
