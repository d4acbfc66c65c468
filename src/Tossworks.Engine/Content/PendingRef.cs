namespace Tossworks.Engine;

/// <summary>A "$ref:path" waiting for the whole file's tree, so it may point at objects built after it.</summary>
internal readonly record struct PendingRef(Slot Slot, string Path, Type Type, string JsonPath);
