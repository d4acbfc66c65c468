namespace Tossworks.Engine;

/// <summary>
/// The shared instances of one world, one a class: each manager registers itself with the world it lives in and
/// leaves when it is destroyed, and its class's static <c>Instance</c> reads the running world's. Nothing static
/// holds a manager, so an ended game keeps nothing of itself alive, and two worlds on two threads each see their own.
/// A look-up is an index into an array (each class gets its slot once per process), so a frame that reads
/// <c>Instance</c> many times pays neither a hash nor an allocation.
/// </summary>
public sealed class ServiceRegistry
{
    private static int slotCount;

    private object?[] services = new object?[8];
    private readonly List<(int slot, Delegate action)> watchers = new();

    /// <summary>Makes <paramref name="service"/> the world's instance of <typeparamref name="T"/>, in place of any earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot >= services.Length) Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        services[slot] = service;
        foreach (var (watched, action) in watchers)
            if (watched == slot) ((Action<T>)action)(service);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the world's instance of <typeparamref name="T"/> now if there is one, and
    /// with each that registers from now on: a host that listens to a manager needs not wait for the scene that has it.
    /// </summary>
    public void WhenRegistered<T>(Action<T> action) where T : class
    {
        watchers.Add((Slot<T>.Index, action));
        if (Get<T>() is { } service) action(service);
    }

    /// <summary>Forgets <paramref name="service"/> if it is still the world's instance of <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        int slot = Slot<T>.Index;
        if (slot < services.Length && ReferenceEquals(services[slot], service)) services[slot] = null;
    }

    /// <summary>The world's instance of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int slot = Slot<T>.Index;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    /// <summary>The instance of <typeparamref name="T"/> of the world running on this thread, or null.</summary>
    public static T? OfRunning<T>() where T : class => World.Current?.Services.Get<T>();

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
