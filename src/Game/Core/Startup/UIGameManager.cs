using Fishery.Game.Net;

namespace Fishery.Game;

/// <summary>The start screen's holder of the advert records the network client receives ("GameSettingMgr").</summary>
public class UIGameManager : Component
{
    public const string ObjectName = "GameSettingMgr";

    public List<AdData> AdDataList = new();

    /// <summary>Found on the object "GameSettingMgr" on first use, then remembered.</summary>
    public static UIGameManager? Instance
    {
        get
        {
            if (RunSlot<UIGameManager>.Alive is { } kept) return kept;
            return RunSlot<UIGameManager>.Stored = GameObject.Find(ObjectName)?.GetComponent<UIGameManager>();
        }
    }
}
