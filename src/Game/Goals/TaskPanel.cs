/*
 * Shows the player's tasks in up to three rows, leads from an open task to the place where it is
 * done and pays for a finished one. Register must run before the list is opened, since it stores
 * the template the panel is made from. Awake then collects the rows by name, and Start hands them
 * tasks and a callback. A row reports its buttons through that callback, 0 for "go" or the task id
 * for collecting, and the panel closes or pays. The panel works on the task manager's own list, so
 * removing or drawing a task here changes the game's state at once.
 */
using System.Globalization;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The task list (template "taskPanel"): the player's tasks in three rows; an open task leads to where it is
/// done, a finished one is collected through the reward pop-up, which replaces it and closes the list.</summary>
public class TaskPanel : BaseUI
{
    public const string Name = "taskPanel";

    /// <summary>Opens the task list under <paramref name="parent"/> (else "Canvas"); it fills itself.</summary>
    public static TaskPanel? open(Transform? parent = null) => PanelMaker.Make<TaskPanel>(Name, parent);

    public readonly List<TaskItem> lst = new();
    [NonSerialized] public Transform? bg;
    public List<TaskInfo> taskLst = new();
    /// <summary>
    /// Set by onRow just before awardFinish, which refills this row if a new task is drawn; null
    /// until a collect button is pressed.
    /// </summary>
    [NonSerialized] public TaskItem? curItem;

    protected override void Awake()
    {
        base.Awake();
        bg = transform.Find("bg");
        // The names must match those BuildRow gives. A row that is missing is skipped, which makes
        // the list shorter and leaves no null in it.
        for (int i = 0; i < 3; i++)
            if (bg?.Find("taskItem" + i)?.GetComponent<TaskItem>() is { } item) lst.Add(item);
    }

    protected override void Start()
    {
        if (bg != null) playAtion(bg);
        PlatformHelper.eventPage(nameof(TaskPanel), 1);
        Need.MusicControl()?.playSound(soundType.close);
        var mgr = Need.TaskMgr();
        // This is the manager's list itself, not a copy: tasks appended by addTask turn up in
        // taskLst, and awardFinish's removal reaches the manager.
        taskLst = mgr?.taskInfoLst ?? Need.GameMgr()?.taskInfoLst ?? new List<TaskInfo>();
        bool guideDone = Need.GameMgr()?.isNocieGuideFinish == true;
        for (int h = 0; h < lst.Count; h++)
        {
            var row = lst[h];
            // Once the tutorial is done, rows past the end draw new tasks. With one task in the
            // list, row 1 draws and the count becomes 2, then row 2 draws. A null, when no table
            // row qualifies or the tutorial still runs, hides the row.
            TaskInfo? info = h < taskLst.Count ? taskLst[h] : guideDone ? mgr?.addTask() : null;
            if (info == null)
            {
                row.gameObject.SetActive(false);
                continue;
            }
            row.gameObject.SetActive(true);
            // The lambda needs its own copy: a for variable is shared by all passes, so capturing
            // h would give the final count by the time a button is pressed, and curItem would be
            // null.
            int index = h;
            row.init(info, id => onRow(index, id));
        }
    }

    /// <summary>A row's handler: 0 ("go") closes the list; a task id collects that task.</summary>
    private void onRow(int h, long taskId)
    {
        if (taskId == 0)
        {
            Destroy(gameObject);
            return;
        }
        curItem = h < lst.Count ? lst[h] : null;
        awardFinish(taskId);
    }

    /// <summary>Pays the task's reward through the reward pop-up, continues the guide chain or draws a new task, and
    /// closes. A task that is gone, or whose reward cannot be paid, is left as it is and the list stays open.</summary>
    public void awardFinish(long taskId)
    {
        // Found by id and not by row position, as the list may have changed since the rows were
        // filled. A second press for the same task finds nothing here, so it pays once.
        var info = taskLst.Find(t => t.id == taskId);
        if (info == null || !info.isFinish) return;
        if (!TaskMgr.canPay(info.awardType))
        {
            Debug.LogWarning("task " + taskId + ": a reward of kind " + info.awardType + " cannot be paid; the task stays");
            return;
        }
        // Removal comes before the drawing below, because addTask passes over kinds still in the
        // list; this task's kind is free again only once it is gone.
        taskLst.Remove(info);
        Need.ResourcesMgr()?.awardUIAtion(info.awardType, info.awardNum, info.bigAwardNum, "", "");
        var mgr = Need.TaskMgr();
        // The guide chain goes by table row ids: during the tutorial 9 leads to 8, and 8 leads to
        // 1, 2 and 3 together. Any other id, and 9 after the tutorial, draws a random task
        // instead.
        if (taskId == 9 && Need.GameMgr()?.isNocieGuideFinish != true) mgr?.addGuideTask(8);
        else if (taskId == 8)
        {
            mgr?.addGuideTask(1);
            mgr?.addGuideTask(2);
            mgr?.addGuideTask(3);
        }
        else if (mgr?.addTask() is { } next && curItem != null) curItem.init(next, curItem.callBack);
        Destroy(gameObject);
        PlatformHelper.eventByName("taskFinish_" + taskId.ToString(CultureInfo.InvariantCulture), -1);
    }

