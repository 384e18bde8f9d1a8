using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Switches between the game's scenes after start-up: enters the fishery scene "game0" for a fishing ground,
/// passes through "bridge" to change ground or to rebirth one, and lays "map" and "exdeditions" over the fishery as
/// additive scenes while the fishery takes no taps. Lives on an object kept for the whole run.</summary>
public class SceneMgr : Component
{
    public static SceneMgr? inst { get => RunSlot<SceneMgr>.Stored; set => RunSlot<SceneMgr>.Stored = value; }

    public EngineObject? preEventSystem;
    /// <summary>The ground to enter after the transit scene.</summary>
    public int targetLevelID;
    /// <summary>Enter "game0" even for the ground already entered.</summary>
    public bool isReload;
    /// <summary>The ground last entered; 0 before the first entry.</summary>
    public int preLevelID;
    /// <summary>The scenes laid over the fishery that are loaded or on their way in. Kept in step with the engine's
    /// scenes: a scene that goes away by any road (its own close, or a single load such as "bridge" replacing
    /// everything) leaves the list at once.</summary>
    public List<string> asyncNameLst = new();
    public AsyncOperation? operation;
    public EngineObject? mapScene;
    public int curProgressValue;

    public static SceneMgr? getInst() => RunSlot<SceneMgr>.Alive;

    protected override void Awake()
    {
        inst = this;
        SceneManager.sceneLoaded += onSceneLoaded;
        SceneManager.sceneUnloaded += onSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= onSceneLoaded;
        SceneManager.sceneUnloaded -= onSceneUnloaded;
    }

    private void onSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) syncPopScenes();
    }

    private void onSceneUnloaded(Scene scene) => syncPopScenes();

    /// <summary>Drops every listed scene that is neither loaded nor still loading; when none is left the fishery's
    /// screen takes taps again.</summary>
    private void syncPopScenes()
    {
        int before = asyncNameLst.Count;
        // the fishery's screen is told only while the fishery is loaded; on other scenes there is none to tell
        asyncNameLst.RemoveAll(name => SceneManager.GetSceneByName(name) == null && !isLoading(name));
        if (before > 0 && asyncNameLst.Count == 0) GameUI.getInst()?.enableGraphicRaycaster(true);
    }

    private bool isLoading(string name) => operation is { isDone: false } op && op.sceneName == name;

    /// <summary>Makes <paramref name="levelId"/> the current ground and loads <paramref name="sceneName"/> in single mode,
    /// unless that ground is the one already entered and no reload was asked for.</summary>
    public void loadScene(string sceneName, int levelId)
    {
        if (levelId == preLevelID && !isReload) return;
        isReload = false;
        Need.GameMgr()?.enterLevelScane(levelId);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
        preLevelID = levelId;
    }

    /// <summary>Goes through the transit scene "bridge" to <paramref name="levelId"/>; <paramref name="isReload"/> enters
    /// "game0" even when that ground is the one already entered (a rebirth of the current ground).</summary>
    public void loadBridgeScene(int levelId, bool isReload)
    {
        this.isReload = isReload;
        targetLevelID = levelId;
        SceneManager.LoadScene(BridgeScene.Name, LoadSceneMode.Single);
    }

    /// <summary>Lays <paramref name="sceneName"/> over the fishery, whose screen takes no taps while it is open.</summary>
    public void loadSceneAsync(string sceneName)
    {
        operation = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        asyncNameLst.Add(sceneName);
        GameUI.getInst()?.enableGraphicRaycaster(false);
    }

    /// <summary>Closes the additive scene <paramref name="sceneName"/>; the fishery's screen takes taps again once no
    /// additive scene is left open.</summary>
    public void unLoadSceneAsync(string sceneName)
    {
        asyncNameLst.RemoveAll(name => name == sceneName);
        SceneManager.UnloadSceneAsync(sceneName);
        if (asyncNameLst.Count == 0) GameUI.getInst()?.enableGraphicRaycaster(true);
    }

    /// <summary>Closes "exdeditions" and "map" when they are open over the fishery, in that order.</summary>
    public void unLoadAllPopSceneAsync()
    {
        Debug.Log(">>>>>>>>>>asyncNameLst:" + asyncNameLst.Count);
        int count = SceneManager.sceneCount;
        Debug.Log(">>>>>>>>>>SceneManager count:" + count);
        if (count == 3)
        {
            unLoadSceneAsync(ExdeditionsScene);
            unLoadSceneAsync(MapScene);
        }
        else if (count == 2)
        {
            unLoadSceneAsync(MapScene);
        }
    }

    public const string MapScene = "map";
    public const string ExdeditionsScene = "exdeditions";

    /// <summary>While "map" is the last loaded scene, its canvas (panels open there); otherwise null.</summary>
    public Transform? getCurCanvas()
    {
        if (getCurRunSceneName() != MapScene || SceneManager.GetSceneByName(MapScene) is not { } map) return null;
        foreach (var root in map.GetRootGameObjects())
            if (root.GetComponent<Canvas>() != null) return root.transform;
        return null;
    }

    /// <summary>Counts the held additive load up to 100 and lets it activate there.</summary>
    public void update()
    {
        if (curProgressValue < 100) curProgressValue++;
        Debug.Log(">>>>>>>>>>>>>>>>>>>>curProgressValue:" + curProgressValue);
        if (curProgressValue >= 100 && operation != null) operation.allowSceneActivation = true;
    }

    /// <summary>The name of the last loaded scene (an additive scene on top, else the single one).</summary>
    public string getCurRunSceneName()
    {
        int count = SceneManager.sceneCount;
        return count > 0 ? SceneManager.GetSceneAt(count - 1).name : "";
    }
}
