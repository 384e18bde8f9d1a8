using Fishery.Engine.Hosting;
using Fishery.Engine.Platform;

namespace Fishery.Engine.Tests.Platform;

public sealed class HostActivityTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 0.1f);
    private readonly List<string> messages = new();

    public void Dispose() => host.Dispose();

    private HostActivityStandIn StandIn()
    {
        // A video lasts 2 s here, so the running times in the tests are chosen to fall before or
        // after that.
        AdvertOverlay.For(host.Runtime).Duration = 2f;
        return new HostActivityStandIn(host.Runtime) { MessageReceiver = messages.Add };
    }

    [Fact]
    public void PlayAdsAnswersOnceWhenTheHostVideoEnds()
    {
        var a = StandIn();
        a.Call(HostMethods.PlayAds, "0");
        host.RunFor(1f);
        Assert.Empty(messages);
        host.RunFor(2f);
        Assert.Equal(new[] { HostMessages.AdsFinish }, messages);
        // Longer than another full countdown, so a repeated answer would be seen.
        host.RunFor(3f);
        Assert.Single(messages);
    }

    [Fact]
    public void ClosingTheHostVideoEarlyFailsAndARequestWhileOneShowsFailsAtOnce()
    {
        var a = StandIn();
        a.Call(HostMethods.PlayAds, "0");
        // The first video is still showing, so this request gets AdsFail while the first one goes
        // on.
        a.Call(HostMethods.PlayAds, "0");
        host.RunFrames(2);
        Assert.Equal(new[] { HostMessages.AdsFail }, messages);
        // The returned true does not mean that an advert is ready. That answer comes as a message,
        // here NoReady because a video is showing.
        Assert.True(a.CallBool(HostMethods.AdsReady, ""));
        host.RunFrames(2);
        Assert.Equal(HostMessages.NoReady, messages[^1]);

        host.ClickAt(AdvertOverlay.For(host.Runtime).CloseButtonRect.center);
        host.RunFrames(2);
        // The two AdsFail messages belong to different requests: the first to the refused one, the
        // last to the video that was closed early.
        Assert.Equal(new[] { HostMessages.AdsFail, HostMessages.NoReady, HostMessages.AdsFail }, messages);
    }

    [Fact]
    public void APurchaseIsAnsweredOnceOnALaterFrameAndFailsWhenNotApproved()
    {
        var a = StandIn();
        a.Call(HostMethods.Pay, "gems_100");
        Assert.Empty(messages);
        host.RunFrames(3);
        Assert.Equal(new[] { HostMessages.PaySuccess }, messages);
        // Read for each purchase, so only the second one fails.
        a.ApprovePurchases = false;
        a.Call(HostMethods.Pay, "gems_100");
        host.RunFrames(3);
        Assert.Equal(new[] { HostMessages.PaySuccess, HostMessages.PayFail }, messages);
    }

    [Fact]
    public void CallsAnswerAsTheDesktopHostAndUnknownMethodsAreHarmless()
    {
        var a = StandIn();
        Assert.True(a.CallBool(HostMethods.CanPlayVideoAds, ""));
        a.AllowEngineVideo = false;
        Assert.False(a.CallBool(HostMethods.CanPlayVideoAds, ""));
        Assert.Equal("0", a.CallString(HostMethods.IsEU));
        // The same call as in the busy case, but with no video showing, so the message on the next
        // frame is HasReady.
        Assert.True(a.CallBool(HostMethods.AdsReady, ""));
        Assert.Empty(messages);
        host.RunFrame();
        Assert.Equal(new[] { HostMessages.HasReady }, messages);

        // Unknown names give false, an empty string or nothing at all. They send no message, so
        // the list keeps its single entry, and they raise no exception in the runtime.
        Assert.False(a.CallBool("rm -rf", "/"));
        Assert.Equal("", a.CallString("nothing"));
        a.Call("nothing", "x");
        host.RunFrames(2);
        Assert.Single(messages);
        Assert.Empty(host.Runtime.Exceptions);
    }

    [Fact]
    public void AMessageGoesToTheReceiverOfItsDeliveryFrameOrIsDropped()
    {
        var fake = new FakeHostActivity(host.Runtime);
        // No receiver is set when this message is delivered, so it is dropped and not held back
        // for a later one.
        fake.Send(HostMessages.AdsClick);
        host.RunFrame();
        Assert.Empty(messages);

        // Sent before there is a receiver, yet it arrives, because the receiver is looked up on
        // delivery and not in Send. The lost AdsClick does not turn up with it.
        fake.Send(HostMessages.AdsFinish);
        fake.MessageReceiver = messages.Add;
        host.RunFrame();
        Assert.Equal(new[] { HostMessages.AdsFinish }, messages);
    }

    [Fact]
    public void TheFakeRecordsCallsAndAnswersAsSet()
    {
        var fake = new FakeHostActivity(host.Runtime) { MessageReceiver = messages.Add, CanPlayVideoAds = false, ReadyAnswer = HostMessages.NoReady };
        Assert.False(fake.CallBool(HostMethods.CanPlayVideoAds, ""));
        // AdsOutcome has not been set, so the fake uses its default and reports AdsFinish.
        // Messages keep the order of the calls.
        fake.Call(HostMethods.PlayAds, "0");
        fake.CallBool(HostMethods.AdsReady, "");
        host.RunFrame();
        Assert.Equal(new[] { HostMessages.AdsFinish, HostMessages.NoReady }, messages);
        Assert.Equal(new[] { "0" }, fake.CallsOf(HostMethods.PlayAds));

        messages.Clear();
        // A null outcome means no answer at all, which lets a test act out a host that stays
        // silent.
        fake.AdsOutcome = null;
        fake.Call(HostMethods.PlayAds, "0");
        host.RunFrames(3);
        Assert.Empty(messages);
        fake.IsEUAnswer = "1";
        Assert.Equal("1", fake.CallString(HostMethods.IsEU));
    }
}
