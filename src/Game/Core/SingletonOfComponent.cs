namespace Fishery.Game;

/// <summary>
/// Base of a component reached through <see cref="Instance"/>: the first active T among the loaded objects, else a new
/// object named "(singleton)" and the type's name carrying a new T. The base does not keep the object across scene
/// changes; subclasses that must survive them call DontDestroyOnLoad when created. An instance belongs to the engine
/// run that made it: a later run finds or makes its own.
/// </summary>
public class SingletonOfComponent<T> : Component where T : Component, new()
{
    public static T Instance => RunSlot<T>.GetOrCreate(static () =>
    {
        var found = FindObjectOfType<T>();
        if (!IsAlive(found))
            found = new GameObject("(singleton)" + typeof(T).Name).AddComponent<T>();
        if (!IsAlive(found) && SingletonDebug.getSign() == "Open")
            Debug.LogError("SingletonOfComponent<" + typeof(T).Name + ">添加错误！");
        return found!;
    });
}

/// <summary>The network client's debug sign as the singletons read it before logging ("Open" logs; default "Close").</summary>
public static class SingletonDebug
{
    public static Func<string> getSign { get; set; } = () => "Close";
}
