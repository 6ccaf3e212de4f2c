namespace SoupBowl.Platform.Log;

/// <summary>The kind of a log entry, numbered in the order the on-screen log colours them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
