/*
 * Collects the types that a given type depends on, so that architecture tests can check them. Of
 * gathers the base type, interfaces, fields, properties, parameters and return types by
 * reflection, then hands each method to AddFromBody, which walks the raw IL and resolves the
 * tokens it meets. OperandSize keeps that walk aligned on instruction boundaries. Results go
 * through Add into one shared set, which unwraps arrays and generics.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quorvane.Tests.Architecture;

/// <summary>The types a type names: in its signatures, its base types and the instructions of its methods.</summary>
internal static class TypeReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value, so a two-byte opcode has a negative key: FE 01 is looked
    /// up as (short)0xFE01, which is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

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
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return;
        Module module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember can only
        // bind when given the arguments of the declaring type and of the method.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            // Must be taken after i has moved past the opcode, because a switch reads its target
            // count from the operand itself.
            int size = OperandSize(op, il, i);
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType
                or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, i);
                try
                {
                    MemberInfo? member = module.ResolveMember(token, typeArgs, methodArgs);
                    // A type token yields the type itself, a method or field token the type that
                    // declares it.
                    Add(found, member as Type ?? member?.DeclaringType);
                    if (member is FieldInfo field)
                        Add(found, field.FieldType);
                }
                catch (ArgumentException)
                {
                }
            }
            i += size;
        }
    }

    /// <summary>
    /// A switch operand is a four-byte count followed by that many four-byte targets, so three
    /// targets take 4 + 4 * 3 = 16 bytes. A wrong size would make the walk read operand bytes as
    /// opcodes.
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

    /// <summary>
    /// Arrays, pointers and by-ref types are reduced to their element first, so Foo[][] adds Foo. A
    /// constructed generic is added as it stands and then its arguments: List&lt;Foo[]&gt; gives
    /// List&lt;Foo[]&gt; and Foo. Stopping at a type already in the set ends the recursion for
    /// types that mention themselves.
    /// </summary>
    private static void Add(HashSet<Type> found, Type? type)
    {
        while (type is { HasElementType: true })
            type = type.GetElementType();
        if (type is null || !found.Add(type))
            return;
        if (type.IsGenericType)
        {
            foreach (Type argument in type.GetGenericArguments())
                Add(found, argument);
        }
    }
}
