using System.Collections;
using Fishery.Engine.Figures;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The player's current tasks (up to three), on the fishery screen's task button: advances them on
/// "taskEvent", finishes gold tasks by watching the gold once a second, sets their rewards, draws new tasks from the
/// task table and adds the tutorial's guide tasks.</summary>
public class TaskMgr : Component
{
    /// <summary>Drawn tasks of the purchase kinds wait until the player's gold reaches this (unless the list is empty).</summary>
    public static readonly BigInteger PurchaseGoldFloor = new("999999999999999", 10);
    public const int MaxTasks = 3;

    public List<TaskInfo> taskInfoLst = new();
    public int len;
    public bool hasFinishTask;
    // the button's title and hint finger, handed over by GameScreen.BuildTaskButton
    [NonSerialized] public Text? titleTxt;
    [NonSerialized] public Transform? fingerAni;
    public readonly List<IAnimation> aniLst = new();
    private bool listening;

    public static TaskMgr? getInst() => RunSlot<TaskMgr>.Alive;

    protected override void Awake()
    {
        RunSlot<TaskMgr>.Stored = this;
        GetComponent<Button>()?.onClick.AddListener(openPanel);
        if (GetComponent<IconAnimation>() is { } icon) aniLst.Add(icon);
        foreach (var a in aniLst) a.stopAction();
        fingerAni?.gameObject.SetActive(false);
        if (Need.GameMgr()?.taskInfoLst is { } lst) taskInfoLst = lst;
    }

    protected override void OnEnable() => StartCoroutine(autoCheck());

    protected override void Start() => myStart();

    protected override void OnDestroy()
    {
        if (listening) EventManager.getInst().StopListening(EventManager.taskEvent, taskEvent);
        listening = false;
        RunSlot<TaskMgr>.Release(this);
    }

    /// <summary>The task button: opens the task list.</summary>
    public void openPanel()
    {
        Need.ResourcesMgr()?.getUI(TaskPanel.Name);
        PlatformHelper.eventByName("taskOpenClick", -1);
        removeFinger();
    }

    public void myStart()
    {
        var game = Need.GameMgr();
        if (game != null)
        {
            game.taskInfoLst ??= new List<TaskInfo>();
            taskInfoLst = game.taskInfoLst;
        }
        foreach (var info in taskInfoLst) restoreAmounts(info);
        if (game?.isNocieGuideFinish == true)
            for (int i = taskInfoLst.Count; i < MaxTasks; i++)
                if (addTask() == null) break;
        if (!listening) EventManager.getInst().StartListening(EventManager.taskEvent, taskEvent);
        listening = true;
        refreshTitle();
    }

    /// <summary>The gold amounts are kept as text; a damaged text is worked out again as a new task would have it.</summary>
    private void restoreAmounts(TaskInfo info)
    {
        if (!TryParse(info.bigAwardNumStr, out info.bigAwardNum))
        {
            info.bigAwardNum = info.awardType == AwardType.cash ? drawnCashAward() : info.awardNum;
            info.bigAwardNumStr = info.bigAwardNum.ToString();
        }
        if (info.type != TaskType.collectGold) return;
        if (!TryParse(info.bigTaskNumStr, out info.bigTaskNum) || info.bigTaskNum <= 0)
        {
            info.bigTaskNum = goldTarget();
            info.bigTaskNumStr = info.bigTaskNum.ToString();
        }
    }

