namespace Fishery.Game;

/// <summary>
/// Base of a component reached through <see cref="Instance"/>: the first active T among the loaded objects, else a new
/// object named "(singleton)" and the type's name carrying a new T. The base does not keep the object across scene
/// changes; subclasses that must survive them call DontDestroyOnLoad when created. An instance belongs to the engine
/// run that made it: a later run finds or makes its own.
/// </summary>
public class SingletonOfComponent<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static Runtime? _runtime;
    private static readonly object SyncObject = new();

    public static T Instance
    {
        get
        {
            if (!Usable())
            {
                lock (SyncObject)
                {
                    if (!Usable())
                    {
                        var runtime = Runtime.Current;
                        var found = FindObjectOfType<T>();
                        if (!IsAlive(found))
                            found = new GameObject("(singleton)" + typeof(T).Name).AddComponent<T>();
                        _instance = found;
                        // Written last: a reader that sees this run sees its instance.
                        Volatile.Write(ref _runtime, runtime);
                        if (!IsAlive(_instance) && SingletonDebug.getSign() == "Open")
                            Debug.LogError("SingletonOfComponent<" + typeof(T).Name + ">添加错误！");
                    }
                }
            }
            return _instance!;
        }
    }

    private static bool Usable() => ReferenceEquals(Volatile.Read(ref _runtime), Runtime.Current) && IsAlive(_instance);
}

/// <summary>The network client's debug sign as the singletons read it before logging ("Open" logs; default "Close").</summary>
public static class SingletonDebug
{
    public static Func<string> getSign = () => "Close";
}
