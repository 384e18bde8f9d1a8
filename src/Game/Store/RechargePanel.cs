using System.Globalization;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The not-enough-currency prompt (template "rechargePanel"): type 1 premium cash, 2 gold. "Yes" opens the store
/// at the matching section (an open store scrolls to premium cash); "no" tells the caller's action 0. A plain component:
/// it does not count as an open panel.</summary>
public class RechargePanel : Component
{
    public const string Name = "rechargePanel";

    [NonSerialized] public Image? icon;
    [NonSerialized] public Text? goldnumText;
    public int curType;
    [NonSerialized] public BigInteger curprice = 0;
    [NonSerialized] public Action<int>? thisAction;
    private bool answered;

    protected override void Awake()
    {
        icon = transform.Find("bg/goldImage")?.GetComponent<Image>();
        goldnumText = transform.Find("bg/goldnumText")?.GetComponent<Text>();
        if (transform.Find("bg/yesButton")?.GetComponent<Button>() is { } yes) yes.onClick.AddListener(yesButtonOnclick);
        if (transform.Find("bg/noButton")?.GetComponent<Button>() is { } no) no.onClick.AddListener(noButtonOnclick);
    }

    /// <summary>Opens the prompt under <paramref name="parent"/> (the current canvas when none) and fills it.</summary>
    public static RechargePanel? open(int type, BigInteger price, Action<int>? action = null, Transform? parent = null)
    {
        var prompt = Need.ResourcesMgr()?.getUI(Name, parent ?? Need.SceneMgr()?.getCurCanvas())?.GetComponent<RechargePanel>();
        prompt?.init(type, price, action);
        return prompt;
    }

    public void init(int type, BigInteger price, Action<int>? action)
    {
        curType = type;
        curprice = price;
        thisAction = action;
        if (type == 2)
        {
            if (goldnumText != null) goldnumText.text = GameDataUtils.getUnitOnePointString(price);
        }
        else if (type == 1)
        {
            GridItem.setSprite(icon, StoreArt.GemIcon);
            if (goldnumText != null) goldnumText.text = price.ToString();
        }
    }

    public void yesButtonOnclick()
    {
        if (answered) return;
        answered = true;
        var game = Need.GameMgr();
        if (game is { isStoreOpen: true } && game.storePanel)
            game.storePanel!.goAppoint(1);
        else
        {
            // the store scrolls to the section of the missing currency (1 premium cash, 2 instant gold)
            var store = StorePanel.open(0);
            store?.goAppoint(curType);
        }
        Destroy(gameObject);
    }

    public void noButtonOnclick()
    {
        if (answered) return;
        answered = true;
        thisAction?.Invoke(0);
        Destroy(gameObject);
    }

}
