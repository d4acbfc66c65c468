namespace Tossworks.Editor;

/// <summary>What an entry of a level is to the editor: it decides the palette group and what may be done with it.</summary>
public enum EntryKind { Scenery, Throwable, Target, Obstacle }
