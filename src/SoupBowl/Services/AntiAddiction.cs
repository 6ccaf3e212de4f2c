namespace SoupBowl.Services;

/// <summary>The app's check-in with the anti-addiction service.</summary>
public sealed class AntiAddiction : ComplianceCheckIn
{
    /// <summary>The single instance.</summary>
    public static AntiAddiction? _instance;

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => _instance = this;
}
