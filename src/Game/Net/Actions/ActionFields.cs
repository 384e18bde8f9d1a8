namespace Fishery.Game.Net;

/// <summary>Shared reading and writing steps of the action classes.</summary>
internal static class ActionFields
{
    /// <summary>Reads a list: an int count stored under <paramref name="countKey"/>, then that many records, each read
    /// between recordBegin and recordEnd into a fresh result, stored as an array under <paramref name="listKey"/>.
    /// A negative count, one above <paramref name="maxCount"/>, or one whose records of at least
    /// <paramref name="minRecordSize"/> bytes each (size word included) cannot fit the bytes left, fails the decode
    /// before any record is made.</summary>
    public static void ReadList(NetReader reader, ActionResult result, string countKey, string listKey, int maxCount, int minRecordSize,
        Action<NetReader, ActionResult> readRecord)
    {
        int count = reader.getInt();
        result[countKey] = count;
        if (count < 0) throw new NetDecodeException("negative count under " + countKey);
        if (count > maxCount) throw new NetDecodeException("count " + count + " under " + countKey + " exceeds " + maxCount);
        if ((long)count * Math.Max(4, minRecordSize) > reader.Remaining)
            throw new NetDecodeException("count " + count + " under " + countKey + " exceeds the bytes left");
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

    /// <summary>Fails the decode of a reply whose fields are all required when a read ran past the end of its body.</summary>
    public static void RequireComplete(NetReader reader, int actionId)
    {
        if (reader.Overrun) throw new NetDecodeException("reply of action " + actionId + " ends before its last field");
    }

    public static ActionParam Require(ActionParam? actionParam, int actionId) =>
        actionParam ?? throw new ArgumentNullException(nameof(actionParam), "action " + actionId + " needs a parameter bag");
}
