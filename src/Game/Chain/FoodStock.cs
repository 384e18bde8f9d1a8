namespace Fishery.Game;

/// <summary>Food stocks as the station records keep them: decimal text, never negative.</summary>
public static class FoodStock
{
    /// <summary>The stock a record's text holds; text that is empty, not a number or negative reads as 0 and is
    /// logged, so a damaged record cannot stop the ground from starting or feed negative food.</summary>
    public static BigInteger read(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            if (text != null && text.Length > 0) Debug.LogWarning(">>>>>>>>>>" + what + " stock is blank; it starts at 0");
            return 0;
        }
        BigInteger value;
        try
        {
            value = new BigInteger(text, 10);
        }
        catch (Exception e) when (e is FormatException or ArithmeticException)
        {
            Debug.LogWarning(">>>>>>>>>>" + what + " stock \"" + Shorten(text) + "\" is not a number; it starts at 0");
            return 0;
        }
        if (value < 0)
        {
            Debug.LogWarning(">>>>>>>>>>" + what + " stock " + Shorten(text) + " is negative; it starts at 0");
            return 0;
        }
        return value;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
