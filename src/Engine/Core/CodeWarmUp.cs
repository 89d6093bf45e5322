using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of whole assemblies on a worker thread, so that code a scene runs for
/// the first time (its starts, its first physics messages, its first draws) does not wait for
/// the JIT on the main thread. Generic code is left to its first use: it is compiled per type
/// argument. A build compiled ahead of time finds most of this done already.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly HashSet<Assembly> Started = new();

    /// <summary>
    /// Starts compiling every method of those of <paramref name="assemblies"/> not already started
    /// in this process, on a background thread of its own (a long job that must not hold a pool
    /// thread others wait for); the task ends when all are done.
    /// </summary>
    public static Task Start(params Assembly[] assemblies)
    {
        Assembly[] fresh;
        lock (Started) fresh = assemblies.Where(Started.Add).ToArray();
        if (fresh.Length == 0) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                CompileAll(fresh);
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "code warm-up" };
        thread.Start();
        return done.Task;
    }

    private static void CompileAll(Assembly[] assemblies)
    {
        // The first stack trace of a process (every error's log line carries one) loads the symbol reader.
        _ = Environment.StackTrace;
        foreach (Assembly assembly in assemblies)
            foreach (Type type in Types(assembly))
                if (!type.ContainsGenericParameters)
                    foreach (MethodBase method in Methods(type))
                        Compile(method);
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    private static IEnumerable<MethodBase> Methods(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // A method the runtime will not compile ahead is compiled at its first call, as before.
        }
    }
}
