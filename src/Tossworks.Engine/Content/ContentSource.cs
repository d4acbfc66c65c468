namespace Tossworks.Engine;

/// <summary>Where a reference to another content file was written: reported when that file cannot be used.</summary>
internal readonly record struct ContentSource(string File, string JsonPath);
