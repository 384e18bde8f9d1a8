using System.Net;
using System.Net.Sockets;

namespace Fishery.Game.Net;

/// <summary>Connects a TCP socket within a time limit. Every connect keeps its own state, so connects of different
/// connections may run at once; a connect that fails in any way disposes its socket.</summary>
public static class TimeOutSocket
{
    public const string TimeOutText = "TimeOut Exception";
    public const string FailedText = "Connection Failed Exception";

    /// <summary>Connects to <paramref name="remoteEndPoint"/> on the calling thread and gives the socket; throws
    /// <see cref="TimeoutException"/> ("TimeOut Exception") after <paramref name="timeoutMSec"/> on <paramref name="time"/>,
    /// <see cref="IOException"/> ("Connection Failed Exception") when the connect fails, and
    /// <see cref="OperationCanceledException"/> when <paramref name="cancel"/> fires first.</summary>
    public static Socket Connect(IPEndPoint? remoteEndPoint, AddressFamily type, int timeoutMSec, TimeProvider time, CancellationToken cancel)
    {
        if (remoteEndPoint == null) throw new ArgumentNullException(nameof(remoteEndPoint), "remoteEndPoint is null");
        var socket = new Socket(type, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (NetLog.IsOpen) NetLog.Log("serverip = " + remoteEndPoint.Address + " ,serverPort = " + remoteEndPoint.Port);
        using var limit = new CancellationTokenSource(TimeSpan.FromMilliseconds(timeoutMSec), time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, cancel);
        try
        {
#pragma warning disable RS0030 // bounded by the connect limit's token
            socket.ConnectAsync(remoteEndPoint, linked.Token).AsTask().GetAwaiter().GetResult();
#pragma warning restore RS0030
            return socket;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException(TimeOutText);
        }
        catch (OperationCanceledException)
        {
            socket.Dispose();
            throw;
        }
        catch (Exception e)
        {
            socket.Dispose();
            if (NetLog.IsOpen) NetLog.Error("CallBackMethod = " + e.Message);
            throw new IOException(FailedText, e);
        }
    }
}
