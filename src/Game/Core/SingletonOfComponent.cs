namespace Fishery.Game;

/// <summary>
/// Base of a component reached through <see cref="Instance"/>: the first active T among the loaded objects, else a new
/// object named "(singleton)" and the type's name carrying a new T. The base does not keep the object across scene
/// changes; subclasses that must survive them call DontDestroyOnLoad when created.
/// </summary>
public class SingletonOfComponent<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static readonly object SyncObject = new();

    public static T Instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                lock (SyncObject)
                {
                    if (!IsAlive(_instance))
                    {
                        _instance = FindObjectOfType<T>();
                        if (!IsAlive(_instance))
                            _instance = new GameObject("(singleton)" + typeof(T).Name).AddComponent<T>();
                        if (!IsAlive(_instance) && SingletonDebug.getSign() == "Open")
                            Debug.LogError("SingletonOfComponent<" + typeof(T).Name + ">添加错误！");
                    }
                }
            }
            return _instance!;
        }
    }
}

/// <summary>The network client's debug sign as the singletons read it before logging ("Open" logs; default "Close").</summary>
public static class SingletonDebug
{
    public static Func<string> getSign = () => "Close";
}
