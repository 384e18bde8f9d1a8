/*
 * Plays the map tutorial from start to end in a running game. The test enters the game, removes
 * the language chooser, opens the map and calls show on the guide itself, as nothing else presents
 * it. Eight numbered buttons are then tapped in order, with the side panels, the text and the
 * finished flag checked in between. The steps build on one another, so the order of the taps
 * matters.
 */
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Goals;

/// <summary>The map tutorial, shown over the world map: its eight steps through the collect and rebirth side panels.</summary>
public sealed class MapTutorialTests
{
    private const string Panel = MapScene.CanvasName + "/" + MapGuidePanelPanel.Name;
    private const string MapButton = "Canvas/ui/" + GameScreen.Root + "/bottomPanel/mapBtn/btn";

    private static bool MapOpen => SceneManager.GetSceneByName(MapScene.Name) != null;

    /// <summary>
    /// Counts the spotlight as lit only when the mask object is found, its image is enabled and its
    /// alpha is above 0.2, so a mask that is present but faded out is not lit.
    /// </summary>
    private static bool Lit()
    {
        var mask = GameObject.Find(Panel + "/guideMask")?.GetComponent<Image>();
        return mask != null && mask.enabled && mask.color.a > 0.2f;
    }

    [Fact]
    public void TheEightStepsOpenAndCloseBothSidePanelsThenCloseTheMapAndSaveTheFlag()
    {
        using var run = GameRun.Start();
        run.EnterGame();
        run.RunUntil(() => GameObject.Find(GameRun.LanguageChooser) != null, 1f, "the chooser");
        EngineObject.Destroy(GameObject.Find(GameRun.LanguageChooser));
        run.Host.RunFrame();
        run.Tap(MapButton);
        run.RunUntil(() => MapOpen && MapControl.getInst() != null, 2f, "the map");
        run.Host.RunFrame();
        Assert.Null(GameObject.Find(Panel));                  // nothing presents it

        // Goes through the canvas's transform because the guide is still hidden: GameObject.Find
        // has just returned null for it, while Transform.Find also reaches inactive children.
        var guide = GameObject.Find(MapScene.CanvasName)!.transform.Find(MapGuidePanelPanel.Name)!.GetComponent<MapGuidePanelPanel>()!;
        guide.show();
        string Text() => GameObject.Find(Panel + "/desImage/Text")!.GetComponent<Text>()!.text;
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(267), Text());
        var collect = guide.collectScrollPanel!;
        var rebirth = guide.rebirthScrollPanel!;

        // Taps button k once the mask is in the expected state: a lit step may take up to a second
        // to light, an unlit one must be dark already. The pauses before and after the tap leave
        // time for the mask and the side panels to settle before the next check.
        void Step(int k, bool lit)
        {
            if (lit) run.RunUntil(Lit, 1, "the spotlight of step " + k);
            else Assert.False(Lit());
            run.RunFor(0.7f);
            run.Tap(Panel + "/buttonPanel/button" + k);
            run.RunFor(0.6f);
        }

        Step(0, true);
        Step(1, true);
        Assert.True(collect.isShow);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(268), Text());
        Step(2, false);                                        // shown without the spotlight after the panel opened
        Step(3, true);
        Assert.False(collect.isShow);
        Step(4, true);
        Assert.True(rebirth.isShow);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(270), Text());
        Step(5, false);
        Step(6, true);
        Assert.False(rebirth.isShow);
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(272), Text());
        // Seven taps are not enough to count as finished; the flag must turn true only with the
        // last one, which also closes the map.
        Assert.False(run.Game.isMapGuideFinish);
        Step(7, true);
        run.RunUntil(() => !MapOpen, 2, "the map to close");
        Assert.True(run.Game.isMapGuideFinish);
        Assert.Empty(run.Host.Errors);
    }
}
