namespace Fishery.Game.Net;

/// <summary>Shared reading and writing steps of the action classes.</summary>
internal static class ActionFields
{
    /// <summary>Reads a list: an int count stored under <paramref name="countKey"/>, then that many records, each read
    /// between recordBegin and recordEnd into a fresh result, stored as an array under <paramref name="listKey"/>.
    /// A negative count, or one whose records cannot fit the bytes left, fails the decode.</summary>
    public static void ReadList(NetReader reader, ActionResult result, string countKey, string listKey, Action<NetReader, ActionResult> readRecord)
    {
        int count = reader.getInt();
        result[countKey] = count;
        if (count < 0) throw new NetDecodeException("negative count under " + countKey);
        if ((long)count * 4 > reader.Remaining) throw new NetDecodeException("count " + count + " under " + countKey + " exceeds the bytes left");
        var records = new ActionResult[count];
        for (int i = 0; i < count; i++)
        {
            var record = new ActionResult();
            reader.recordBegin();
            readRecord(reader, record);
            reader.recordEnd();
            records[i] = record;
        }
        result[listKey] = records;
    }

    public static ActionParam Require(ActionParam? actionParam, int actionId) =>
        actionParam ?? throw new ArgumentNullException(nameof(actionParam), "action " + actionId + " needs a parameter bag");
}
