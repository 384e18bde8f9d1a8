/*
 * Registers the art, error panel template and scene builders used before the fishery, then builds
 * each scene in code when its builder is invoked. Register must run before either scene is
 * requested, since it ties the scene names to their builders. The loading scene hands a
 * transparent logo to its loader, which gets the curve for the fade. The main screen first creates
 * the kept managers, then the table loader with its success and failure handlers, and last the
 * visible interface, whose button, bar and figure go to LoadingUI.
 */
using Fishery.Engine.Audio;
using Fishery.Engine.Figures;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;
using Fishery.Game.CommonWorkFlow;

namespace Fishery.Game;

/// <summary>The two scenes before the fishery: "loading" (the logo fading in while the start screen loads behind it) and
/// "GameMainScreen" (the start screen, and the managers that live for the whole run).</summary>
public static class StartupScenes
{
    public const string Loading = "loading";
    public const string MainScreen = "GameMainScreen";
    /// <summary>The object that carries the managers kept for the whole run.</summary>
    public const string ManagersObject = "GameManagers";
    /// <summary>The game's key with the first analytics service.</summary>
    public const string AnalyticsAppKey = "fishery-desktop";

    public static void Register()
    {
        StartupArt.Register();
        DataErrorPanel.Sprites.Register();
        SceneRegistry.Register(Loading, BuildLoading);
        SceneRegistry.Register(MainScreen, BuildMainScreen);
        // A failed table leads StartupRoad to DataErrorPanel.open, so the panel's template is
        // registered here, ahead of the start screen that can need it.
        Resources.RegisterTemplate(DataErrorPanel.Template, DataErrorPanel.Build);
        SpriteSheet.Register();
    }

    // ---------------------------------------------------------------- "loading"

    private static void BuildLoading()
    {
        // The atlas cache must be there before the loader's routine runs; the save manager reads the save here.
        new GameObject("KespTextureManage").AddComponent<KespTextureManage>();
        new GameObject("ArchiveMgr").AddComponent<ArchiveMgr>();

        var canvas = Ui.Canvas("Canvas");
        var root = canvas.rect;
        Ui.Create(root, "bg").Stretch().Image(StartupArt.LoadingBg, raycast: false);
        var drift = Ui.Create(root, "bubbles").Stretch();
        // (sprite, x, y from the bottom left, size): around the logo, never over it
        var balls = new (string sprite, float x, float y, float size)[]
        {
            (StartupArt.Bubble, 120, 240, 44), (StartupArt.Bubble, 950, 380, 60), (StartupArt.GoldBall, 140, 1540, 70),
            (StartupArt.Bubble, 930, 1660, 40), (StartupArt.GemBall, 960, 980, 70), (StartupArt.Bubble, 90, 1020, 52),
            (StartupArt.Bubble, 560, 300, 34),
        };
        for (int i = 0; i < balls.Length; i++)
        {
            var (sprite, x, y, size) = balls[i];
            var ball = Ui.Create(drift.rect, "ball" + i).Dock(AnchorPresets.BottomLeft).Pos(x, y).Size(size, size).Image(sprite, raycast: false);
            // The index varies the motion so the balls do not move in step: travel is 60 + 8i,
            // time is 1.6, 2.0 or 2.4 seconds. Ball 0 swings between y 240 and 300, ball 6 between
            // 300 and 408, both in 1.6 seconds per pass.
            ball.rect.DOAnchorPosY(y + 60 + i * 8, 1.6f + (i % 3) * 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        var logo = Logo(root, "logo", 600);
        logo.Pos(0, 180);
        // Starts fully transparent, matching the curve's value of 0 at time 0; otherwise the logo
        // could flash before the fade begins.
        logo.Get<Image>().color = Color.white.WithAlpha(0);

        // Image and curve are assigned after AddComponent returns, so the loader cannot use them
        // while it is being attached.
        var loader = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loader.Image = logo.Get<Image>();
        // Rises from 0 to 1 by 1.5, then stays at 1 until 3, which leaves the finished logo on
        // view.
        loader.m_LerpCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1.5f, 1), new Keyframe(3, 1));
    }

    /// <summary>The game's logo: the badge and the name under it, the name fading with the badge.</summary>
    private static UiNode Logo(Transform parent, string name, float size)
    {
        var logo = Ui.Create(parent, name).Size(size, size).Image(StartupArt.Logo, raycast: false);
        // Measures scale with the badge: at size 440 the title is 660 wide and its font 114,
        // truncated from 114.4.
        var title = Ui.Create(logo.rect, "title").Dock(AnchorPresets.BottonCenter).Pos(0, -size * 0.3f).Size(size * 1.5f, size * 0.34f)
            .Text("Fishery", (int)(size * 0.26f), Palette.GoldLight, TextAnchor.MiddleCenter, bestFit: true)
            .Outline(Palette.GoldDark, 5).Shadow(new Color(0, 0, 0, 0.45f), 0, -8);
        // An image's colour does not pass to its children, so the title has to copy the badge's
        // alpha to fade with it.
        title.Add<FollowAlpha>(f => f.source = logo.Get<Image>());
        return logo;
    }

