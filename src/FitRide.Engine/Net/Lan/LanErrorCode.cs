namespace FitRide.Engine.Net.Lan;

/// <summary>Why a connection failed or ended; the numbers are what the lobby shows after "连接错误 : ".</summary>
public enum LanErrorCode
{
    Ok = 0,

    /// <summary>The address could not be reached or resolved.</summary>
    WrongHost = 1,

    /// <summary>The connection was closed by the other side.</summary>
    WrongConnection = 2,

    /// <summary>The host's lobby is full or its race has begun.</summary>
    NoResources = 4,

    /// <summary>A malformed message ended the connection.</summary>
    BadMessage = 5,

    /// <summary>No answer in time ("连接超时").</summary>
    Timeout = 6,

    /// <summary>The host runs another version of the game.</summary>
    VersionMismatch = 9,

    /// <summary>The host's name did not resolve.</summary>
    DnsFailure = 11,
}
