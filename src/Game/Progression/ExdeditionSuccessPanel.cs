/*
 * Carries one step of the reward payout. Awake looks up the template's children by path, init
 * fills them and starts the timer, and close calls back so that the expedition screen can pay the
 * next reward or make new offers.
 */
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The short pop-up that shows one expedition reward; it closes itself after two seconds and then calls back.</summary>
public sealed class ExdeditionSuccessPanel : Component
{
    public const string Name = "exdeditionSucessPanel";
    public const float ShowTime = 2f;
    public const float GlowSpeed = 20f;

    public Text? titileText;
    public Text? desText;
    public Image? icon;
    public Transform? iconbg;
    public Action? callBack;

    private bool closed;

    protected override void Awake()
    {
        titileText = transform.Find("titleImage/titileText")?.GetComponent<Text>();
        desText = transform.Find("desText")?.GetComponent<Text>();
        icon = transform.Find("icon")?.GetComponent<Image>();
        iconbg = transform.Find("iconbg");
    }

    /// <summary>
    /// A missing label or icon is skipped, but the timer still starts, so the payout goes on.
    /// </summary>
    public void init(string titleString, string msgString, string iconPath, Action? callback)
    {
        if (desText != null) desText.text = msgString;
        if (titileText != null) titileText.text = titleString;
        if (icon != null)
        {
            icon.sprite = ExdeditionArt.rewardSprite(Need.ResourcesMgr(), iconPath);
            icon.SetNativeSize();
            // Both 2.4 factors match the scale BuildSuccessPanel gives this icon; change them
            // together.
            ExdeditionArt.FitIcon(icon, ExdeditionArt.IconSize * 2.4f, 2.4f);
        }
        callBack = callback;
        Invoke(close, ShowTime);
    }

    public void close()
    {
        // A second run would call back again and pay another reward early.
        if (closed) return;
        closed = true;
        callBack?.Invoke();
        Destroy(gameObject);
    }

    protected override void Update() => iconbg?.Rotate(Time.deltaTime * GlowSpeed);
}

/// <summary>Marks a drifting cloud of the expedition backdrop; the mountain's clip moves it.</summary>
public sealed class ExdeditionCloudMove : Component
{
}
