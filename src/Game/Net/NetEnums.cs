namespace Fishery.Game.Net;

/// <summary>The server role of a request; one request writer and one socket connection per role.</summary>
public enum NetServerType
{
    MainServer = 1,
    BranchServer = 2,
}

/// <summary>How replies are encoded: the binary package or the (unused) JSON form.</summary>
public enum ResponseContentType
{
    Stream = 0,
    Json = 1,
}

/// <summary>The transport a reply arrived by.</summary>
public enum NetworkType
{
    Http = 0,
    Socket = 1,
}
