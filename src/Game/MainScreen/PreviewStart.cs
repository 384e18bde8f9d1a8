using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>The start of a developer preview scene: on its first frame a fresh game on the shipped tables enters ground
/// 1, then <see cref="Ready"/> prepares what the preview shows.</summary>
public abstract class PreviewStart : Component
{
    public string bundleFolder = "";

    protected override void Start()
    {
        var res = ResourcesMgr.getInst()!;
        var game = GameMgr.getInst()!;
        res.loadTablesNow(bundleFolder);
        game.loadSave(new Archive { birthDay = GameDataUtils.getCurDayString() });
        game.enterLevelScane(1);
        Ready(game, res);
    }

    protected abstract void Ready(GameMgr game, ResourcesMgr res);

    /// <summary>Why a preview goes without the start screen's managers.</summary>
    public const string Alone = "a preview shows one screen over the state it makes itself";

    /// <summary>The object "PreviewManagers" with the game's managers (and the platform helper when asked) and a
    /// <typeparamref name="T"/>; null, with a warning naming <paramref name="what"/>, when there is no asset folder.</summary>
    public static T? Create<T>(string what, bool platform = false) where T : PreviewStart, new()
    {
        var root = AssetRoot.Find();
        if (root == null)
        {
            Debug.LogWarning(what + " preview: no asset folder");
            return null;
        }
        var managers = new GameObject("PreviewManagers");
        managers.AddComponent<ResourcesMgr>();
        managers.AddComponent<GameMgr>();
        if (platform) managers.AddComponent<PlatformHelper>();
        Needed.AnyMayBeAbsent(Alone);
        var preview = managers.AddComponent<T>();
        preview.bundleFolder = Path.Combine(root, AssetRoot.BundleFolder);
        return preview;
    }
}
