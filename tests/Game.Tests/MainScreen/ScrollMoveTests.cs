/*
 * Feeds mouse movement to the camera drag frame by frame and checks where the camera ends up. The
 * host steps 1/50 s, so distances that build up per frame can be worked out exactly. Swipe plays a
 * whole gesture, one frame for the press, one per step and one for the release, and the tests then
 * read the drag's state or let time pass. GameMgr takes part because its canControl switch stops
 * the drag and the glide.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.MainScreen;

/// <summary>The camera drag on a bare stage: 100 pixels are one world unit (1080 × 1920 at an orthographic size of 9.6).</summary>
public sealed class ScrollMoveTests : IDisposable
{
    private readonly HeadlessHost host = new(step: 1f / 50f);
    private readonly GameMgr game;
    private readonly ScrollMove drag;
    private readonly Transform cam;

    public ScrollMoveTests()
    {
        game = new GameObject("GameMgr").AddComponent<GameMgr>();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = 9.6f;
        cam = camera.transform;
        drag = new GameObject("FishLineScroll").AddComponent<ScrollMove>();
        // The camera may move between -30 and 0 and starts at -10.
        drag.init(-30f, 0f, -10f);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private static readonly Vector2 Mid = new(540, 960);
    private float Y => cam.position.Y;

    /// <summary>Presses, moves by <paramref name="steps"/> pixels a frame (y up), then releases.</summary>
    private void Swipe(params float[] steps)
    {
        var p = Mid;
        host.MoveMouse(p);
        host.SetMouseButton(true);
        host.RunFrame();
        foreach (var s in steps)
        {
            p += new Vector2(0, s);
            host.MoveMouse(p);
            host.RunFrame();
        }
        host.SetMouseButton(false);
        host.RunFrame();
    }

    [Theory]
    [InlineData(new[] { 39f, 40f }, false)]
    [InlineData(new[] { 40f, 41f }, true)]
    [InlineData(new[] { -79f }, false)]
    public void TheCameraWaitsForTheDeadZone(float[] steps, bool moves)
    {
        // 39 + 40 = 79 pixels stay inside the dead zone, 40 + 41 = 81 leave it. An upward swipe
        // lowers the camera. isDrag is read after the release, so it tells that the zone was
        // passed and not that the button is down.
        Swipe(steps);
        Assert.Equal(moves, drag.isDrag);
        if (!moves) Assert.Equal(-10f, Y, 4);
        else Assert.True(Y < -10.4f);
    }

    // frames of 1/50 s take 0.2 off the step each: 0.5 glides 0.3, 0.1 and back 0.1; 2 glides 1.8, 1.6 ... 0.2
    [Theory]
    [InlineData(100f, -1, 0.5f, 0f)]
    [InlineData(600f, -1, 2f, 7.2f)]
    [InlineData(-100f, 1, 0.5f, 0f)]
    public void TheGlideStartsFromTheLastStepAndSlowsToAStop(float lastStep, int dir, float first, float afterRelease)
    {
        // The first 90 pixels only get past the dead zone; the last step alone sets the glide. 100
        // pixels give 0.5, while 600 give 2.
        Swipe(90f * MathF.Sign(lastStep), lastStep);
        Assert.True(drag.autoMove);
        Assert.Equal(dir, drag.moveDir);
        // the first glide step is taken in the release frame, already shortened by one frame's slowing
        Assert.Equal(first - 0.2f, drag.deltaY, 4);
        float released = Y;
        host.RunFor(1f);
        Assert.False(drag.autoMove);
        // The release frame has already used the first glide step, so a start of 2 leaves 1.6 +
        // 1.4 + ... + 0.2 = 7.2.
        Assert.Equal(afterRelease * dir, Y - released, 3);
    }

    [Fact]
    public void AFingerStandingStillAtTheEndGivesNoGlide()
    {
        // The last frame has no movement, and that frame alone decides the glide, however fast the
        // swipe was before.
        Swipe(100f, 100f, 0f);
        Assert.False(drag.autoMove);
        float y = Y;
        host.RunFor(0.5f);
        Assert.Equal(y, Y);
    }

    [Fact]
    public void PastTheBottomTheCameraBouncesBackToTheBound()
    {
        drag.init(-12f, 0f, -11f);
        // 390 pixels are 3.9 units, which from -11 would reach -14.9, well past the bound at -12.
        Swipe(90f, 100f, 100f, 100f);
        host.RunFor(0.9f);
        Assert.Equal(-12f, Y, 4);
        Assert.False(drag.autoMove);
    }

    [Fact]
    public void AnOpenPanelHoldsTheGlideWhereItIs()
    {
        Swipe(90f, 150f);
        game.canControl = false;
        float y = Y;
        host.RunFor(0.5f);
        Assert.Equal(y, Y);
        // The glide is paused, not cancelled, so it goes on once control returns.
        Assert.True(drag.autoMove);
        game.canControl = true;
        host.RunFor(1f);
        Assert.NotEqual(y, Y);
    }

    [Theory]
    [InlineData(-1, -30f)]
    [InlineData(1, 0f)]
    public void AScrollButtonFliesToTheEndWithTouchesOff(int dir, float end)
    {
        drag.scrollBtnComtrolMove(dir);
        Assert.False(game.canControl);
        host.RunFor(0.3f);
        // This swipe falls in the middle of the flight and must not divert it; control returns by
        // the time the end is reached.
        Swipe(90f, 150f);
        host.RunFor(0.4f);
        Assert.Equal(end, Y, 3);
        Assert.True(game.canControl);
    }

    [Fact]
    public void TheWheelMovesWithinTheBoundsAndTheShakeEndsWhereItStarted()
    {
        host.MoveMouse(Mid);
        host.Scroll(-2);
        Assert.Equal(-10f - 2 * ScrollMove.WheelStep, Y, 3);
        // Far more turns than the way up needs, so the camera must stop at the upper bound.
        for (int i = 0; i < 20; i++) host.Scroll(1);
        Assert.Equal(0f, Y, 3);
        drag.scrollMoveToPosY(-7f);
        drag.shakeCamera();
        // At 0.4 s the shake still displaces the camera; by 1 s it is back at -7.
        host.RunFor(0.4f);
        Assert.NotEqual(-7f, Y);
        host.RunFor(0.6f);
        Assert.Equal(-7f, Y, 3);
    }

    [Theory]
    [InlineData(0f, 97f)]
    [InlineData(12271f, 72.75f)]
    [InlineData(24542f, 0f)]
    public void AScrollViewCanHoldTheCameraOnAParabola(float contentY, float cameraY)
    {
        var view = Fishery.Engine.UI.Ui.Create(Fishery.Engine.UI.Ui.Canvas("Canvas").rect, "list").Size(400, 400).ScrollView();
        view.gameObject.AddComponent<DropCameraScroll>();
        var scroll = view.Get<Fishery.Engine.UI.ScrollRect>();
        scroll.content!.anchoredPosition = new Vector2(0, contentY);
        scroll.onValueChanged.Invoke(Vector2.Zero);
        // The height follows 97 × (1 - (contentY / 24542)²): halfway down, 97 × 0.75 = 72.75. It
        // is read from the content's position, since the event's argument is zero in each case,
        // and it may exceed the drag's upper bound of 0.
        Assert.Equal(cameraY, Y, 2);
    }
}
