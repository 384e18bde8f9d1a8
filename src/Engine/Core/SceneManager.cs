namespace Fishery.Engine;

/// <summary>Named scenes: a scene is a builder that creates its root objects. Loads requested during a frame take effect at its end.</summary>
public static class SceneManager
{
    private static SceneSystem S => Runtime.Current.Scenes;

    /// <summary>Registers a scene by name; the builder creates the scene's root objects.</summary>
    public static void RegisterScene(string name, Action builder) => SceneRegistry.Register(name, builder);

    public static bool IsRegistered(string name) => SceneRegistry.Has(name);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.RequestLoad(name, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.RequestLoadAsync(name, mode);

    public static AsyncOperation? UnloadSceneAsync(string name) => S.RequestUnload(name);

    public static Scene GetActiveScene() => S.ActiveScene;

    public static bool SetActiveScene(Scene scene) => S.SetActive(scene);

    /// <summary>The number of loaded scenes (the hidden keep-across-loads scene is not counted).</summary>
    public static int sceneCount => S.Loaded.Count;

    /// <summary>The loaded scenes in load order.</summary>
    public static Scene GetSceneAt(int index) => S.Loaded[index];

    public static Scene? GetSceneByName(string name) => S.Loaded.FirstOrDefault(s => s.name == name);

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }
}
