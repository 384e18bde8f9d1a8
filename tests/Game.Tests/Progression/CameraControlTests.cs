using Fishery.Engine.Hosting;

namespace Fishery.Game.Tests.Progression;

/// <summary>A touch camera on a 540x960 screen at size 5 (96 pixels a world unit), at the origin, its bound markers far
/// away unless a case sets them; fingers as the engine's touches, one frame of 1/60 s each.</summary>
public sealed class CameraControlTests : IDisposable
{
    private readonly HeadlessHost host = new(width: 540, height: 960);
    private Camera cam = null!;
    private TouchCameraControl control = null!;

    public void Dispose() => host.Dispose();

    private void Make<T>(float up = 100, float down = -100, float left = -100, float right = 100) where T : TouchCameraControl, new()
    {
        var go = new GameObject("cam");
        cam = go.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        control = go.AddComponent<T>();
        control.upPos = Mark("up", 0, up);
        control.downPos = Mark("down", 0, down);
        control.leftPos = Mark("left", left, 0);
        control.rightPos = Mark("right", right, 0);
        host.RunFrame();
    }

    private static Transform Mark(string name, float x, float y)
    {
        var t = new GameObject(name).transform;
        t.position = new Vector3(x, y, 0);
        return t;
    }

    private static Touch Finger(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    /// <summary>A one-frame flick that drags the map down by <paramref name="units"/> world units and lets go.</summary>
    private void Flick(float units)
    {
        host.RunFrameWithTouches(Finger(0, 270, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 270, 480 - units * 96, TouchPhase.Moved));
        host.RunFrameWithTouches(Finger(0, 270, 480 - units * 96, TouchPhase.Ended));
    }

    private float Y => cam.transform.position.Y;

    [Theory]
    [InlineData(true, 0.85f)]
    [InlineData(false, 0.5f)]
    public void AFlickGlidesOnEachStepTheFactorOfTheLastUntilBothAreUnderTheThreshold(bool map, float factor)
    {
        if (map) Make<MapCameraControl>(); else Make<StudyCameraControl>();
        Assert.Equal(factor, control.InertiaFactor);
        Flick(1);
        // the pan step (1 unit) and the release frame's first glide step (1 unit) are done
        Assert.Equal(2f, Y, 3);
        var steps = new List<float>();
        float last = Y;
        for (int i = 0; i < 40 && control.autoMove; i++)
        {
            host.RunFrame();
            steps.Add(Y - last);
            last = Y;
        }
        Assert.False(control.autoMove);
        for (int i = 0; i < steps.Count; i++) Assert.Equal(MathF.Pow(factor, i + 1), steps[i], 3);
        // steps run while the one before was at or above the threshold
        int expected = (int)MathF.Ceiling(MathF.Log(TouchCameraControl.GlideStop) / MathF.Log(factor)) - 1;
        Assert.Equal(expected, steps.Count);
        host.RunFrames(3);
        Assert.Equal(last, Y);
    }

    [Fact]
    public void ATouchDuringAGlideStopsItAtOnce()
    {
        Make<MapCameraControl>();
        Flick(1);
        host.RunFrames(2);
        Assert.True(control.autoMove);
        host.RunFrameWithTouches(Finger(0, 100, 100, TouchPhase.Began));
        float held = Y;
        Assert.False(control.autoMove);
        host.RunFrameWithTouches(Finger(0, 100, 100, TouchPhase.Stationary));
        host.RunFrame();
        Assert.Equal(held, Y);
    }

    [Theory]
    [InlineData(60f, 4f)]       // a 60-pixel spread in one frame of 1/60 s zooms in by 1
    [InlineData(-60f, 6f)]
    [InlineData(600f, 3.5f)]
    [InlineData(-130f, 7f)]
    public void APinchZoomsByItsSpreadWithinTheLimits(float spread, float distance)
    {
        Make<MapCameraControl>();
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Stationary), Finger(1, 340, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 200 - spread / 2, 480, TouchPhase.Moved), Finger(1, 340 + spread / 2, 480, TouchPhase.Moved));
        Assert.Equal(distance, control.distance, 3);
        Assert.Equal(distance, cam.orthographicSize, 3);
    }

    [Fact]
    public void ASecondPinchWithNoOneFingerFrameBetweenStartsFromWhereTheFirstEnded()
    {
        Make<MapCameraControl>();
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Stationary), Finger(1, 340, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 170, 480, TouchPhase.Moved), Finger(1, 370, 480, TouchPhase.Moved));
        host.RunFrameWithTouches(Finger(0, 170, 480, TouchPhase.Ended), Finger(1, 370, 480, TouchPhase.Ended));
        Assert.Equal(4f, control.distance, 3);
        // fingers down again 100 pixels apart: measured against the 200 the first pinch ended with, a zoom out by 100/60
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Began), Finger(1, 290, 480, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 200, 480, TouchPhase.Stationary), Finger(1, 300, 480, TouchPhase.Moved));
        Assert.Equal(4f + 100f / 60f, control.distance, 3);
    }

    [Fact]
    public void APanPastTheTopBoundStopsWithTheViewsTopEdgeOnIt()
    {
        Make<MapCameraControl>(up: 7);
        host.RunFrameWithTouches(Finger(0, 270, 300, TouchPhase.Began));
        host.RunFrameWithTouches(Finger(0, 270, 0, TouchPhase.Moved));
        Assert.Equal(7f, cam.ScreenToWorldPoint(new Vector3(270, 960, 0)).Y, 3);
        Assert.Equal(2f, Y, 3);
    }

    [Fact]
    public void AViewTallerThanTheBoundsPinsItsTopEdgeAndShowsBelowTheBottom()
    {
        Make<MapCameraControl>(up: 3, down: -3, left: -2, right: 2);
        // it stays so frame after frame (it does not swap to the bottom and the right bound and back)
        host.RunFrames(3);
        Assert.Equal(3f, cam.ScreenToWorldPoint(new Vector3(270, 960, 0)).Y, 3);
        Assert.True(cam.ScreenToWorldPoint(new Vector3(270, 0, 0)).Y < -3f);
        // wider than the bounds as well: the left edge is pinned
        Assert.Equal(-2f, cam.ScreenToWorldPoint(new Vector3(0, 480, 0)).X, 3);
    }
}
