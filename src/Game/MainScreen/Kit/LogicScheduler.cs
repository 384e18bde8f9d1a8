namespace Fishery.Game.CommonWorkFlow;

/// <summary>
/// Runs callbacks a number of logic frames later, counted on the controller's frame counter. A unit with a key is
/// kept once: scheduling the key again while it waits moves it. A pass runs the units that were waiting when it
/// began; a unit scheduled by a callback waits for a later pass, so a callback that schedules itself again at once
/// cannot hold a pass up.
/// </summary>
public class LogicScheduler
{
    public class ScheduleUnit
    {
        public int endFrameIndex;
        public Callback? callback;
        public string key = "";
    }

    public List<ScheduleUnit> mScheduleList = new();
    public int currLogicLoopIndex;
    /// <summary>The controller whose frame counter is read (its own controller sets it; else found when needed).</summary>
    public GameController? mapInstance;
    /// <summary>The unit a pass is at.</summary>
    public ScheduleUnit? tempScheduleUnit;

    private readonly List<ScheduleUnit> passUnits = new();

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of logic frames. A key other
    /// than "" that is waiting is rescheduled in place with this callback. An absent callback is ignored.
    /// Without a controller the frames count from 0.</summary>
    public void Schedule(Callback? callback, float delay, string key)
    {
        if (callback == null) return;
        key ??= "";
        ScheduleUnit? unit = null;
        if (key.Length > 0)
            foreach (var u in mScheduleList)
                if (u.key == key) { unit = u; break; }
        if (unit == null)
        {
            unit = new ScheduleUnit();
            mScheduleList.Add(unit);
        }
        long end = (long)(Controller() is { } c ? c.logicLoopIndex : 0) + TimeHelper.TotalCaculateLogicFrameCount(delay);
        unit.endFrameIndex = (int)Math.Clamp(end, int.MinValue, int.MaxValue);
        unit.callback = callback;
        unit.key = key;
    }

    /// <summary>Removes the first waiting unit with this key ("" removes nothing).</summary>
    public void UnSchedule(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        int i = mScheduleList.FindIndex(u => u.key == key);
        if (i >= 0) mScheduleList.RemoveAt(i);
    }

    /// <summary>One pass, once a frame: every unit due at the controller's frame counter is removed, then called,
    /// in list order. Nothing runs without a controller.</summary>
    public void OnLoginLoop(int logicFrameIndex)
    {
        var controller = Controller();
        if (controller == null) return;
        currLogicLoopIndex = controller.logicLoopIndex;
        passUnits.Clear();
        passUnits.AddRange(mScheduleList);
        try
        {
            foreach (var unit in passUnits)
            {
                if (unit.endFrameIndex > currLogicLoopIndex) continue;
                // a callback earlier in the pass may have unscheduled it
                int i = mScheduleList.IndexOf(unit);
                if (i < 0) continue;
                mScheduleList.RemoveAt(i);
                tempScheduleUnit = unit;
                unit.callback?.Invoke();
            }
        }
        finally
        {
            tempScheduleUnit = null;
            passUnits.Clear();
        }
    }

    private GameController? Controller()
    {
        if (!mapInstance && Runtime.HasCurrent) mapInstance = EngineObject.FindObjectOfType<GameController>();
        return mapInstance ? mapInstance : null;
    }
}
