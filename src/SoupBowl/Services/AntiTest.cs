namespace SoupBowl.Services;

/// <summary>A test variant of the check-in: its identifier ends with "2" and is logged.</summary>
public sealed class AntiTest : ComplianceCheckIn
{
    /// <inheritdoc />
    protected override string IdentifierSuffix => "2";

    /// <inheritdoc />
    protected override void OnIdentifier(string userIdentifier) => Platform.Log.Info("Mac地址：" + userIdentifier);
}
