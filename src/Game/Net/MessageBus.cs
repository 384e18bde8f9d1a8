using System.Globalization;
using System.Collections;
using System.Reflection;

namespace Fishery.Game.Net;

/// <summary>The record of the message bus: requests to the server and replies to the receivers.</summary>
public sealed class Message
{
    /// <summary>The message id; for server messages the action id.</summary>
    public int what;
    public int arg1;
    public int arg2;
    /// <summary>The request's parameter bag, or the reply's decoded result.</summary>
    public object? obj;
    /// <summary>The request's show-loading flag.</summary>
    public bool bvalue = true;
    /// <summary>The server role of a request (1 main, 2 branch).</summary>
    public int serverID = (int)NetServerType.BranchServer;
}

/// <summary>Makes messages; each starts with the show-loading flag set and the branch server as its role.</summary>
public static class MessageFactory
{
    public static Message CreateMessage(int what) => new() { what = what };
    public static Message CreateMessage(int what, bool bvalue) => new() { what = what, bvalue = bvalue };
    public static Message CreateMessage(int what, object? obj) => new() { what = what, obj = obj };
    public static Message CreateMessage(int what, object? obj, bool bvalue) => new() { what = what, obj = obj, bvalue = bvalue };
    public static Message CreateMessage(int what, int arg1) => new() { what = what, arg1 = arg1 };
    public static Message CreateMessage(int what, int arg1, object? obj) => new() { what = what, arg1 = arg1, obj = obj };
    public static Message CreateMessage(int what, int arg1, int arg2) => new() { what = what, arg1 = arg1, arg2 = arg2 };
    public static Message CreateMessage(int what, int arg1, int arg2, object? obj) => new() { what = what, arg1 = arg1, arg2 = arg2, obj = obj };

    public static Message CreateMessage(int what, object? obj, bool bvalue, NetServerType serverID) =>
        new() { what = what, obj = obj, bvalue = bvalue, serverID = (int)serverID };
}

/// <summary>Marks a public receiver method that answers the message id <see cref="Value"/>; the method takes the message.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class BindToMessageAttribute : Attribute
{
    public BindToMessageAttribute(int value) => Value = value;

    public int Value { get; }
}

/// <summary>A receiver of bus messages.</summary>
public interface IBindable
{
    /// <summary>Whether the receiver accepts messages now.</summary>
    bool IsBindValid();
}

/// <summary>One binding of a binder.</summary>
public abstract class BindObject<T>
{
    public int id;
    public bool binded;

    public virtual bool isValid() => true;

    public abstract void invoke(T bindValue, object[] args);
}

/// <summary>A binding that holds its receiver weakly: it is valid while the receiver lives.</summary>
public abstract class BindAnnotationObject<T> : BindObject<T>
{
    protected readonly WeakReference<IBindable> m_receiver;

    protected BindAnnotationObject(IBindable receiver) => m_receiver = new WeakReference<IBindable>(receiver);

    /// <summary>The receiver, or none when it is gone (or is a destroyed engine object).</summary>
    public IBindable? Get()
    {
        if (!m_receiver.TryGetTarget(out var receiver)) return null;
        return receiver is EngineObject o && !EngineObject.IsAlive(o) ? null : receiver;
    }

    public override bool isValid() => Get() != null;
}

/// <summary>Calls every public method of the receiver that is marked for the dispatched id.</summary>
public sealed class BindToMessageObject : BindAnnotationObject<int>
{
    private static readonly Dictionary<Type, Dictionary<int, MethodInfo[]>> Marked = new();

    public BindToMessageObject(IBindable receiver) : base(receiver) { }

    public override void invoke(int bindValue, object[] args)
    {
        var receiver = Get();
        if (receiver == null || !receiver.IsBindValid()) return;
        if (!MarkedMethods(receiver.GetType()).TryGetValue(bindValue, out var methods)) return;
        foreach (var method in methods)
        {
            try
            {
                method.Invoke(receiver, args);
            }
            catch (Exception e)
            {
                if (!NetLog.IsOpen) continue;
                var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                NetLog.Error(error.GetType().Name + "/n" + error.StackTrace);
                NetLog.Error(string.Format(CultureInfo.InvariantCulture, "Class<{0}> Call Method<{1}> Message Number:{2}  Faild", receiver.GetType().Name, method.Name,
                    args.Length > 0 && args[0] is Message m ? m.what : bindValue));
            }
        }
    }

    /// <summary>The public methods of <paramref name="type"/> by the ids they are marked with, found once per type.</summary>
    private static Dictionary<int, MethodInfo[]> MarkedMethods(Type type)
    {
        lock (Marked)
        {
            if (Marked.TryGetValue(type, out var found)) return found;
            found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .SelectMany(m => m.GetCustomAttributes<BindToMessageAttribute>().Select(a => (a.Value, Method: m)))
                .GroupBy(p => p.Value)
                .ToDictionary(g => g.Key, g => g.Select(p => p.Method).Distinct().ToArray());
            Marked[type] = found;
            return found;
        }
    }
}

/// <summary>Bindings by id. A binding made during a dispatch takes part from the next one; a binding that ended or whose
/// receiver is gone leaves the list at the next dispatch.</summary>
public class Binder<T>
{
    protected readonly List<BindObject<T>> m_bindObjectList = new();
    protected readonly List<BindObject<T>> m_addToBindObjectList = new();
    protected int bindObjectCount;

    public int bind(BindObject<T> bindObject)
    {
        m_addToBindObjectList.Add(bindObject);
        bindObjectCount++;
        bindObject.binded = true;
        bindObject.id = bindObjectCount;
        return bindObjectCount;
    }

