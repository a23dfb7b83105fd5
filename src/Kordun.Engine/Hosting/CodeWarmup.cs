using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kordun.Engine.Hosting;

/// <summary>
/// Compiles the code of whole assemblies on a background thread while the game boots, so that the first
/// blast, the first menu and the first battle do not stop the frame to compile what they run. Generic code is
/// compiled in its shared form for reference types and in every closed form the assemblies name in a field, a
/// signature or a local (a <c>Dictionary&lt;int, float&gt;</c> field compiles that dictionary's methods); what
/// those closed forms use inside in turn is left to compile where it is first used.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Reference types to close a generic parameter over: objects, else the parameter's first constraint.</summary>
    private static readonly Func<Type, Type>[] ArgumentPicks =
    {
        _ => typeof(object),
        parameter => parameter.GetGenericParameterConstraints() is [var first, ..] && !first.IsValueType && !first.ContainsGenericParameters ? first : typeof(object),
    };

    /// <summary>
    /// Starts compiling every method of the game's assemblies, the engine's and its physics library's; the
    /// returned thread ends when all are done (about two seconds: through the boot's loading bar into the menu).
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

    /// <summary>Compiles the given types, then the closed generic types they use (not those that those use in turn).</summary>
    internal static int CompileTypes(IEnumerable<Type> types)
    {
        var used = new HashSet<Type>();
        int compiled = 0;
        foreach (var type in types)
        {
            var closed = SharedForm(type);
            if (closed is not null)
            {
                compiled += CompileType(closed, used);
            }
        }

        foreach (var generic in used)
        {
            compiled += CompileType(generic, used: null);
        }

        return compiled;
    }

    /// <summary>Compiles a type's methods; with a set, records the closed generic types they use.</summary>
    private static int CompileType(Type type, HashSet<Type>? used)
    {
        var instantiation = type.IsConstructedGenericType ? HandlesOf(type.GenericTypeArguments) : null;
        int compiled = 0;
        if (used is not null)
        {
            foreach (var field in type.GetFields(Declared))
            {
                AddUsed(used, field.FieldType);
            }
        }

        foreach (var method in type.GetMethods(Declared))
        {
            var closed = method.IsGenericMethodDefinition ? SharedForm(method) : method;
            if (closed is not null)
            {
                compiled += TryCompile(closed, instantiation, used) ? 1 : 0;
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            compiled += TryCompile(constructor, instantiation, used) ? 1 : 0;
        }

        return compiled;
    }

    /// <summary>
    /// The type itself, or an open generic type closed over reference types (the code all reference types share);
    /// null when its constraints refuse them.
    /// </summary>
    private static Type? SharedForm(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type.ContainsGenericParameters ? null : type;
        }

        var parameters = type.GetGenericArguments();
        return TryClose(parameters, arguments => type.MakeGenericType(arguments));
    }

    private static MethodInfo? SharedForm(MethodInfo method)
    {
        var parameters = method.GetGenericArguments();
        return TryClose(parameters, arguments => method.MakeGenericMethod(arguments));
    }

    /// <summary>
    /// Closes over objects, else over each parameter's first constraint (an interface or class satisfies itself
    /// and shares the code of every reference type that meets it).
    /// </summary>
    private static T? TryClose<T>(Type[] parameters, Func<Type[], T> close) where T : class
    {
        foreach (var pick in ArgumentPicks)
        {
            var arguments = new Type[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                arguments[i] = pick(parameters[i]);
            }

            try
            {
                return close(arguments);
            }
            catch (ArgumentException)
            {
                // Constraints refuse this pick; try the next.
            }
        }

        return null;
    }

    /// <summary>Records the closed generic types a type is made of (arrays and references by their elements).</summary>
    private static void AddUsed(HashSet<Type> used, Type type)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !used.Add(type))
        {
            return;
        }

        foreach (var argument in type.GenericTypeArguments)
        {
            AddUsed(used, argument);
        }
    }

    private static void AddUsedBy(HashSet<Type> used, MethodBase method)
    {
        if (method is MethodInfo info)
        {
            AddUsed(used, info.ReturnType);
        }

        foreach (var parameter in method.GetParameters())
        {
            AddUsed(used, parameter.ParameterType);
        }

        var locals = method.GetMethodBody()?.LocalVariables;
        if (locals is null)
        {
            return;
        }

        foreach (var local in locals)
        {
            AddUsed(used, local.LocalType);
        }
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

    private static bool TryCompile(MethodBase method, RuntimeTypeHandle[]? typeInstantiation, HashSet<Type>? used)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return false;
        }

        try
        {
            if (used is not null)
            {
                AddUsedBy(used, method);
            }

            var instantiation = Instantiation(method, typeInstantiation);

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

    /// <summary>The type's generic arguments followed by the method's own, or null for plain code.</summary>
    private static RuntimeTypeHandle[]? Instantiation(MethodBase method, RuntimeTypeHandle[]? typeInstantiation)
    {
        if (!method.IsGenericMethod)
        {
            return typeInstantiation;
        }

        var methodArguments = HandlesOf(method.GetGenericArguments());
        return typeInstantiation is null ? methodArguments : typeInstantiation.Concat(methodArguments).ToArray();
    }
}
