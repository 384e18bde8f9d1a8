using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The start screen: a breathing start button; a tap shrinks it away, pops the loading figure in and fills the
/// bar "barBg/bar" by a random 0 to 1.3 per second; when the bar is full the data tables start loading.</summary>
public class LoadingUI : Component
{
    public const string StartButtonName = "startButton";
    public const string BarBgName = "barBg";

    /// <summary>The fill image "barBg/bar".</summary>
    public Image? bar;
    /// <summary>True while the bar fills.</summary>
    public bool isLoad;
    public float curBarNum;
    public Button? startBtn;
    /// <summary>The node holding the figure "loading_men".</summary>
    public GameObject? men;

    private GameObject? barBg;

    protected override void Start()
    {
        barBg = transform.Find(BarBgName)?.gameObject;
        barBg?.SetActive(false);
        startBtn ??= transform.Find(StartButtonName)?.GetComponent<Button>();
        startBtn?.onClick.AddListener(onStart);
        PlatformHelper.eventByName("enterLoadingUI", -1);
        bar ??= transform.Find(BarBgName + "/bar")?.GetComponent<Image>();
        men?.SetActive(false);
    }

    /// <summary>The tap of "startButton".</summary>
    private void onStart()
    {
        if (isLoad || startBtn == null || !startBtn.interactable) return;
        barBg?.SetActive(true);
        isLoad = true;
        startBtn.interactable = false;
        curBarNum = 0;
        if (bar != null) bar.fillAmount = 0;
        var button = startBtn.gameObject;
        button.GetComponent<StartButtonAni>()?.stopAni();
        button.transform.DOScale(0.1f, 0.2f).OnComplete(() => { if (button) button.SetActive(false); });
        men?.SetActive(true);
        PlatformHelper.eventByName("clickStartButton", -1);
        if (men == null) return;
        men.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        men.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
        men.transform.Find(SharedFigures.LoadingFigure)?.GetComponent<SkeletonFigure>()?.animation.Play();
    }

    protected override void Update()
    {
        if (!isLoad) return;
        curBarNum += Random.Range(0f, 1.3f) * Time.deltaTime;
        if (bar != null) bar.fillAmount = curBarNum;
        if (curBarNum < 1f) return;
        isLoad = false;
        Need.ResourcesMgr()?.startLoadGame();
    }

    protected override void OnApplicationQuit() => PlatformHelper.eventByName("loadingUIQuitGame", -1);
}
