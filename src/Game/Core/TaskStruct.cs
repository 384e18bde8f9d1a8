/*
 * Bundles a task type, an amount and an optional extra object for one event; the int constructor
 * casts its type unchecked.
 */
namespace Fishery.Game;

/// <summary>The payload of "taskEvent".</summary>
public struct TaskStruct
{
    public TaskType type;
    public int num;
    public object? otherData;

    public TaskStruct(TaskType type, int num, object? otherData)
    {
        this.type = type;
        this.num = num;
        this.otherData = otherData;
    }

    public TaskStruct(int type, int num, object? otherData) : this((TaskType)type, num, otherData) { }
}
