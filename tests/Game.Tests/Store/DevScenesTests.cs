/*
 * Loads the developer scenes on a headless host with fakes and checks what their components do
 * with keys, time, clicks and messages. Some of these components report through the log, so the
 * constructor attaches a sink that collects the messages and Said picks them out by their first
 * words. Other tests read the components or the host's error list directly.
 */
using System.Text.Json.Nodes;
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;
using Fishery.Game.CommonWorkFlow.SDKManager;

namespace Fishery.Game.Tests.Store;

/// <summary>The developer scenes and their check components: the event bus keys, the curve and the SDK bridge's
/// registrations and answers.</summary>
public sealed class DevScenesTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 540, height: 960, fakes: true);
    private readonly List<string> log = new();
    /// <summary>
    /// Kept in a field because RemoveSink must be given the same delegate that AddSink received.
    /// </summary>
    private readonly Action<LogEntry> sink;

    public DevScenesTests()
    {
        GameScenes.Register();
        sink = e => { lock (log) log.Add(e.Message); };
        Debug.AddSink(sink);
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        host.Dispose();
    }

    private string[] Said(string prefix)
    {
        // Filtering and copying happen under the lock the sink takes, so a message logged from
        // another thread cannot change the list during the enumeration.
        lock (log) return log.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void TheEventKeysReachTheListenersOnlyWhileTheyAreEnabled()
    {
        host.LoadScene(DevScenes.Events);
        host.RunFrames(2);
        host.PressKey(KeyCode.Q);
        host.PressKey(KeyCode.O);
        host.PressKey(KeyCode.P);
        host.PressKey(KeyCode.X);
        host.RunFrame();
        Assert.Equal(new[] { "Some Function was called!" + EventTriggerTest.BigPayload }, Said("Some Function"));
        Assert.Single(Said("Some Other Function"));
        Assert.Single(Said("Some Third Function"));

        GameObject.Find("eventBus")!.GetComponent<EventTest>()!.enabled = false;
        host.PressKey(KeyCode.O);
        host.PressKey(KeyCode.Q);
        host.RunFrame();
        // The log still holds the messages from before, so a count of one means that the disabled
        // component added nothing.
        Assert.Single(Said("Some Other Function"));
        Assert.Single(Said("Some Function"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheCurveSamplesFiftyPointsPerBasePointAndTheMarkerReachesTheLastOne()
    {
        host.LoadScene(DevScenes.Curve);
        host.RunFrame();
        var curve = GameObject.Find("curve")!;
        // Three base points at fifty samples each give 150.
        Assert.Equal(150, curve.GetComponent<Engine.Drawing.LineRenderer>()!.positionCount);
        Assert.Equal(150, Testing.lsPoint.Count);
        Assert.Equal(DevScenes.CurvePoints[0], Testing.lsPoint[0]);
        var sphere = GameObject.Find("sphere")!.transform;
        // At 80 points a second the 149 steps take about 1.86 s. The marker is still short of the
        // end at about 1.76 s and has arrived at about 1.91 s.
        host.RunFor(149f / 80f - 0.1f);
        Assert.NotEqual(Testing.lsPoint[^1], sphere.position);
        host.RunFor(0.15f);
        Assert.Equal(Testing.lsPoint[^1], sphere.position);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AClosedTrackBorrowsItsNeighboursAcrossTheSeam()
    {
        var track = new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 0) };
        var c = Testing.controlPoints(track);
        // The first and last points of a closed track coincide, so the point before the start is
        // the last but one, track[2], and the point after the end is track[1]. Four points thus
        // become six.
        Assert.Equal(new[] { track[2], track[0], track[1], track[2], track[3], track[1] }, c);
        Assert.Equal(track[0], Testing.evaluate(c, 0f));
        // The track has three segments, so a third of the way along is exactly its second point.
        Assert.Equal(track[1], Testing.evaluate(c, 1f / 3f));
    }

    [Fact]
    public void TheBridgeKeepsTheFirstCallbackOfANameAndAnswersOnlyWellFormedMessages()
    {
        host.LoadScene(DevScenes.Sdk);
        host.RunFrame();
        var bridge = GameObject.Find("SDKSupervisor")!.GetComponent<AndroidSDKMsgHandler>()!;
        var got = new List<string>();
        bridge.DeployFunc("pay", m => got.Add("first " + m["amount"]), Array.Empty<object>());
        bridge.DeployFunc("pay", m => got.Add("second"), Array.Empty<object>());
        bridge.DeployReceiveFunc("empty", null);
        // The second "pay" is refused with an error and does not replace the first, and a null
        // callback is not registered at all, so one entry remains.
        Assert.Equal(1, bridge.registeredCount);
        Assert.Contains(host.Errors, e => e.Message.Contains("pay  配置方法已存在"));
        Assert.Contains(host.Errors, e => e.Message.Contains("empty  配置方法的回调不能为空"));

        bridge.ReceiveMessage("{\"function\":\"pay\",\"amount\":3}");
        Assert.Equal(new[] { "first 3" }, got);
        foreach (var bad in new[] { "{\"function\":\"login\",\"token\":\"s3cret\"}", "not json", "[1,2]", "{\"function\":7}", "" })
            bridge.ReceiveMessage(bad);
        Assert.Single(got);
        Assert.DoesNotContain(host.Problems, e => e.Message.Contains("s3cret"));
        // Of the five messages, plain text, an array and the empty string are not JSON objects,
        // which makes three. The other two are objects that name no registered function: "login"
        // and the number 7.
        Assert.Equal(3, host.Errors.Count(e => e.Message.Contains("not a JSON object")));
        Assert.Equal(2, host.Errors.Count(e => e.Message.Contains("没有配置 该方法的回调")));
    }

    [Fact]
    public void TheSpotlightCheckSwitchesTheMaskOnClearThenDimsItAndShrinksItsHoleOntoTheTarget()
    {
        host.LoadScene(DevScenes.Spotlight);
        host.RunFrame();
        var mask = GameObject.Find("Canvas/guideMask")!;
        var spotlight = mask.GetComponent<CircleGuidanceController>()!;
        var target = GameObject.Find("Canvas/Button")!.GetComponent<Image>()!;
        host.Click("Canvas/mm");
        var image = mask.GetComponent<Image>()!;
        Assert.True(image.enabled);
        // Right after the click the mask is on but still clear and has no target; both are set
        // within the next quarter of a second.
        Assert.Equal(0f, image.color.a);
        Assert.Null(spotlight.targetImage);
        host.RunFor(0.25f);
        Assert.Equal(0.3f, image.color.a, 3);
        Assert.Same(target, spotlight.targetImage);
        Assert.Same(spotlight, GameObject.Find("Canvas")!.GetComponent<GuideTest>()!.circleGuide);

        host.RunFor(2f);
        Assert.Single(Said(">>>>>>>>>>>>CircleEvent:finishCircle"));
        // Compared to the nearest whole unit, since the shrinking hole need not stop exactly on
        // the target radius.
        Assert.Equal(spotlight.targetRadius, spotlight.currentRadius, 0);
        // the mask takes a tap beside the target and lets one on it through
        host.Click(new Vector2(60, 60));
        Assert.Single(Said(">>>>>>>>>>>>CircleEvent:outClick"));
        host.Click("Canvas/Button");
        Assert.Single(Said(">>>>>>>>>>>>CircleEvent:onClick"));
        Assert.Empty(host.Errors);
    }
}
