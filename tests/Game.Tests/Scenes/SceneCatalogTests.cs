/*
 * Runs registered scenes on headless hosts, without a window. The catalog test loads the scenes
 * one after another and gathers what they log as errors; the example tests click objects by path
 * and then read component fields and texts. Scene names live in a registry outside the hosts, so
 * registration has to come before a LoadScene by name.
 */
using Fishery.App;
using Fishery.App.Examples;
using Fishery.Engine.Hosting;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Scenes;

public sealed class SceneCatalogTests
{
    [Fact]
    public void EverySceneTheExecutableRegistersRunsForThreeSecondsWithoutLoggingAnError()
    {
        // Only what the executable registers: the scenes other tests registered go first.
        Registries.Reset();
        var names = SceneCatalog.RegisterAll();
        Assert.Contains(GalleryScene.Name, names);
        Assert.Contains(TemplateExample.Scene, names);
        // Failures are gathered instead of asserted inside the loop, so one broken scene does not
        // hide those after it; the name put before each message tells which scene it came from.
        var failures = new List<string>();
        foreach (var name in names)
        {
            // A host per turn, disposed before the next begins, keeps one scene's objects and
            // errors out of the next one's result.
            using var host = new HeadlessHost(width: 540, height: 960, fakes: true);
            // a scene other than the first starts without the managers the start-up makes, as `--scene` does
            if (name != GameScenes.FirstScene) Need.StartedAlone();
            host.LoadScene(name);
            host.RunFor(3f);
            failures.AddRange(host.Errors.Select(e => name + ": " + e.Message));
        }
        Assert.Empty(failures);
    }
}

/// <summary>The engine guide's examples, as its tests show them.</summary>
public sealed class ExampleSceneTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this registration runs before each of them and
    /// may run several times in one process.
    /// </summary>
    public ExampleSceneTests() => SceneCatalog.RegisterAll();

    [Fact]
    public void ABuoyIsTappedByPathThroughItsWorldTap()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        host.LoadScene(WorldTapExample.Scene);
        host.RunFrame();
        host.Click("buoy1");
        host.Click("buoy1");
        Assert.Equal("buoy1: 2", GameObject.Find("Canvas/said")!.GetComponent<Text>()!.text);
        // The untouched neighbour shows that the path picked out one buoy and that the count is
        // kept per buoy.
        Assert.Equal(0, GameObject.Find("buoy0")!.GetComponent<WorldTapExample.Buoy>()!.taps);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void EachOpenedCopyOfTheTemplateKeepsItsButtonsAndCountsForItself()
    {
        using var host = new HeadlessHost(width: 540, height: 960, fakes: true);
        host.LoadScene(TemplateExample.Scene);
        host.Click("Canvas/openButton");
        host.Click("Canvas/examplePanel(Clone)/bg/addButton");
        host.Click("Canvas/examplePanel(Clone)/bg/addButton");
        var panel = GameObject.Find("Canvas/examplePanel(Clone)")!.GetComponent<ExamplePanel>()!;
        Assert.Equal(2, panel.count);
        Assert.Equal("2 fish", GameObject.Find("Canvas/examplePanel(Clone)/bg/count")!.GetComponent<Text>()!.text);
        host.Click("Canvas/examplePanel(Clone)/bg/closeButton");
        // Closing may take more than a frame, so the test polls for up to a second until the copy
        // can no longer be found.
        host.RunUntil(() => GameObject.Find("Canvas/examplePanel(Clone)") == null, 1f, "the panel to close");
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void TheCatchLogBelongsToTheRunThatFilledIt()
    {
        // The first host must be disposed before the second is made: the log is reached through a
        // static getter, and the zero below shows that its count of 2 ended with the run.
        using (var first = new HeadlessHost(width: 540, height: 960))
        {
            first.LoadScene(RunStateExample.Scene);
            first.Click("Canvas/catchButton");
            first.Click("Canvas/catchButton");
            Assert.Equal(2, CatchLog.getInst().caught);
            Assert.Equal("Caught: 2", GameObject.Find("Canvas/total")!.GetComponent<Text>()!.text);
        }
        using var second = new HeadlessHost(width: 540, height: 960);
        second.LoadScene(RunStateExample.Scene);
        Assert.Equal(0, CatchLog.getInst().caught);
    }
}
