using System.Buffers.Binary;
using System.Text;
using Fishery.Game.Net;

namespace Fishery.Loopback;

/// <summary>A reply body: little-endian ints and length-prefixed UTF-8 texts.</summary>
public sealed class ReplyBody
{
    private readonly List<byte> bytes = new();

    public ReplyBody Int(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        bytes.AddRange(b);
        return this;
    }

    public ReplyBody Str(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Int(utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public byte[] Bytes => bytes.ToArray();
}

/// <summary>
/// Makes a <see cref="LoopbackGameServer"/> play the game server's account side: the main server registers accounts
/// (21002) and says which branch holds them (17002), the branch server logs them in (21004) and acknowledges the
/// analytics reports. It checks what a real server would (the issued id, the password deciphered with the shared key,
/// the session and user in the head of every report) and lists every violation in <see cref="Faults"/>.
/// </summary>
public sealed class LoopbackAccounts
{
    public const string Session = "abc123";
    public const string User = "10086";
    public const string Password = "pw-xyz";

    private readonly LoopbackGameServer server;
    private readonly string passwordKey;
    private readonly List<string> faults = new();
    private int issued;

    public LoopbackAccounts(LoopbackGameServer server, string passwordKey, Transport branch)
    {
        this.server = server;
        this.passwordKey = passwordKey;
        BranchAddress = branch == Transport.Socket ? server.SocketAddress : server.HttpUrl("branch");
        server.Reply(21002, Register);
        server.Reply(17002, Divide);
        server.Reply(21004, Login);
        foreach (int id in new[] { 9801, 9802, 9806, 9807, 9811, 9812 }) server.Reply(id, r => Report(r, new ReplyBody().Int(0)));
        server.Reply(9803, r => Report(r, new ReplyBody().Int(0).Str("go2-" + r["Level"])));
        server.Reply(9804, r => Report(r, new ReplyBody().Int(0).Str("apart-" + r["Level"])));
        server.Reply(9805, r => Report(r, new ReplyBody().Int(0).Str("apart-" + r["Level"])));
        server.Reply(9810, r => Report(r, new ReplyBody().Str("0")));
    }

    /// <summary>The branch address the main server hands out.</summary>
    public string BranchAddress { get; set; }

    /// <summary>How many divide-server queries still get "NoRecord".</summary>
    public int NoRecordAnswers { get; set; }

    /// <summary>What the divide-server query answers instead of the branch address, when set.</summary>
    public string? DivideAnswer { get; set; }

    /// <summary>The passport id issued last.</summary>
    public string IssuedId => "u" + (1000 + Volatile.Read(ref issued));

    public IReadOnlyList<string> Faults
    {
        get { lock (faults) return faults.ToArray(); }
    }

    private void Fault(string text)
    {
        lock (faults) faults.Add(text);
    }

    private byte[] Register(ReceivedRequest r)
    {
        string[] expected = ["MobileType", "GameType", "RetailID", "ClientAppVersion", "ScreenX", "ScreenY", "DeviceID", "ServerID", "UserOrigin"];
        if (!r.Fields.Select(f => f.Key).SequenceEqual(expected)) Fault("21002 fields: " + string.Join(",", r.Fields.Select(f => f.Key)));
        int n = Interlocked.Increment(ref issued);
        return new ReplyBody().Str("u" + (1000 + n)).Str(Password).Str(BranchAddress).Bytes;
    }

    private byte[] Divide(ReceivedRequest r)
    {
        if (r["Pid"] != IssuedId) Fault("17002 for " + r["Pid"] + ", issued " + IssuedId);
        string answer;
        lock (faults)
        {
            if (NoRecordAnswers > 0)
            {
                NoRecordAnswers--;
                answer = "NoRecord";
            }
            else answer = DivideAnswer ?? BranchAddress;
        }
        return new ReplyBody().Str(answer).Bytes;
    }

    private byte[] Login(ReceivedRequest r)
    {
        string[] expected = ["Pid", "Pwd", "MobileType", "GameType", "RetailID", "ClientAppVersion", "DeviceID", "ScreenX", "ScreenY", "ServerID", "UserOrigin", "NickName"];
        if (!r.Fields.Select(f => f.Key).SequenceEqual(expected)) Fault("21004 fields: " + string.Join(",", r.Fields.Select(f => f.Key)));
        if (r["Pid"] != IssuedId) Fault("21004 for " + r["Pid"] + ", issued " + IssuedId);
        if (new DESAlgorithmNew().DecodePwd(r["Pwd"] ?? "", passwordKey) != Password) Fault("21004 with a wrong password");
        return new ReplyBody().Str(Session).Str(User).Int(0).Str("2026-03-21 10:00:00").Int(0).Str(r["Pid"] ?? "").Str("refresh-1").Str("").Str("").Bytes;
    }

    private byte[] Report(ReceivedRequest r, ReplyBody body)
    {
        if (r.Sid != Session || r.Uid != User) Fault(r.ActionId + " with session \"" + r.Sid + "\" and user \"" + r.Uid + "\"");
        return body.Bytes;
    }
}
