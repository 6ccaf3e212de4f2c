namespace SoupBowl.Services;

/// <summary>A test variant of the check-in: its identifier ends with "2" and is logged.</summary>
public sealed class AntiTest : ComplianceCheckIn
{
    /// <summary>The single instance.</summary>
    public static AntiTest? _instance;

    /// <inheritdoc />
    protected override string IdentifierSuffix => "2";

    /// <inheritdoc />
    protected internal override void OnSceneLoad() => _instance = this;

    /// <inheritdoc />
    protected override void OnIdentifier(string userIdentifier) => Platform.Log.Info("Mac地址：" + userIdentifier);
}
