using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>The base of every numbered server action: it carries the request head and the callbacks and runs the
/// three steps of a request (build the text, decode the reply, hand the result on).</summary>
public abstract class GameAction
{
    private event Action<int, ActionResult?>? callback;

    protected GameAction(int actionId) => Head = new PackageHead { ActionId = actionId };

    public PackageHead Head { get; set; }

    public int ActionId => Head.ActionId;

    /// <summary>Callbacks taking (action id, result), run in the order they were added.</summary>
    public event Action<int, ActionResult?> Callback
    {
        add => callback += value;
        remove => callback -= value;
    }

    public virtual void SetActionHead(NetWriter writer) => writer.writeInt32("actionId", ActionId);

    /// <summary>Appends the action's request fields in their fixed order.</summary>
    public abstract void SendParameter(NetWriter writer, ActionParam? actionParam);

    /// <summary>Reads the reply body into a new result and performs the action's follow-up steps.</summary>
    public abstract void DecodePackage(NetReader reader);

    public abstract ActionResult? GetResponseData();

    /// <summary>Builds the signed request bytes on the writer of <paramref name="serverId"/>. The caller restarts the
    /// writer's text afterwards; an error while writing the fields reaches the caller.</summary>
    public byte[] Send(int serverId, ActionParam? actionParam)
    {
        var writer = NetWriter.GetNetWriter(serverId);
        SetActionHead(writer);
        SendParameter(writer, actionParam);
        return writer.PostData();
    }

    public bool TryDecodePackage(NetReader reader)
    {
        try
        {
            DecodePackage(reader);
            return true;
        }
        catch (Exception e)
        {
            NetLog.Error(string.Format(CultureInfo.InvariantCulture, "Action {0} decode package error:{1}", ActionId, e.Message));
            return false;
        }
    }

    public void OnCallback(ActionResult? result)
    {
        var handlers = callback;
        if (handlers == null) return;
        try
        {
            foreach (var d in handlers.GetInvocationList())
                ((Action<int, ActionResult?>)d)(ActionId, result);
        }
        catch (Exception e)
        {
            NetLog.Error(string.Format(CultureInfo.InvariantCulture, "Action {0} callback process error:{1}", ActionId, e.Message));
        }
    }
}

/// <summary>The common intermediate base of the action classes.</summary>
public abstract class BaseAction : GameAction
{
    protected BaseAction(int actionId) : base(actionId) { }
}
