namespace Fishery.Game;

/// <summary>Switches between the game's scenes after start-up: enters the fishery scene "game0" for a fishing ground.
/// Lives on an object kept for the whole run.</summary>
public class SceneMgr : Component
{
    public static SceneMgr? inst;
    private static Runtime? instRun;

    public EngineObject? preEventSystem;
    /// <summary>The ground to enter after the transit scene.</summary>
    public int targetLevelID;
    /// <summary>Enter "game0" even for the ground already entered.</summary>
    public bool isReload;
    /// <summary>The ground last entered; 0 before the first entry.</summary>
    public int preLevelID;
    public List<string> asyncNameLst = new();
    public AsyncOperation? operation;
    public EngineObject? mapScene;
    public int curProgressValue;

    public static SceneMgr? getInst() => RunScope.Alive(inst, instRun);

    protected override void Awake()
    {
        inst = this;
        instRun = RunScope.Current;
    }

    /// <summary>Makes <paramref name="levelId"/> the current ground and loads <paramref name="sceneName"/> in single mode,
    /// unless that ground is the one already entered and no reload was asked for.</summary>
    public void loadScene(string sceneName, int levelId)
    {
        if (levelId == preLevelID && !isReload) return;
        isReload = false;
        GameMgr.getInst()?.enterLevelScane(levelId);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
        preLevelID = levelId;
    }

    /// <summary>The name of the last loaded scene (an additive scene on top, else the single one).</summary>
    public string getCurRunSceneName()
    {
        int count = SceneManager.sceneCount;
        return count > 0 ? SceneManager.GetSceneAt(count - 1).name : "";
    }
}
