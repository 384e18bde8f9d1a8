using Fishery.Engine.Sprites;
namespace Fishery.Game.CommonWorkFlow;

/// <summary>A small cache of the sprites of atlases, loaded by resource path.</summary>
public sealed class KespTextureManage : Component
{
    /// <summary>Atlases loaded on the first frame (set in the scene).</summary>
    public string[] preLoadsImgAtlas = Array.Empty<string>();

    private Dictionary<string, Sprite[]> m_pAtlasDic = new(StringComparer.Ordinal);

    /// <summary>This run's cache, stored when it wakes.</summary>
    public static KespTextureManage? m_pContainer { get => RunSlot<KespTextureManage>.Stored; set => RunSlot<KespTextureManage>.Stored = value; }

    /// <summary>The object that carries this run's cache.</summary>
    public static GameObject? m_pMainObject => RunSlot<KespTextureManage>.Alive?.gameObject;

    public static KespTextureManage? getInstance() => RunSlot<KespTextureManage>.Alive;

    protected override void Awake()
    {
        m_pContainer = this;
        m_pAtlasDic = new Dictionary<string, Sprite[]>(StringComparer.Ordinal);
    }

    protected override void Start()
    {
        foreach (var path in preLoadsImgAtlas) LoadAtlasSprite(path);
    }

    /// <summary>Loads every sprite under <paramref name="path"/> once.</summary>
    public void LoadAtlasSprite(string path)
    {
        if (path == null || m_pAtlasDic.ContainsKey(path)) return;
        m_pAtlasDic[path] = Load(path);
    }

    /// <summary>The sprite <paramref name="name"/> of the atlas <paramref name="path"/>, loading the atlas when needed.</summary>
    public Sprite? LoadAtlasSprite(string path, string name)
    {
        var found = FindSpriteFormBuffer(path, name);
        if (found != null) return found;
        var assets = Load(path);
        m_pAtlasDic.TryAdd(path, assets);
        return SpriteFormAtlas(assets, name);
    }

    public Sprite? FindSpriteFormBuffer(string path, string name) =>
        path != null && m_pAtlasDic.TryGetValue(path, out var assets) ? SpriteFormAtlas(assets, name) : null;

    public Sprite? SpriteFormAtlas(Sprite[] assets, string name)
    {
        foreach (var s in assets)
            if (s != null && s.name == name) return s;
        Debug.LogWarning("图片名:" + name + ";在图集中找不到");
        return null;
    }

    public void DeleteAtlas(string path)
    {
        if (path != null) m_pAtlasDic.Remove(path);
    }

    private static Sprite[] Load(string path)
    {
        if (!ResourcesMgr.IsRegistryName(path)) return Array.Empty<Sprite>();
        SpriteRegistry.EnsureInstalled();
        return Resources.LoadAll<Sprite>(path);
    }
}
