/*
 * Checks how a transform's moves, turns and parent changes show up in its world position and
 * matrix. Each test builds a small hierarchy under a headless host, changes local values and
 * compares the world result at once, without running a frame. Positions pass through Round first,
 * because turns by 90 degrees leave small floating-point errors.
 */
using Fishery.Engine.Hosting;

namespace Fishery.Engine.Tests.Core;

public sealed class TransformMoveTests
{
    /// <summary>
    /// Rounds to four decimals. Adding 0f turns a negative zero, left by rounding a tiny negative
    /// number, into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    [Fact]
    public void TranslateMovesInTheWorldOrAlongTheObjectsOwnTurnedAxes()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.localEulerAngles = new Vector3(0, 0, 90);
        parent.localScale = new Vector3(2, 2, 1);
        var car = new GameObject("car").transform;
        car.SetParent(parent, false);

        // With no space given the move is along the world's axes. Along the car's own axes, turned
        // 90 degrees by the parent, it would end at (-1, 0, 0).
        car.Translate(new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(0, 1, 0), Round(car.position));

        car.Translate(new Vector3(1, 0, 5), Space.Self); // facing +y: its own x is the world's y; scale does not stretch the move
        Assert.Equal(new Vector3(0, 2, 5), Round(car.position));

        // Under the turned and doubled parent this world step of 1 on x is a local step of -0.5 on
        // y.
        car.Translate(new Vector3(1, 0, 0), Space.World);
        Assert.Equal(new Vector3(1, 2, 5), Round(car.position));
    }

    [Fact]
    public void RotateTurnsAboutTheForwardAxis()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("spinner").transform;
        t.Rotate(0, 0, -500f * 0.1f);
        t.Rotate(new Vector3(0, 0, 20));
        t.Rotate(new Vector3(0, 0, -1), 10);
        t.Rotate(Vector3.UnitX, 45); // not a 2D turn
        // -50 + 20 - 10 = -40: turning 10 about the negative z axis counts as -10, and the turn
        // about x adds nothing. The angle is reported as -40, not wrapped to 320.
        Assert.Equal(-40f, t.localEulerAngles.Z, 3);
        var p = t.TransformPoint(Vector3.UnitX);
        Assert.Equal(MathF.Cos(-40 * Mathf.Deg2Rad), p.X, 4);
        Assert.Equal(MathF.Sin(-40 * Mathf.Deg2Rad), p.Y, 4);
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum LocalChange { Position, Angle, Scale, CopiedByInstantiate }

    [Theory]
    [InlineData(LocalChange.Position)]
    [InlineData(LocalChange.Angle)]
    [InlineData(LocalChange.Scale)]
    [InlineData(LocalChange.CopiedByInstantiate)]
    public void TheWorldMatrixFollowsEveryLocalChangeOfTheObjectAndItsParents(LocalChange change)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // Reads the world position before the change, so a result kept from this read would fail
        // the checks below.
        Assert.Equal(new Vector3(1, 0, 0), Round(child.position));
        Transform probe = child;
        switch (change)
        {
            case LocalChange.Position: parent.localPosition = new Vector3(10, 20, 0); break;
            case LocalChange.Angle: parent.localEulerAngles = new Vector3(0, 0, 90); break;
            case LocalChange.Scale: parent.localScale = new Vector3(3, 3, 1); break;
            case LocalChange.CopiedByInstantiate:
                parent.localPosition = new Vector3(10, 20, 0);
                // The copy is made after the parent has moved, and the probe is the copy's own
                // child, expected at 10 + 1 = 11 on x.
                probe = EngineObject.Instantiate(parent.gameObject).transform.GetChild(0);
                break;
        }
        var expected = change switch
        {
            LocalChange.Angle => new Vector3(0, 1, 0),
            LocalChange.Scale => new Vector3(3, 0, 0),
            _ => new Vector3(11, 20, 0),
        };
        Assert.Equal(expected, Round(probe.position));
        // Sends the local origin through the matrix, which must land on the same point as the
        // position property.
        Assert.Equal(expected, Round(new Vector3(Vector2.Transform(Vector2.Zero, probe.localToWorldMatrix), 0)));
    }
}
