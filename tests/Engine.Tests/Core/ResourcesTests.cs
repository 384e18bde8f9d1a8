/*
 * Checks Resources.LoadAll against templates and sprites that each test registers under folder
 * names of its own. A template is a factory registered under a path; LoadAll returns the matching
 * ones, filtered by the requested type, and an empty result when nothing fits.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;

namespace Fishery.Engine.Tests.Core;

public sealed class ResourcesTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void LoadAllGivesTheTemplatesOfAFolderInPathOrder()
    {
        using var host = new HeadlessHost();
        // Registered before "a" so that the expected order can only come from sorting by path.
        Resources.RegisterTemplate("Prefabs/LoadAllTest/b", () => new GameObject("b"));
        Resources.RegisterTemplate("Prefabs/LoadAllTest/a", () => { var g = new GameObject("a"); g.AddComponent<Marker>(); return g; });
        Resources.RegisterTemplate("Prefabs/LoadAllTest/deeper/c", () => new GameObject("c"));
        // Shares the leading text but lies in another folder, so a bare prefix match would wrongly
        // include it.
        Resources.RegisterTemplate("Prefabs/LoadAllTestOther/d", () => new GameObject("d"));

        var all = Resources.LoadAll<GameObject>("Prefabs/LoadAllTest/");
        Assert.Equal(new[] { "a", "b", "c" }, all.Select(g => g.name));
        // Loading builds the template object without placing it in the scene, so Find does not see
        // it.
        Assert.Null(GameObject.Find("a"));
        Assert.Same(Resources.Load("Prefabs/LoadAllTest/a"), all[0]);
        // Asking for a component type keeps only templates that carry it, here "a" alone. The
        // missing trailing slash makes no difference.
        Assert.Single(Resources.LoadAll<Marker>("Prefabs/LoadAllTest"));
        Assert.Empty(Resources.LoadAll<GameObject>("Prefabs/Nothing"));
    }

    [Fact]
    public void LoadAllGivesTheSpritesOfAnAtlasAndNothingForAnUnknownFolder()
    {
        using var host = new HeadlessHost();
        SpriteRecipe fill = (r, b) => r.FillRect(b, Color.white);
        SpriteRegistry.RegisterAtlas("TexturesOnLoad/LoadAllGroup", ("ball_1", 40, 40, fill), ("ball_2", 20, 40, fill));
        Assert.Equal(new[] { "ball_1", "ball_2" }, Resources.LoadAll<Sprite>("TexturesOnLoad/LoadAllGroup").Select(s => s.name));
        Assert.Empty(Resources.LoadAll<Sprite>("TexturesOnLoad/NoSuchGroup"));
        Assert.Empty(Resources.LoadAll<TextAsset>("TexturesOnLoad/LoadAllGroup"));
    }
}
