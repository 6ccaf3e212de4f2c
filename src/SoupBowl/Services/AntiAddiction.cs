namespace SoupBowl.Services;

/// <summary>The app's check-in with the anti-addiction service.</summary>
public sealed class AntiAddiction : ComplianceCheckIn;
