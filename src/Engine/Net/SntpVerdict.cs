namespace PetHouse.Engine.Net;

/// <summary>What came of one network-time query; only <see cref="Valid"/> carries a usable time.</summary>
public enum SntpVerdict
{
    Valid,
    UnknownHost,
    SocketError,
    NoReply,
    ShortReply,
    WrongSender,
    NotServerMode,
    BadVersion,
    /// <summary>Stratum 0: the server refuses service; the reference id holds its four-letter code.</summary>
    KissOfDeath,
    BadStratum,
    Unsynchronised,
    ZeroTransmitTime,
    WrongOriginateTime,
    /// <summary>A time before this software could have run: a broken or lying server.</summary>
    ImplausibleTime,
}
