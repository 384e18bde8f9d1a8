namespace Fishery.Game;

/// <summary>The player's current tasks, on the fishery screen's task button.</summary>
public class TaskMgr : Component
{
    private static TaskMgr? instance;

    public static TaskMgr? getInst() => instance != null && instance ? instance : null;

    protected override void Awake() => instance = this;

    public void addTask()
    {
    }

    public void addGuideTask(int id)
    {
    }

    public void guideCreateFinger()
    {
    }
}
