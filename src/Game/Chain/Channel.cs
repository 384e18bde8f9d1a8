/*
 * Shows the lift station in the scene and passes its taps on, while the figures and managers are
 * kept in ChannelDataMgr. Awake finds the child objects and wires the taps; Start takes the bound
 * record, subscribes to events and launches the car's delayed start. After that, changes of stock,
 * level and manager arrive as events, and the handlers here redraw the text and the food mask or
 * drive the car. ChannelDataMgr.setData has to run before Start, because the record is read only
 * once there.
 */
using System.Globalization;
using System.Collections;
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>The lift: the storage house at the top of the shaft that takes the ship's food, its level, upgrade button,
/// manager seat and the lift car.</summary>
public class Channel : Component
{
    public static Channel? inst { get => RunSlot<Channel>.Stored; set => RunSlot<Channel>.Stored = value; }

    public TextMesh? foodTxt;
    public WorkManager? workMgr;
    public SpriteRenderer? headIcom;
    public Transform? boxTr;
    public Box? box;
    public ChannelInfo? channelInfo;
    public float houseMaskMinY = -0.36f, houseMashMaxY = 0.1f;
    public Transform? foodMask;
    public TextMesh? lvTxt;
    /// <summary>
    /// Set once Start has subscribed, so destroying a component that never started skips the
    /// removal.
    /// </summary>
    private bool listening;

    public static Channel? getInst() => RunSlot<Channel>.Alive;

    private static ChannelDataMgr data => ChannelDataMgr.getInst();

    protected override void Awake()
    {
        inst = this;
        foodTxt = transform.Find("ui/goldBg/goldText")?.GetComponent<TextMesh>();
        lvTxt = transform.Find("ui/upBtn/txtNum")?.GetComponent<TextMesh>();
        headIcom = transform.Find("head/iconBtn")?.GetComponent<SpriteRenderer>();
        boxTr = transform.Find("box");
        box = boxTr?.GetComponent<Box>();
        foodMask = transform.Find("house/foodMask");
        workMgr = GetComponent<WorkManager>();
        Tap("ui/upBtn", openChannelUI);
        Tap("head/iconBtn", () =>
        {
            Need.MusicControl()?.playSound(soundType.button);
            PeoplemagPanel.open(1, 0);
            PlatformHelper.eventByName("boxMgrPanelOpen", -1);
            workMgr?.removeFinger();
        });
        Tap("head/activeBtn", () =>
        {
            Need.MusicControl()?.playSound(soundType.magical02);
            PlatformHelper.eventByName("boxActiveClick", -1);
            int id = channelInfo?.curMgrID ?? 0;
            // The manager is activated before the event is raised, so handlers that read the
            // manager list, including the one below, meet the new state.
            data.activeManager(id);
            EventManager.getInst().TriggerEvent(EventManager.managerChangeChannelEvent, id);
        });
    }

    private void Tap(string path, Action action) => transform.Find(path)?.GetComponent<WorldTap>()?.onTap.AddListener(action);

    protected override void Start()
    {
        // Null while no ground is bound; the level text and saving are then skipped, and the
        // manager id falls back to 0.
        channelInfo = data.curChinnelInfo;
        var ev = EventManager.getInst();
        ev.StartListening(EventManager.saveEvent, saveEvent);
        ev.StartListening(EventManager.channelUpEvent, channelUpEvent);
        ev.StartListening(EventManager.channelFoodChangeEvent, foodChange);
        ev.StartListening(EventManager.managerChangeChannelEvent, managerChangeChannelEvent);
        listening = true;
        StartCoroutine(InitBoxAtEndOfFrame());
        workMgr?.init(channelInfo?.curMgrID ?? 0, _ => { }, data, data);
        transform.Find("ui/upBtn/upArrow")?.GetComponent<UpArrowAni>()?.init(data);
        updateUI();
    }

    /// <summary>The car starts once the line stack has built its slots.</summary>
    private IEnumerator InitBoxAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        box?.init(_ => { });
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        var ev = EventManager.getInst();
        ev.StopListening(EventManager.saveEvent, saveEvent);
        ev.StopListening(EventManager.channelUpEvent, channelUpEvent);
        ev.StopListening(EventManager.channelFoodChangeEvent, foodChange);
        ev.StopListening(EventManager.managerChangeChannelEvent, managerChangeChannelEvent);
    }

    public void openChannelUI()
    {
        Need.MusicControl()?.playSound(soundType.button);
        Debug.Log("upBtn onclick");
        PlatformHelper.eventByName("boxUpPanelOpen", -1);
        Need.ResourcesMgr()?.getUI(ChannelUpPanel.Name);
    }

    public void guideUpBtnAtion() => WorldParts.popUpButton(transform);

    public void updateUI()
    {
        var stock = data.foodNum;
        if (foodTxt != null) foodTxt.text = GameDataUtils.getUnitOnePointString(stock);
        if (lvTxt != null && channelInfo != null) lvTxt.text = channelInfo.lv.ToString(CultureInfo.InvariantCulture);
        // A stock above one buffed load counts as full, so the bar stops at 1 however much food
        // piles up. The mask then slides between the two house limits: a bar of 0.5 gives -0.36 +
        // 0.5 × 0.46 = -0.13.
        float bar = stock > data.totalLoadBuff ? 1 : GameDataUtils.getBarValue(stock, data.totalLoadBuff);
        if (foodMask != null)
            foodMask.localPosition = new Vector3(foodMask.localPosition.X, houseMaskMinY + bar * (houseMashMaxY - houseMaskMinY), foodMask.localPosition.Z);
    }

    private void foodChange(object? sender) => updateUI();

    public void saveEvent(object? sender)
    {
        // Stored as text in the ground's record; setData reads it back through FoodStock.read the
        // next time that record is bound.
        if (channelInfo != null) channelInfo.foodNum = data.foodNum.ToString();
    }

    public void channelUpEvent(object? sender)
    {
        updateUI();
        // The car holds its own speed value, so a new one must be pushed to it. Research types 17
        // and 19 also end up here, because studyEvent calls upGrade(0), which raises the same
        // event.
        if (box != null) box.speed = data.moveSpeedBuff;
    }

    public void managerChangeChannelEvent(object? sender)
    {
        workMgr?.updateUI(sender is int id ? id : 0);
        // With no manager seated the id is 0, and the event only refreshes the seat without
        // setting the car in motion.
        if (data.getCurManager() > 0) box?.startMove();
    }
}
