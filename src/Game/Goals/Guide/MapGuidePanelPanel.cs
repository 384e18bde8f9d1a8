/*
 * Leads the player through the map's collect, rebirth and close controls, one tap per step. Build
 * makes the hidden panel with a button and a finger marker for each step, and Awake finds those
 * children by name. After show has started step 0, buttonClick drives the flow: it hides the
 * tapped step, performs its action, and shows the next step, in most cases under the spotlight.
 * The field uiposition carries a control's place from one tap to the next step's button, so the
 * steps must be tapped in order; step 7 unloads the map scene and destroys the panel.
 */
using System.Collections;
using Fishery.Engine.Figures;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>
/// The map tutorial: eight steps over the world map's side panels (the offline-gold collect panel, the rebirth panel,
/// then the map's close button), with a text bubble, a finger per step and the spotlight. Nothing in the game presents
/// it; shown with <see cref="show"/>, its steps run on the taps of its step buttons.
/// </summary>
public class MapGuidePanelPanel : Component
{
    public const string Name = "mapGuidePanel";
    public const int StepCount = 8;

    [NonSerialized] public Transform? desImageTr;
    [NonSerialized] public RectTransform? desImageRectTr;
    [NonSerialized] public Text? desText;
    [NonSerialized] public Transform? buttonPanelTr;
    [NonSerialized] public Transform? positionPanelTr;
    [NonSerialized] public Image? targetImg;
    /// <summary>
    /// Anchored offsets read from the marker children. Each fits only the edge its marker is docked
    /// to: Build puts bottomPosition 420 above the bottom centre and upPosition 420 below the top
    /// centre.
    /// </summary>
    public Vector3 bottomPosition, upPosition, centrePosition;
    /// <summary>
    /// The bubble's scale as the tweens change it; Update copies it to the transform, so a scale
    /// set directly on the transform is overwritten.
    /// </summary>
    public Vector3 scaleDesImage = Vector3.One;
    public Vector3 targetScale = new(1.1f, 1.1f, 1);
    public Vector3 scale1 = Vector3.One;
    [NonSerialized] public CircleGuidanceController? circleGuide;
    public CollectScroll? collectScrollPanel;
    public RebirthScroll? rebirthScrollPanel;
    public Transform? maptopPanel;
    public RectTransform? uicanvas;
    public Camera? mapCamera;
    /// <summary>
    /// Canvas position of the control last looked up. It is read once, at the tap, so a control
    /// that moves afterwards is not followed.
    /// </summary>
    public Vector2 uiposition;

    private Image? maskImage;

    protected override void Awake()
    {
        desImageTr = transform.Find("desImage");
        desImageRectTr = desImageTr as RectTransform;
        desText = desImageTr?.Find("Text")?.GetComponent<Text>();
        if (desImageTr != null) scaleDesImage = desImageTr.localScale;
        buttonPanelTr = transform.Find("buttonPanel");
        positionPanelTr = transform.Find("positionPanel");
        bottomPosition = AnchoredOf("bottomPosition");
        upPosition = AnchoredOf("upPosition");
        centrePosition = AnchoredOf("centrePosition");
        maskImage = transform.Find("guideMask")?.GetComponent<Image>();
        var canvas = transform.parent;
        // References that are already set are kept; only null ones are looked up, as siblings
        // under the parent canvas.
        collectScrollPanel ??= canvas?.Find(MapSidePanelsTemplate.CollectScrollPanel)?.GetComponent<CollectScroll>();
        rebirthScrollPanel ??= canvas?.Find(MapSidePanelsTemplate.RebirthScrollPanel)?.GetComponent<RebirthScroll>();
        maptopPanel ??= canvas?.Find(MapUIMgr.MapTopPanelName);
        uicanvas ??= canvas as RectTransform;
        mapCamera ??= GameObject.Find(MapScene.MapCameraName)?.GetComponent<Camera>();
    }

    private Vector3 AnchoredOf(string name) =>
        transform.Find(name) is RectTransform rt ? new Vector3(rt.anchoredPosition.X, rt.anchoredPosition.Y, 0) : Vector3.Zero;

    protected override void Update()
    {
        if (desImageTr != null) desImageTr.localScale = scaleDesImage;
    }

    /// <summary>The map camera to its start, the intro text, the bubble at the top.</summary>
    public void init()
    {
        if (mapCamera != null) mapCamera.transform.position = new Vector3(0, 3, -31.34f);
        SetText(267);
        if (desImageRectTr != null)
        {
            desImageRectTr.SetAnchor(AnchorPresets.TopCenter, 0, 0);
            desImageRectTr.anchoredPosition = new Vector2(upPosition.X, upPosition.Y);
        }
    }

    /// <summary>Presents the tutorial: the panel shows, set up by <see cref="init"/>, with the spotlight on its first step.</summary>
    public void show()
    {
        // Activation comes before init, which needs the text and bubble references that Awake
        // fills.
        gameObject.SetActive(true);
        init();
        Show(desImageTr, true);
        Show(Finger(0), true);
        Show(StepButton(0), true);
        // Button 0 is stretched over the panel, so the hole's final radius, half that button's
        // diagonal, leaves the whole panel clear and a tap anywhere counts.
        Light(0);
    }

