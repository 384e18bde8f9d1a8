using System.Globalization;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The reward pop-up: grants a reward (or only shows one), shows "+" and the amount beside its icon, pops in
/// and closes itself.</summary>
public sealed class AwardPanel : Component
{
    public const string Name = "awardPanel";
    public const float PopTime = 0.5f;
    public const float ShowTime = 1.5f;

    public Transform? bg;
    public Image? iconImage;
    public Text? numText;

    protected override void Awake()
    {
        bg = transform.Find("bg");
        iconImage = bg?.Find("icon")?.GetComponent<Image>();
        numText = bg?.Find("numText")?.GetComponent<Text>();
    }

    /// <summary>Grants the reward: an item (its id in <paramref name="otherData"/>) of <paramref name="num"/> units, gold of
    /// <paramref name="bigNum"/>, premium cash of <paramref name="num"/>; skill points are only shown.</summary>
    public void initUI(AwardType type, int num, BigInteger bigNum, string otherData)
    {
        var game = GameMgr.getInst();
        string amount = num.ToString(CultureInfo.InvariantCulture);
        string icon = SharedSprites.Star;
        switch (type)
        {
            case AwardType.item:
                if (int.TryParse(otherData, NumberStyles.Integer, CultureInfo.InvariantCulture, out int itemId))
                {
                    game?.addItem(itemId, num);
                    icon = ItemIcon(itemId) ?? icon;
                }
                else Debug.LogWarning("awardPanel: no item id in \"" + otherData + "\"");
                break;
            case AwardType.cash:
                game?.addGold(bigNum);
                amount = GameDataUtils.getUnitOnePointString(bigNum);
                icon = SharedSprites.Coin;
                break;
            case AwardType.supperCash:
                game?.addMoney(num);
                icon = SharedSprites.Gem;
                break;
        }
        show(icon, "+" + amount);
    }

    /// <summary>Shows "+" and <paramref name="otherData"/> with the sprite <paramref name="iconPath"/>; grants nothing.</summary>
    public void initUI(string iconPath, int num, string otherData) => show(iconPath, "+" + otherData);

    private static string? ItemIcon(int itemId)
    {
        var table = ResourcesMgr.getInst()?.itemData;
        var row = table?.getConfigById(itemId);
        if (table == null || row == null) return null;
        var path = table.getIconPash(row);
        return Ui.LoadSprite(path) != null ? path : null;
    }

    private void show(string iconPath, string text)
    {
        if (numText != null) numText.text = text;
        if (iconImage != null) iconImage.sprite = Ui.LoadSprite(iconPath) ?? Ui.LoadSprite(SharedSprites.Star);
        var target = bg ?? transform;
        target.localScale = new Vector3(0.1f, 0.1f, 1f);
        var go = gameObject;
        DOTween.Sequence()
            .Append(target.DOScale(1f, PopTime).SetEase(Ease.OutBack))
            .AppendInterval(ShowTime)
            .AppendCallback(() => { if (go) Destroy(go); });
    }

    public static GameObject Build()
    {
        var root = Ui.Root(Name).Stretch().Box(new Color(0, 0, 0, 0.35f), raycast: true).Add<AwardPanel>();
        var bg = UiStyle.Card(root.rect, "bg", 640, 420);
        bg.CreateChild("icon").Dock(AnchorPresets.TopCenter).Pos(0, -50).Size(180, 180).Image(SharedSprites.Star, raycast: false);
        bg.CreateChild("numText").Dock(AnchorPresets.BottonCenter).Pos(0, 50).Size(560, 120)
            .Text("", 64, Palette.GoldDark, TextAnchor.MiddleCenter, bestFit: true).Outline(Palette.Foam, 3);
        return root.gameObject;
    }
}

/// <summary>Reward icons that fly from a point to a target and then call back.</summary>
public sealed class AwardAnimation : Component
{
    public const string Name = "AwardAnimationPanel";
    public const float IconSize = 110;

    public readonly List<Transform> icons = new();

    /// <summary>Flies one icon per sprite path from <paramref name="startPos"/> (world position) to
    /// <paramref name="targetTr"/> over <paramref name="duration"/> seconds, then calls <paramref name="action"/> once
    /// and goes. Without a target the icons stay where they start.</summary>
    public void init(List<string>? iconPath, Transform? targetTr, float duration, Vector2 startPos, Action? action)
    {
        var start = new Vector3(startPos.X, startPos.Y, 0);
        var end = targetTr != null ? targetTr.position : start;
        var flight = DOTween.Sequence();
        var paths = iconPath ?? new List<string>();
        for (int i = 0; i < paths.Count; i++)
        {
            var sprite = Ui.LoadSprite(paths[i]) != null ? paths[i] : SharedSprites.Coin;
            var icon = Ui.Create(transform, "icon" + i).Size(IconSize, IconSize).Image(sprite, raycast: false).transform;
            icon.position = start;
            icons.Add(icon);
            flight.Join(icon.DOMove(end, Math.Max(duration, 0f)).SetEase(Ease.InQuad));
        }
        if (paths.Count == 0) flight.AppendInterval(Math.Max(duration, 0f));
        var go = gameObject;
        flight.AppendCallback(() =>
        {
            if (go) Destroy(go);
            action?.Invoke();
        });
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
    }
}
