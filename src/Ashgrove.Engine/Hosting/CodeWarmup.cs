using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Ashgrove.Engine.Hosting;

/// <summary>
/// Compiles the game's methods on a background thread while the first scenes load, so play does
/// not stall the first time a path runs (the first zombie's fall, the first headshot, the first
/// panel): the runtime compiles a method on the frame thread at its first call, and a burst of new
/// paths cost 20-30 ms in one frame. Generic code (a list of contact entries, a joint's data, the
/// physics library's collision routines per shape pair) is compiled per use, so the generic calls
/// a method makes are read from its body and compiled too, a few calls deep. The compiler may run
/// a type's static initialisers on this thread while it compiles a method that reads them, so
/// static fields hold only constants and tables made from nothing else (per-runtime state lives
/// in the runtime). Methods the runtime itself provides (delegates, native calls) and open
/// generics are left to their first call.
/// </summary>
public static class CodeWarmup
{
    /// <summary>How many calls deep method bodies are followed.</summary>
    const int CallDepth = 4;

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> on a low-priority thread.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var types = new List<Type>();
            foreach (var assembly in assemblies) types.AddRange(TypesOf(assembly));
            done.SetResult(Prepare(types));
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Compiles the methods and constructors the types declare, those of their generic base types
    /// over structs, and the generic code they call; returns how many were compiled.
    /// </summary>
    public static int Prepare(IEnumerable<Type> types)
    {
        var walk = new Walk();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            walk.PrepareDeclared(type, 0);
            for (var b = type.BaseType; b is not null; b = b.BaseType)
                if (OverStructs(b)) walk.PrepareDeclared(b, 1);
        }
        return walk.Prepared;
    }

    sealed class Walk
    {
        readonly HashSet<MethodBase> seen = [];
        readonly HashSet<Type> seenTypes = [];
        public int Prepared;

        public void PrepareDeclared(Type type, int depth)
        {
            if (!seenTypes.Add(type)) return;
            foreach (var method in type.GetMethods(Declared)) Visit(method, depth);
            foreach (var constructor in type.GetConstructors(Declared)) Visit(constructor, depth);
        }

        void Visit(MethodBase method, int depth)
        {
            if (!seen.Add(method) || !TryPrepare(method)) return;
            Prepared++;
            if (depth < CallDepth) FollowCalls(method, depth + 1);
        }

        /// <summary>Compiles the generic code that <paramref name="method"/>'s body calls.</summary>
        void FollowCalls(MethodBase method, int depth)
        {
            byte[]? il;
            try { il = method.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception) { return; }
            if (il is null) return;
            var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (var at = 0; at < il.Length;)
            {
                int code = il[at++];
                if (code == 0xFE && at < il.Length) code = 0xFE00 | il[at++];
                if (!OperandTypes.TryGetValue(code, out var operand)) return; // not IL we can read: stop here
                if (operand == OperandType.InlineMethod && at + 4 <= il.Length)
                {
                    var token = BitConverter.ToInt32(il, at);
                    MethodBase? callee = null;
                    try { callee = method.Module.ResolveMethod(token, typeArgs, methodArgs); }
                    catch (Exception) { }
                    if (callee is not null && !callee.ContainsGenericParameters && (callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true }))
                        Visit(callee, depth);
                }
                at += OperandSize(operand, il, at);
            }
        }
    }

    static bool OverStructs(Type? type) => type is { IsGenericType: true, ContainsGenericParameters: false } && AnyStruct(type.GetGenericArguments());

    static bool AnyStruct(Type[] args)
    {
        foreach (var a in args) if (a.IsValueType || OverStructs(a)) return true;
        return false;
    }

    static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead is compiled at its first call, as without warm-up.
            return false;
        }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            var loaded = new List<Type>();
            foreach (var type in e.Types) if (type is not null) loaded.Add(type);
            return loaded.ToArray();
        }
    }

    static readonly Dictionary<int, OperandType> OperandTypes = ReadOperandTypes();

    static Dictionary<int, OperandType> ReadOperandTypes()
    {
        var map = new Dictionary<int, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is OpCode op) map[(ushort)op.Value] = op.OperandType;
        return map;
    }

    static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
