using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace Tossworks;

/// <summary>
/// One of the physics engine's unmanaged buffers (bodies, contacts, constraints), saved byte for byte for a
/// <see cref="GameCheckpoint"/>: its element block and its handle pages, the tables that the engine's handles point
/// into. Restored in place, so every handle and pointer the engine holds stays valid, which holds only while the
/// buffer has kept its blocks: one that grew has moved, and is not restored.
/// </summary>
[Engine.CompiledWhereItRuns]
internal sealed class PhysicsMemory
{
    private static readonly Type BufferType = typeof(Jitter2.Unmanaged.PartitionedBuffer<>);

    private readonly object buffer;
    private readonly Layout layout;
    private readonly IntPtr memory, pages;
    private readonly int pageCount, size;
    private readonly byte[] elements;
    private readonly IntPtr[] pageAddresses;
    private readonly byte[][] pageEntries;

    private PhysicsMemory(object buffer, Layout layout)
    {
        this.buffer = buffer;
        this.layout = layout;
        memory = layout.Memory(buffer);
        pages = layout.Pages(buffer);
        pageCount = layout.PageCount(buffer);
        size = layout.Size(buffer);
        elements = new byte[(long)size * layout.ElementSize];
        Marshal.Copy(memory, elements, 0, elements.Length);
        pageAddresses = new IntPtr[pageCount];
        pageEntries = new byte[pageCount][];
        for (int i = 0; i < pageCount; i++)
        {
            pageAddresses[i] = Marshal.ReadIntPtr(pages, i * IntPtr.Size);
            pageEntries[i] = new byte[layout.PageEntries * IntPtr.Size];
            Marshal.Copy(pageAddresses[i], pageEntries[i], 0, pageEntries[i].Length);
        }
    }

    /// <summary>The saved memory of the object if it is one of the engine's unmanaged buffers and still has its memory.</summary>
    public static PhysicsMemory? TrySave(object o)
    {
        if (o.GetType() is not { IsGenericType: true } type || type.GetGenericTypeDefinition() != BufferType) return null;
        var layout = Layout.Of(type);
        // A buffer of a world that was disposed (an earlier game, still reachable from a static) has freed it.
        return layout.Memory(o) == IntPtr.Zero ? null : new PhysicsMemory(o, layout);
    }

    /// <summary>Whether the buffer still has the blocks it had when saved.</summary>
    public bool InPlace() =>
        layout.Memory(buffer) == memory && layout.Pages(buffer) == pages && layout.PageCount(buffer) == pageCount && layout.Size(buffer) == size;

    public void Restore()
    {
        Marshal.Copy(elements, 0, memory, elements.Length);
        for (int i = 0; i < pageCount; i++) Marshal.Copy(pageEntries[i], 0, pageAddresses[i], pageEntries[i].Length);
    }

    /// <summary>
    /// Readers of the buffer's private fields, per element type, and the entries of a handle page as the engine
    /// declares them; a clear error if the engine renamed them or keeps its memory in another shape than the one
    /// restored here (the elements in one block, the handles in pages of pointers).
    /// </summary>
    private sealed record Layout(Func<object, IntPtr> Memory, Func<object, IntPtr> Pages, Func<object, int> PageCount, Func<object, int> Size, int ElementSize, int PageEntries)
    {
        private static readonly Dictionary<Type, Layout> Known = new();

        public static Layout Of(Type type)
        {
            lock (Known)
            {
                if (Known.TryGetValue(type, out var layout)) return layout;
                var element = type.GetGenericArguments()[0];
                var pointer = element.MakePointerType();
                layout = new Layout(Reader<IntPtr>(type, "memory", pointer), Reader<IntPtr>(type, "pages", pointer.MakePointerType().MakePointerType()),
                    Reader<int>(type, "pageCount", typeof(int)), Reader<int>(type, "size", typeof(int)),
                    (int)typeof(System.Runtime.CompilerServices.Unsafe).GetMethod(nameof(System.Runtime.CompilerServices.Unsafe.SizeOf))!.MakeGenericMethod(element).Invoke(null, null)!,
                    PageSize(type));
                Known[type] = layout;
                return layout;
            }
        }

        /// <summary>The entries of one handle page: Jitter2's own constant, never a copy of it.</summary>
        private static int PageSize(Type type) =>
            type.GetField("PageSize", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is { IsLiteral: true } field && field.GetRawConstantValue() is int entries && entries > 0
                ? entries
                : throw new InvalidOperationException("Jitter2's unmanaged buffer no longer declares the entries of a handle page as the constant PageSize");

        private static Func<object, T> Reader<T>(Type type, string name, Type declared)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException("Jitter2's unmanaged buffer no longer keeps its " + name + " in a field of that name");
            if (field.FieldType != declared)
                throw new InvalidOperationException("Jitter2's unmanaged buffer keeps its " + name + " as " + field.FieldType + ", not as the " + declared + " a checkpoint restores");
            var method = new DynamicMethod("Read" + name, typeof(T), [typeof(object)], typeof(PhysicsMemory).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Func<object, T>>();
        }
    }
}