    private static bool TryParse(string? text, out BigInteger value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 1000) return false;
        int start = text[0] == '-' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
            if (text[i] < '0' || text[i] > '9') return false;
        try { value = new BigInteger(text, 10); }
        catch (Exception) { return false; }
        return value >= 0;
    }

    private static BigInteger offlinePerSecond() => Need.GameMgr()?.curLevelInfo?.offlineGoldSeconds ?? 0;

    private static BigInteger drawnCashAward()
    {
        var award = offlinePerSecond() * 100;
        return award < 100 ? 100 : award;
    }

    private static BigInteger goldTarget() => (Need.GameMgr()?.gold ?? 0) + offlinePerSecond() * 36000;

    /// <summary>"taskEvent": the first open task of the event's kind gains the event's count, and finishes at its target.</summary>
    public void taskEvent(object? payload)
    {
        if (payload is not TaskStruct task) return;
        foreach (var info in taskInfoLst)
        {
            if (info.isFinish || info.type != task.type) continue;
            info.curTaskNum += task.num;
            if (info.curTaskNum >= info.totalTaskNum)
            {
                info.isFinish = true;
                setAwardCash(info);
                taskCompleteAtion();
            }
            return;
        }
    }

    /// <summary>Once a second while enabled: a finished task (from the last one back) shows; else the first affordable
    /// gold task from the end finishes.</summary>
    private IEnumerator autoCheck()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            check();
        }
    }

    public void check()
    {
        len = taskInfoLst.Count;
        hasFinishTask = false;
        var game = Need.GameMgr();
        for (int i = taskInfoLst.Count - 1; i >= 0; i--)
        {
            var info = taskInfoLst[i];
            if (info.isFinish)
            {
                hasFinishTask = true;
                break;
            }
            if (info.type == TaskType.collectGold && game != null && game.canBuy(info.bigTaskNum))
            {
                setAwardCash(info);
                info.isFinish = true;
                hasFinishTask = true;
                break;
            }
        }
        if (hasFinishTask) taskCompleteAtion();
        else
        {
            stopAtion();
            refreshTitle();
        }
    }

    /// <summary>Draws a task from the table that no task in the list shares a kind with, and appends it; null when no
    /// row qualifies. Rows whose reward the task list cannot pay are never drawn.</summary>
    public TaskInfo? addTask()
    {
        var table = Need.ResourcesMgr()?.taskData;
        var game = Need.GameMgr();
        if (table == null) return null;
        bool poor = (game?.gold ?? 0) < PurchaseGoldFloor;
        var candidates = new List<ExcelTaskInfo>();
        foreach (var row in table.allData)
        {
            if (!canPay(row.awardType)) continue;
            bool ok = true;
            foreach (var info in taskInfoLst)
            {
                if (info.type == row.taskType || (poor && (row.taskType == TaskType.purchaseSkillPoint || row.taskType == TaskType.shopping)))
                {
                    ok = false;
                    break;
                }
            }
            if (ok) candidates.Add(row);
        }
        if (candidates.Count == 0) return null;
        var pick = candidates[Random.Range(0, candidates.Count)];
        var task = new TaskInfo
        {
            id = GameDataUtils.getInstanceID(),
            awardNum = pick.awardNum, awardType = pick.awardType, msgTxt = pick.msgTxt, titleTxt = pick.titleTxt,
            totalTaskNum = pick.totalTaskNum, type = pick.taskType, curTaskNum = 0, bigAwardNum = 0, isFinish = false,
        };
        taskInfoLst.Add(task);
        if (task.awardType == AwardType.cash)
        {
            task.bigAwardNum = drawnCashAward();
            task.bigAwardNumStr = task.bigAwardNum.ToString();
        }
        if (task.type == TaskType.collectGold)
        {
            task.bigTaskNum = goldTarget();
            task.bigTaskNumStr = task.bigTaskNum.ToString();
        }
        refreshTitle();
        return task;
    }

    /// <summary>The reward kinds the task list can pay: a task carries no item id, so an item reward cannot be granted.</summary>
    public static bool canPay(AwardType type) => type is AwardType.skillPoint or AwardType.cash or AwardType.supperCash;

    /// <summary>Appends the table row <paramref name="taskID"/> as a guide task, unless a task of its kind is in the list.</summary>
    public void addGuideTask(int taskID)
    {
        Debug.Log(">>>>>>addguide task:" + taskID);
        var row = Need.ResourcesMgr()?.taskData?.getConfigByIndex(taskID);
        if (row == null) return;
        foreach (var info in taskInfoLst)
            if (info.type == row.taskType) return;
        taskInfoLst.Add(new TaskInfo
        {
            id = row.id, awardNum = row.awardNum, awardType = row.awardType, msgTxt = row.msgTxt, titleTxt = row.titleTxt,
            totalTaskNum = row.totalTaskNum, type = row.taskType, curTaskNum = 0, isFinish = false,
            bigAwardNumStr = row.awardNum.ToString(System.Globalization.CultureInfo.InvariantCulture), bigAwardNum = row.awardNum,
            bigTaskNum = row.totalTaskNum, bigTaskNumStr = row.totalTaskNum.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        refreshTitle();
    }

    /// <summary>After the tutorial a finished gold-reward task pays ten seconds of the current offline income (at least 100).</summary>
    public void setAwardCash(TaskInfo info)
    {
        var game = Need.GameMgr();
        if (info.awardType != AwardType.cash || game == null || !game.isNocieGuideFinish) return;
        var award = offlinePerSecond() * 10;
        info.bigAwardNum = award < 100 ? 100 : award;
        info.bigAwardNumStr = info.bigAwardNum.ToString();
    }

    /// <summary>A reward waits: the button bobs, the finger shows and the first finished task's title is on the button.</summary>
    public void taskCompleteAtion()
    {
        foreach (var a in aniLst) a.playAction();
        createFinger();
        var first = taskInfoLst.Find(t => t.isFinish);
        if (first != null && titleTxt != null) titleTxt.text = TaskTexts.title(first);
    }

    public void stopAtion()
    {
        foreach (var a in aniLst) a.stopAction();
    }

    /// <summary>The button shows the first finished task's title, else the first task's, else the list's own name.</summary>
    private void refreshTitle()
    {
        if (titleTxt == null) return;
        var first = taskInfoLst.Find(t => t.isFinish) ?? (taskInfoLst.Count > 0 ? taskInfoLst[0] : null);
        titleTxt.text = first != null ? TaskTexts.title(first) : Need.ResourcesMgr()?.getLanguageTxt(TaskTexts.Title) ?? "";
    }

    public void guideCreateFinger() => StartCoroutine(delayFinger());

    private IEnumerator delayFinger()
    {
        yield return new WaitForSeconds(0.5f);
        createFinger();
    }

    public void createFinger()
    {
        if (fingerAni == null || fingerAni.gameObject.activeSelf) return;
        fingerAni.gameObject.SetActive(true);
        var figure = fingerAni.GetComponentInChildren<SkeletonFigure>();
        if (figure == null)
        {
            var go = SkeletonFigure.Build(SharedFigures.HintFinger, fingerAni, false, true);
            go.transform.localScale = new Vector3(0.75f, 0.75f, 1);
            // out of sight while a pop-up or the flying coin lies over the button it points at
            go.AddComponent<HintFingerCover>();
            figure = go.GetComponent<SkeletonFigure>();
        }
        GameDataUtils.changeLayer(fingerAni, "game0Finger");
        figure?.animation.Play(null, 0);
    }

    public void removeFinger()
    {
        if (fingerAni != null && fingerAni.gameObject.activeSelf) fingerAni.gameObject.SetActive(false);
    }

    public void removeTask(TaskInfo info) => taskInfoLst.Remove(info);

    public TaskInfo? getTaskByType(int type) => taskInfoLst.Find(t => (int)t.type == type);
}
