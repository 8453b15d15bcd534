/*
 * Lists the types a compiled type depends on, by combining reflection over its declarations with a
 * scan of its methods' IL. Of walks the base type, interfaces, attributes and declared members,
 * and hands each method or constructor to AddMethod. That reads the signature and locals, then
 * resolves the metadata tokens that Tokens picks out of the body. Every type found passes through
 * Expand, which breaks it into its plain parts and appends them to one shared list. The same type
 * can appear many times, once for each place that names it.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Orvalle.Platform.Tests.Architecture;

/// <summary>
/// Every type a compiled type names: in its base and interfaces, its members' signatures and
/// attributes, its methods' locals, and the tokens of their IL (calls, fields, casts, typeof).
/// </summary>
public static class ReferencedTypes
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a base type's own dependencies are not charged
    /// to the derived type.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Operand kind by opcode, needed to know how many bytes to step over after each instruction.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = ReadOpCodes();

    /// <summary>Each referenced type with the member of <paramref name="type"/> that names it.</summary>
    public static IEnumerable<(Type Type, string Where)> Of(Type type)
    {
        var found = new List<(Type, string)>();
        void Add(Type? named, string where) => Expand(named, where, found);

        Add(type.BaseType, "base type");
        foreach (var contract in type.GetInterfaces())
        {
            Add(contract, "interface");
        }

        AddAttributes(type.CustomAttributes, "attribute", found);
        foreach (var member in type.GetMembers(Declared))
        {
            AddAttributes(member.CustomAttributes, member.Name, found);
            // Nested types are returned as members too, but no case takes them: only their
            // attributes are recorded, and their contents are read when they are passed to Of
            // themselves.
            switch (member)
            {
                case FieldInfo field:
                    Add(field.FieldType, field.Name);
                    break;
                case PropertyInfo property:
                    Add(property.PropertyType, property.Name);
                    break;
                case EventInfo handler:
                    Add(handler.EventHandlerType, handler.Name);
                    break;
                case MethodBase method:
                    AddMethod(type, method, found);
                    break;
            }
        }

        return found;
    }

    private static void AddMethod(Type type, MethodBase method, List<(Type, string)> found)
    {
        if (method is MethodInfo info)
        {
            Expand(info.ReturnType, method.Name, found);
        }

        foreach (var parameter in method.GetParameters())
        {
            Expand(parameter.ParameterType, method.Name, found);
        }

        var body = method.GetMethodBody();
        // Abstract and extern methods have no IL body, so their signature is all there is to
        // record.
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Expand(local.LocalType, method.Name, found);
        }

        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given the generic arguments of the enclosing type and method.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var token in Tokens(body.GetILAsByteArray() ?? []))
        {
            var member = method.Module.ResolveMember(token, typeArguments, methodArguments);
            // A type token names the type itself; a field or method token counts as a use of the
            // type that declares it.
            var named = member as Type ?? member?.DeclaringType;
            Expand(named, method.Name, found);
            if (member is FieldInfo field)
            {
                Expand(field.FieldType, method.Name, found);
            }
            else if (member is MethodInfo called)
            {
                Expand(called.ReturnType, method.Name, found);
                foreach (var argument in called.IsGenericMethod ? called.GetGenericArguments() : [])
                {
                    Expand(argument, method.Name, found);
                }
            }
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, string where, List<(Type, string)> found)
    {
        foreach (var attribute in attributes)
        {
            Expand(attribute.AttributeType, where, found);
        }
    }

    // Arrays, references and generic arguments name their element and argument types too.
    private static void Expand(Type? type, string where, List<(Type, string)> found)
    {
        // A generic parameter such as T is a placeholder and not a dependency; null arrives for a
        // missing base type or declaring type.
        if (type is null || type.IsGenericParameter)
        {
            return;
        }

        if (type.HasElementType)
        {
            Expand(type.GetElementType(), where, found);
            return;
        }

        // List<int[]> is recorded as List<> and int: the definition is added as it stands, and the
        // argument goes round again to lose its array.
        if (type.IsConstructedGenericType)
        {
            Expand(type.GetGenericTypeDefinition(), where, found);
            foreach (var argument in type.GetGenericArguments())
            {
                Expand(argument, where, found);
            }

            return;
        }

        found.Add((type, where));
    }

    /// <summary>The metadata tokens of the instructions that name a type, field or method.</summary>
    private static List<int> Tokens(byte[] il)
    {
        var tokens = new List<int>();
        var at = 0;
        while (at < il.Length)
        {
            short code = il[at++];
            // 0xFE starts a two-byte opcode: the bytes FE 01 become the key 0xFE01, held as a
            // negative short.
            if (code == 0xFE)
            {
                code = (short)(0xFE00 | il[at++]);
            }

            var operand = Operands[code];
            if (operand is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                tokens.Add(BitConverter.ToInt32(il, at));
            }

            // The step must be exact, or operand bytes would be read as opcodes. A switch holds a
            // count and then that many four-byte targets, so three targets take 4 + 12 = 16 bytes.
            at += operand switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
        }

        return tokens;
    }

    private static Dictionary<short, OperandType> ReadOpCodes()
    {
        var operands = new Dictionary<short, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Keys must have the form Tokens builds: one-byte opcodes as 0 to 255, two-byte ones
            // with both bytes kept.
            operands[(short)(code.Size == 1 ? code.Value & 0xFF : code.Value & 0xFFFF)] = code.OperandType;
        }

        return operands;
    }
}
