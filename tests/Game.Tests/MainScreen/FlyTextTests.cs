/*
 * Checks the floating word, the pooled gold pop-up and the coin shower by stepping a headless
 * engine in 0.05 s frames and looking at position, text and lifetime after set spans. The
 * constructor registers the art before Make or Resources.Load asks for a template, so that order
 * has to stay. xUnit builds a new instance for each case, and Dispose then ends that instance's
 * host.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Game.Art;

namespace Fishery.Game.Tests.MainScreen;

public sealed class FlyTextTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.05f);

    public FlyTextTests()
    {
        SharedSprites.Register();
        DecorationArt.Register();
        Needed.MayBeAbsent<MusicControl>("the floating texts are tried without the start screen's sound");
    }

    public void Dispose() => host.Dispose();

    private static T Make<T>(string template) where T : Component =>
        EngineObject.Instantiate(Resources.Load<GameObject>(template)!).GetComponent<T>()!;

    [Fact]
    public void AWordRisesFadesAndGoesEvenWithTheGameTimeStopped()
    {
        var word = Make<FlyWord>(FlyWord.Template);
        Time.timeScale = 0f;
        word.fly("Feed", null, new Vector3(1, 2, 0), 1f);
        Assert.Equal("Feed", word.txt!.text);
        // The word starts 0.3 above the given y before a frame has run: 2 becomes 2.3. It then
        // climbs 0.5 in 0.8 s although timeScale is 0, so its motion has to run on unscaled time.
        Assert.Equal(2.3f, word.transform.localPosition.Y, 4);
        host.RunFor(0.8f);
        Assert.Equal(2.8f, word.transform.localPosition.Y, 3);
        host.RunFor(0.8f);
        Assert.False(word);
    }

    [Theory]
    [InlineData("12.5K", "+12.5K")]
    [InlineData("", "+")]
    public void TwoGoldPopUpsFlyOnTheirOwnAndGoBackToThePool(string price, string shown)
    {
        var a = Make<FlyGoldSp>(FlyGoldSp.Template);
        var b = Make<FlyGoldSp>(FlyGoldSp.Template);
        var back = new List<FlyGoldSp>();
        a.fly(price, () => back.Add(a), new Vector3(0, 1, 0), 1f);
        host.RunFor(0.3f);
        b.fly(price, () => back.Add(b), new Vector3(0, 1, 0), 1f);
        Assert.Equal(shown, a.txt!.text);
        // By now a has flown 0.3 + 0.95 = 1.25 s and b 0.95 s, so a flight has to end between
        // those two ages.
        host.RunFor(0.95f);
        Assert.Equal(new[] { a }, back);
        host.RunFor(0.3f);
        Assert.Equal(new[] { a, b }, back);
        Assert.True(a && b);
        Assert.Equal(2f, a.transform.position.Y, 3);
        Assert.Equal(1f, a.transform.localScale.X, 3);
    }

    [Fact]
    public void TheCoinShowerChimesAndGoesTwoSecondsAfterInit()
    {
        var canvas = Fishery.Engine.UI.Ui.Canvas("Canvas");
        var shower = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/" + FlygoldPanel.Name)!, canvas.rect);
        shower.GetComponent<FlygoldPanel>()!.init();
        host.RunFor(1.9f);
        Assert.True(shower);
        host.RunFor(0.2f);
        Assert.False(shower);
        Assert.Empty(host.Errors);
    }
}
