/*
 * Exercises the tween components on a headless engine with 0.05 s frames: how the four styles run
 * and end, where they start from, when completion is reported, and which of them move while the
 * game time stands still. Scaler builds a scale tween from 1 to 2 together with a Sampler, which
 * logs the scale in its Update so that a test can search the whole course of the motion. Tests
 * that need control of the start clear IsStartRun before the first frame and call the play method
 * themselves; the others let the component start by itself.
 */
using Fishery.Engine.Hosting;
using Fishery.Engine.Sprites;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game.Tests.MainScreen.Fx;

public sealed class TweenDriverTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.05f);

    public void Dispose() => host.Dispose();

    private static TweenScale Scaler(TweenDriver.Style style, out List<float> samples)
    {
        var go = new GameObject("scaled");
        var s = go.AddComponent<TweenScale>();
        s.formScale = Vector3.One;
        s.toScale = new Vector3(2, 2, 2);
        s.style = style;
        // Stops the tween from starting by itself, so a test can set callbacks or a different
        // scale before it calls PlayForward.
        s.IsStartRun = false;
        // A lambda can't capture an out parameter, so the sampler writes to this local and the
        // caller receives the same list.
        var list = new List<float>();
        samples = list;
        go.AddComponent<Sampler>().read = () => list.Add(go.transform.localScale.X);
        return s;
    }

    /// <summary>Writes down a value after every frame's tweens.</summary>
    private sealed class Sampler : Component
    {
        public Action? read;
        protected override void Update() => read?.Invoke();
    }

    /// <summary>
    /// A negative end means that the style never settles, so its final value isn't checked.
    /// Repeatedly comes to rest at the start value 1, without reporting completion; Once rests at 2
    /// and reports it.
    /// </summary>
    [Theory]
    [InlineData(TweenDriver.Style.Once, 2f, 1, false)]
    [InlineData(TweenDriver.Style.Repeatedly, 1f, 0, false)]
    [InlineData(TweenDriver.Style.Loop, -1f, 0, true)]
    [InlineData(TweenDriver.Style.PingPong, -1f, 0, true)]
    public void EachStyleEndsWhereItShouldAndOnlyOnceCompletes(TweenDriver.Style style, float end, int completions, bool endless)
    {
        var s = Scaler(style, out var samples);
        int done = 0;
        s.OnComplete = () => done++;
        s.PlayForward();
        host.RunFor(4.6f);
        Assert.Equal(completions, done);
        Assert.Equal(endless, DOTween.IsTweening(s));
        // The peak must come near 2 but not pass it, which rules out overshoot in the easing for
        // the four styles.
        Assert.InRange(samples.Max(), 1.95f, 2f);
        if (end > 0) Assert.Equal(end, s.Scale.X, 3);
        if (style == TweenDriver.Style.Loop)
        {
            // every lap jumps back to the start: the value falls from near 2 to near 1 in one frame
            Assert.Contains(samples.Zip(samples.Skip(1)), p => p.First > 1.9f && p.Second < 1.1f);
        }
        if (style == TweenDriver.Style.PingPong)
        {
            // back and forth without jumps
            Assert.DoesNotContain(samples.Zip(samples.Skip(1)), p => MathF.Abs(p.First - p.Second) > 0.2f);
            // Samples before the first peak are dropped, so the low values of the opening climb
            // can't pass for the way back.
            Assert.Contains(samples.SkipWhile(v => v < 1.95f), v => v < 1.05f);
        }
    }

    /// <summary>
    /// Both objects are set to scale 3, outside the range from 1 to 2, so the first sample shows
    /// where the tween began. Above 2.5 it set out from the current value; below 1.2 it had jumped
    /// to the start value 1.
    /// </summary>
    [Fact]
    public void PingPongStartsFromWhereThePropertyIsTheOthersJumpToTheStart()
    {
        var ping = Scaler(TweenDriver.Style.PingPong, out var pingSamples);
        var once = Scaler(TweenDriver.Style.Once, out var onceSamples);
        ping.transform.localScale = once.transform.localScale = new Vector3(3, 3, 3);
        ping.PlayForward();
        once.PlayForward();
        host.RunFrames(2);
        Assert.True(pingSamples[0] > 2.5f);
        Assert.True(onceSamples[0] < 1.2f);
    }

    /// <summary>
    /// PlayForward isn't called for the first run: the component starts it and clears IsStartRun.
    /// The second, explicit run has a full second for its 0.5 s animation, yet the listener count
    /// stays at 1.
    /// </summary>
    [Fact]
    public void ItPlaysForwardOnceByItselfAndRunTimeListenersHearOnlyTheFirstCompletion()
    {
        var go = new GameObject("auto");
        var s = go.AddComponent<VinxTweenScale>();
        s.toScale = new Vector3(2, 2, 2);
        s.animTime = 0.5f;
        int heard = 0;
        s.OnCompleted.AddListener(() => heard++);
        host.RunFor(1f);
        Assert.Equal(2f, go.transform.localScale.X, 3);
        Assert.Equal(1, heard);
        Assert.False(s.IsStartRun);
        s.PlayForward();
        host.RunFor(1f);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// With timeScale at 0, the rect position tween and the Once scale tween advance, while the
    /// Loop scale and the local position tween stay at their start. The wide ranges ask for visible
    /// progress after half a second, not for one exact value.
    /// </summary>
    [Fact]
    public void WithTheGameTimeStoppedOnlyRealTimeLegsMove()
    {
        var canvas = Ui.Canvas("Canvas");
        var rectGo = Ui.Create(canvas.rect, "rect").gameObject;
        var pos = rectGo.AddComponent<TweenRectTranPosition>();
        pos.To = new Vector3(100, 0, 0);
        var once = Scaler(TweenDriver.Style.Once, out _);
        var loop = Scaler(TweenDriver.Style.Loop, out _);
        var local = new GameObject("local").AddComponent<VinxTweenLocalPosition>();
        local.To = new Vector3(5, 0, 0);
        local.IsStartRun = false;
        // Time is stopped before the first frame, so even the rect tween, which starts by itself,
        // begins with the game time standing still.
        Time.timeScale = 0f;
        host.RunFrame();
        once.PlayForward();
        loop.PlayForward();
        local.PlayForward();
        host.RunFor(0.5f);
        Assert.InRange(pos.position.X, 20f, 80f);
        Assert.InRange(once.Scale.X, 1.2f, 1.8f);
        Assert.Equal(1f, loop.Scale.X);
        Assert.Equal(0f, local.position.X);
    }

    [Fact]
    public void TheRotationMemberPlaysForwardOnlyOnceButReversesAgain()
    {
        var r = new GameObject("turn").AddComponent<VinxTweenLocalRotation>();
        r.IsStartRun = false;
        r.To = new Vector3(0, 0, 90);
        r.MoveTime = 0.5f;
        r.PlayForward();
        host.RunFor(1f);
        Assert.Equal(90f, r.rotation.Z, 2);
        r.PlayForward();
        // 0.2 s is less than the 0.5 s of a turn, so a restart from 0 would be caught here at an
        // angle below 90.
        host.RunFor(0.2f);
        Assert.Equal(90f, r.rotation.Z, 2);
        r.PlayReverse();
        host.RunFor(1f);
        Assert.Equal(0f, r.rotation.Z, 2);
    }

    [Fact]
    public void AnAlphaLoopFadesInJumpsBackAndKeepsTheColour()
    {
        var canvas = Ui.Canvas("Canvas");
        var img = Ui.Create(canvas.rect, "img").Image(EngineSprites.White, new Color(1, 0, 0, 1)).gameObject;
        var a = img.AddComponent<VinxTweenAlpha>();
        a.IsStartRun = false;
        a.EndAlpha = 1f;
        a.style = TweenDriver.Style.Loop;
        a.PlayForward();
        var image = img.GetComponent<Image>()!;
        var seen = new List<float>();
        for (int i = 0; i < 50; i++) { host.RunFrame(); seen.Add(image.color.a); }
        Assert.Contains(seen, v => v > 0.9f);
        // Looking for a low alpha only after the first high one proves the jump back; the low
        // values at the start of the fade don't count.
        Assert.Contains(seen.SkipWhile(v => v < 0.9f), v => v < 0.1f);
        Assert.Equal(1f, image.color.r);
        Assert.True(a.Forward);
    }

    /// <summary>
    /// The object has a Text, so the image tween adds a VinxTweenTextAlpha, hands over its start,
    /// end and duration, and removes itself. The values are read after 0.2 s, and the fade gets 1.2
    /// s more to finish.
    /// </summary>
    [Fact]
    public void AnImageAlphaOnATextHandsItsPlayToATextAlphaAndGoes()
    {
        var canvas = Ui.Canvas("Canvas");
        var label = Ui.Create(canvas.rect, "label").Text("hi").gameObject;
        var a = label.AddComponent<VinxTweenAlpha>();
        a.StartAlpha = 1f;
        a.EndAlpha = 0f;
        a.durtion = 0.5f;
        host.RunFor(0.2f);
        var text = label.GetComponent<VinxTweenTextAlpha>();
        Assert.NotNull(text);
        Assert.Equal((1f, 0f, 0.5f), (text!.StartAlpha, text.EndAlpha, text.durtion));
        host.RunFor(1.2f);
        Assert.Null(label.GetComponent<VinxTweenAlpha>());
        Assert.Equal(0f, label.GetComponent<Text>()!.color.a, 3);
        Assert.Empty(host.Errors);
    }
}