    /// <summary>
    /// The page event with 0 pairs with the 1 that Start sends.
    /// </summary>
    public void closeButton()
    {
        Need.MusicControl()?.playSound(soundType.close);
        PlatformHelper.eventPage(nameof(TaskPanel), 0);
        Destroy(gameObject);
    }

    // ---------------------------------------------------------------- template

    public const string IconGold = "Textures/Goldicon/icon_gold_0", IconCash = "Textures/Goldicon/icon_gold_2";

    public static void Register()
    {
        // The check lets this run again without registering an icon twice. The recipe looks up the
        // shared coin or gem when it runs, and draws nothing if there is no such definition.
        if (!SpriteRegistry.Has(IconGold)) SpriteRegistry.Register(IconGold, 72, 72, (r, b) => SpriteRegistry.Definition(SharedSprites.Coin)?.Recipe(r, b));
        if (!SpriteRegistry.Has(IconCash)) SpriteRegistry.Register(IconCash, 72, 72, (r, b) => SpriteRegistry.Definition(SharedSprites.Gem)?.Recipe(r, b));
        Resources.RegisterTemplate("Prefabs/UI/" + TaskPanel.Name, Build);
    }

    public const float RowHeight = 300;

    private static GameObject Build()
    {
        var root = Ui.Root(TaskPanel.Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 980, 1120);
        UiStyle.Ribbon(bg.rect, "title", "Tasks", 620).LangChild("Text", TaskTexts.Title);
        // The handler receives the panel as an argument, because the template is built before any
        // opened panel exists.
        UiStyle.CloseButton(bg.rect, "closeButton").Button<TaskPanel>(p => p.closeButton());
        for (int i = 0; i < 3; i++) BuildRow(bg.rect, i);
        // Added after the children, so that everything Awake looks up by name is already in place.
        root.Add<TaskPanel>();
        return root.gameObject;
    }

    private static void BuildRow(Transform bg, int index)
    {
        // Rows are 320 apart, the height plus a gap of 20, which puts their centres at y 310, -10
        // and -330.
        var row = Ui.Create(bg, "taskItem" + index).Pos(0, 310 - index * (RowHeight + 20)).Size(900, RowHeight)
            .Box(Palette.Foam.WithAlpha(0.9f), 28);
        var r = row.rect;
        Ui.Create(r, "titleText").Dock(AnchorPresets.TopLeft).Pivot(0, 1).Pos(36, -26).Size(540, 64)
            .Text("", 42, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true);
        Ui.Create(r, "msgText").Dock(AnchorPresets.TopLeft).Pivot(0, 1).Pos(36, -100).Size(520, 100)
            .Text("", 32, Palette.InfoDark, TextAnchor.UpperLeft, bestFit: true);

        // "getButton" and "awardButton" take the same spot; updateUI shows one of them at a time.
        // Both have a child named "taskNumText", so that text has to be looked up under its
        // button.
        var go = UiStyle.Button(r, "getButton", ButtonRole.Info, "Go", 260, 110).LangChild("Text", TaskTexts.Go)
            .Dock(AnchorPresets.MiddleRight).Pos(-36, -50).Button<TaskItem>(t => t.goClick());
        Ui.Create(go.rect, "taskNumText").Dock(AnchorPresets.TopCenter).Pos(0, 70).Size(300, 56)
            .Text("", 36, Palette.Ink, TextAnchor.MiddleCenter, bestFit: true);

        var award = UiStyle.Button(r, "awardButton", ButtonRole.Buy, "Collect", 260, 110).LangChild("Text", TaskTexts.Collect)
            .Dock(AnchorPresets.MiddleRight).Pos(-36, -50).Button<TaskItem>(t => t.awardClick());
        Ui.Create(award.rect, "taskNumText").Dock(AnchorPresets.TopCenter).Pos(0, 70).Size(300, 56)
            .Text("", 36, Palette.BuyDark, TextAnchor.MiddleCenter, bestFit: true);
        // The reward sits at the row's bottom left while the task waits to be collected.
        Ui.Create(award.rect, "icon").Dock(AnchorPresets.MiddleCenter).Pos(-664, -45).Size(72, 72).Image(SharedSprites.Star, raycast: false);
        Ui.Create(award.rect, "awardNumText").Dock(AnchorPresets.MiddleCenter).Pos(-464, -45).Size(300, 64)
            .Text("", 42, Palette.GoldDark, TextAnchor.MiddleLeft, bestFit: true);
        // A new row starts as an open task until updateUI decides.
        award.Active(false);
        row.Add<TaskItem>();
    }
}

