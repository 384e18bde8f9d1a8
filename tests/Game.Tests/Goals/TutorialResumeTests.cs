/*
 * Checks, for every saved step from 0 to 15, that a restarted game lights the next step in the
 * right place. A first run picks English, has its step number set directly and is restarted; the
 * test then waits for LitStep to report a step. Control gives the object that step should point
 * at, and the bubble text, the tap button and the finger are all compared with it by screen
 * position. Steps that end in a wait are released by hand instead of meeting their condition.
 */
using Fishery.Engine.UI;
using Fishery.Game.Tests.Flow;

namespace Fishery.Game.Tests.Goals;

/// <summary>The novice tutorial after a restart at each saved step: the spotlight, the step's button and its finger
/// come back on the control the bubble names.</summary>
public sealed class TutorialResumeTests
{
    private const string Panel = "Canvas/GuideAll/noviceGuidePanel";
    private const string Ui = "Canvas/ui/" + GameScreen.Root;

    private static string Button(int k) => Panel + "/buttonPanel/button" + k;
    private static string Finger(int k) => Panel + "/positionPanel/finger" + k;

    /// <summary>The control each lit step's text names.</summary>
    private static GameObject? Control(int lit) => lit switch
    {
        0 => GameObject.Find("world/charf/chuan/shipUI/btn"),
        1 => GameObject.Find("world/channel/box/ui/btn"),
        2 => GameObject.Find("world/FishLineScroll/fishLine1/toushiqi"),
        3 => GameObject.Find("world/charf/ui/head/iconBtn"),
        4 => GameObject.Find("Canvas/" + PeoplemagPanel.Name + "(Clone)/bg/bottom/fireButton"),
        5 => GameObject.Find("Canvas/" + PeoplemagPanel.Name + "(Clone)/bg/top/closebutton"),
        6 => GameObject.Find("world/charf/ui/head/activeBtn"),
        7 => GameObject.Find("world/FishLineScroll/fishLine1/ui/upBtn"),
        8 => GameObject.Find("Canvas/" + FishLineUpPanel.Name + "(Clone)/bg/upBtn"),
        9 => GameObject.Find("Canvas/" + FishLineUpPanel.Name + "(Clone)/bg/closeBtn"),
        10 => GameObject.Find(Ui + "/bottomPanel/shopBtn/btn"),
        11 => GameMgr.getInst()?.storePanel?.GetComponentsInChildren<GridItem>().FirstOrDefault(g => g.curdata?.id == NoviceGuidePanel.GuideItem)?.gameObject,
        12 => GameObject.Find("Canvas/" + StorePanel.Name + "(Clone)/topPanel/closeButton"),
        13 => GameObject.Find(Ui + "/bottomPanel/bagBtn/btn"),
        14 => GameMgr.getInst()?.bagPanel?.bagItemList.FirstOrDefault(t => t && t.id == NoviceGuidePanel.GuideItem)?.gameObject,
        15 => GameObject.Find("Canvas/" + BagPanel.Name + "(Clone)/bg/closeButton"),
        16 => GameObject.Find("world/FishLineScroll/fishLine2/ui/goldBtn"),
        _ => null,
    };

    /// <summary>
    /// Gives the lowest step whose button can be found while the mask is enabled with an alpha of
    /// at least 0.2, or -1 when nothing is lit. The alpha test keeps a mask that is still fading in
    /// from counting as lit.
    /// </summary>
    private static int LitStep()
    {
        var mask = GameObject.Find(Panel + "/guideMask")?.GetComponent<Image>();
        if (mask == null || !mask.enabled || mask.color.a < 0.2f) return -1;
        for (int k = 0; k < NoviceGuidePanel.StepCount; k++)
            if (GameObject.Find(Button(k)) != null) return k;
        return -1;
    }

    /// <summary>
    /// The saved number is the last finished step, so the lit one is its successor: 0 lights 1 and
    /// 15 lights 16.
    /// </summary>
    public static TheoryData<int, int> SavedSteps()
    {
        var data = new TheoryData<int, int>();
        for (int s = 0; s <= 15; s++) data.Add(s, s is 14 ? 15 : s + 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SavedSteps))]
    public void AResumeLightsTheControlTheBubbleNames(int saved, int lit)
    {
        var first = TutorialTests.StartTutorial();
        TutorialTests.EnterAndChooseEnglish(first);
        first.Game.finishNocieGuideNum = saved;
        // Playing step 11 would have given this item. Since the step number is set directly, it is
        // added by hand before the restart, or the bag step would have no tile to point at.
        if (saved >= 12) first.Game.addItem(NoviceGuidePanel.GuideItem, 1);
        using var run = first.Restart();
        // StartTutorial did this for the first run; it has to be done again after the restart and
        // before the game is entered.
        GuideStart.getInst().heldBack = false;
        run.EnterGame();
        var game = run.Game;
        run.RunFor(0.1f);
        // After these steps the tutorial hides until gold, time or another condition brings it
        // back. Opening the guide and raising the event stands in for that, and the event carries
        // the finished step, not the one to light: 2 leads to step 3.
        if (saved is 2 or 5 or 6 or 9 or 15)
        {
            Assert.False(game.isGuiding());
            run.RunFor(1.1f);
            game.guideAll!.openGuide(true);
            EventManager.getInst().TriggerEvent(EventManager.guideEvent, saved);
        }
        run.RunUntil(() => LitStep() >= 0, 20, "a lit step");
        // Half a second lets the layout settle, and the step is read again afterwards so that one
        // which lights briefly and moves on is caught.
        run.RunFor(0.5f);
        Assert.Equal(lit, LitStep());
        var text = GameObject.Find(Panel + "/desImage/Text")!.GetComponent<Text>()!.text;
        // Bubble texts follow the step number from id 246, so step 1 uses 247 and step 16 uses
        // 262.
        Assert.Equal(ResourcesMgr.getInst()!.getLanguageTxt(246 + lit), text);
        var control = Control(lit);
        Assert.True(control != null && control.activeInHierarchy, "step " + lit + ": its control is on screen");
        var at = run.Host.ScreenPointOf(control!);
        // A cell scrolled out of the store's view is still active in the hierarchy, so the check
        // above would pass; only the viewport test shows that the player can see it.
        if (lit == 11)
        {
            var viewport = (RectTransform)GameObject.Find("Canvas/" + StorePanel.Name + "(Clone)/bg/Scroll View/Viewport")!.transform;
            Assert.True(RectTransformUtility.RectangleContainsScreenPoint(viewport, at), "the gift item's cell is in the store's view");
        }
        var button = (RectTransform)GameObject.Find(Button(lit))!.transform;
        var centre = run.Host.ScreenPointOf(button.gameObject);
        // The player taps the step's button, not the control, so the button has to cover the
        // control's point. The finger only has to be near it, hence the looser distance below.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(button, at), "step " + lit + " button at " + centre + " control at " + at);
        var finger = run.Host.ScreenPointOf(GameObject.Find(Finger(lit))!);
        Assert.True(Vector2.Distance(finger, at) < 260, "step " + lit + " finger at " + finger + " control at " + at);
        Assert.Empty(run.Host.Errors);
    }
}