    // ---------------------------------------------------------------- "GameMainScreen"

    private static void BuildMainScreen()
    {
        // Managers that every later scene reads: the device facts first, since the adapters below read them.
        var managers = new GameObject(ManagersObject);
        // Keeps this object, and the components added to it below, when the scene changes.
        GameObject.DontDestroyOnLoad(managers);
        managers.AddComponent<DeviceUtil>();
        // StartupRoad.enterGame needs both this manager and SceneMgr; if either is missing it logs
        // an error and stops.
        managers.AddComponent<GameMgr>();
        managers.AddComponent<SceneMgr>();
        managers.AddComponent<PlatformHelper>().analyticsAppKey = AnalyticsAppKey;
        var source = managers.AddComponent<AudioSource>();
        source.loop = true;
        var music = managers.AddComponent<MusicControl>();
        music.button = AudioClip.Load("button");
        music.close = AudioClip.Load("close");
        music.magical02 = AudioClip.Load("magical02");
        music.magical = AudioClip.Load("magical");
        music.win = AudioClip.Load("win");

        Net.NetScenes.AddToStartScreen();

        var res = new GameObject("ResourcesMgr").AddComponent<ResourcesMgr>();
        res.flyGoldTrSp = res.loadTransfromPrefab("FlyGoldSp");
        // Bound right after creation, so the handlers are in place before the tables finish; an
        // event raised earlier would go unheard.
        StartupRoad.Bind(res);
        // UIGameManager.Instance finds the object by this name, so both must use the same
        // constant.
        new GameObject(UIGameManager.ObjectName).AddComponent<UIGameManager>();

        var canvas = Ui.Canvas("Canvas");
        canvas.Add<UICanvasAdptiveCom>();
        var root = canvas.rect;
        Ui.Create(root, "bg").Stretch().Image(StartupArt.StartBg, raycast: false).Add<BgScaleAdp>();
        // Creation order is drawing order: the sky lies over the background and under the
        // LoadingUI node.
        var sky = Ui.Create(root, "sky").Stretch();
        Cloud(sky.rect, "cloud0", -300, -260, 1.0f, 40);
        Cloud(sky.rect, "cloud1", 260, -560, 0.75f, -30);
        Cloud(sky.rect, "cloud2", -120, -820, 0.55f, 24);
        Ui.Create(sky.rect, "gull0").Dock(AnchorPresets.TopCenter).Pos(120, -420).Size(90, 40).Image(StartupArt.Gull, raycast: false);
        Ui.Create(sky.rect, "gull1").Dock(AnchorPresets.TopCenter).Pos(210, -470).Size(64, 28).Image(StartupArt.Gull, raycast: false);

        var screen = Ui.Create(root, "LoadingUI").Stretch().Add<UguiAdp>();
        Logo(screen.rect, "logo", 440).Dock(AnchorPresets.TopCenter).Pos(0, -150).Add<LogoScaleAdp>();

        var men = Ui.Create(screen.rect, "men").Pos(0, -210).Size(380, 300);
        var figure = SkeletonFigure.Build(SharedFigures.LoadingFigure, men.rect, false, isUgui: true);
        // Scales the figure alone, leaving its holder at 380 by 300.
        figure.transform.localScale = new Vector3(1.7f, 1.7f, 1);

        var start = Ui.Create(screen.rect, LoadingUI.StartButtonName).Pos(0, -500).Size(460, 188)
            .Image(StartupArt.StartButton).Button().Add<StartButtonAni>();

        // Shares the start button's area, 60 lower, so the two overlap if shown together.
        var barBg = Ui.Create(screen.rect, LoadingUI.BarBgName).Pos(30, -560).Size(760, 64).Box(Palette.WaterDeep.WithAlpha(0.85f), 32);
        var bar = barBg.CreateChild("bar").Stretch(8, 8, 8, 8).Box(Palette.Gold, 24).FillAmount(FillMethod.Horizontal, 0);
        var spinner = Ui.Create(barBg.rect, "loading").Dock(AnchorPresets.MiddleLeft).Pos(-70, 0).Size(104, 104);
        var wheel = spinner.CreateChild("wheel").Stretch().Image(StartupArt.Spinner, raycast: false);
        spinner.Add<LoadingPanel>(p => p.imageGo = wheel.rect);

        // Added last because it takes nodes built above. It receives the figure's holder, so
        // switching that off hides the figure too.
        screen.Add<LoadingUI>(ui =>
        {
            ui.startBtn = start.Get<Button>();
            ui.bar = bar.Get<Image>();
            ui.men = men.gameObject;
        });
    }

    /// <summary>
    /// Larger clouds drift more slowly, and the sign of drift sets the first direction: cloud1 goes
    /// from 260 to 230 in 9 seconds, then back, without end.
    /// </summary>
    private static void Cloud(Transform parent, string name, float x, float y, float scale, float drift)
    {
        var cloud = Ui.Create(parent, name).Dock(AnchorPresets.TopCenter).Pos(x, y).Size(300 * scale, 138 * scale).Image(StartupArt.Cloud, raycast: false);
        cloud.rect.DOAnchorPosX(x + drift, 6f + scale * 4).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
