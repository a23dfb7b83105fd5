using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;

namespace Kordun.Engine.Hosting;

/// <summary>
/// Reads a method's instructions for the closed generic methods they call and the closed generic types they name:
/// the code the runtime compiles for each instantiation where it is first used.
/// </summary>
internal static class InstructionReferences
{
    private static readonly OpCode[] OneByteCodes = new OpCode[256];
    private static readonly OpCode[] TwoByteCodes = new OpCode[256];

    static InstructionReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            ushort value = (ushort)code.Value;
            if (code.Size == 1)
            {
                OneByteCodes[value] = code;
            }
            else
            {
                TwoByteCodes[value & 0xFF] = code;
            }
        }
    }

    /// <summary>Adds the closed generic types (of the methods and fields named too) and closed generic methods the method's code names.</summary>
    public static void Collect(MethodBase method, ISet<MemberInfo> found)
    {
        byte[]? code;
        try
        {
            code = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (InvalidOperationException)
        {
            return;
        }

        if (code is null)
        {
            return;
        }

        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } owner ? owner.GenericTypeArguments : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < code.Length)
        {
            var instruction = code[at] == 0xFE && at + 1 < code.Length ? TwoByteCodes[code[++at]] : OneByteCodes[code[at]];
            at++;
            if (at + 4 <= code.Length && NamesAMember(instruction.OperandType))
            {
                int token = BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at, 4));
                Add(Resolve(method.Module, token, typeArguments, methodArguments), found);
            }

            at += OperandSize(instruction.OperandType, code, at);
        }
    }

    private static bool NamesAMember(OperandType operand) =>
        operand is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineField;

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMember(token, typeArguments, methodArguments);
        }
        catch (Exception)
        {
            // A token the runtime cannot resolve here (a missing reference) is left to its first use.
            return null;
        }
    }

    /// <summary>A closed generic type counts whole (its other methods are its own internals); a generic method alone.</summary>
    private static void Add(MemberInfo? member, ISet<MemberInfo> found)
    {
        var owner = member is Type type ? type : member?.DeclaringType;
        if (IsClosedGeneric(owner))
        {
            found.Add(owner!);
        }
        else if (member is MethodInfo { IsGenericMethod: true, ContainsGenericParameters: false } method)
        {
            found.Add(method);
        }
    }

    private static bool IsClosedGeneric(Type? type) => type is { IsConstructedGenericType: true, ContainsGenericParameters: false };

    private static int OperandSize(OperandType operand, byte[] code, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch when at + 4 <= code.Length => 4 + 4 * BinaryPrimitives.ReadInt32LittleEndian(code.AsSpan(at, 4)),
        _ => 4,
    };
}
