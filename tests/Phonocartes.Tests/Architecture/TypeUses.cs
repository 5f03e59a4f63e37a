/*
 * Collects by reflection the types that one type depends on. Of gathers them from the declared
 * members and, through BodyUses, from the instructions of each method and constructor, while Add
 * reduces every find to plain type definitions in one set. BodyUses has to step over each
 * instruction's operand by its exact size, since one wrong step would make it read operands as
 * instructions. Tokens that Resolve cannot load are passed over.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Phonocartes.Tests.Architecture;

/// <summary>
/// The types a type uses: in its signatures (base, interfaces, fields, properties, methods) and in the code of
/// its methods (every type, field and method token of their IL), so a use written with a qualified name or
/// inside a lambda counts as much as one behind a using.
/// </summary>
static class TypeUses
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value that reflection gives, in which two-byte instructions, 0xFE
    /// followed by a second byte, are negative.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null))
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Members are limited to those declared on the type itself, so inherited ones count for the
    /// base type only.
    /// </summary>
    public static HashSet<Type> Of(Type type)
    {
        var uses = new HashSet<Type>();
        Add(uses, type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(uses, i);
        foreach (var f in type.GetFields(All)) Add(uses, f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(uses, p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(uses, e.EventHandlerType);
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(uses, mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(uses, p.ParameterType);
            foreach (var t in BodyUses(m)) Add(uses, t);
        }
        return uses;
    }

    /// <summary>
    /// Unwraps arrays, references and pointers to their element and splits generics:
    /// List&lt;Foo[]&gt; adds Foo and List&lt;&gt;. Generic parameters are left out because they
    /// name no real type, and null, such as the base of an interface, is ignored.
    /// </summary>
    private static void Add(HashSet<Type> uses, Type t)
    {
        if (t == null) return;
        if (t.HasElementType) { Add(uses, t.GetElementType()); return; }
        if (t.IsGenericParameter) return;
        if (t.IsConstructedGenericType)
        {
            foreach (var a in t.GetGenericArguments()) Add(uses, a);
            t = t.GetGenericTypeDefinition();
        }
        uses.Add(t);
    }

    private static IEnumerable<Type> BodyUses(MethodBase m)
    {
        byte[] il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { yield break; }
        // Abstract methods, for example, have no body.
        if (il == null) yield break;
        // Tokens inside generic code can refer to the parameters of the type or method, so both
        // lists are handed to the resolver.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m is MethodInfo { IsGenericMethod: true } g ? g.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // The cast must give the same negative number as the table's key: 0xFE then 0x01
            // becomes 0xFE01 as a short.
            if (value == 0xFE && i < il.Length) value = unchecked((short)(0xFE00 | il[i++]));
            // The operand size of an unknown instruction is unknown too, so reading stops instead
            // of losing its place.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch stores a count and then that many four-byte targets: with 3 targets it
                // skips 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = Resolve(m.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    i += 4;
                    if (member is Type t) yield return t;
                    else if (member != null)
                    {
                        // For a call or field access the used type is the one that declares the
                        // member; a field's own type is added too.
                        yield return member.DeclaringType;
                        if (member is FieldInfo f) yield return f.FieldType;
                    }
                    break;
                // The remaining operands, such as long branch targets, 32-bit integers and string
                // tokens, take four bytes.
                default: i += 4; break;
            }
        }
    }

    /// <summary>
    /// Returns null when a token cannot be resolved, which the caller skips, so one unloadable
    /// reference does not stop the scan of the method.
    /// </summary>
    private static MemberInfo Resolve(Module module, int token, Type[] typeArgs, Type[] methodArgs)
    {
        try { return module.ResolveMember(token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            return null;
        }
    }
}
