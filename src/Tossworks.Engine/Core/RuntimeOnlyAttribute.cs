namespace Tossworks.Engine;

/// <summary>Marks a public field that content does not set and that a copy does not carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
