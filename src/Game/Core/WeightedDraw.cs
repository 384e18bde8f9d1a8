namespace Fishery.Game;

/// <summary>The weighted draw of the reward tables: r is a whole number from 0 to 99, and the draw is the first row at
/// which the running sum of the rows' percent weights, in table order, reaches r.</summary>
public static class WeightedDraw
{
    /// <summary>The first of <paramref name="rows"/> at which the running sum of <paramref name="weight"/> is at least
    /// <paramref name="r"/>; null when the weights run out first (r = 0 gives the first row whatever its weight).</summary>
    public static T? Pick<T>(IEnumerable<T> rows, Func<T, int> weight, int r) where T : class
    {
        long sum = 0;
        foreach (var row in rows)
        {
            sum += weight(row);
            if (sum >= r) return row;
        }
        return null;
    }

    /// <summary>r for a draw: a uniform whole number 0 ≤ r &lt; 100 from the engine's random source.</summary>
    public static int Roll() => Random.Range(0, 100);
}
