namespace Tossworks.Engine.Tests.Content.Twins;

// Shares its short name with the other Twin, so content naming "Twin" is ambiguous.
public sealed class Twin : Component;
