/*
 * Decodes the raw IL of methods into a flat list of instructions, keeping only the operands that
 * matter for finding literal names and numbers near calls. Bodies lists the methods and
 * constructors to scan, and Read walks one of them byte by byte. The walk depends on advancing by
 * the exact operand size of each op code, since one wrong step would make all later bytes decode
 * as nonsense. IsSimplePush lets a caller step backwards over plain arguments to reach an earlier
 * literal.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Crosstown.Content.Tests.Scenes;

/// <summary>
/// Reads the calls in a method body together with the constant string or integer pushed right
/// before them: enough to find lookups and messages written as literals ("LevelManager",
/// "NextLevel"), which is how behaviours name them.
/// </summary>
internal static class IlScanner
{
    /// <summary>
    /// Keyed by OpCode.Value, which is a signed short, so two-byte codes have negative keys: 0xFE01
    /// is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>One instruction: its op code, the string of an ldstr, the value of an ldc.i4, the method of a call.</summary>
    internal readonly record struct Instruction(OpCode Code, string? Text, int? Number, MethodBase? Method);

    /// <summary>Every method body of a type and of the types nested in it (routines live in generated nested types).</summary>
    public static IEnumerable<MethodBase> Bodies(Type type)
    {
        // DeclaredOnly leaves inherited members out, so a base method is not reported again for
        // each derived type.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all))
        {
            yield return m;
        }

        foreach (var c in type.GetConstructors(all))
        {
            yield return c;
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            foreach (var m in Bodies(nested))
            {
                yield return m;
            }
        }
    }

    /// <summary>
    /// Returns an empty list for a method without an IL body, such as an abstract one.
    /// </summary>
    public static List<Instruction> Read(MethodBase method)
    {
        var list = new List<Instruction>();
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            return list;
        }

        var module = method.Module;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte code. The bytes FE 01 combine to 0xFE01, and the cast to
            // short gives the same negative key as the table.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[i++]);
            }

            if (!Codes.TryGetValue(value, out var code))
            {
                // The operand length of an unknown code cannot be known, so decoding stops and the
                // instructions read so far are returned.
                break;
            }

            string? text = null;
            int? number = null;
            MethodBase? target = null;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    number = ShortConstant(code);
                    break;
                case OperandType.ShortInlineI:
                    // The operand of ldc.i4.s is signed, so the byte 0xFF means -1. Other codes
                    // with this operand type take it as unsigned.
                    number = code == OpCodes.Ldc_I4_S ? (sbyte)il[i] : il[i];
                    i += 1;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI:
                    number = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineString:
                    text = module.ResolveString(BitConverter.ToInt32(il, i));
                    i += 4;
                    break;
                case OperandType.InlineMethod:
                    try
                    {
                        // The generic arguments are needed to resolve tokens that mention type
                        // parameters. If resolving throws ArgumentException the target stays null,
                        // and the step of 4 after the try still keeps the walk aligned.
                        target = module.ResolveMethod(BitConverter.ToInt32(il, i), Generic(method.DeclaringType), Generic(method));
                    }
                    catch (ArgumentException)
                    {
                    }

                    i += 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineR:
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    var n = BitConverter.ToInt32(il, i);
                    // A switch stores a count and then that many four-byte offsets: with 3 targets
                    // the operand takes 4 + 12 = 16 bytes.
                    i += 4 + (4 * n);
                    break;
                default:
                    // The remaining operands, such as fields, types, tokens and long branch
                    // targets, take four bytes.
                    i += 4;
                    break;
            }

            list.Add(new Instruction(code, text, number, target));
        }

        return list;
    }

    /// <summary>True when the instruction pushes one value and pops none (so it can be stepped over as one argument).</summary>
    public static bool IsSimplePush(Instruction x)
    {
        // Works on op code names so that short and numbered forms match too, for example ldloc.0
        // and ldloc.s. Argument addresses (ldarga) are excluded.
        var name = x.Code.Name ?? string.Empty;
        return name.StartsWith("ldc.", StringComparison.Ordinal) || name.StartsWith("ldloc", StringComparison.Ordinal)
            || (name.StartsWith("ldarg", StringComparison.Ordinal) && !name.StartsWith("ldarga", StringComparison.Ordinal))
            || x.Code == OpCodes.Ldnull || x.Code == OpCodes.Ldstr || x.Code == OpCodes.Ldsfld;
    }

    private static int? ShortConstant(OpCode code)
    {
        if (code == OpCodes.Ldc_I4_M1)
        {
            return -1;
        }

        // The constant is part of the name: "ldc.i4.7" has "7" after its first seven characters.
        // The m1 form would not parse, hence the separate case above.
        var name = code.Name ?? string.Empty;
        return name.StartsWith("ldc.i4.", StringComparison.Ordinal) && int.TryParse(name.AsSpan(7), out var v) ? v : null;
    }

    private static Type[]? Generic(Type? t) => t is { IsGenericType: true } ? t.GetGenericArguments() : null;

    /// <summary>
    /// Constructors are not MethodInfo and have no type parameters of their own, so they give null.
    /// </summary>
    private static Type[]? Generic(MethodBase m) => m is MethodInfo { IsGenericMethod: true } mi ? mi.GetGenericArguments() : null;
}
