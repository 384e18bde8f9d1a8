using System.Collections;
using System.Globalization;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The world map's top bar: the player's gold and premium cash, refreshed every 0.2 to 0.35 s while the bar is
/// shown (again each time it is shown, after the research view hid it), the two store buttons and the close button that
/// leaves the map.</summary>
public class MapTopPanel : Component
{
    public const float MinRefresh = 0.2f;
    public const float MaxRefresh = 0.35f;

    public Text? goldTxt;
    public Text? moneyTxt;

    protected override void Awake()
    {
        goldTxt = transform.Find("goldBtn/moneyTxt")?.GetComponent<Text>();
        moneyTxt = transform.Find("supperBtn/moneyTxt")?.GetComponent<Text>();
        Bind("goldBtn/btn", () => openStore(2));
        Bind("supperBtn/btn", () => openStore(1));
        Bind("closeButton", closeBtnOnclick);
    }

    // a routine stops while its object is off: the loop starts again with every showing
    protected override void OnEnable() => StartCoroutine(refreshLoop());

    private void Bind(string path, Action onClick)
    {
        if (transform.Find(path)?.GetComponent<Button>() is not { } b) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(onClick);
    }

    private IEnumerator refreshLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(MinRefresh, MaxRefresh));
            refresh();
        }
    }

    public void refresh()
    {
        if (Need.GameMgr() is not { } game) return;
        if (goldTxt != null) goldTxt.text = GameDataUtils.getUnitMorePointString(game.gold, 2);
        if (moneyTxt != null) moneyTxt.text = game.money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the store over the map at a section (1 premium cash, 2 gold).</summary>
    public void openStore(int section)
    {
        StorePanel.open(section, Need.MapUIMgr()?.canvas);
    }

    public void closeBtnOnclick()
    {
        Need.MusicControl()?.playSound(soundType.close);
        Need.SceneMgr()?.unLoadSceneAsync(SceneMgr.MapScene);
    }
}

/// <summary>The map's decorative ship: it crosses to <see cref="endPos"/> in <see cref="speed"/> seconds, jumps back to
/// where it started and crosses again, for as long as it lives.</summary>
public class MapShip : Component
{
    public float speed = 30f;
    public Vector3 endPos;
    public Vector3 oriPos;

    protected override void Start()
    {
        oriPos = transform.localPosition;
        doAtion();
    }

    public void doAtion()
    {
        transform.DOLocalMove(endPos, speed).OnComplete(() =>
        {
            transform.localPosition = oriPos;
            doAtion();
        });
    }
}