/// <summary>One row of the task list.</summary>
public class TaskItem : Component
{
    [NonSerialized] public Button? getButton;
    [NonSerialized] public Transform? getButtonTr;
    [NonSerialized] public Button? awardButton;
    [NonSerialized] public Transform? awardButtonTr;
    [NonSerialized] public Text? awardTaskTxt;
    [NonSerialized] public Text? getTaskNumTxt;
    [NonSerialized] public Text? awardNumTxt;
    [NonSerialized] public Text? titleTxt;
    [NonSerialized] public Text? msgTxt;
    [NonSerialized] public Image? icon;
    /// <summary>
    /// Refers to the same image as icon.
    /// </summary>
    [NonSerialized] public Image? awardIcon;
    [NonSerialized] public TaskInfo? info;
    /// <summary>
    /// Called with 0 by the "go" button and with the task's id by the collect button, so 0 cannot
    /// serve as a task id.
    /// </summary>
    [NonSerialized] public Action<long>? callBack;

    /// <summary>
    /// A missing child leaves its field null, and updateUI then leaves that part out.
    /// </summary>
    protected override void Awake()
    {
        getButtonTr = transform.Find("getButton");
        getButton = getButtonTr?.GetComponent<Button>();
        awardButtonTr = transform.Find("awardButton");
        awardButton = awardButtonTr?.GetComponent<Button>();
        awardTaskTxt = awardButtonTr?.Find("taskNumText")?.GetComponent<Text>();
        getTaskNumTxt = getButtonTr?.Find("taskNumText")?.GetComponent<Text>();
        awardNumTxt = awardButtonTr?.Find("awardNumText")?.GetComponent<Text>();
        titleTxt = transform.Find("titleText")?.GetComponent<Text>();
        msgTxt = transform.Find("msgText")?.GetComponent<Text>();
        icon = awardButtonTr?.Find("icon")?.GetComponent<Image>();
        awardIcon = icon;
    }

    public void init(TaskInfo info, Action<long>? callBack)
    {
        this.info = info;
        this.callBack = callBack;
        updateUI();
    }

