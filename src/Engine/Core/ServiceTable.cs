namespace Fishery.Engine;

/// <summary>The services of one runtime by type. The table, and every engine service in it, belongs to the thread
/// that created the runtime (the main thread): a use from another thread fails with a clear message instead of
/// corrupting the table. Work from other threads reaches the main thread through <c>PlatformCallbacks.Post</c>.</summary>
internal sealed class ServiceTable
{
    private readonly Dictionary<Type, object> services = new();

    public MainThread Owner { get; } = MainThread.Current();

    public bool TryGetValue(Type type, out object service)
    {
        Owner.Check(type.Name);
        return services.TryGetValue(type, out service!);
    }

    public object this[Type type]
    {
        set
        {
            Owner.Check(type.Name);
            services[type] = value;
        }
    }
}

/// <summary>The thread an engine object belongs to; <see cref="Check"/> fails on any other.</summary>
public readonly struct MainThread
{
    private readonly int id;

    private MainThread(int id) => this.id = id;

    /// <summary>The calling thread.</summary>
    public static MainThread Current() => new(Environment.CurrentManagedThreadId);

    public bool IsCurrent => Environment.CurrentManagedThreadId == id;

    /// <summary>Throws <see cref="InvalidOperationException"/> naming <paramref name="what"/> when called on another thread.</summary>
    public void Check(string what)
    {
        if (!IsCurrent) Fail(what);
    }

    private void Fail(string what) => throw new InvalidOperationException(
        $"{what} was used on thread {Environment.CurrentManagedThreadId}, but the engine's services are main-thread only " +
        $"(thread {id}); post the work to the main thread (PlatformCallbacks.Post).");
}

/// <summary>The one service look-up of the engine.</summary>
public static class RuntimeServiceExtensions
{
    /// <summary>The service <typeparamref name="T"/> of <paramref name="runtime"/>, made by <paramref name="create"/>
    /// on first use. Pass a static lambda (<c>static rt =&gt; new X(rt)</c>): a look-up that finds the service allocates nothing.</summary>
    public static T GetOrCreateService<T>(this Runtime runtime, Func<Runtime, T> create) where T : class =>
        runtime.GetService<T>() ?? Create(runtime, create);

    // Apart, so that the closure is built only when the service is made.
    private static T Create<T>(Runtime runtime, Func<Runtime, T> create) where T : class => runtime.GetOrCreateService(() => create(runtime));
}
