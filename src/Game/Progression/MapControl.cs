using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Marks the world map's root object.</summary>
public sealed class MapRoot : Component
{
}

/// <summary>The world map's root: its three shortcut buttons (research, achievements, expeditions) with their red dots,
/// the switch between the map view and the research view, and moving the whole map aside while the expedition screen
/// is open. The red dots are set once, when the map comes up.</summary>
public class MapControl : Component
{
    public const string StudyButton = "MoveMapUI/studyBtn";
    public const string AchievementButton = "MoveMapUI/achievementBtn";
    public const string ExpeditionsButton = "MoveMapUI/expeditionsBtn";
    /// <summary>How far <see cref="hideScene"/> moves the map out of the cameras' view.</summary>
    public const float HideOffset = 50000f;
    /// <summary>Seconds after the map comes up before the achievements open by themselves.</summary>
    public const float AutoOpenDelay = 0.25f;

    public static MapControl? instance { get => RunSlot<MapControl>.Stored; set => RunSlot<MapControl>.Stored = value; }

    public GameObject? studyTip;
    public GameObject? achievementTip;
    public GameObject? exdeditionTip;

    /// <summary>The map of the current visit; none once it is gone.</summary>
    public static MapControl? getInst() => RunSlot<MapControl>.Alive;

    protected override void Awake() => Register();

    protected override void Start()
    {
        Register();
        studyTip = transform.Find(StudyButton + "/tip")?.gameObject;
        achievementTip = transform.Find(AchievementButton + "/tip")?.gameObject;
        exdeditionTip = transform.Find(ExpeditionsButton + "/tip")?.gameObject;
        Bind(StudyButton, studyBtnOnclick);
        Bind(AchievementButton, achievementBtnOnclick);
        Bind(ExpeditionsButton, expeditionsBtnOnclick);

        studyTip?.SetActive(StudyDataMgr.getInst().isSkill10Hong());
        achievementTip?.SetActive(AchivementDataMgr.getInst().isAchievehong());
        exdeditionTip?.SetActive(Need.GameMgr()?.isExdeditionhong() == true);

        if (Need.GameMgr() is { autoOpen: true } game)
        {
            game.autoOpen = false;
            DOTween.Sequence().AppendInterval(AutoOpenDelay).AppendCallback(openAchievementUI).SetTarget(this);
        }
    }

    private void Register()
    {
        instance = this;
    }

    private void Bind(string path, Action onTap)
    {
        var tap = transform.Find(path)?.GetComponent<WorldTap>();
        if (tap == null) return;
        tap.onTap.RemoveAllListeners();
        tap.onTap.AddListener(onTap);
    }

    /// <summary>Shows the map view (its buttons and background) or the research view.</summary>
    public void showMap(bool isshow)
    {
        transform.Find(MapScene.StudyPanelName)?.gameObject.SetActive(!isshow);
        transform.Find("MoveMapUI")?.gameObject.SetActive(isshow);
        transform.Find("bg")?.gameObject.SetActive(isshow);
    }

    /// <summary>Opens the achievement list over the map and hides its red dot.</summary>
    public void openAchievementUI()
    {
        var parent = Need.MapUIMgr()?.canvas;
        var panel = Need.ResourcesMgr()?.getUI(AchievementPanel.Name, parent);
        panel?.GetComponent<AchievementPanel>()?.init();
        achievementTip?.SetActive(false);
    }

    /// <summary>1 moves the map out of the cameras' view and stops its canvas drawing and taking taps; any other value
    /// brings both back.</summary>
    public void hideScene(int hide)
    {
        float dx = hide == 1 ? HideOffset : -HideOffset;
        transform.position += new Vector3(dx, 0, 0);
        if (Need.MapUIMgr()?.GetComponent<Canvas>() is { } canvas) canvas.enabled = hide != 1;
    }

    public void studyBtnOnclick()
    {
        PlatformHelper.eventByName("Click_researchicon", -1);
        // the way back is the research view's own bar: without one the map stays
        if (Need.MapUIMgr() is not { studyTopPanelTr: not null }) return;
        showMap(false);
        Need.MapUIMgr()?.setMapShow(false);
        if (Need.GameMgr()?.studyPanel is { } study && study) study.init();
        studyTip?.SetActive(false);
    }

    public void achievementBtnOnclick()
    {
        openAchievementUI();
        PlatformHelper.eventByName("Click_achievementicon", -1);
    }

    public void expeditionsBtnOnclick()
    {
        // the expedition screen is another scene; without it the map stays as it is
        if (SceneRegistry.Has(SceneMgr.ExdeditionsScene))
        {
            hideScene(1);
            Need.SceneMgr()?.loadSceneAsync(SceneMgr.ExdeditionsScene);
        }
        exdeditionTip?.SetActive(false);
        PlatformHelper.eventByName("Click_expeditionsBtn", -1);
    }
}
