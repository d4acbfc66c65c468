namespace Tossworks.Engine;

/// <summary>A request for an ad. The game asks with no options (no keywords, no targeting).</summary>
public sealed class AdRequest;
