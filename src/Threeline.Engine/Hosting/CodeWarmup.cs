using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Threeline.Engine;

/// <summary>
/// Compiles the code of the given assemblies on a background thread at start, so the first placement, the first
/// effect or the first popup does not stop a frame to compile what it runs (a package compiled ahead needs
/// little of it; a build run from the tree needs all of it). Besides every method of the assemblies, it compiles
/// the generic types and methods their code uses with its own type arguments (a rule engine over the board's
/// cells, a list of a game's value type: the whole closed type, so a list's growing is ready too), which neither
/// ahead-of-time compilation nor a plain walk over the types reaches, and links the native calls their code
/// makes (directly or through a library's wrapper), so no frame builds a marshalling stub. Generic code whose
/// arguments are only known at run time is left to run time. Compiling and linking touch no state.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts the warm-up; returns at once. The thread ends by itself.</summary>
    public static Thread Start(LogHub log, params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(log, assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static void Run(LogHub log, Assembly[] assemblies)
    {
        var started = Environment.TickCount64;
        try
        {
            var (methods, generic, native) = Prepare(assemblies);
            log.Info($"Code warmed up: {methods} methods, {generic} of generic code and {native} native calls in {Environment.TickCount64 - started} ms.");
        }
        catch (Exception e)
        {
            // Warming is only a head start: whatever stops it, the game compiles the rest when it first runs it.
            log.Warning($"Code warm-up stopped after {Environment.TickCount64 - started} ms: {e.Message}");
        }
    }

    /// <summary>
    /// Compiles the assemblies' methods and the closed generic code they use, and links the native calls they
    /// make; returns the three counts.
    /// </summary>
    public static (int methods, int generic, int native) Prepare(IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try { types.AddRange(assembly.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.Where(t => t is not null)!); }
        }
        return Prepare(types);
    }

    /// <summary>The same for the given types only (and the code they use).</summary>
    public static (int methods, int generic, int native) Prepare(IReadOnlyCollection<Type> types)
    {
        var methods = 0;
        var own = types.Select(t => t.Assembly).ToHashSet();
        var called = new HashSet<MethodBase>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                MethodBody? body;
                try { body = m.GetMethodBody(); }
                catch (Exception e) when (e is BadImageFormatException or InvalidOperationException) { continue; }
                if (body is null) continue;
                if (TryPrepare(m)) methods++;
                CollectCalls(m, body, called);
            }
        }
        // A library's wrapper (a string overload, a struct helper) makes the native call one step further in.
        var wrappers = new HashSet<MethodBase>();
        foreach (var m in called)
        {
            if (own.Contains(m.Module.Assembly) || IsNative(m) || m.IsGenericMethod || m.DeclaringType is { IsConstructedGenericType: true }) continue;
            try
            {
                if (m.GetMethodBody() is { } body) CollectCalls(m, body, wrappers);
            }
            catch (Exception e) when (e is BadImageFormatException or InvalidOperationException or NotSupportedException) { }
        }
        called.UnionWith(wrappers.Where(IsNative));

        var generic = 0;
        var native = 0;
        var closedTypes = new HashSet<Type>();
        foreach (var m in called)
        {
            if (IsNative(m))
            {
                if (TryLink(m)) native++;
                continue;
            }
            if (!m.IsGenericMethod && m.DeclaringType is not { IsConstructedGenericType: true }) continue;
            if (TryPrepare(m)) generic++;
            if (m.DeclaringType is { IsConstructedGenericType: true } closed) closedTypes.Add(closed);
        }
        foreach (var type in closedTypes)
        {
            foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (!m.IsAbstract && !m.ContainsGenericParameters && TryPrepare(m)) generic++;
        }
        return (methods, generic, native);
    }

    private static bool IsNative(MethodBase m) => (m.Attributes & MethodAttributes.PinvokeImpl) != 0;

    private static bool TryLink(MethodBase m)
    {
        try
        {
            if (m is not MethodInfo info) return false;
            Marshal.Prelink(info);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException
                                      or MarshalDirectiveException or TypeLoadException or NotSupportedException or InvalidOperationException)
        {
            // a library missing here is reported when the game first calls it, as always
            return false;
        }
    }

    private static bool TryPrepare(MethodBase m)
    {
        try
        {
            var typeArgs = m.DeclaringType is { IsConstructedGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes;
            var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
            if (typeArgs.Length + methodArgs.Length == 0) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else
            {
                // generic code is prepared from its definition with the arguments spelled out
                var definition = m.Module.ResolveMethod(m.MetadataToken) ?? m;
                RuntimeHelpers.PrepareMethod(definition.MethodHandle, [.. typeArgs.Select(a => a.TypeHandle), .. methodArgs.Select(a => a.TypeHandle)]);
            }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
                                      or NotSupportedException or InvalidProgramException or InvalidOperationException)
        {
            // a method the runtime cannot prepare ahead is compiled when first called, as always
            return false;
        }
    }

    /// <summary>
    /// The methods a method's code calls or makes that warming can do something for: closed generic code, native
    /// calls, and methods of other assemblies (whose own native calls are looked for one step further).
    /// </summary>
    private static void CollectCalls(MethodBase caller, MethodBody body, HashSet<MethodBase> into)
    {
        var il = body.GetILAsByteArray();
        if (il is null) return;
        var module = caller.Module;
        for (var i = 0; i < il.Length;)
        {
            OpCode op;
            if (il[i] == 0xFE && i + 1 < il.Length)
            {
                op = s_twoByte[il[i + 1]];
                i += 2;
            }
            else op = s_oneByte[il[i++]];
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                try
                {
                    var m = module.ResolveMethod(token);
                    if (m is not null && !m.ContainsGenericParameters && !m.IsAbstract
                        && (m.IsGenericMethod || m.DeclaringType is { IsConstructedGenericType: true } || IsNative(m) || m.Module != module))
                        into.Add(m);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or MissingFieldException)
                {
                    // a reference the runtime cannot resolve here is left to run time
                }
            }
            i += OperandSize(op.OperandType, il, i);
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    private static readonly OpCode[] s_oneByte = new OpCode[256];
    private static readonly OpCode[] s_twoByte = new OpCode[256];

    static CodeWarmup()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) s_oneByte[value] = op;
            else if ((value & 0xFF00) == 0xFE00) s_twoByte[value & 0xFF] = op;
        }
    }
}
