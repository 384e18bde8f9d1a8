using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>
/// A fishing ground's button on the world map, named "levelbtn" + the ground id and standing under its sea's panel. It
/// draws the ground as current, open, next to buy or closed, selects it (showing its enter button), buys it for gold and
/// enters it; every button redraws on "levelBtnEvent".
/// </summary>
public class LevelBtn : Component
{
    public const string NamePrefix = "levelbtn";
    /// <summary>How far the fish icon and the lock button move apart while the ground is the next to buy (world units).</summary>
    public static readonly Vector3 NextFishOffset = new(75 * MapSeasTemplate.CanvasUnit, 0, 0);
    public static readonly Vector3 NextLockOffset = new(-55 * MapSeasTemplate.CanvasUnit, 0, 0);
    /// <summary>Language ids of the ground names: ground id + this.</summary>
    public const int NameTextOffset = 195;

    public LevelInfo? info;
    public int id;
    public TextMesh? goldTxt;
    public TextMesh? fishNameTxt;
    public WorldTap? selectBtn;
    public WorldTap? lockBtn;
    public WorldTap? enterBtn;
    public BigInteger unlockGold = 0;
    public SpriteRenderer? select;
    public GameObject? selectLine;
    public SpriteRenderer? fishIcon;
    public Vector3 fishIconOriPos;
    public Vector3 lockBtnOriPos;
    public GameObject? goldIcon;
    public Ease ease = Ease.OutBounce;
    public Transform? fingerTr;
    public GameObject? tipImg;
    public bool mapUnLock;

    private bool listening;
    private bool started;
    /// <summary>Opened (by its sea) before its first frame: the start leaves the enter button and the flash showing.</summary>
    private bool openedBeforeStart;

    protected override void Awake()
    {
        goldTxt = transform.Find("goldIcon/goldText")?.GetComponent<TextMesh>();
        fishNameTxt = transform.Find("fishIcon/fishNameText")?.GetComponent<TextMesh>();
        selectBtn = GetComponent<WorldTap>();
        lockBtn = transform.Find("lockButton")?.GetComponent<WorldTap>();
        enterBtn = transform.Find("enterButton")?.GetComponent<WorldTap>();
        select = transform.Find("select")?.GetComponent<SpriteRenderer>();
        selectLine = transform.Find("lineSelect")?.gameObject;
        fishIcon = transform.Find("fishIcon")?.GetComponent<SpriteRenderer>();
        goldIcon = transform.Find("goldIcon")?.gameObject;
        if (fishIcon != null) fishIconOriPos = fishIcon.transform.localPosition;
        if (lockBtn != null) lockBtnOriPos = lockBtn.transform.localPosition;
        id = ParseId(gameObject.name);
        info = id > 0 ? Need.GameMgr()?.getLevelInfo(id) : null;
    }

    /// <summary>The ground id after the first 8 characters of a button's name; 0 when there is none.</summary>
    public static int ParseId(string name) =>
        name.Length > NamePrefix.Length && int.TryParse(name.AsSpan(NamePrefix.Length), out int n) ? n : 0;

    protected override void Start()
    {
        started = true;
        EventManager.getInst().StartListening(EventManager.levelBtnEvent, levelBtnEvent);
        listening = true;
        enterBtn?.onTap.AddListener(enterOnclick);
        selectBtn?.onTap.AddListener(selectOnclick);
        lockBtn?.onTap.AddListener(lockOnclick);
        if (!openedBeforeStart)
        {
            enterBtn?.gameObject.SetActive(false);
            select?.gameObject.SetActive(false);
        }
        selectLine?.SetActive(false);
        updateUI();
        StartCoroutine(autoUpdateUI());
    }

    protected override void OnDestroy()
    {
        if (listening) EventManager.getInst().StopListening(EventManager.levelBtnEvent, levelBtnEvent);
        listening = false;
    }

