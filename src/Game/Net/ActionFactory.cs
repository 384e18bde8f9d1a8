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
