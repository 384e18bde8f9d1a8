/*
 * Drives the small visual effects of the main screen through a headless engine with 0.05 s frames:
 * the moving light on images, nudges, the button pop, the Bezier flyer, self-destruction and alpha
 * fades. A typical test builds a bare object, adds the effect, runs frames and reads back the
 * material, position, scale or alpha. Where an effect swings to and fro, samples are collected
 * frame by frame and searched, so that the checks don't depend on the exact frame of a turning
 * point.
 */
using Fishery.Engine.Drawing;
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen.Fx;

public sealed class EffectTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.05f);

    public void Dispose() => host.Dispose();

    private static UiNode Canvas() => Ui.Canvas("Canvas");

    /// <summary>
    /// Walks the light through pressable, not pressable, pressable again and disabled. The image
    /// carries imageMat while the light runs and the default UI material otherwise, and moveTime
    /// resumes growing from where it was held.
    /// </summary>
    [Fact]
    public void TheLightFollowsTheButtonAndAdvancesOnlyWhileItCanBePressed()
    {
        var node = Ui.Create(Canvas().rect, "btn").Size(300, 100).Image(EngineSprites.White).Button(() => { });
        var light = node.gameObject.AddComponent<SetFlowTexMaterial>();
        var image = node.Get<Image>();
        host.RunFor(0.5f);
        Assert.Same(light.imageMat, image.material);
        float lit = light.moveTime;
        Assert.True(lit > 0.3f);
        Assert.Equal(lit, light.imageMat!.GetFloat("_MoveTime"));
        Assert.Equal(0.37f, light.imageMat.GetFloat("_SkewRadio"));

        node.Get<Button>().interactable = false;
        // The first half second lets the light notice the change of interactable; moveTime is read
        // after it, and the second half second proves that it stands still.
        host.RunFor(0.5f);
        Assert.Same(Material.defaultUIMaterial, image.material);
        float held = light.moveTime;
        host.RunFor(0.5f);
        Assert.Equal(held, light.moveTime);

        node.Get<Button>().interactable = true;
        host.RunFor(0.5f);
        Assert.Same(light.imageMat, image.material);
        Assert.True(light.moveTime > held);

        light.enabled = false;
        host.RunFrame();
        Assert.Same(Material.defaultUIMaterial, image.material);
    }

    [Fact]
    public void ShowSwitchesTheLightOfAnImageWithoutAButtonAndKeepsRangesClamped()
    {
        var node = Ui.Create(Canvas().rect, "img").Size(300, 100).Image(EngineSprites.White);
        var light = node.gameObject.AddComponent<SetFlowTexMaterial>();
        // Both values lie outside the accepted range before the first frame; afterwards 3 reads as
        // 1 and -1 as 0.
        light.skewRadio = 3f;
        light.length = -1f;
        var image = node.Get<Image>();
        light.show(true);   // already wanted: nothing changes
        host.RunFor(0.2f);
        Assert.Same(light.imageMat, image.material);
        Assert.Equal((1f, 0f), (light.skewRadio, light.length));

        light.show(false);
        host.RunFor(0.2f);
        float stood = light.moveTime;
        Assert.Same(Material.defaultUIMaterial, image.material);
        host.RunFor(0.2f);
        Assert.Equal(stood, light.moveTime);

        // A material that other code has put on the image survives show(true). The check follows
        // the call directly, with no frame between.
        var other = new Material(Shader.Find(Shader.ImageGrey)!);
        image.material = other;
        light.show(true);
        Assert.Same(other, image.material);
    }

    /// <summary>
    /// The child rests at (5, 7), and dx and dy give the far point of its swing: (5, 17) for
    /// IconAnimation and (55, 7) for ArrowAni.
    /// </summary>
    [Theory]
    [InlineData(typeof(IconAnimation), "iconImage", 0f, 10f)]
    [InlineData(typeof(ArrowAni), "arrowImage", 50f, 0f)]
    public void NudgesMoveTheirChildAndComeBackToRestWhenStopped(Type kind, string child, float dx, float dy)
    {
        var holder = Ui.Create(Canvas().rect, "holder");
        Ui.Create(holder.rect, child).Pos(5, 7).Size(40, 40);
        var nudge = (NudgeAnimation)holder.gameObject.AddComponent(kind);
        // playAction is called twice in a row, so a second start must not shift the rest position
        // that stopAction later returns to.
        var rect = (RectTransform)holder.rect.Find(child)!;
        ((IAnimation)nudge).playAction();
        ((IAnimation)nudge).playAction();
        var far = new List<Vector2>();
        for (int i = 0; i < 30; i++) { host.RunFrame(); far.Add(rect.anchoredPosition); }
        Assert.Contains(far, p => Vector2.Distance(p, new Vector2(5 + dx, 7 + dy)) < 0.5f);
        // SkipWhile drops the samples before the first one near the far point. Without it the
        // resting position at the start of the swing could pass for the return.
        Assert.Contains(far.SkipWhile(p => Vector2.Distance(p, new Vector2(5 + dx, 7 + dy)) > 0.5f), p => Vector2.Distance(p, new Vector2(5, 7)) < 0.5f);
        host.RunFor(0.3f);
        ((IAnimation)nudge).stopAction();
        host.RunFor(0.5f);
        Assert.Equal(new Vector2(5, 7), rect.anchoredPosition);
        Assert.False(nudge.isAction);
    }

    [Fact]
    public void TheButtonPopEndsAtItsOwnScale()
    {
        var go = new GameObject("pop");
        go.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var pop = go.AddComponent<ActiveBtnAtion>();
        pop.doAtion();
        // The pop jumps to scale 20 within the call itself, then settles on the 0.8 the object had
        // beforehand, not on 1.
        Assert.Equal(20f, go.transform.localScale.X);
        host.RunFor(1f);
        Assert.Equal(0.8f, go.transform.localScale.X, 3);
    }

    /// <summary>
    /// A curve takes four points, and a further one takes three more because it starts at the
    /// previous end: (points - 1) / 3 curves of 50 positions. So 7 points give 2 curves and 100
    /// positions, 6 give 1 curve, and 3 give none.
    /// </summary>
    [Theory]
    [InlineData(4, 50)]
    [InlineData(7, 100)]
    [InlineData(6, 50)]   // a spare point is left out
    [InlineData(3, 0)]
    public void ABezierFliesItsCurvesToTheEndPopsAndHides(int points, int pathPoints)
    {
        var go = new GameObject("flyer");
        go.AddComponent<LineRenderer>();
        var bezier = go.AddComponent<Bezier>();
        bezier.controlPoints = Enumerable.Range(0, points).Select(i =>
        {
            var p = new GameObject("p" + i).transform;
            p.localPosition = new Vector3(i, i % 2, 0);
            return p;
        }).ToArray();
        host.RunFrame();
        Assert.Equal(pathPoints, bezier.positionList.Count);
        Assert.Equal(pathPoints, go.GetComponent<LineRenderer>()!.positionCount);
        // Without a curve there is nothing to fly, and the object has to stay active instead of
        // popping and hiding.
        if (pathPoints == 0) { host.RunFor(2f); Assert.True(go.activeSelf); return; }
        // one curve is flown in a second, before the pop hides the object at 1.6 s
        host.RunFor(1.1f);
        if (pathPoints == 50) Assert.Equal(bezier.positionList[^1], go.transform.localPosition);
        host.RunFor(2f);
        Assert.False(go.activeSelf);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }

    [Fact]
    public void SelfDestructAndTwinkleStayInTheirBounds()
    {
        var doomed = new GameObject("doomed");
        doomed.AddComponent<AutoDestroy>();
        var star = new GameObject("star");
        var sr = star.AddComponent<SpriteRenderer>();
        var tw = star.AddComponent<SpriteFadeInOut>();
        var alphas = new List<float>();
        // 120 frames of 0.05 s make 6 s, by the end of which the doomed object must be gone; the
        // star's alpha is sampled over the same frames.
        for (int i = 0; i < 120; i++) { host.RunFrame(); alphas.Add(sr.color.a); }
        Assert.False(doomed);
        Assert.All(alphas, a => Assert.InRange(a, 0f, 1f));
        Assert.InRange(tw.speed, 0.4f, 1f);
    }

    [Fact]
    public void TheFadeLoopFadesOutAndBackIn()
    {
        var go = new GameObject("fading");
        var sr = go.AddComponent<SpriteRenderer>();
        go.AddComponent<FadeInOut>();
        var alphas = new List<float>();
        for (int i = 0; i < 80; i++) { host.RunFrame(); alphas.Add(sr.color.a); }
        Assert.Contains(alphas, a => a < 0.05f);
        // The search for full alpha begins at the first nearly clear sample, so the opaque start
        // of the loop can't count as the fade back in.
        Assert.Contains(alphas.SkipWhile(a => a > 0.05f), a => a > 0.95f);
        Assert.Empty(host.Errors);
    }
}