    /// <summary>Step <paramref name="h"/> was tapped.</summary>
    public void buttonClick(int h)
    {
        if (h < 0 || h >= StepCount) return;
        Need.MusicControl()?.playSound(soundType.button);
        // Switched off for each tap; only Light turns it on again, so it stays off after steps 1
        // and 4.
        if (maskImage != null) maskImage.enabled = false;
        PopBubble();
        // Steps 0 to 7 report as 21 to 28, clear of the 0 to 17 that the novice tutorial reports
        // through the same call.
        PlatformHelper.eventGuideLevel(h + 21, GameDataUtils.getUnitOnePointString(Need.GameMgr()?.gold ?? 0));
        Show(Finger(h), false);
        Show(StepButton(h), false);
        switch (h)
        {
            case 0:
                Show(desImageTr, false);
                BubbleAt(upPosition);
                // Looked up now but used below by setPosition, which puts button 1 over the
                // collect button; tapping button 1 then calls collectBtnOnclick on the panel
                // itself.
                uiposition = UiPositionOf(collectScrollPanel?.transform.Find("collectBtn"));
                break;
            case 1:
                AnchorBubble(AnchorPresets.BottonCenter, bottomPosition);
                SetText(268);
                Show(desImageTr, true);
                collectScrollPanel?.collectBtnOnclick();
                break;
            case 2:
                Show(desImageTr, false);
                BubbleAt(bottomPosition);
                uiposition = UiPositionOf(collectScrollPanel?.transform.Find("closeBtn"));
                break;
            case 3:
                Show(desImageTr, false);
                collectScrollPanel?.hideAtion();
                uiposition = UiPositionOf(rebirthScrollPanel?.transform.Find("rebirthBtn"));
                BubbleAt(upPosition);
                break;
            case 4:
                // Step 3 left the hidden bubble with the top offset of -420, so anchor and offset
                // are set together again before it shows.
                AnchorBubble(AnchorPresets.BottonCenter, bottomPosition);
                SetText(270);
                Show(desImageTr, true);
                rebirthScrollPanel?.rebirthBtnOnclick();
                break;
            case 5:
                Show(desImageTr, false);
                uiposition = UiPositionOf(rebirthScrollPanel?.transform.Find("closeBtn"));
                BubbleAt(bottomPosition);
                break;
            case 6:
                rebirthScrollPanel?.hideAtion();
                AnchorBubble(AnchorPresets.BottonCenter, bottomPosition);
                uiposition = UiPositionOf(maptopPanel?.Find("closeButton"));
                SetText(272);
                Show(desImageTr, true);
                break;
            case 7:
                if (Need.GameMgr() is { } game) game.isMapGuideFinish = true;
                Need.SceneMgr()?.unLoadSceneAsync(MapScene.Name);
                Destroy(gameObject);
                // Returns at once: the panel is being destroyed and there is no step 8 to place or
                // light.
                return;
        }
        // the target a step records is where the next step's finger and button go
        if (h is 0 or 2 or 3 or 5 or 6) setPosition(h);

        int k = h + 1;
        if (k >= (buttonPanelTr?.childCount ?? 0)) return;
        Show(Finger(k), true);
        Show(StepButton(k), true);
        // The next buttons, 2 and 5, accept a tap anywhere, so no spotlight is needed.
        if (h is 1 or 4) return;
        Light(k);
    }

    /// <summary>
    /// Switches the mask on transparent and darkens it 0.2 seconds later, when delayStart aims the
    /// hole. Button k must already be in place, because the hole is measured from its rectangle.
    /// </summary>
    private void Light(int k)
    {
        if (maskImage == null) return;
        maskImage.enabled = true;
        circleGuide = maskImage.GetComponent<CircleGuidanceController>();
        targetImg = StepButton(k)?.GetComponent<Image>();
        maskImage.color = new Color(0, 0, 0, 0);
        // Drops a lighting still pending from an earlier step, so that only the latest target is
        // lit.
        StopAllCoroutines();
        StartCoroutine(LightLater());
    }

    private IEnumerator LightLater()
    {
        yield return new WaitForSeconds(0.2f);
        delayStart();
    }

    /// <summary>Lights the spotlight on <see cref="targetImg"/>.</summary>
    public void delayStart()
    {
        if (maskImage != null) maskImage.color = new Color(0, 0, 0, 0.3f);
        // For a 150 by 150 button the hole shrinks to half the diagonal, about 106 canvas units.
        // The callback is empty because the tap passes through the mask to the step button, which
        // calls buttonClick.
        circleGuide?.InitTarget(targetImg, transform.parent?.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>(), _ => { });
    }

    /// <summary>Puts finger h+1 and button h+1 on <see cref="uiposition"/>.</summary>
    public void setPosition(int h)
    {
        // Not called after steps 1 and 4: buttons 2 and 5 are stretched, and an offset would slide
        // them partly off the screen.
        if (Finger(h + 1) is RectTransform f) f.anchoredPosition = uiposition;
        if (StepButton(h + 1) is RectTransform b) b.anchoredPosition = uiposition;
    }

