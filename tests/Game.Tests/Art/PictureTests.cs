/*
 * Loads each scene name the catalogue registers in a host of its own, runs it for three seconds
 * and gathers the reports of sprites not found.
 */
using Fishery.App;
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Art;

public sealed class PictureTests
{
    [Fact]
    public void EveryRegisteredSceneAndPreviewFindsEveryPictureItAsksFor()
    {
        Registries.Reset();
        var names = SceneCatalog.RegisterAll();
        var missing = new List<string>();
        foreach (var name in names)
        {
            using var host = new HeadlessHost(width: 540, height: 960, fakes: true);
            host.LoadScene(name);
            host.RunFor(3f);
            missing.AddRange(host.Problems.Where(p => p.Message.StartsWith("Sprite not found", StringComparison.Ordinal)).Select(p => name + ": " + p.Message));
        }
        // The check waits until the last scene has run, so one failure lists the missing pictures
        // of the whole catalogue, repeats dropped.
        Assert.True(missing.Count == 0, "pictures not found:\n" + string.Join("\n", missing.Distinct()));
    }
}
