/*
 * Checks the skill button pictures for each pairing of the four states with a skill kind. One test
 * goes through the resource manager's loader, as far as the sprite set on an image; the other
 * draws the registered recipes into a recording renderer and compares the states by mean colour
 * and the kinds by shape. Each test gets a new host and manager, since the test class is
 * constructed anew for it.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Rendering;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.Art;

public sealed class SkillButtonArtTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// manager's game object is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ResourcesMgr res;

    public SkillButtonArtTests()
    {
        GameScenes.Register();
        res = new GameObject("ResourcesMgr").AddComponent<ResourcesMgr>();
    }

    public void Dispose()
    {
        // The instance is static and would outlive this test, leaving the next one a manager that
        // belongs to a disposed host.
        ResourcesMgr.instance = null;
        host.Dispose();
    }

    public static TheoryData<int, ManagerSkillType> StatesAndKinds()
    {
        var data = new TheoryData<int, ManagerSkillType>();
        for (int state = 0; state < 4; state++)
            foreach (var kind in Enum.GetValues<ManagerSkillType>())
                data.Add(state, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(StatesAndKinds))]
    public void EveryStateOfEverySkillKindLoadsItsOwnPicture(int state, ManagerSkillType kind)
    {
        var image = GameObject.CreateUI("skill").AddComponent<Image>();
        res.skillButtonImgLoad(state, kind, image);
        Assert.NotNull(image.sprite);
        Assert.Equal(SkillButtonArt.StateFolders[state] + res.skillButtonImgPath[(int)kind], image.sprite!.path);
        Assert.DoesNotContain(host.Problems, p => p.Message.StartsWith("Sprite not found", StringComparison.Ordinal));
    }

    /// <summary>The picture's colour as the eye takes it in: the mean of what it fills, weighted by area.</summary>
    private static Vector3 Look(string path)
    {
        var r = new RecordingRenderer();
        Assert.True(SpriteRegistry.Draw(path, r, new Rect(0, 0, 128, 128)));
        Vector3 sum = default;
        float weight = 0;
        foreach (var c in r.Commands.Where(c => c.Kind is DrawKind.FillRect or DrawKind.FillCircle or DrawKind.Polygon))
        {
            // The area is that of the bounding box, so a circle counts as its square, and alpha
            // scales it: a full opaque fill weighs 128 * 128 = 16384, a 64 by 64 one at alpha 0.5
            // weighs 2048 and so a ninth of the two together. Overlaps are not subtracted.
            float w = c.Bounds.width * c.Bounds.height * c.Color.a;
            sum += new Vector3(c.Color.r, c.Color.g, c.Color.b) * w;
            weight += w;
        }
        // A picture without fills gives 0 / 0, which is NaN; no distance from it exceeds the
        // threshold, so the comparison of states fails.
        return sum / weight;
    }

    [Fact]
    public void TheFourStatesOfAKindDifferAtAGlanceAndTheKindsDifferInTheirGlyph()
    {
        foreach (var kind in Enum.GetValues<ManagerSkillType>())
        {
            var looks = Enumerable.Range(0, 4).Select(s => Look(SkillButtonArt.Path(s, (int)kind))).ToArray();
            // Starting b after a takes each pair of states once, six per kind.
            for (int a = 0; a < 4; a++)
                for (int b = a + 1; b < 4; b++)
                    Assert.True(Vector3.Distance(looks[a], looks[b]) > 0.05f, $"{kind}: states {a} and {b} look alike");
        }
        for (int state = 0; state < 4; state++)
        {
            var drawn = Enumerable.Range(0, 4).Select(k =>
            {
                var r = new RecordingRenderer();
                SpriteRegistry.Draw(SkillButtonArt.Path(state, k), r, new Rect(0, 0, 128, 128));
                // Colour is left out of the text on purpose of the comparison: two kinds that
                // differ only in colour give equal strings and fail the count of four.
                return string.Join(";", r.Commands.Select(c => c.Kind + "@" + c.Bounds));
            }).ToArray();
            Assert.Equal(4, drawn.Distinct().Count());
        }
    }
}
