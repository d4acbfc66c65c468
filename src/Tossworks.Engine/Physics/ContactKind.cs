namespace Tossworks.Engine;

/// <summary>What a queued contact tells its colliders' components.</summary>
internal enum ContactKind { CollisionEnter, TriggerEnter, TriggerStay, TriggerExit }
