namespace Starhold.Game.Net;

/// <summary>Request methods, numbered as callers of the web API already store them.</summary>
public enum HTTPMethods
{
    Get = 0,
    Head = 1,
    Post = 2,
    Put = 3,
    Delete = 4,
    Patch = 5,
    Merge = 6,
}
