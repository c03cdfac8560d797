/*
 * Finds what a type depends on by reflection and by decoding the IL bytes of its methods, for the
 * architecture tests. Of gathers types from signatures and bodies, CalledBy gathers the methods
 * called; both rely on MembersIn, which walks the instructions and resolves their metadata tokens.
 * Add unwraps and records each type. Only members declared on the type itself are visited, so a
 * caller wanting closures and other nested types must pass those in as well, as a loop over
 * Assembly.GetTypes does.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quorvane.UI.Home;

namespace Quorvane.Tests.Architecture;

/// <summary>
/// The types a type names: in its signatures, its base types and the instructions of its methods (a generic
/// method's type arguments included); and the methods and constructors its instructions call.
/// </summary>
internal static class TypeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value that OpCode.Value returns, so two-byte opcodes have
    /// negative keys; MembersIn must build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The methods, constructors and property accessors the type's own code calls.</summary>
    public static HashSet<MethodBase> CalledBy(Type type)
    {
        var called = new HashSet<MethodBase>();
        // Constructors are listed separately because GetMethods leaves them out; field
        // initialisers are compiled into them, so calls made there would otherwise be missed.
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            foreach (MemberInfo member in MembersIn(method))
            {
                if (member is MethodBase target)
                    called.Add(target);
            }
        }
        return called;
    }

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (Type contract in type.GetInterfaces())
            Add(found, contract);
        foreach (FieldInfo field in type.GetFields(Declared))
            Add(found, field.FieldType);
        foreach (PropertyInfo property in type.GetProperties(Declared))
            Add(found, property.PropertyType);
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
                Add(found, info.ReturnType);
            foreach (ParameterInfo parameter in method.GetParameters())
                Add(found, parameter.ParameterType);
            AddFromBody(found, method);
        }
        return found;
    }

    private static void AddFromBody(HashSet<Type> found, MethodBase method)
    {
        foreach (MemberInfo member in MembersIn(method))
        {
            // A token names either a type itself or a member, and for a member the type that
            // declares it counts as used.
            Add(found, member as Type ?? member.DeclaringType);
            if (member is FieldInfo field)
                Add(found, field.FieldType);
            // In a call such as Make<Foo>(), Foo appears only as a type argument, not in the
            // declaring type, so it is added separately.
            if (member is MethodInfo { IsGenericMethod: true } generic)
            {
                foreach (Type argument in generic.GetGenericArguments())
                    Add(found, argument);
            }
        }
    }

    private static IEnumerable<MemberInfo> MembersIn(MethodBase method)
    {
        // Abstract, extern and interface methods without a body have no IL and yield nothing.
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            yield break;
        Module module = method.Module;
        // Tokens inside generic code can refer to type parameters by position, so resolving them
        // needs the arguments of the enclosing type and method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE starts a two-byte opcode: the bytes FE 01 become 0xFE01, which is -511 as a
            // short. Other opcodes are the single byte.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            // The size must be exact even for operands that are not looked at; one wrong step
            // would make operand bytes read as opcodes from there on.
            int size = OperandSize(op, il, i);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType
                or OperandType.InlineTok)
            {
                if (Resolve(module, BitConverter.ToInt32(il, i), typeArgs, methodArgs) is { } member)
                    yield return member;
            }
            i += size;
        }
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            // A token that cannot be resolved is left out rather than ending the scan.
            return null;
        }
    }

    /// <summary>
    /// A switch holds a 4-byte count and then 4 bytes per target, so three targets take 4 + 4 * 3 =
    /// 16 bytes. The default of 4 covers metadata tokens, long branches, 32-bit integers and 32-bit
    /// floats.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static void Add(HashSet<Type> found, Type? type)
    {
        // Arrays, by-ref and pointer types are peeled down to their element, so Foo[][] counts as
        // Foo.
        while (type is { HasElementType: true })
            type = type.GetElementType();
        // Stopping at a type already found also ends the recursion for types that mention
        // themselves, such as a Node implementing IComparable<Node>.
        if (type is null || !found.Add(type))
            return;
        if (type.IsGenericType)
        {
            foreach (Type argument in type.GetGenericArguments())
                Add(found, argument);
        }
    }
}
