using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Driftwood.Platform;

/// <summary>
/// Compiles the methods of some assemblies on background threads while nothing waits on them (the
/// splash), so the first build of a scene runs compiled code instead of compiling as it goes. Nothing
/// of the game runs: compiling a method neither calls it nor runs its type's static constructor.
/// Generic types are compiled as the code uses them: each type of a field, a parameter, a return value
/// or a local variable that is a generic type with every argument given (a list of points, a dictionary
/// of counts) is compiled after the assemblies' own types. Generic methods are left to the runtime,
/// which compiles them per use; a method the runtime cannot compile ahead is passed over.
/// </summary>
public sealed class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    private readonly Type[] types;
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentDictionary<Type, byte> constructed = new();
    private readonly ConcurrentQueue<Type> toConstruct = new();
    private int nextType, running, gathering, prepared, passed;

    private CodeWarmup(Type[] types) => this.types = types;

    /// <summary>Methods compiled so far.</summary>
    public int Prepared => Volatile.Read(ref prepared);
    /// <summary>Methods the runtime would not compile ahead (left to be compiled on first call).</summary>
    public int PassedOver => Volatile.Read(ref passed);
    /// <summary>Ends when every method was compiled or passed over.</summary>
    public Task Completion => done.Task;
    /// <summary>Whether the warm-up found <paramref name="type"/> in use as a generic type with its arguments and went through its methods.</summary>
    public bool Compiled(Type type) => constructed.ContainsKey(type);

    /// <summary>Starts compiling on <paramref name="threads"/> background threads (at least one) and returns at once.</summary>
    public static CodeWarmup Start(IEnumerable<Assembly> assemblies, int threads)
    {
        var w = new CodeWarmup(CompilableTypes(assemblies));
        int n = Math.Max(1, threads);
        w.running = n;
        w.gathering = n;
        for (int i = 0; i < n; i++)
            new Thread(w.Work) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        return w;
    }

    /// <summary>Threads that leave a core to the game's own thread and the drawing: up to four.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static Type[] CompilableTypes(IEnumerable<Assembly> assemblies)
    {
        var list = new List<Type>();
        foreach (var a in assemblies.Distinct())
        {
            Type?[] all;
            try { all = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { all = e.Types; }
            foreach (var t in all)
                if (t != null && !t.ContainsGenericParameters && !t.IsInterface) list.Add(t);
        }
        return list.ToArray();
    }

    private void Work()
    {
        int i;
        while ((i = Interlocked.Increment(ref nextType) - 1) < types.Length) Prepare(types[i], gather: true);
        Interlocked.Decrement(ref gathering);
        // Then the generic types found in use, until every thread has stopped finding more.
        var spin = new SpinWait();
        while (true)
        {
            if (toConstruct.TryDequeue(out var t)) { Prepare(t, gather: false); continue; }
            if (Volatile.Read(ref gathering) == 0 && toConstruct.IsEmpty) break;
            spin.SpinOnce();
        }
        if (Interlocked.Decrement(ref running) == 0) done.SetResult();
    }

    private void Prepare(Type type, bool gather)
    {
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception) { return; }
        if (gather)
        {
            try
            {
                foreach (var f in type.GetFields(Declared)) Found(f.FieldType);
            }
            catch (Exception) { }
        }
        var arguments = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                || (m.Attributes & MethodAttributes.PinvokeImpl) != 0)
                continue;
            if (gather)
            {
                // A body that cannot be read still leaves its method to compile.
                try { Uses(m); }
                catch (Exception) { }
            }
            try
            {
                if (arguments != null) RuntimeHelpers.PrepareMethod(m.MethodHandle, arguments);
                else RuntimeHelpers.PrepareMethod(m.MethodHandle);
                Interlocked.Increment(ref prepared);
            }
            catch (Exception)
            {
                // Whatever the runtime refuses is compiled on first call as usual; a warm-up must never
                // take the game down (an exception left on this thread would end the process).
                Interlocked.Increment(ref passed);
            }
        }
    }

    /// <summary>The generic types with their arguments that a method's signature and local variables name.</summary>
    private void Uses(MethodBase m)
    {
        if (m is MethodInfo mi) Found(mi.ReturnType);
        foreach (var p in m.GetParameters()) Found(p.ParameterType);
        if (m.GetMethodBody() is { } body)
            foreach (var local in body.LocalVariables) Found(local.LocalType);
    }

    private void Found(Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        if (!constructed.TryAdd(t, 0)) return;
        toConstruct.Enqueue(t);
        foreach (var a in t.GetGenericArguments()) Found(a);
    }
}
