/*
 * Drives bare panels on the fixture's canvas and checks what they do to the shared game state and
 * to their own transforms. Each test builds its panels through one helper, lets the fixture's host
 * run frames or seconds, and then reads the counters, scale or position.
 */
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The panel base: the open-panel count, the fishery's drag lock, the pop-in and the side slide.</summary>
public sealed class BaseUITests : IDisposable
{
    private readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The "bg" child is what the pop-in test looks up and scales.
    /// </summary>
    private BaseUI Panel(string name)
    {
        var go = Ui.Create(GameObject.Find("Canvas")!.transform, name).Size(400, 400);
        go.CreateChild("bg").Size(300, 300);
        return go.Add<BaseUI>().Get<BaseUI>();
    }

    [Fact]
    public void OpenPanelsAreCountedAndLockTheDragsWhileEnabled()
    {
        var a = Panel("a");
        var b = Panel("b");
        f.Host.RunFrames(3);
        Assert.Equal((2, false), (f.Game.openPlaneNum, f.Game.canControl));
        Assert.Same(b, f.Game.baseUI);

        // Any panel that is disabled gives the control back, though another is still up.
        a.gameObject.SetActive(false);
        // Disabling frees the drags but leaves the count at 2; the count comes down only after
        // both close() calls and a frame.
        Assert.Equal((2, true), (f.Game.openPlaneNum, f.Game.canControl));
        a.gameObject.SetActive(true);
        Assert.False(f.Game.canControl);

        a.close();
        b.close();
        f.Host.RunFrame();
        Assert.Equal(0, f.Game.openPlaneNum);
    }

    /// <summary>
    /// The 0 case proves the pop-in ignores the time scale: a tween on scaled time would stay at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ThePopInGrowsFromHalfToFullInRealTime(float timeScale)
    {
        var panel = Panel("p");
        var bg = panel.transform.Find("bg")!;
        Time.timeScale = timeScale;
        panel.playAtion(bg);
        Assert.Equal(0.5f, bg.localScale.X);
        f.Host.RunFor(0.35f);
        Assert.Equal(1f, bg.localScale.X, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void HidingASidePanelThatIsNotShownChangesNothing()
    {
        var panel = Panel("side");
        panel.hidePosX = -500;
        // Set to 1 by hand so that a wrong decrement shows. The first hide must leave it at 1 and
        // the panel at x 0; the later show and hide together bring it to 0.
        f.Game.mapControlActiveCount = 1;
        panel.hideAtion();
        f.Host.RunFor(0.6f);
        Assert.Equal((1, 0f), (f.Game.mapControlActiveCount, ((RectTransform)panel.transform).anchoredPosition.X));

        panel.showPosX = 120;
        panel.showAtion();
        f.Host.RunFor(0.6f);
        Assert.Equal(120f, ((RectTransform)panel.transform).anchoredPosition.X, 1);
        panel.hideAtion();
        f.Host.RunFor(0.6f);
        Assert.Equal((0, -500f), (f.Game.mapControlActiveCount, ((RectTransform)panel.transform).anchoredPosition.X));
    }
}
