/*
 * Checks by reflection how far the bot may touch the game. One test looks at the fields and method
 * parameters of four bot types and rejects classes of the game or the scene. The other decodes the
 * IL of each method and constructor BotEyes declares, resolves its field stores and calls, and
 * fails on a store into a game or engine field or a call that is neither a getter nor on
 * ReadOnlyCalls. Bodies supplies the methods, and Instructions walks their bytes with the two
 * opcode tables built once from OpCodes. A new query in BotEyes therefore needs its name in
 * ReadOnlyCalls before the scan passes.
 */
using System.Reflection;
using System.Reflection.Emit;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Bot;

namespace Tallowick.Quillmarsh.Tests.Bot;

/// <summary>
/// The bot only looks: the deciding and writing parts hold nothing of the game, and the one part that reads the
/// game calls nothing on it but getters and read-only queries, and stores into none of its fields.
/// </summary>
public sealed class BotDesignTests
{
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;
    private static readonly Assembly EngineAssembly = typeof(SceneObject).Assembly;

    // Read-only queries a player's eyes stand for: the wall surfaces at a height, the camera's projection, liveness,
    // and the host's game state, whose slots and flags are then read through getters.
    private static readonly string[] ReadOnlyCalls =
        ["GetAvailableSpaceAtY", "GetObjectAt", "ScreenToPlane", "WorldToScreenPoint", "IsAlive", "Game", "GetComponent", "ToWorld"];

    [Theory]
    [InlineData(typeof(BotPilot))]
    [InlineData(typeof(BotHand))]
    [InlineData(typeof(BotView))]
    [InlineData(typeof(AutoplayBot))]
    public void Deciding_and_writing_parts_keep_no_game_object(Type type)
    {
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Assert.False(IsGameObjectType(f.FieldType), type.Name + "." + f.Name + " holds " + f.FieldType.Name);
        }

        // Property accessors come back from GetMethods too, so a settable property of a game class
        // fails here through its setter's value parameter. DeclaredOnly leaves out what the type
        // inherits, such as the methods of object.
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            Assert.All(m.GetParameters(), p => Assert.False(IsGameObjectType(p.ParameterType), type.Name + "." + m.Name + " takes " + p.ParameterType.Name));
        }
    }

    [Fact]
    public void The_eyes_only_read_the_game()
    {
        int calls = 0;
        foreach (MethodBase method in Bodies(typeof(BotEyes)))
        {
            foreach ((OpCode op, int token) in Instructions(method))
            {
                if (op == OpCodes.Stfld || op == OpCodes.Stsfld)
                {
                    // Inside a generic type a token can refer to that type's own parameters, so
                    // its generic arguments go along for the token to resolve.
                    FieldInfo field = method.Module.ResolveField(token, method.DeclaringType!.GetGenericArguments(), null)!;
                    Assert.False(IsGameMember(field.DeclaringType), method.Name + " stores into " + field.DeclaringType!.Name + "." + field.Name);
                }
                else if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
                {
                    MethodBase target = method.Module.ResolveMethod(token, method.DeclaringType!.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null)!;
                    // Methods of structs, such as value arithmetic, are passed over along with
                    // anything outside the two assemblies; they add nothing to the count checked
                    // at the end.
                    if (!IsGameMember(target.DeclaringType) || target.DeclaringType!.IsValueType)
                    {
                        continue;
                    }

                    calls++;
                    // The match is by name alone, whichever type declares the method, so an entry
                    // in ReadOnlyCalls admits each method of that name. A constructor arrives as
                    // ".ctor", which passes neither test, so creating a game or engine class
                    // fails.
                    bool read = target.Name.StartsWith("get_", StringComparison.Ordinal) || Array.IndexOf(ReadOnlyCalls, target.Name) >= 0;
                    Assert.True(read, method.Name + " calls " + target.DeclaringType.Name + "." + target.Name);
                }
            }
        }

        // Without this floor a scan that decoded nothing would pass, having found nothing to
        // object to.
        Assert.True(calls > 10, "the scan saw too few calls to mean anything");
    }

    private static bool IsGameObjectType(Type t)
    {
        // An array is judged by its element type: SceneObject[] counts as SceneObject, while
        // float[] passes as a value type. Classes of the game assembly count in any namespace, but
        // engine classes count by the scene namespace, which is why BotHand can take the
        // InputState of the platform namespace.
        Type e = t.IsArray ? t.GetElementType()! : t;
        return !e.IsValueType && !e.IsEnum && (e.Assembly == GameAssembly || e.Namespace == typeof(SceneObject).Namespace);
    }

    private static bool IsGameMember(Type? t) => t is not null && (t.Assembly == GameAssembly || t.Assembly == EngineAssembly);

    private static IEnumerable<MethodBase> Bodies(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (MethodInfo m in type.GetMethods(all))
        {
            yield return m;
        }

        // Field initializers are compiled into constructors, and the Static flag brings in the
        // type initializer as well, so stores and calls made there are scanned too.
        foreach (ConstructorInfo c in type.GetConstructors(all))
        {
            yield return c;
        }
    }

    /// <summary>The opcodes of a method body with their metadata tokens (0 for operands that are not tokens).</summary>
    private static IEnumerable<(OpCode Op, int Token)> Instructions(MethodBase method)
    {
        // An abstract or extern method has no body and yields no instructions.
        byte[] il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        int i = 0;
        while (i < il.Length)
        {
            // The byte 0xFE announces a two-byte opcode whose second byte picks the entry: FE 01
            // is ceq, read from TwoByte[1]. The offset then has to move past exactly the operand's
            // size, since one wrong step would make later operand bytes read as opcodes.
            OpCode op = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += il[i] == 0xFE ? 2 : 1;
            int token = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte offsets, so three
                    // targets take 4 + 12 = 16 bytes.
                    int n = BitConverter.ToInt32(il, i);
                    i += 4 + (4 * n);
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    token = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                default:
                    // The kinds left over, such as long branches, int and float constants, strings
                    // and signatures, are four bytes wide and need no token here.
                    i += 4;
                    break;
            }

            yield return (op, token);
        }
    }

    private static readonly OpCode[] OneByte = Table(false);
    private static readonly OpCode[] TwoByte = Table(true);

    private static OpCode[] Table(bool twoByte)
    {
        var table = new OpCode[256];
        foreach (FieldInfo f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Value is a signed short, negative for two-byte opcodes, so it is made unsigned
            // before the low byte becomes the index. For example, ldarg.0 (0x02) lands in
            // OneByte[2] and ceq (0xFE01) in TwoByte[1].
            ushort v = (ushort)op.Value;
            if (twoByte == (op.Size == 2))
            {
                table[v & 0xFF] = op;
            }
        }

        return table;
    }
}
