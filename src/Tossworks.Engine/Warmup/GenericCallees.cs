using System.Reflection;
using System.Reflection.Emit;

namespace Tossworks.Engine;

/// <summary>
/// The generic methods, with their type arguments filled in, that a method's code calls, read from its IL: a
/// list of Vector3, a GetComponent of Rigidbody. The runtime compiles such a method for each set of value-type
/// arguments (and once for all reference types) the first time it runs, which a pass over an assembly's own
/// methods cannot reach, since the arguments are only written at the call. A call of an interface method on a
/// generic value type (a foreach's Dispose of a list's enumerator) names the interface's method: the method it
/// runs is the value type's own, found through the type the call is constrained to.
/// </summary>
internal static class GenericCallees
{
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static GenericCallees()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            ushort value = (ushort)code.Value;
            if (code.Size == 1) OneByte[value] = code;
            else TwoByte[value & 0xFF] = code;
        }
    }

    /// <summary>The closed generic methods and constructors <paramref name="method"/> calls or takes the address of.</summary>
    public static IEnumerable<MethodBase> Of(MethodBase method)
    {
        var il = Body(method);
        if (il == null) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        Type? constrained = null;
        int at = 0;
        while (at < il.Length)
        {
            var code = il[at] == 0xFE && at + 1 < il.Length ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            if (code == OpCodes.Constrained && at + 4 <= il.Length)
            {
                constrained = ResolveType(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments);
            }
            else if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var callee = Resolve(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments);
                if (constrained != null) callee = Implementation(constrained, callee) ?? callee;
                if (callee != null && IsClosedGeneric(callee)) yield return callee;
                constrained = null;
            }
            at += OperandSize(code, il, at);
        }
    }

    private static bool IsClosedGeneric(MethodBase callee) =>
        !callee.IsAbstract && !callee.ContainsGenericParameters && (callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true });

    /// <summary>The value type's own method that an interface method called on it runs.</summary>
    private static MethodInfo? Implementation(Type constrained, MethodBase? callee)
    {
        if (callee is not MethodInfo { DeclaringType: { IsInterface: true } contract } method || !constrained.IsValueType
            || constrained.ContainsGenericParameters || !contract.IsAssignableFrom(constrained)) return null;
        var map = constrained.GetInterfaceMap(contract);
        int slot = Array.IndexOf(map.InterfaceMethods, method);
        return slot >= 0 ? map.TargetMethods[slot] : null;
    }

    private static byte[]? Body(MethodBase method)
    {
        try
        {
            return method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or BadImageFormatException or NotSupportedException)
        {
            return null;
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException or FileNotFoundException or FileLoadException)
        {
            // A reference the runtime cannot resolve here (a signature of a missing assembly) is resolved where it runs.
            return null;
        }
    }

    private static Type? ResolveType(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveType(token, typeArguments, methodArguments);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException or FileLoadException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
