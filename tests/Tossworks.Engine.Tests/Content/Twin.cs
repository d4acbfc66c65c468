namespace Tossworks.Engine.Tests.Content;

// Shares its short name with Twins.Twin, so content naming "Twin" is ambiguous.
public sealed class Twin : Component;