    /// <summary>Every 1 or 2 s: an open ground other than the current one shows its stored offline gold again.</summary>
    public IEnumerator autoUpdateUI()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(1, 3));
            var game = Need.GameMgr();
            if (game == null || info == null || !info.unlock || id == game.curLevelId) continue;
            if (goldTxt != null) goldTxt.text = game.getOfflineProfit(id);
        }
    }

    /// <summary>Draws the button for its state: current, open, next to buy or closed.</summary>
    public void updateUI()
    {
        var game = Need.GameMgr();
        if (game == null || info == null) return;
        if (info.unlock)
        {
            SetGold("");
            lockBtn?.gameObject.SetActive(false);
            SetInteractable(selectBtn, true);
            if (id == game.curLevelId)
            {
                goldIcon?.SetActive(false);
                selectLine?.SetActive(true);
            }
            else
            {
                goldIcon?.SetActive(true);
                SetGold(game.getOfflineProfit(id));
            }
            if (mapUnLock) ShowFish(MapSeasArt.FishFolder + id);
        }
        else if (game.isWillOpenLevel(id))
        {
            if (GameMgr.groundPrice(id) is not { } price)
            {
                // a ground without a price row cannot be bought: drawn closed
                DrawClosed();
                return;
            }
            unlockGold = price;
            goldIcon?.SetActive(true);
            SetGold(GameDataUtils.getUnitMorePointString(unlockGold, 3));
            if (mapUnLock) ShowFish(MapSeasArt.FishFolder + id);
            if (fishIcon != null) fishIcon.transform.localPosition = fishIconOriPos + NextFishOffset;
            if (lockBtn != null) lockBtn.transform.localPosition = lockBtnOriPos + NextLockOffset;
            SetInteractable(selectBtn, false);
            lockBtn?.gameObject.SetActive(true);
            if (tipImg == null && game.canBuy(unlockGold)) createTip();
            return;
        }
        else
        {
            DrawClosed();
            return;
        }
        if (fishIcon != null) fishIcon.transform.localPosition = fishIconOriPos;
    }

    private void DrawClosed()
    {
        lockBtn?.gameObject.SetActive(false);
        goldIcon?.SetActive(false);
        SetInteractable(selectBtn, false);
        if (mapUnLock) ShowFish(MapSeasArt.FishFolder + id + "_0");
        else fishIcon?.gameObject.SetActive(false);
        if (fishIcon != null) fishIcon.transform.localPosition = fishIconOriPos;
    }

    private void SetGold(string text)
    {
        if (goldTxt != null) goldTxt.text = text;
    }

    /// <summary>Shows the fish icon with the sprite at <paramref name="path"/> (under "Textures/") at its own size, and the
    /// ground's name under it.</summary>
    private void ShowFish(string path)
    {
        if (fishIcon == null) return;
        fishIcon.gameObject.SetActive(true);
        fishIcon.sprite = Need.ResourcesMgr()?.loadSprite(path);
        fishIcon.transform.localScale = Vector3.One;
        if (fishNameTxt != null && Need.ResourcesMgr() is { } res) res.setLanguageTxt(fishNameTxt, id + NameTextOffset);
    }

    private static void SetInteractable(WorldTap? tap, bool on)
    {
        if (tap != null) tap.enabled = on;
    }

    /// <summary>The affordability hint: the tapping finger on the lock button, and its halo pulsing.</summary>
    private void createTip()
    {
        if (lockBtn == null) return;
        tipImg = new GameObject("tipImg");
        var figure = Need.ResourcesMgr()?.getSkeletonAnimation(tipImg.transform, Art.SharedFigures.HintFinger, false, false)
                     ?? SkeletonFigure.Build(Art.SharedFigures.HintFinger, tipImg.transform).transform;
        figure.localPosition = Vector3.Zero;
        // the hand comes from below, clear of the fish, its name and the price
        figure.localEulerAngles = new Vector3(0, 0, -45);
        figure.localScale = new Vector3(0.5f, 0.5f, 1);
        if (figure.GetComponent<SkeletonFigure>() is { } finger)
        {
            finger.sortingOrder = MapSeasTemplate.OrderHint;
            finger.animation.Play(null, 0);
        }
        tipImg.transform.SetParent(lockBtn.transform, false);
        tipImg.transform.localPosition = MapSeasTemplate.GroundHintPos;
        tipImg.transform.localScale = Vector3.One;
        lockBtn.transform.Find("lockButton (1)")?.GetComponent<TweenScale>()?.PlayForward();
    }

    private void destroyTip()
    {
        if (tipImg == null) return;
        Destroy(tipImg);
        tipImg = null;
    }

    // ---------------------------------------------------------------- taps

    /// <summary>Select: an open ground shows its enter button and tells every button.</summary>
    public void selectOnclick()
    {
        if (info == null || !info.unlock) return;
        enterBtn?.gameObject.SetActive(true);
        selectAtion();
        EventManager.getInst().TriggerEvent(EventManager.levelBtnEvent, id);
    }

    /// <summary>The selection animation: a white flash over the button and the enter button popping up.</summary>
    public void selectAtion()
    {
        if (select != null)
        {
            select.gameObject.SetActive(true);
            select.DOKill();
            select.color = new Color(1, 1, 1, 0);
            var flash = select;
            flash.DOFade(0.88f, 0.4f).SetEase(Ease.InFlash).OnComplete(() =>
            {
                if (flash) flash.DOFade(0, 0.4f);
            });
        }
        if (enterBtn != null)
        {
            var tr = enterBtn.transform;
            tr.DOKill();
            tr.localScale = new Vector3(0.2f, 0.2f, 0.2f);
            tr.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Enter: the current ground closes the map; another ground is entered through the transit scene.</summary>
    public void enterOnclick()
    {
        var game = Need.GameMgr();
        var scenes = Need.SceneMgr();
        if (game == null || scenes == null || info == null || !info.unlock) return;
        if (id == game.curLevelId) scenes.unLoadSceneAsync(SceneMgr.MapScene);
        else scenes.loadBridgeScene(id, false);
    }

    /// <summary>Buy: pays the price and opens the ground, or opens the not-enough-gold prompt.</summary>
    public void lockOnclick()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        if (game.canBuy(unlockGold))
        {
            Need.MusicControl()?.playSound(soundType.win);
            if (game.buy(unlockGold)) unlockLevel();
        }
        else
            MapSeasTemplate.ShowNotEnoughGold(unlockGold);
        destroyTip();
    }

    /// <summary>Opens the ground (also for the first ground of a newly bought sea), selects it and tells every button.</summary>
    public void unlockLevel()
    {
        if (info == null) return;
        if (!started) openedBeforeStart = true;
        enterBtn?.gameObject.SetActive(true);
        SetInteractable(selectBtn, true);
        SetInteractable(enterBtn, true);
        selectAtion();
        lockBtn?.gameObject.SetActive(false);
        if (fishIcon != null)
        {
            fishIcon.gameObject.SetActive(true);
            fishIcon.sprite = Need.ResourcesMgr()?.loadSprite(MapSeasArt.FishFolder + id);
            fishIcon.transform.localScale = Vector3.One;
        }
        if (Need.GameMgr() is { } game) game.fishAreaTotalCount += 1;
        info.unlock = true;
        ArchiveMgr.saveSoon();
        EventManager.getInst().TriggerEvent(EventManager.levelBtnEvent, id);
        PlatformHelper.eventLevel(id);
    }

    /// <summary>Another button was selected or opened, or a sea drew itself open (999): drop the selection and redraw.</summary>
    public void levelBtnEvent(object? sender)
    {
        if (sender is not int other || other != id)
        {
            if (select != null && select.gameObject.activeSelf) select.gameObject.SetActive(false);
            if (selectLine != null && selectLine.activeSelf) selectLine.SetActive(false);
            if (enterBtn != null && enterBtn.gameObject.activeSelf)
            {
                var go = enterBtn.gameObject;
                go.transform.DOKill();
                go.transform.DOScale(0.1f, 0.35f).SetEase(Ease.OutSine).OnComplete(() =>
                {
                    if (go) go.SetActive(false);
                });
            }
        }
        updateUI();
    }
}
