using Fishery.Engine.Assets;

namespace Fishery.Game;

/// <summary>Where the data-table bundles live: the folder "Android/" under the game's asset root.</summary>
public static class ResPath
{
    /// <summary>The asset root folder, with a trailing separator ("" when none is found).</summary>
    public static string ResBaseUrl => AssetRoot.Find() is { } root ? root + Path.DirectorySeparatorChar : "";

    /// <summary>The bundle folder under the asset root; bundle names are relative to the root ("Android/level.assetbundle").</summary>
    public const string PlatformUrl = AssetRoot.BundleFolder + "/";

    public const string bundleSuffix = ".assetbundle";
    public const string PackBaseUrl = "Assets/StreamingAssets/Android/";
    public const string MonsterAssetPath = "monster/";
    public const string SceneAssetPath = "scene/";
    public const string UIResPath = "UI/";
    public const string SkillEffectPath = "skilleffect/";
    public const string LeadPath = "lead/";
    public const string SceneTexturePath = "scenetexture/";
}
