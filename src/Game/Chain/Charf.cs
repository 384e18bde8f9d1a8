/*
 * Shows the wharf in the scene and passes its taps on to CharfDataMgr, which keeps the level, the
 * figures and the managers. Awake finds the children and wires the taps, then Start takes the
 * bound record, draws the level and subscribes to the upgrade and manager events. Those events
 * bring later changes back to the handlers here, which redraw the level or set the ship moving.
 * CharfDataMgr.setData has to run before Start for the record to be present.
 */
using System.Globalization;
using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>The wharf: its level, upgrade button, manager seat and the ship.</summary>
public class Charf : Component
{
    public static Charf? inst { get => RunSlot<Charf>.Stored; set => RunSlot<Charf>.Stored = value; }

    public SpriteRenderer? headIcom;
    public TextMesh? lvTxt;
    public CharfInfo? charfInfo;
    public WorkManager? workMgr;
    public Ship? ship;
    /// <summary>
    /// Guards OnDestroy: it stays false if Start never ran, and then there is nothing to
    /// unsubscribe.
    /// </summary>
    private bool listening;

    public static Charf? getInst() => RunSlot<Charf>.Alive;

    protected override void Awake()
    {
        inst = this;
        ship = transform.Find("chuan")?.GetComponent<Ship>();
        headIcom = transform.Find("ui/head/iconBtn")?.GetComponent<SpriteRenderer>();
        lvTxt = transform.Find("ui/upBtn/txtNum")?.GetComponent<TextMesh>();
        workMgr = GetComponent<WorkManager>();
        Tap("ui/upBtn", openCharfPanelUI);
        Tap("ui/head/iconBtn", () =>
        {
            PlatformHelper.eventByName("shipMgrPanelOpen", -1);
            Need.MusicControl()?.playSound(soundType.button);
            PeoplemagPanel.open(0, 0);
            workMgr?.removeFinger();
        });
        Tap("ui/head/activeBtn", () =>
        {
            PlatformHelper.eventByName("shipActiveClick", -1);
            Need.MusicControl()?.playSound(soundType.magical02);
            activeBtnOnclick();
        });
    }

    private void Tap(string path, Action action) => transform.Find(path)?.GetComponent<WorldTap>()?.onTap.AddListener(action);

    protected override void Start()
    {
        var data = CharfDataMgr.getInst();
        charfInfo = data.curCharfInfo;
        // Drawn once by hand, since an upgrade event raised before the subscription below would
        // not reach this object.
        updateUI(null);
        workMgr?.init(charfInfo?.curMgrID ?? 0, _ => { }, data, data);
        transform.Find("ui/upBtn/upArrow")?.GetComponent<UpArrowAni>()?.init(data);
        var ev = EventManager.getInst();
        ev.StartListening(EventManager.charfUpEvent, updateUI);
        ev.StartListening(EventManager.managerChangeCharfEvent, managerChangeCharfEvent);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        var ev = EventManager.getInst();
        ev.StopListening(EventManager.charfUpEvent, updateUI);
        ev.StopListening(EventManager.managerChangeCharfEvent, managerChangeCharfEvent);
    }

    public void openCharfPanelUI()
    {
        Need.MusicControl()?.playSound(soundType.button);
        Debug.Log("upBtn onclick");
        PlatformHelper.eventByName("shipUpPanelOpen", -1);
        Need.ResourcesMgr()?.getUI(CharfUpPanel.Name);
    }

    public void activeBtnOnclick()
    {
        int id = charfInfo?.curMgrID ?? 0;
        // Activation comes first so that handlers of the event find the manager's state already
        // changed; this class's own handler is one of them.
        CharfDataMgr.getInst().activeManager(id);
        EventManager.getInst().TriggerEvent(EventManager.managerChangeCharfEvent, id);
    }

    public void guideUpBtnAtion() => WorldParts.popUpButton(transform);

    public void updateUI(object? sender)
    {
        // upGrade raises the level in this same record before it triggers the event, so the value
        // read here is already the new one. The sender is ignored, which lets Start pass null.
        if (lvTxt != null && charfInfo != null) lvTxt.text = charfInfo.lv.ToString(CultureInfo.InvariantCulture);
    }

    public void managerChangeCharfEvent(object? sender)
    {
        // The event carries the manager id as a boxed int; a sender of another type counts as 0,
        // meaning no manager.
        workMgr?.updateUI(sender is int id ? id : 0);
        if (CharfDataMgr.getInst().getCurManager() > 0) ship?.startMove();
    }
}
