namespace Tossworks.Engine;

/// <summary>One named text value of an analytics event.</summary>
public sealed record AnalyticsParameter(string Name, string Value);
