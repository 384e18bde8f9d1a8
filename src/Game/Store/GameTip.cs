using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The floating tip: a short message that stretches open, stays a moment and goes.</summary>
public sealed class GameTip : Component
{
    public const string Name = "gameTip";
    public const float GrowTime = 0.65f;
    public const float StayTime = 0.88f;

    public Text? msgText;

    protected override void Awake() => msgText = transform.Find("msgText")?.GetComponent<Text>();

    public void init(string msg)
    {
        if (msgText != null) msgText.text = msg ?? "";
        var scale = transform.localScale;
        transform.localScale = new Vector3(0.3f, scale.Y, scale.Z);
        var go = gameObject;
        DOTween.Sequence()
            .Append(transform.DOScaleX(1f, GrowTime).SetEase(Ease.OutBack))
            .AppendInterval(StayTime)
            .AppendCallback(() => { if (go) Destroy(go); });
    }

    public static GameObject Build()
    {
        var root = Ui.Root(Name).Size(900, 130).Pos(0, 200).Box(new Color(0, 0, 0, 0.72f), 34).Add<GameTip>();
        root.CreateChild("msgText").Stretch(36, 10, 36, 10)
            .Text("", UiStyle.BodySize + 4, Palette.Foam, TextAnchor.MiddleCenter, bestFit: true);
        return root.gameObject;
    }
}

/// <summary>The one-button message (a panel): a text and the button "bg/startButton" that closes the message and then
/// runs the caller's action. It pops in when it is created.</summary>
public sealed class GameTipPanel : BaseUI
{
    public const string Name = "gameTipPanel";

    public Transform? bg;
    public Text? msgTxt;
    public Text? btnTxt;
    public Action? callBackAction;
    private bool pressed;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        msgTxt = bg?.Find("msgText")?.GetComponent<Text>();
        btnTxt = bg?.Find("startButton/Text")?.GetComponent<Text>();
        // popped in at once, so that the button stands still under a first tap
        if (bg != null) playAtion(bg);
    }

    public void init(string btnStr, string msg, Action? action)
    {
        callBackAction = action;
        if (btnTxt != null) btnTxt.text = btnStr ?? "";
        if (msgTxt != null) msgTxt.text = msg ?? "";
    }

    /// <summary>The button: the message goes first, then the action runs (once, however often it is tapped).</summary>
    public void buttonClick()
    {
        if (pressed) return;
        pressed = true;
        Destroy(gameObject);
        callBackAction?.Invoke();
    }

    public static GameObject Build()
    {
        var root = Ui.Root(Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 860, 560);
        bg.CreateChild("msgText").Stretch(60, 200, 60, 60)
            .Text("", UiStyle.BodySize + 6, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        UiStyle.Button(bg.rect, "startButton", ButtonRole.Buy, "", 420, 130)
            .Dock(AnchorPresets.BottonCenter).Pos(0, 60).Button<GameTipPanel>(p => p.buttonClick());
        root.Add<GameTipPanel>();
        return root.gameObject;
    }
}
