namespace Fishery.Game.Net;

/// <summary>Makes a fresh action object from an action id. The classes are found in a closed table of this code;
/// nothing is ever resolved or constructed from a name.</summary>
public static class ActionFactory
{
    /// <summary>The pattern of action class names ("Action" and the decimal id).</summary>
    public const string ActionFormat = "Action{0}";

    private static readonly Dictionary<int, Func<GameAction>> Table = new()
    {
        [21002] = () => new Action21002(),
        [17002] = () => new Action17002(),
        [21004] = () => new Action21004(),
        [9801] = () => new Action9801(),
        [9802] = () => new Action9802(),
        [9803] = () => new Action9803(),
        [9804] = () => new Action9804(),
        [9805] = () => new Action9805(),
        [9806] = () => new Action9806(),
        [9807] = () => new Action9807(),
        [9810] = () => new Action9810(),
        [9811] = () => new Action9811(),
        [9812] = () => new Action9812(),
        [210004] = () => new Action210004(),
        [210006] = () => new Action210006(),
        [1002] = () => new Action1002(),
        [1004] = () => new Action1004(),
        [1005] = () => new Action1005(),
        [1008] = () => new Action1008(),
        [17001] = () => new Action17001(),
        [17004] = () => new Action17004(),
        [8001] = () => new Action8001(),
        [8002] = () => new Action8002(),
        [8050] = () => new Action8050(),
        [8051] = () => new Action8051(),
        [8052] = () => new Action8052(),
        [8053] = () => new Action8053(),
        [8054] = () => new Action8054(),
        [8055] = () => new Action8055(),
        [8056] = () => new Action8056(),
        [8057] = () => new Action8057(),
        [28057] = () => new Action28057(),
        [28201] = () => new Action28201(),
        [8301] = () => new Action8301(),
        [8302] = () => new Action8302(),
        [8303] = () => new Action8303(),
        [8601] = () => new Action8601(),
        [8602] = () => new Action8602(),
        [8603] = () => new Action8603(),
        [8604] = () => new Action8604(),
        [8605] = () => new Action8605(),
        [8606] = () => new Action8606(),
        [8607] = () => new Action8607(),
        [8501] = () => new Action8501(),
        [8502] = () => new Action8502(),
        [23000] = () => new Action23000(),
        [23001] = () => new Action23001(),
        [23002] = () => new Action23002(),
        [23003] = () => new Action23003(),
        [23004] = () => new Action23004(),
        [23005] = () => new Action23005(),
        [23006] = () => new Action23006(),
        [23007] = () => new Action23007(),
        [23008] = () => new Action23008(),
        [23009] = () => new Action23009(),
        [23010] = () => new Action23010(),
        [23011] = () => new Action23011(),
        [23012] = () => new Action23012(),
        [23013] = () => new Action23013(),
        [23014] = () => new Action23014(),
        [28702] = () => new Action28702(),
    };

    /// <summary>The ids that have an action class.</summary>
    public static IReadOnlyCollection<int> Ids => Table.Keys;

    /// <summary>A new object of the class for <paramref name="actionId"/>, or none when there is no such class.</summary>
    public static GameAction? Create(int actionId)
    {
        if (!Table.TryGetValue(actionId, out var make)) return null;
        try
        {
            return make();
        }
        catch (Exception e)
        {
            NetLog.Error("GameAction create error:" + e.Message);
            return null;
        }
    }

    /// <summary>The same for a boxed int; any other kind of value is a conversion error.</summary>
    public static GameAction? Create(object actionType) => Create((int)actionType);
}