    /// <summary>The canvas position (from its centre) of a point of the main camera's world.</summary>
    public Vector2 setWorldtoUIPosition(Vector3 world) => GuidePositions.FromWorld(world, uicanvas);

    /// <summary>
    /// A missing control yields the previous uiposition, so the next button then stays at the last
    /// known place.
    /// </summary>
    private Vector2 UiPositionOf(Transform? t) => GuidePositions.Of(t, uiposition, uicanvas);

    public void setScale() => DOTween.To(() => scaleDesImage, v => scaleDesImage = v, scale1, 0.2f);

    private void PopBubble()
    {
        DOTween.To(() => scaleDesImage, v => scaleDesImage = v, targetScale, 0.2f);
        // Cancels the shrink still due from an earlier pop, which would otherwise cut this one
        // short.
        CancelInvoke(setScale);
        Invoke(setScale, 0.2f);
    }

    private void BubbleAt(Vector3 place)
    {
        if (desImageRectTr != null) desImageRectTr.anchoredPosition = new Vector2(place.X, place.Y);
    }

    private void AnchorBubble(AnchorPresets preset, Vector3 place)
    {
        if (desImageRectTr == null) return;
        // The anchor goes first because the place is an offset from it.
        desImageRectTr.SetAnchor(preset, 0, 0);
        BubbleAt(place);
    }

    private void SetText(int id)
    {
        if (desText != null) desText.text = Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";
    }

    private static void Show(Transform? t, bool on)
    {
        if (t != null && t && t.gameObject.activeSelf != on) t.gameObject.SetActive(on);
    }

    /// <summary>
    /// Child order is step order, as Build creates them; an index out of range gives null, which
    /// Show and setPosition ignore.
    /// </summary>
    private Transform? StepButton(int k) => buttonPanelTr != null && k >= 0 && k < buttonPanelTr.childCount ? buttonPanelTr.GetChild(k) : null;

    private Transform? Finger(int k) => positionPanelTr != null && k >= 0 && k < positionPanelTr.childCount ? positionPanelTr.GetChild(k) : null;

    /// <summary>Builds the (hidden) map tutorial under the map's canvas.</summary>
    public static GameObject Build(Transform mapCanvas)
    {
        var panel = Ui.Create(mapCanvas, Name).Stretch().Active(false);
        var p = panel.rect;
        var buttons = Ui.Create(p, "buttonPanel").Stretch();
        var fingers = Ui.Create(p, "positionPanel").Stretch();
        for (int k = 0; k < StepCount; k++)
        {
            // A copy for each pass: the lambda would otherwise share k, which ends at 8, and
            // buttonClick would reject every tap.
            int step = k;
            // steps 0, 2 and 5 go on from an explanation: a tap anywhere
            var b = Ui.Create(buttons.rect, "button" + k).Image(EngineSprites.White, Color.clear).Button<MapGuidePanelPanel>(g => g.buttonClick(step)).Active(false);
            if (k is 0 or 2 or 5) b.Stretch();
            else b.Size(150, 150);
            var marker = Ui.Create(fingers.rect, "finger" + k).Size(10, 10).Active(false);
            if (k is 0 or 2 or 5) continue;
            var figure = SkeletonFigure.Build(SharedFigures.HintFinger, marker.rect, false, isUgui: true);
            Ui.Node(figure).Scale(0.9f);
            figure.GetComponent<SkeletonFigure>()!.animation.Play(null, FigureAnimationState.Endless);
            // The finger lies above the mask and the button, so its graphics must not catch the
            // tap.
            foreach (var g in figure.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        }
        var mask = Ui.Create(p, "guideMask").Stretch().Image(EngineSprites.White, new Color(0, 0, 0, 0));
        mask.Get<Image>().material = new Material(Shader.Find(Shader.SpotlightMask)!);
        mask.Get<Image>().enabled = false;
        mask.Add<CircleGuidanceController>();
        // Drawing order becomes buttons, mask, fingers, then the bubble added next, so the mask
        // darkens neither finger nor text.
        fingers.rect.SetAsLastSibling();
        var bubble = UiStyle.Card(p, "desImage", 900, 260).Dock(AnchorPresets.TopCenter).Pos(0, -420);
        bubble.Get<Image>().raycastTarget = false;
        Ui.Create(bubble.rect, "Text").Stretch(50, 30, 50, 30).Text("", 40, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);
        Ui.Create(p, "bottomPosition").Dock(AnchorPresets.BottonCenter).Pos(0, 420).Size(10, 10);
        Ui.Create(p, "upPosition").Dock(AnchorPresets.TopCenter).Pos(0, -420).Size(10, 10);
        Ui.Create(p, "centrePosition").Pos(0, 0).Size(10, 10);
        // Added once the children exist, since Awake looks them up by name.
        panel.Add<MapGuidePanelPanel>();
        return panel.gameObject;
    }
}
