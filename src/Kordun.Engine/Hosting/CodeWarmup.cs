using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kordun.Engine.Hosting;

/// <summary>
/// Compiles the code of whole assemblies on a background thread while the game boots, so that the first
/// blast, the first menu and the first battle do not stop the frame to compile what they run. The runtime
/// compiles generic code once per closed form where it is first used, so the instructions are read for the
/// closed generic types and methods they name (a <c>Dictionary&lt;int, float&gt;</c>, <c>Array.Resize</c> of
/// a struct array), and those are compiled and followed in turn: through the warmed assemblies, and two steps
/// into the base library.
/// </summary>
public static class CodeWarmup
{
    /// <summary>How far generic code is followed into libraries not being warmed.</summary>
    private const int MaxForeignSteps = 2;

    /// <summary>How far generic code is followed at all (a generic method that calls itself over a wider type never ends).</summary>
    private const int MaxSteps = 12;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Type[] DefaultComparers = { typeof(EqualityComparer<>), typeof(Comparer<>) };

    /// <summary>
    /// Starts compiling every method of the game's assemblies, the engine's and its physics library's; the
    /// returned thread ends when all are done (a few seconds on a spare core: through the boot's loading bar into
    /// the menu). What runs before then compiles where it is first used, as it would without the warm-up.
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
        var types = new List<Type>();
        foreach (var assembly in assemblies)
        {
            types.AddRange(TypesOf(assembly));
        }

        return CompileTypes(types);
    }

    /// <summary>Compiles the given types, then the closed generic code they name, followed as the class says.</summary>
    internal static int CompileTypes(IEnumerable<Type> types)
    {
        var own = new HashSet<Module>();
        var found = new HashSet<MemberInfo>();
        int compiled = 0;
        foreach (var type in types)
        {
            own.Add(type.Module);
            if (!type.ContainsGenericParameters)
            {
                compiled += CompileType(type, found);
            }
        }

        var seen = new HashSet<MemberInfo>();
        var pending = new Queue<Step>();
        Enqueue(found, pending, seen, own, steps: 0, foreignSteps: 0);
        while (pending.TryDequeue(out var next))
        {
            var uses = next.Steps < MaxSteps && next.ForeignSteps < MaxForeignSteps ? new HashSet<MemberInfo>() : null;
            compiled += next.Member is Type type ? CompileType(type, uses) : CompileMethod((MethodBase)next.Member, uses);
            if (uses is not null)
            {
                Enqueue(uses, pending, seen, own, next.Steps, next.ForeignSteps);
            }

            if (next.Member is Type { IsConstructedGenericType: true } generic && !own.Contains(generic.Module))
            {
                compiled += MakeDefaultComparers(generic.GenericTypeArguments);
            }
        }

        return compiled;
    }

    /// <summary>
    /// The base library's collections find, remove and sort items through a default comparer it makes by
    /// reflection the first time a type of item needs one; made here, the first blast does not.
    /// </summary>
    private static int MakeDefaultComparers(Type[] itemTypes)
    {
        int compiled = 0;
        foreach (var itemType in itemTypes)
        {
            foreach (var comparer in DefaultComparers)
            {
                try
                {
                    if (comparer.MakeGenericType(itemType).GetProperty("Default")?.GetValue(null) is { } made)
                    {
                        compiled += CompileType(made.GetType(), uses: null);
                    }
                }
                catch (Exception)
                {
                    // A type no comparer can take (a pointer, a by-reference type) needs none.
                }
            }
        }

        return compiled;
    }

    /// <summary>Queues what was found and not yet seen, one step further than where it was found.</summary>
    private static void Enqueue(HashSet<MemberInfo> uses, Queue<Step> pending, HashSet<MemberInfo> seen, HashSet<Module> own, int steps, int foreignSteps)
    {
        foreach (var member in uses)
        {
            if (seen.Add(member))
            {
                pending.Enqueue(new Step(member, steps + 1, own.Contains(member.Module) ? foreignSteps : foreignSteps + 1));
            }
        }
    }

    /// <summary>Compiles a type's methods; with a collection, records the closed generic code they name.</summary>
    private static int CompileType(Type type, HashSet<MemberInfo>? uses)
    {
        int compiled = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            compiled += CompileMethod(method, uses);
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            compiled += CompileMethod(constructor, uses);
        }

        return compiled;
    }

    private static int CompileMethod(MethodBase method, HashSet<MemberInfo>? uses)
    {
        if (!TryCompile(method))
        {
            return 0;
        }

        if (uses is not null)
        {
            InstructionReferences.Collect(method, uses);
        }

        return 1;
    }

    private static RuntimeTypeHandle[] HandlesOf(Type[] types)
    {
        var handles = new RuntimeTypeHandle[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            handles[i] = types[i].TypeHandle;
        }

        return handles;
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
            var instantiation = Instantiation(method);

            // Asking for the entry point first makes the runtime give a method that implements an interface
            // (and an iterator's steps) the stub the compile fills in; without it those are skipped.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception)
        {
            // A method that cannot be prepared ahead (a missing dependency, a native stub) compiles on first use.
            return false;
        }
    }

    /// <summary>The declaring type's generic arguments followed by the method's own, or null for plain code.</summary>
    private static RuntimeTypeHandle[]? Instantiation(MethodBase method)
    {
        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } owner ? owner.GenericTypeArguments : Type.EmptyTypes;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        return typeArguments.Length + methodArguments.Length == 0 ? null : HandlesOf(typeArguments.Concat(methodArguments).ToArray());
    }

    /// <summary>A closed generic type or method to compile, and how many steps of generic code led to it.</summary>
    private readonly record struct Step(MemberInfo Member, int Steps, int ForeignSteps);
}
