namespace Starhold.Game.Net;

internal enum RequestEnd
{
    Replied,
    ConnectTimedOut,
    TimedOut,
    NetworkError,
    Aborted,
}

/// <summary>How a request ended, carried from the network thread to the main thread.</summary>
internal sealed record RequestOutcome(RequestEnd End, int Status, string Reason, string Body, string Detail)
{
    public static RequestOutcome Replied(int status, string reason, string body) => new(RequestEnd.Replied, status, reason, body, "");

    public static RequestOutcome Failed(RequestEnd end, string detail) => new(end, 0, "", "", detail);
}
