using System.Globalization;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The reward pop-up: grants a reward (or only shows one), shows "+" and the amount beside its icon with a
/// turning halo, pops in and closes itself.</summary>
public sealed class AwardPanel : Component
{
    public const string Name = "awardPanel";
    public const float PopTime = 0.5f;
    public const float ShowTime = 1.5f;

    public Transform? bg;
    public Image? icon;
    public Text? numTxt;
    public Transform? iconbg;

    protected override void Awake()
    {
        bg = transform.Find("bg");
        icon = bg?.Find("Icon")?.GetComponent<Image>();
        numTxt = bg?.Find("numText")?.GetComponent<Text>();
        iconbg = bg?.Find("IconBg") ?? transform.Find("IconBg");
    }

    /// <summary>Grants the reward by kind: an item (its id in <paramref name="otherData"/>) of <paramref name="num"/>
    /// units, skill points, gold of <paramref name="bigNum"/> or premium cash of <paramref name="num"/>.</summary>
    public void initUI(AwardType type, int num, BigInteger bigNum, string otherData)
    {
        var game = Need.GameMgr();
        string text = "+" + (type == AwardType.cash ? GameDataUtils.getUnitOnePointString(bigNum) : num.ToString(CultureInfo.InvariantCulture));
        scaleToZero();
        string path = "";
        switch (type)
        {
            case AwardType.item:
                // a reward without an item id has nothing to grant
                if (int.TryParse(otherData, NumberStyles.Integer, CultureInfo.InvariantCulture, out int itemId)) game?.addItem(itemId, num);
                else Debug.LogWarning("awardPanel: no item id in \"" + otherData + "\"");
                path = "AwardIcon/icon_Item";
                break;
            case AwardType.skillPoint:
                StudyDataMgr.getInst().addSkillPoint(num, false);
                path = "Store/icon_jinengdian3";
                break;
            case AwardType.cash:
                game?.addGold(bigNum);
                path = "AwardIcon/icon_gold";
                break;
            case AwardType.supperCash:
                game?.addMoney(num);
                path = "AwardIcon/icon_cash";
                break;
        }
        if (numTxt != null) numTxt.text = text;
        if (icon != null)
        {
            icon.sprite = path.Length > 0 ? Need.ResourcesMgr()?.loadSprite(path) : null;
            icon.enabled = icon.sprite != null;
            if (type != AwardType.item) PopupArt.NativeSize(icon);
        }
        play();
    }

    /// <summary>Shows "+" and <paramref name="otherData"/> with the sprite <paramref name="iconPath"/>; grants nothing.</summary>
    public void initUI(string iconPath, int num, string otherData)
    {
        if (numTxt != null) numTxt.text = "+" + otherData;
        scaleToZero();
        if (icon != null)
        {
            icon.sprite = Need.ResourcesMgr()?.loadSprite(iconPath);
            icon.enabled = icon.sprite != null;
        }
        play();
    }

    protected override void Update()
    {
        if (iconbg != null) iconbg.Rotate(BuySucessPanel.HaloSpeed * Time.deltaTime);
    }

    private void scaleToZero() => (bg ?? transform).localScale = new Vector3(0f, 0f, 1f);

    private void play()
    {
        var target = bg ?? transform;
        var go = gameObject;
        DOTween.Sequence()
            .Append(target.DOScale(1f, PopTime).SetEase(Ease.OutBack))
            .AppendInterval(ShowTime)
            .AppendCallback(() => { if (go) Destroy(go); });
    }

    /// <summary>A card with the halo "bg/IconBg", the icon "bg/Icon" and the amount "bg/numText".</summary>
    public static GameObject Build()
    {
        var root = Ui.Root(Name).Stretch().Box(new Color(0, 0, 0, 0.35f), raycast: true).Add<AwardPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 640, 460);
        bg.CreateChild("IconBg").Pos(0, 60).Size(320, 320).Image(PopupArt.Halo, raycast: false);
        bg.CreateChild("Icon").Dock(AnchorPresets.TopCenter).Pos(0, -60).Size(220, 220).Image(SharedSprites.Star, raycast: false);
        bg.CreateChild("numText").Dock(AnchorPresets.BottonCenter).Pos(0, 40).Size(560, 120)
            .Text("", 64, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 3);
        return root.gameObject;
    }
}

/// <summary>Reward icons that pop up at a point, fly one after the other to a target button (lifted above the rest
/// meanwhile), make it pulse as each lands, and then call back.</summary>
public sealed class AwardAnimation : Component
{
    public const string Name = "AwardAnimationPanel";
    public const float IconSize = 110;
    /// <summary>Share of the caller's duration each leg of a flight takes.</summary>
    public const float LegShare = 0.7f;

