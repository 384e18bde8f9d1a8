/*
 * The first test picks a language in the chooser that a fresh start opens, follows the choice into
 * the tick, the texts, PlayerPrefs and ResourcesMgr, and restarts on the same folder to see it
 * kept. The second builds the hierarchy for a LanguagePanel by hand and shows that its choice
 * reaches GameMgr.mylanguage but not ResourcesMgr.languageID.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.Flow;

public sealed class LanguageChoiceTests
{
    [Fact]
    public void TheChooserMarksTheLanguageInUseAndAPickRetextsTheGameAndIsKeptForTheNextStart()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        const string buttons = GameRun.LanguageChooser + "/bg/body/Button";
        string Label(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
        // Find passes over inactive objects, so a tick that is merely switched off counts as
        // unchecked.
        bool Checked(int i) => GameObject.Find(buttons + i + "/gou") != null;

        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 9).Where(Checked));
        Assert.Equal("Language", Label(GameRun.LanguageChooser + "/bg/title/Text"));
        // Language 1 is in use here without being stored; the key appears only with a pick.
        Assert.False(PlayerPrefs.HasKey("languageID"));

        run.Tap(buttons + 3);
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 9).Where(Checked));
        Assert.Equal(MyLanguageUI.ChosenText, GameObject.Find(buttons + "3/Text")!.GetComponent<Text>()!.color);
        Assert.Equal(Color.white, GameObject.Find(buttons + "1/Text")!.GetComponent<Text>()!.color);
        // The default of -1 makes a missing key fail the comparison.
        Assert.Equal((3, 3), (PlayerPrefs.GetInt("languageID", -1), ResourcesMgr.getInst()!.languageID));
        Assert.Equal("Idioma", Label(GameRun.LanguageChooser + "/bg/title/Text"));
        Assert.Equal("Praia dos Seixos", Label("Canvas/ui/namePlate/groundName"));

        run.Tap(GameRun.LanguageChooser + "/bg/closeBtn");
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) == null, 1f, "the chooser to close");

        // Restart disposes the first host and hands the folder on, so disposing run later does
        // nothing and again deletes the folder.
        using var again = run.Restart();
        again.EnterGame();
        again.RunFor(1f);
        // The first start showed its chooser within one second, so the same time is allowed before
        // its absence counts.
        Assert.Null(GameObject.Find(GameRun.LanguageChooser));
        Assert.Equal("Praia dos Seixos", Label("Canvas/ui/namePlate/groundName"));
    }

    [Fact]
    public void TheOlderLanguageListSavesTheChoiceInTheGameStateAndLeavesTheTextsAlone()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        var panel = Ui.Create(GameObject.Find("Canvas")!.transform, "languagePanel").Stretch();
        var bg = panel.CreateChild("bg").Stretch();
        bg.CreateChild("closeButton").Size(80, 80).Box(Color.white, raycast: true).Button();
        var content = bg.CreateChild("Scroll View").Stretch().CreateChild("Viewport").Stretch().CreateChild("Content").Stretch()
            .VerticalLayout(4, controlWidth: true);
        // Each row starts with yesImage off and noImage on, so the swap seen on row6 is the work
        // of init.
        for (int i = 0; i < 9; i++)
            content.CreateChild("row" + i).Size(0, 100).Box(Color.white, raycast: true).Button()
                .WithChild("yesImage", c => c.Size(40, 40).Active(false)).WithChild("noImage", c => c.Size(40, 40));
        var list = panel.gameObject.AddComponent<LanguagePanel>();
        run.Game.mylanguage = MyLanguage.RU;
        list.init();
        Assert.NotNull(GameObject.Find("Canvas/languagePanel/bg/Scroll View/Viewport/Content/row6/yesImage"));
        Assert.Null(GameObject.Find("Canvas/languagePanel/bg/Scroll View/Viewport/Content/row6/noImage"));

        run.Tap("Canvas/languagePanel/bg/Scroll View/Viewport/Content/row4");
        run.RunFor(0.1f);
        Assert.Equal(MyLanguage.JP, run.Game.mylanguage);
        Assert.Equal(1, ResourcesMgr.getInst()!.languageID);
        Assert.Null(GameObject.Find("Canvas/languagePanel"));
    }
}
