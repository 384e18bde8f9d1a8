/*
 * Turns the picture names in the loaded tables into full sprite paths and looks each up in the
 * sprite registry. The constructor registers the game's scenes and loads the tables from the
 * bundle folder, and both must be done before the test reads them. Only registration is checked
 * here; no recipe is run.
 */
using Fishery.Engine.Assets;
using Fishery.Engine.Sprites;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Art;

/// <summary>Every picture the shipped tables name is drawn: item icons, lucky awards, activity packs, expedition
/// rewards, manager portraits and research icons.</summary>
public sealed class TablePictureTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public TablePictureTests()
    {
        GameScenes.Register();
        f.Res.loadTablesNow(Path.Combine(AssetRoot.Find()!, AssetRoot.BundleFolder));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void EveryPictureTheTablesNameIsRegistered()
    {
        var res = f.Res;
        // Each path is paired with a label of the row that names it, so a failure points to the
        // table entry to look at.
        var wanted = new List<(string what, string path)>();
        foreach (var row in res.itemData!.allData)
        {
            wanted.Add(("item " + row.id + " small icon", "Textures/" + row.smallIconPath));
            // The store icon's path comes from the table's own method, while the other paths are
            // put together here from a folder and the row's name.
            wanted.Add(("item " + row.id + " store icon", res.itemData.getIconPash(row)));
        }
        foreach (var row in res.luckAwardData!.allData) wanted.Add(("lucky award " + row.Id, "Textures/" + row.iconPath));
        foreach (var row in res.activityData!.activityAllData)
        {
            wanted.Add(("activity " + row.id + " icon", "Textures/Store/Activity/" + row.iconName));
            wanted.Add(("activity " + row.id + " picture", StoreArt.PackPrefix + row.bigPictureName));
        }
        foreach (var row in res.exdeditionData!.allData) wanted.Add(("expedition reward " + row.Id, "Textures/" + row.iconPath));
        foreach (var row in res.managerData!.allData)
            foreach (var size in new[] { "small", "big" })
                wanted.Add(("manager " + row.id + " " + size, "Textures/ManagerIcon/" + size + "/" + row.iconName));
        foreach (var row in res.studyData!.allData)
        {
            // The id decides the folder: row 24 needs one picture, among the big fish, while row
            // 25 needs two, a light icon and a grey one of the same name.
            string folder = row.id <= 24 ? StudyArt.BigFishFolder : StudyArt.LightIconFolder;
            wanted.Add(("research " + row.id, folder + row.iconname));
            if (row.id > 24) wanted.Add(("research " + row.id + " grey", StudyArt.GrayIconFolder + row.iconname));
        }
        var missing = wanted.Where(w => !SpriteRegistry.Has(w.path)).Select(w => w.what + ": " + w.path).Distinct().ToList();
        Assert.True(missing.Count == 0, "pictures not drawn:\n" + string.Join("\n", missing));
    }
}
