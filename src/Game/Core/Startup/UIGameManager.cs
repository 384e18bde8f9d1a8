using Fishery.Game.Net;

namespace Fishery.Game;

/// <summary>The start screen's holder of the advert records the network client receives ("GameSettingMgr").</summary>
public class UIGameManager : Component
{
    public const string ObjectName = "GameSettingMgr";

    public List<AdData> AdDataList = new();

    private static UIGameManager? instance;
    private static Runtime? instanceRun;

    /// <summary>Found on the object "GameSettingMgr" on first use, then remembered.</summary>
    public static UIGameManager? Instance
    {
        get
        {
            var kept = RunScope.Alive(instance, instanceRun);
            if (kept != null) return kept;
            instance = GameObject.Find(ObjectName)?.GetComponent<UIGameManager>();
            instanceRun = RunScope.Current;
            return instance;
        }
    }
}
