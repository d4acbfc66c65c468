namespace Tossworks.Engine;

/// <summary>Marks a non-public field that content sets and that a copy of a template carries over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
