namespace SoupBowl;

/// <summary>The values the scene hands to its components: seeding, service identities and addresses.</summary>
public sealed record GameConfig
{
    /// <summary>The length of the seeded ranges of the first run.</summary>
    public int Num { get; init; } = 20;

    /// <summary>When on, every start deletes the whole preferences store first.</summary>
    public bool IsDeleteData { get; init; }

    /// <summary>The advertising app id.</summary>
    public string AdAppId { get; init; } = string.Empty;

    /// <summary>The advertising app key.</summary>
    public string AdAppKey { get; init; } = string.Empty;

    /// <summary>The rewarded-video placement id.</summary>
    public string AdRewardId { get; init; } = string.Empty;

    /// <summary>The banner placement id.</summary>
    public string AdBannerId { get; init; } = string.Empty;

    /// <summary>The anti-addiction client id.</summary>
    public string ComplianceClientId { get; init; } = string.Empty;

    /// <summary>The address whose Date header decides the day.</summary>
    public string DateServer { get; init; } = string.Empty;

    /// <summary>The time-out of the date request.</summary>
    public TimeSpan DateTimeout { get; init; } = TimeSpan.FromMilliseconds(3000);

    /// <summary>The app's version, shown on the settings panel.</summary>
    public string AppVersion { get; init; } = string.Empty;

    /// <summary>The data folder in use, shown on the settings panel so a player can find it.</summary>
    public string DataFolder { get; init; } = string.Empty;

    /// <summary>The players' group invitation address.</summary>
    public string GroupLink { get; init; } = string.Empty;

    /// <summary>The player's reading comfort as the settings hold it at start.</summary>
    public Shell.ReadingComfort Display { get; init; } = new();

    /// <summary>Whether the on-screen log starts visible.</summary>
    public bool LogOverlay { get; init; }

    /// <summary>How many of the newest log lines the on-screen log keeps.</summary>
    public int LogOverlayLines { get; init; } = 200;
}
