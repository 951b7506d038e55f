namespace Crosstown.Kits.Ads;

/// <summary>One recorded service call, with the event name and value of analytics events.</summary>
public readonly record struct AdCallRecord(AdCall Call, string? EventName = null, float Value = 0f);
