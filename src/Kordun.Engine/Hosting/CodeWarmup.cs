using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kordun.Engine.Hosting;

/// <summary>
/// Compiles the code of whole assemblies on a background thread while the game boots, so that the first
/// blast, the first menu and the first battle do not stop the frame to compile what they run. Generic code is
/// left to compile where it is first used.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts compiling every method of the game's assemblies, the engine's and its physics library's; the
    /// returned thread ends when all are done (well within the boot's loading bar).
    /// </summary>
    public static Thread Start(params Assembly[] gameAssemblies)
    {
        var assemblies = gameAssemblies.Append(typeof(CodeWarmup).Assembly).Append(typeof(Jitter2.World).Assembly).Distinct().ToArray();
        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles what it can of the assemblies on this thread; returns the number of methods compiled.</summary>
    public static int CompileAll(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    compiled += TryCompile(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    compiled += TryCompile(constructor) ? 1 : 0;
                }
            }
        }

        return compiled;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.Where(type => type is not null).ToArray()!;
        }
    }

    private static bool TryCompile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // A method that cannot be prepared ahead (a missing dependency, a native stub) compiles on first use.
            return false;
        }
    }
}
