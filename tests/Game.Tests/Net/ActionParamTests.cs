/*
 * Pins the rules of the parameter bag that requests and replies pass around: keys match without
 * regard to case, typed reads convert the stored value, and a bag built around one value ignores
 * keys altogether. The tests are independent and need no network fixture.
 */
using System.Globalization;
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class ActionParamTests
{
    [Fact]
    public void Keys_match_in_any_case_under_any_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var bag = new ActionResult();
            bag["_passportID"] = "u1";
            bag["_PASSPORTid"] = "u2";
            Assert.Equal("u2", bag.Get<string>("_passportId"));
            Assert.Single(bag.ToArray());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Typed_reads_convert_values_and_a_missing_number_is_an_error()
    {
        var bag = new ActionParam();
        bag["n"] = 12;
        bag["t"] = "34";
        Assert.Equal(12, bag.Get<int>("N"));
        Assert.Equal("12", bag.Get<string>("n"));
        Assert.Equal(34, bag.Get<int>("t"));
        Assert.Null(bag.Get<string>("missing"));
        Assert.Null(bag.Get<int?>("missing"));
        // A missing key yields null, which string and int? can hold but int cannot. A value that
        // is present but not numeric raises FormatException instead.
        Assert.Throws<InvalidCastException>(() => bag.Get<int>("missing"));
        bag["t"] = "x";
        Assert.Throws<FormatException>(() => bag.Get<int>("t"));
    }

    [Fact]
    public void A_one_value_bag_ignores_keys()
    {
        var bag = new ActionParam(5);
        // Dropped without an error: the bag stays empty of keys and keeps its 5.
        bag["k"] = 1;
        Assert.True(bag.HasValue);
        Assert.Null(bag["k"]);
        Assert.Empty(bag.ToArray());
        Assert.Equal(5, bag.GetValue<int>());
        bag.SetValue("x");
        Assert.Equal("x", bag.GetValue<string>());
        Assert.False(new ActionParam().HasValue);
    }

    [Fact]
    public void Foreach_visits_in_order_and_stops_at_false()
    {
        var bag = new ActionParam();
        bag["a"] = 1;
        bag["b"] = 2;
        bag["c"] = 3;
        var seen = new List<string>();
        // The entry that returns false has still been visited, so b is seen and c is not.
        bag.Foreach((k, v) => { seen.Add(k); return k != "b"; });
        Assert.Equal(["a", "b"], seen);
    }
}
