/*
 * Covers HeldDraws, which remembers the bounds of draws put off and tells whether a new draw may
 * go ahead of them. Fixed rects check the touching rule. A seeded random run then plays the
 * caller's part: it holds some draws, lets others pass, flushes the held ones when one is touched,
 * and compares the painted result with the arrival order.
 */
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Tests.Drawing;

/// <summary>Draws that go ahead of held ones never touch their pixels, so the picture is the same.</summary>
public sealed class HeldDrawsTests
{
    /// <summary>
    /// Held are x 10 to 50 and x 200 to 230. A gap of 0.5 pixel still counts as touching while 2.5
    /// does not, and a rect between the two passes because they are tested one by one. NaN or
    /// infinite bounds are refused, and a negative size counts as the area it reaches back over.
    /// </summary>
    public static TheoryData<string, Rect, bool> Passing => new()
    {
        { "far away", new Rect(300, 300, 20, 20), true },
        { "over the first", new Rect(15, 15, 4, 4), false },
        { "over the second only", new Rect(205, 12, 10, 10), false },
        { "between the two, inside their union", new Rect(100, 10, 20, 20), true },
        { "a hair's width from an edge", new Rect(50.5f, 10, 10, 10), false },
        { "two pixels from an edge", new Rect(52.5f, 10, 10, 10), true },
        { "mirrored over the first", new Rect(30, 30, -20, -20), false },
        { "not a number", new Rect(float.NaN, 0, 10, 10), false },
        { "endless", new Rect(0, 0, float.PositiveInfinity, 10), false },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void ADrawGoesAheadOnlyWhereItTouchesNoneHeld(string _, Rect bounds, bool passes)
    {
        var held = new HeldDraws();
        held.Hold(new Rect(10, 10, 40, 30));
        held.Hold(new Rect(200, 5, 30, 30));
        Assert.Equal(passes, held.MayPass(bounds));
    }

    [Fact]
    public void NothingHeldLetsEverythingPassAndClearingLetsGo()
    {
        var held = new HeldDraws();
        Assert.True(held.MayPass(new Rect(0, 0, 540, 960)));
        held.Hold(new Rect(10, 10, 40, 30));
        Assert.False(held.MayPass(new Rect(0, 0, 540, 960)));
        held.Clear();
        Assert.Equal(0, held.Count);
        Assert.True(held.MayPass(new Rect(0, 0, 540, 960)));
    }

    /// <summary>Drawing in the order held draws give (a draw goes ahead while it touches none held; one that touches
    /// them draws them first) paints every pixel of a grid with the same last draw as the order they came in.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void HoldingBackKeepsTheLastDrawOfEveryPixel(int seed)
    {
        var rng = new System.Random(seed);
        var draws = Enumerable.Range(0, 300).Select(i => (held: rng.Next(3) == 0, rect: new Rect(rng.Next(0, 90), rng.Next(0, 90), rng.Next(1, 14), rng.Next(1, 14)))).ToList();
        // Each cell keeps the number of the last draw over its centre, counted from 1 so that 0
        // means untouched. Equal grids therefore mean the same draw ended on top, not merely the
        // same area covered.
        int[] Paint(IEnumerable<int> order)
        {
            var grid = new int[100 * 100];
            foreach (int i in order)
            {
                var r = draws[i].rect;
                for (int y = 0; y < 100; y++)
                    for (int x = 0; x < 100; x++)
                        if (x + 0.5f > r.xMin && x + 0.5f < r.xMax && y + 0.5f > r.yMin && y + 0.5f < r.yMax) grid[y * 100 + x] = i + 1;
            }
            return grid;
        }
        var order = new List<int>();
        var pending = new List<int>();
        var h = new HeldDraws();
        for (int i = 0; i < draws.Count; i++)
        {
            if (draws[i].held)
            {
                h.Hold(draws[i].rect);
                pending.Add(i);
                continue;
            }
            // The pending draws go out in the order they came, before the one that touches them;
            // clearing HeldDraws together with the list keeps the two in step.
            if (!h.MayPass(draws[i].rect))
            {
                order.AddRange(pending);
                pending.Clear();
                h.Clear();
            }
            order.Add(i);
        }
        order.AddRange(pending);
        Assert.Equal(Paint(Enumerable.Range(0, draws.Count)), Paint(order));
        // If no draw had passed a held one, both orders would be identical and the grid comparison
        // would prove nothing.
        Assert.NotEqual(Enumerable.Range(0, draws.Count), order);
    }
}