    public int curFlyNum = 1;
    public float waitTime = 0.3f;
    public Action? actionBack;
    public Sequence? seqTween;
    public float scaleTime = 0.3f;
    public float flyTime = 0.5f;
    public float startWaitTime = 0.5f;
    public List<string> curIconPaths = new();

    /// <summary>The icons in flight, in order (they live under "Canvas" and finish on their own).</summary>
    public readonly List<RectTransform> icons = new();

    /// <summary>Flies one icon per sprite path (under "Textures/") from the anchored position <paramref name="startPos"/>
    /// to <paramref name="targetTr"/>; <paramref name="action"/> runs once, after waitTime + 2d + (n·d − 1) seconds.</summary>
    public void init(List<string>? iconPath, Transform? targetTr, float duration, Vector2 startPos, Action? action)
    {
        actionBack = action;
        var paths = iconPath ?? new List<string>();
        var canvas = GameObject.Find("Canvas")?.transform ?? transform.parent ?? transform;
        var goal = goalPoint(canvas, targetTr, startPos);
        var res = Need.ResourcesMgr();
        if (targetTr != null) res?.hightLightBtn(true, targetTr);
        float leg = LegShare * duration;
        foreach (var path in paths)
        {
            int k = curFlyNum;
            var node = Ui.Create(canvas, "awardIcon" + k).Size(IconSize, IconSize).Image(null, raycast: false);
            node.Get<Image>().sprite = res?.loadSprite(path);
            Ui.AddSortingCanvas(node.gameObject, 31);
            var rt = node.rect;
            rt.localScale = new Vector3(0, 0, 1);
            rt.anchoredPosition = startPos;
            icons.Add(rt);
            var seq = DOTween.Sequence();
            seq.AppendInterval(leg * (k - 1));
            seq.Append(rt.DOScale(1.6f, leg).SetEase(Ease.OutBack));
            seq.Append(rt.DOAnchorPos(goal, leg).SetEase(Ease.InBack));
            seq.Insert(leg + waitTime + leg * (k - 1), rt.DOScale(0.8f, leg));
            seq.OnComplete(() => land(targetTr, rt));
            curFlyNum++;
        }
        var go = gameObject;
        float end = MathF.Max(0f, waitTime + 2 * duration + (paths.Count * duration - 1));
        DOTween.Sequence().AppendInterval(end).AppendCallback(() =>
        {
            actionBack?.Invoke();
            if (targetTr != null) Need.ResourcesMgr()?.hightLightBtn(false, targetTr);
            if (go) Destroy(go);
        });
    }

    /// <summary>An icon lands: the target's running pulse jumps to its end and a new one starts; the icon goes.</summary>
    private void land(Transform? target, RectTransform iconRect)
    {
        if (target != null && target)
        {
            seqTween?.Kill(true);
            seqTween = DOTween.Sequence()
                .Append(target.DOScale(1.5f, 0.2f))
                .Append(target.DOScale(1f, 0.2f));
        }
        if (iconRect) Destroy(iconRect.gameObject);
    }

    /// <summary>The target's place as an anchored position under <paramref name="canvas"/>: its screen point (a UI
    /// rectangle's centre, or a world object through the main camera) in the canvas's own units.</summary>
    private static Vector2 goalPoint(Transform canvas, Transform? target, Vector2 fallback)
    {
        if (target == null || !target || canvas is not RectTransform canvasRect) return fallback;
        Vector2 screen;
        if (target is RectTransform rect) screen = RectTransformUtility.WorldToScreenPoint(rect);
        else if (Camera.main is { } cam) { var p = cam.WorldToScreenPoint(target.position); screen = new Vector2(p.X, p.Y); }
        else return fallback;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, null, out var local) ? local : fallback;
    }

    public static GameObject Build() => Ui.Root(Name).Stretch().Add<AwardAnimation>().gameObject;
}

/// <summary>The gift-offer pop-up as <see cref="ResourcesMgr.openGiftPanel"/> starts it.</summary>
public interface IGiftPanel
{
    void init(int activityId);
}

/// <summary>Registers the shared pop-up templates.</summary>
public static class PopupTemplates
{
    public static void Register()
    {
        Resources.RegisterTemplate("Prefabs/UI/" + GameTip.Name, GameTip.Build);
        Resources.RegisterTemplate("Prefabs/UI/" + GameTipPanel.Name, GameTipPanel.Build);
        Resources.RegisterTemplate("Prefabs/UI/" + AwardPanel.Name, AwardPanel.Build);
        Resources.RegisterTemplate("Prefabs/UI/" + AwardAnimation.Name, AwardAnimation.Build);
        Resources.RegisterTemplate("Prefabs/UI/" + BuySucessPanel.Name, BuySucessPanel.Build);
        Resources.RegisterTemplate("Prefabs/UI/" + SettingPanel.Name, SettingPanel.Build);
        PopupArt.Register();
    }
}