    /// <summary>
    /// Swaps the task but keeps the callback given to init.
    /// </summary>
    public void resetUI(TaskInfo info)
    {
        this.info = info;
        updateUI();
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs when a task is handed over, not on a timer, so the progress shown is that of the moment
    /// the row was filled.
    /// </summary>
    public void updateUI()
    {
        if (info == null) return;
        bool gold = info.type == TaskType.collectGold;
        string target = gold ? GameDataUtils.getUnitOnePointString(info.bigTaskNum) : "";
        // A gold target is a BigInteger, which the int that message fills in could not carry, so
        // its text is built from the shortened amount.
        string msg = gold ? TaskTexts.collectGold(target) : TaskTexts.message(info);
        if (info.isFinish)
        {
            getButtonTr?.gameObject.SetActive(false);
            awardButtonTr?.gameObject.SetActive(true);
            if (awardNumTxt != null)
                awardNumTxt.text = "X" + (info.awardType == AwardType.cash ? GameDataUtils.getUnitOnePointString(info.bigAwardNum) : Num(info.awardNum));
            setAwardIcon();
            // A finished gold task shows target over target, not the gold in hand, which may have
            // been spent since it finished.
            if (awardTaskTxt != null) awardTaskTxt.text = gold ? target + "/" + target : Num(info.curTaskNum) + "/" + Num(info.totalTaskNum);
        }
        else
        {
            getButtonTr?.gameObject.SetActive(true);
            awardButtonTr?.gameObject.SetActive(false);
            if (getTaskNumTxt != null)
                getTaskNumTxt.text = gold
                    ? GameDataUtils.getUnitOnePointString(Need.GameMgr()?.gold ?? 0) + "/" + target
                    : Num(info.curTaskNum) + "/" + Num(info.totalTaskNum);
        }
        if (msgTxt != null) msgTxt.text = msg;
        if (titleTxt != null) titleTxt.text = TaskTexts.title(info);
    }

    public void setAwardIcon()
    {
        if (info == null || awardIcon == null) return;
        // Kinds without a path here, such as skill points, keep the sprite the image already has,
        // which is BuildRow's star in a new row.
        string? path = info.awardType switch
        {
            AwardType.cash => "Goldicon/icon_gold_0",
            AwardType.supperCash => "Goldicon/icon_gold_2",
            _ => null,
        };
        if (path != null && Need.ResourcesMgr()?.loadSprite(path) is { } sprite) awardIcon.sprite = sprite;
        awardIcon.SetNativeSize();
    }

    /// <summary>The collect button.</summary>
    public void awardClick()
    {
        if (info == null) return;
        Need.MusicControl()?.playSound(soundType.magical02);
        // The handler may put a new task into this row before it returns, so info can no longer be
        // taken for the collected task afterwards.
        callBack?.Invoke(info.id);
        PlatformHelper.eventByName("getAwardTask", -1);
    }

    /// <summary>The "go" button: leads to the task's screen, then the list closes.</summary>
    public void goClick()
    {
        PlatformHelper.eventByName("goTaskClick", -1);
        // The other screen is opened first, since the callback with 0 destroys the list this row
        // belongs to.
        goTask();
        callBack?.Invoke(0);
    }

    /// <summary>
    /// Kinds without a case, such as collecting gold, open nothing; goClick still closes the list.
    /// </summary>
    public void goTask()
    {
        if (info == null) return;
        switch (info.type)
        {
            case TaskType.upChannel:
                Need.Channel()?.openChannelUI();
                break;
            case TaskType.upCharf:
                Need.Charf()?.openCharfPanelUI();
                break;
            case TaskType.achievement:
                // Set before entering the map, so the flag is already up when the map opens.
                if (Need.GameMgr() is { } game) game.autoOpen = true;
                Need.GameUI()?.bottomPanel?.enterMap();
                break;
            case TaskType.purchaseSkillPoint:
                openStore(4);
                break;
            case TaskType.shopping:
                openStore(3);
                break;
        }
    }

    private static void openStore(int section) => StorePanel.open(section);
}

/// <summary>The texts of a task: a table cell holds a language-table id (a "{0}" in its text becomes the task's target);
/// any other cell, as in older saves, is shown as it stands.</summary>
public static class TaskTexts
{
    public const int Title = 1160, Go = 1161, Collect = 1162, CollectGold = 1163;

    public static string title(TaskInfo info) => resolve(info.titleTxt, info.totalTaskNum);

    public static string message(TaskInfo info) => resolve(info.msgTxt, info.totalTaskNum);

    /// <summary>"Collect {target} gold coins".</summary>
    public static string collectGold(string target)
    {
        // Falls back to the English sentence when the language table gives no text.
        var text = Language(CollectGold);
        return text.Length > 0 ? text.Replace("{0}", target) : "Collect " + target + " gold coins";
    }

    /// <summary>
    /// If entry 1200 reads "Catch {0} fish", the cell "1200" with target 5 gives "Catch 5 fish". An
    /// empty cell gives an empty text.
    /// </summary>
    public static string resolve(string? cell, int num)
    {
        if (string.IsNullOrEmpty(cell)) return "";
        // Plain digits alone count as an id; a sign, a space or a number too large for int makes
        // the cell ordinary text.
        if (!int.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return cell;
        var text = Language(id);
        // An id without a text is shown as the number itself, so the label is not blank.
        return text.Length == 0 ? cell : text.Replace("{0}", num.ToString(CultureInfo.InvariantCulture));
    }

    private static string Language(int id) => Need.ResourcesMgr()?.getLanguageTxt(id) ?? "";
}
