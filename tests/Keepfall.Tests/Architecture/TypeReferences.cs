using System.Reflection;
using System.Reflection.Emit;

namespace Keepfall.Tests.Architecture;

/// <summary>
/// Every type a type of an assembly uses, resolved to symbols: its base and interfaces, its members' types, and
/// the types, methods, fields and generic methods' type arguments its method bodies name. A reference made only in
/// source (nameof, a constant) leaves nothing behind and is not seen.
/// </summary>
internal static class TypeReferences
{
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>(using type, used type) for every use between two types of <paramref name="assembly"/>.</summary>
    public static HashSet<(Type From, Type To)> Within(Assembly assembly)
    {
        var found = new HashSet<(Type, Type)>();
        foreach (var type in assembly.GetTypes())
        {
            var from = Outermost(type);
            void Use(Type? used)
            {
                if (used == null) return;
                if (used.HasElementType) { Use(used.GetElementType()); return; }
                if (used.IsGenericType && !used.IsGenericTypeDefinition)
                {
                    foreach (var a in used.GetGenericArguments()) Use(a);
                    used = used.GetGenericTypeDefinition();
                }
                if (used.IsGenericParameter || used.Assembly != assembly) return;
                var to = Outermost(used);
                if (to != from) found.Add((from, to));
            }
            Use(type.BaseType);
            foreach (var i in type.GetInterfaces()) Use(i);
            foreach (var f in type.GetFields(Declared)) Use(f.FieldType);
            foreach (var p in type.GetProperties(Declared)) Use(p.PropertyType);
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi) Use(mi.ReturnType);
                foreach (var p in m.GetParameters()) Use(p.ParameterType);
                var body = m.GetMethodBody();
                if (body == null) continue;
                foreach (var local in body.LocalVariables) Use(local.LocalType);
                foreach (var member in Named(type, m, body.GetILAsByteArray()!))
                {
                    Use(member as Type ?? member.DeclaringType);
                    // engine.Part<AudioSystem>() names the system only as the call's type argument.
                    if (member is MethodInfo { IsGenericMethod: true } generic)
                        foreach (var a in generic.GetGenericArguments()) Use(a);
                }
            }
        }
        return found;
    }

    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>The types, methods and fields that the instructions of a method body name.</summary>
    static IEnumerable<MemberInfo> Named(Type type, MethodBase method, byte[] il)
    {
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            var op = il[pos] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[pos + 1])] : OpCodesByValue[il[pos]];
            pos += op.Size;
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, pos),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)
            {
                MemberInfo? member = null;
                try { member = type.Module.ResolveMember(BitConverter.ToInt32(il, pos), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (member != null) yield return member;
            }
            pos += operand;
        }
    }
}
