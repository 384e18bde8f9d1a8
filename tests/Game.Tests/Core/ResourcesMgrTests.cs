/*
 * Runs a ResourcesMgr inside a headless host and checks its text lookup, language switching,
 * rarity colours, panel opening, sprite loading and button highlighting. The constructor starts
 * the host, points it at a temporary folder and gives the manager a five-row language table;
 * Dispose undoes all of that. xUnit builds a new instance of the class for each test, so a
 * language change in one test does not need resetting by hand. Labels builds the text components
 * that the language tests watch, and changeLanguage is the call that moves them to another column.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Core;

public sealed class ResourcesMgrTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ResourcesMgr res;

    public ResourcesMgrTests()
    {
        // The GUID in the folder name keeps test instances, and test runs side by side, from
        // sharing saved files.
        host.Runtime.DataPath = Path.Combine(Path.GetTempPath(), "fishery-res-" + Guid.NewGuid().ToString("N"));
        res = new GameObject("ResourcesMgr").AddComponent<ResourcesMgr>();
        // Each row is an id followed by nine texts in columns 0 to 8. Column 1 is English and 3
        // Portuguese, so id 5 reads "Fish" and "Peixe". Ids 104 to 106 supply the names the rarity
        // test expects for rarities 1 to 3.
        res.setTable(TableText.Read<LanguageData>("language.assetbundle", TableText.Lines(
            LanguageData.columns,
            TableText.Row(5, "鱼", "Fish", "Pez", "Peixe", "魚", "물고기", "Рыба", "Poisson", "Fisch"),
            TableText.Row(6, "金币", "Gold", "Oro", "Ouro", "ゴールド", "골드", "Золото", "Or", "Gold"),
            TableText.Row(104, "史诗", "Epic", "Épico", "Épico", "エピック", "에픽", "Эпический", "Épique", "Episch"),
            TableText.Row(105, "传说", "Legendary", "Legendario", "Lendário", "レジェンド", "전설", "Легендарный", "Légendaire", "Legendär"),
            TableText.Row(106, "普通", "Common", "Común", "Comum", "ノーマル", "일반", "Обычный", "Commun", "Gewöhnlich"))));
    }

    /// <summary>
    /// The instance and the language listeners are cleared while the host is still alive. The
    /// folder goes last, and the existence check is needed because Directory.Delete throws on a
    /// folder that was never created.
    /// </summary>
    public void Dispose()
    {
        ResourcesMgr.instance = null;
        EventManager.getInst().languageEvent = null;
        host.Dispose();
        if (Directory.Exists(host.Runtime.DataPath)) Directory.Delete(host.Runtime.DataPath, true);
    }

    /// <summary>
    /// Builds two labels under one LanguageTxt. The parent is made inactive first, so the component
    /// is not enabled before languageInfos is set; activating it afterwards triggers the first
    /// fill. With enable false the parent stays inactive and both texts stay empty.
    /// </summary>
    private static (LanguageTxt txt, Text fish, Text gold) Labels(bool enable = true)
    {
        var go = GameObject.CreateUI("labels");
        go.SetActive(false);
        var fish = GameObject.CreateUI("fish", go.transform).AddComponent<Text>();
        var gold = GameObject.CreateUI("gold", go.transform).AddComponent<Text>();
        var txt = go.AddComponent<LanguageTxt>();
        txt.languageInfos = new[] { new languageInfo { text = fish, languageID = 5 }, new languageInfo { text = gold, languageID = 6 } };
        if (enable) go.SetActive(true);
        return (txt, fish, gold);
    }

    [Fact]
    public void TextsComeFromTheColumnInUseAndAMissingIdIsEmpty()
    {
        Assert.Equal("Fish", res.getLanguageTxt(5));
        res.languageID = (int)MyLanguage.JP;
        Assert.Equal("魚", res.getLanguageTxt(5));
        Assert.Equal("", res.getLanguageTxt(0));
        // 42 lies past the last column, 8, and must give an empty text instead of throwing.
        res.languageID = 42;
        Assert.Equal("", res.getLanguageTxt(5));
    }

    [Fact]
    public void ALabelFillsWhenFirstEnabledAndFollowsALanguageChange()
    {
        var (txt, fish, gold) = Labels();
        // preLanguageId holds the column the label was last filled from, here 1 for English.
        Assert.Equal(("Fish", "Gold", 1), (fish.text, gold.text, txt.preLanguageId));

        var (later, laterFish, _) = Labels(enable: false);
        res.changeLanguage((int)MyLanguage.PT);

        Assert.Equal(3, PlayerPrefs.GetInt(ResourcesMgr.languagePref));
        Assert.Equal(("Peixe", "Ouro"), (fish.text, gold.text));
        Assert.Equal("", laterFish.text);            // a disabled label waits ...
        later.gameObject.SetActive(true);
        Assert.Equal("Peixe", laterFish.text);       // ... and catches up when enabled
    }

    [Fact]
    public void ATemplateLabelTiedToAnIdFillsFollowsALanguageChangeInItsCopiesAndKeepsItsLiteralWithoutARow()
    {
        var root = Ui.Create(GameObject.CreateUI("panel").transform, "bg");
        var tied = Ui.Create(root.rect, "caption").Text("literal", 32).Lang(5);
        // The table has no row 999, so the binding must leave the literal in place.
        var unknown = Ui.Create(root.rect, "other").Text("kept", 32).Lang(999);
        var button = UiStyle.Button(root.rect, "buy", ButtonRole.Buy, "Buy").LangChild("Text", 6);
        Assert.Equal(("Fish", "kept", "Gold"), (tied.Get<Text>().text, unknown.Get<Text>().text, button.rect.Find("Text")!.GetComponent<Text>()!.text));

        // The copy is made before the language changes, so its caption can only turn German if the
        // binding was copied along with the text.
        var copy = EngineObject.Instantiate(root.gameObject);
        res.changeLanguage((int)MyLanguage.DE);
        Assert.Equal("Fisch", copy.transform.Find("caption")!.GetComponent<Text>()!.text);
        Assert.Equal("Fisch", tied.Get<Text>().text);
    }

    [Fact]
    public void AWorldLabelTiedToAnIdFollowsALanguageChangeAndKeepsItsLiteralWithoutARow()
    {
        // The same binding rules as for UI labels, checked on a TextMesh outside any canvas.
        var tied = new GameObject("clear").AddComponent<Fishery.Engine.Drawing.TextMesh>();
        tied.text = "literal";
        tied.Lang(5);
        var unknown = new GameObject("other").AddComponent<Fishery.Engine.Drawing.TextMesh>();
        unknown.text = "kept";
        unknown.Lang(999);
        Assert.Equal(("Fish", "kept"), (tied.text, unknown.text));

        res.changeLanguage((int)MyLanguage.DE);
        Assert.Equal(("Fisch", "kept"), (tied.text, unknown.text));
    }

    [Fact]
    public void ReEnablingWithoutALanguageChangeLeavesTheLabels()
    {
        var (txt, fish, _) = Labels();
        // A marker text: if enabling the label refilled it with no change of column, "Fish" would
        // overwrite this.
        fish.text = "set by code";
        txt.gameObject.SetActive(false);
        txt.gameObject.SetActive(true);
        Assert.Equal("set by code", fish.text);

        txt.gameObject.SetActive(false);
        res.changeLanguage((int)MyLanguage.RU);
        Assert.Equal("set by code", fish.text);      // a disabled label no longer listens
        txt.gameObject.SetActive(true);
        Assert.Equal("Рыба", fish.text);
    }

    /// <summary>
    /// The columns run from 0 to 8, so 9 is the first index above the range and -1 the first below
    /// it. A refused change must neither move languageID from 1 nor write the preference.
    /// </summary>
    [Fact]
    public void AColumnOutsideTheTableIsNeverChosen()
    {
        res.changeLanguage(9);
        res.changeLanguage(-1);
        Assert.Equal(1, res.languageID);
        Assert.False(PlayerPrefs.HasKey(ResourcesMgr.languagePref));
    }

    /// <summary>
    /// Rarities 1, 2 and 3 map to ids 104, 105 and 106, each with its own colour. The 0 case shows
    /// that a value outside those three falls back to the common name and colour.
    /// </summary>
    [Theory]
    [InlineData(1, "<color=#8a3bbc>Epic</color>")]
    [InlineData(2, "<color=#f5473b>Legendary</color>")]
    [InlineData(3, "<color=#6cde67>Common</color>")]
    [InlineData(0, "<color=#6cde67>Common</color>")]
    public void RarityNamesTakeTheirColour(int rarity, string expected)
    {
        var label = GameObject.CreateUI("rarity").AddComponent<Text>();
        res.setMagRarityText(label, rarity);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void PanelsOpenUnderTheCanvasByNameOnly()
    {
        Resources.RegisterTemplate("Prefabs/UI/resTestPanel", () => Ui.Root("resTestPanel").Size(100, 100));
        var canvas = Ui.Canvas("Canvas").gameObject;
        var other = GameObject.CreateUI("other");

        // With no parent given, the panel goes under the canvas; an explicit parent takes
        // precedence over it.
        Assert.Same(canvas.transform, res.getUI("resTestPanel")!.parent);
        Assert.Same(other.transform, res.getUI("resTestPanel", other.transform)!.parent);
        Assert.Null(res.getUI("missingPanel"));
        // Once its dots were collapsed this path would name the registered template, so null shows
        // that the name is refused as written.
        Assert.Null(res.getUI("../UI/resTestPanel"));
        Assert.Null(res.getPrefab("/UI/resTestPanel"));
        Assert.NotNull(res.loadTransfromPrefab("UI/resTestPanel"));
    }

    [Fact]
    public void SpritesResolveOnlyInsideTheTextureRegistry()
    {
        SpriteRegistry.Register("Textures/Button/cd/button_load1", 10, 10, (_, _) => { });
        Assert.NotNull(res.loadSprite("Button/cd/button_load1"));
        // Collapsing the dots would lead to the sprite registered above, so this too must be
        // refused by its form.
        Assert.Null(res.loadSprite("Button/../Button/cd/button_load1"));
        Assert.Null(res.loadSprite("C:\\Windows\\win.ini"));

        var image = GameObject.CreateUI("skill").AddComponent<Image>();
        // Only button_load1 is registered. Argument 4 leaves the image without a sprite, while 2
        // resolves to the registered one.
        res.skillButtonImgLoad(4, ManagerSkillType.volume, image);
        Assert.Null(image.sprite);
        res.skillButtonImgLoad(2, ManagerSkillType.volume, image);
        Assert.Equal("button_load1", image.sprite!.name);
    }

    [Fact]
    public void AHighlightAddsASortingCanvasAndTakesItAway()
    {
        var button = GameObject.CreateUI("button");
        res.hightLightBtn(true, button.transform);
        Assert.Equal(30, button.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(button.GetComponent<Canvas>()!.overrideSorting);
        // Removal has to take effect at once, since the next line looks for the Canvas without
        // letting a frame pass.
        res.hightLightBtn(false, button.transform);
        Assert.Null(button.GetComponent<Canvas>());
    }
}
