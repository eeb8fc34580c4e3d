using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Starhold.Engine.App;

/// <summary>
/// Compiles code ahead of its first call, on a background thread, so a scene's first frame does not compile
/// hundreds of methods on the main thread. It only compiles: no constructor, static or not, is run, and no
/// game state is touched, so what the game does and when stays the same whatever this thread's speed.
/// Besides every method of the given assemblies, the generic methods and types they call with concrete type
/// arguments (lists and dictionaries of the game's structs, say) are compiled for those arguments, one
/// level of calls down.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly OpCode?[] OneByte = new OpCode?[256];
    private static readonly OpCode?[] TwoByte = new OpCode?[256];

    static CodeWarmer()
    {
        foreach (FieldInfo f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is OpCode op)
            {
                ushort v = (ushort)op.Value;
                if (v < 0x100)
                {
                    OneByte[v] = op;
                }
                else if ((v & 0xff00) == 0xfe00)
                {
                    TwoByte[v & 0xff] = op;
                }
            }
        }
    }

    /// <summary>Start compiling the assemblies' code on a low-priority background thread.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        // Nothing is logged: the log of a replay must read the same whatever this thread's pace.
        var thread = new Thread(() => Warm(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compile now, on this thread; how many methods were prepared comes back.</summary>
    public static int Warm(IReadOnlyList<Assembly> assemblies)
    {
        var seen = new HashSet<MethodBase>();
        var calls = new List<MethodBase>();
        var deeper = new List<MethodBase>();
        int prepared = 0;
        foreach (Assembly asm in assemblies)
        {
            foreach (Type type in TypesOf(asm))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (MethodBase m in MethodsOf(type))
                {
                    if (!Prepare(m))
                    {
                        continue;
                    }
                    prepared++;
                    calls.Clear();
                    GenericCalls(m, calls);
                    foreach (MethodBase g in calls)
                    {
                        if (!seen.Add(g) || !Prepare(g))
                        {
                            continue;
                        }
                        prepared++;
                        deeper.Clear();
                        GenericCalls(g, deeper);
                        foreach (MethodBase d in deeper)
                        {
                            if (seen.Add(d) && Prepare(d))
                            {
                                prepared++;
                            }
                        }
                    }
                }
            }
        }
        return prepared;
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t != null).ToArray()!;
        }
    }

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        foreach (MethodInfo m in type.GetMethods(Declared))
        {
            yield return m;
        }
        foreach (ConstructorInfo c in type.GetConstructors(Declared))
        {
            // A static constructor is compiled when it runs; compiling it is all this would do, but skip it anyway.
            if (!c.IsStatic)
            {
                yield return c;
            }
        }
    }

    private static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle, Instantiation(m));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Some methods cannot be prepared ahead (interop stubs, odd generic shapes): they compile when called.
            return false;
        }
    }

    /// <summary>The type arguments of a generic method's type, then its own; null when it has none.</summary>
    private static RuntimeTypeHandle[]? Instantiation(MethodBase m)
    {
        Type[] typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : Type.EmptyTypes;
        Type[] methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
        if (typeArgs.Length + methodArgs.Length == 0)
        {
            return null;
        }
        var all = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
        for (int i = 0; i < typeArgs.Length; i++)
        {
            all[i] = typeArgs[i].TypeHandle;
        }
        for (int i = 0; i < methodArgs.Length; i++)
        {
            all[typeArgs.Length + i] = methodArgs[i].TypeHandle;
        }
        return all;
    }

    /// <summary>The closed generic methods (and methods of closed generic types) that <paramref name="m"/>'s body calls or creates.</summary>
    internal static void GenericCalls(MethodBase m, List<MethodBase> into)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (InvalidOperationException)
        {
            return;
        }
        if (il == null)
        {
            return;
        }
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            byte b = il[i++];
            if (b == 0xfe && i >= il.Length)
            {
                return;
            }
            // No such instruction: the walk has lost its place, so it stops rather than read garbage as calls.
            if ((b == 0xfe ? TwoByte[il[i++]] : OneByte[b]) is not OpCode op)
            {
                return;
            }
            int size = OperandSize(op.OperandType, il, i);
            if (size < 0 || i + size > il.Length)
            {
                return;
            }
            if (op.OperandType == OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, i);
                try
                {
                    MethodBase? target = m.Module.ResolveMethod(token, typeArgs, methodArgs);
                    if (target != null && !target.ContainsGenericParameters &&
                        (target.IsGenericMethod || target.DeclaringType is { IsGenericType: true }))
                    {
                        into.Add(target);
                    }
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException)
                {
                    // A token the runtime cannot resolve here: its call compiles when it first runs.
                }
            }
            i += size;
        }
    }

    /// <summary>Bytes of an instruction's operand at <paramref name="at"/>; -1 for an unknown instruction.</summary>
    internal static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