    public void unbind(int bindId)
    {
        var found = m_bindObjectList.Find(b => b.id == bindId) ?? m_addToBindObjectList.Find(b => b.id == bindId);
        if (found != null) found.binded = false;
    }

    /// <summary>Runs the valid bindings from the last bound to the first.</summary>
    public void invoke(T bindValue, object[] args)
    {
        m_bindObjectList.AddRange(m_addToBindObjectList);
        m_addToBindObjectList.Clear();
        for (int i = m_bindObjectList.Count - 1; i >= 0; i--)
        {
            if (i >= m_bindObjectList.Count) continue;
            var b = m_bindObjectList[i];
            if (b.binded && b.isValid()) b.invoke(bindValue, args);
            else m_bindObjectList.RemoveAt(i);
        }
    }
}

public sealed class BindToMessageBinder : Binder<int>
{
    public int bind(IBindable receiver) => bind(new BindToMessageObject(receiver));
}

/// <summary>The main-thread road of the bus and its road to the server.</summary>
public sealed class MessageManager
{
    private readonly BindToMessageBinder m_mainThreadMessageDispatcher = new();

    public int bindIBindableToMessage(IBindable receiver) => m_mainThreadMessageDispatcher.bind(receiver);

    public void unbindToMessage(int bindId) => m_mainThreadMessageDispatcher.unbind(bindId);

    /// <summary>Runs at once every receiver method marked for <c>msg.what</c>, with the message.</summary>
    public bool sendMsgToMainThread(Message msg)
    {
        m_mainThreadMessageDispatcher.invoke(msg.what, [msg]);
        return true;
    }

    /// <summary>Hands the message to the dispatcher's bridge.</summary>
    public bool sendMessageToServer(Message msg)
    {
        ProtocolMessageDefine.SendMessageToServer(msg);
        return true;
    }
}

/// <summary>The owner of the message bus; kept across scenes.</summary>
public sealed class GameMain : SingletonOfComponent<GameMain>
{
    private MessageManager m_mainTreadMessageMgr = new();
    private readonly List<IBindable> _bindObjectList = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        m_mainTreadMessageMgr = new MessageManager();
        foreach (var receiver in _bindObjectList) m_mainTreadMessageMgr.bindIBindableToMessage(receiver);
    }

    public int bindToMessage(IBindable receive) => m_mainTreadMessageMgr.bindIBindableToMessage(receive);

    public void unbindToMessage(int bindId) => m_mainTreadMessageMgr.unbindToMessage(bindId);

    public bool sendMessageToMainTread(Message msg) => m_mainTreadMessageMgr.sendMsgToMainThread(msg);

    /// <summary>The same after <paramref name="delay"/> seconds of game time.</summary>
    public bool sendMessageToMainTread(Message msg, float delay)
    {
        StartCoroutine(After(delay, () => sendMessageToMainTread(msg)));
        return true;
    }

    public bool sendMessageToServer(Message msg) => m_mainTreadMessageMgr.sendMessageToServer(msg);

    /// <summary>The same after <paramref name="delay"/> seconds of game time.</summary>
    public bool sendMessageToServer(Message msg, float delay)
    {
        StartCoroutine(After(delay, () => sendMessageToServer(msg)));
        return true;
    }

    private static IEnumerator After(float delay, Action send)
    {
        yield return new WaitForSeconds(delay);
        send();
    }
}

/// <summary>One receiver's binding to the main-thread road.</summary>
public sealed class SingleBindManager
{
    private readonly WeakReference<IBindable> m_receive;
    private int bindUid;

    public SingleBindManager(IBindable receive) => m_receive = new WeakReference<IBindable>(receive);

    public int BindUid => bindUid;

    public void bindToMessage()
    {
        if (m_receive.TryGetTarget(out var receiver)) bindUid = GameMain.Instance.bindToMessage(receiver);
    }

    public void unBindToMessage() => GameMain.Instance.unbindToMessage(bindUid);
}

/// <summary>Ids of client-side view messages; all negative, so that they never meet an action id.</summary>
public static class GameMessageDefine
{
    public const int Open_LoginView = -1;
    public const int Open_MainView = -2;
    public const int Open_HelpView = -3;
    public const int Open_SettingView = -4;
    public const int OpenSignInView = -5;
    public const int Open_FishingMapView = -6;
    public const int Open_FishTankSceneView = -7;
    public const int Open_StoreView = -8;
    public const int Close_ShopView = -9;
    public const int Back_LastView = -10;
    public const int Back_FishTankView = -11;
    public const int Open_GamingView = -12;
    public const int Set_OnClick = -250;
    public const int Set_QQOnClick = -251;
    public const int FishTankScene = -500;
    public const int FishTank1 = -501;
    public const int FishTank2 = -502;
    public const int FishTank3 = -503;
    public const int FishTank4 = -504;
    public const int FishTank5 = -505;
    public const int FishTank6 = -506;
    public const int FishTankFunction = -600;
    public const int Open_MyFishTank = -601;
    public const int Open_MyFish = -602;
    public const int Open_MyWareHouse = -603;
    public const int FishTankMessageDefine = -1000;
    public const int SetFishTankActive = -1001;
    public const int ModifyAccessoryInfo = -1002;
    public const int RemoveAccessoryGo = -1003;
    public const int SetFirendFishTankActive = -1004;
    public const int AddAccessary = -1005;
    public const int ModifyFTFishInfo = -1006;
    public const int AddFish = -1007;
}
