/*
 * Checks that CodeWarmup compiles code ahead of its first call, by counting the methods the
 * runtime compiles while that code runs. The nested types are the fixture: NestedTypes gathers
 * them for the warmup, and Launcher.Fire then passes through each kind of code once.
 */
using System.Reflection;
using System.Runtime;
using Kordun.Engine.Hosting;
using Xunit;

namespace Kordun.Engine.Tests.Hosting;

public sealed class CodeWarmupTests
{
    private interface IShot
    {
        int Fire(int count);
    }

    private interface IHeated
    {
        int Heat { get; }
    }

    [Fact]
    public void WarmedCodeRunsWithoutCompilingOnTheFrame()
    {
        // The fixture holds what the runtime compiles apart: a method behind an interface, an iterator's steps,
        // a lambda, a dictionary closed over a struct and a generic method constrained to an interface.
        CodeWarmup.CompileTypes(NestedTypes(typeof(CodeWarmupTests)));
        // Created before the first count, so that only the call to Fire is measured.
        IShot shot = new Launcher();

        // Counts this thread only, so compiling done elsewhere in the process does not disturb the
        // difference.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int total = shot.Fire(3);
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        // The heats 0, 1 and 2 add up to 3, and the lambda doubles Ember's 2 to 4, giving 7. This
        // shows that the whole path really ran.
        Assert.Equal(0 + 1 + 2 + 2 * 2, total);
        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Walks nested types to any depth but leaves out the type it is given.
    /// </summary>
    private static IEnumerable<Type> NestedTypes(Type type)
    {
        // Non-public types must be asked for, as the fixture is private and so are the classes
        // that hold iterator steps and lambdas.
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            yield return nested;
            foreach (var deeper in NestedTypes(nested))
            {
                yield return deeper;
            }
        }
    }

    private readonly struct Spark
    {
        public Spark(int heat) => Heat = heat;

        public int Heat { get; }
    }

    private sealed class Ember : IHeated
    {
        public int Heat => 2;
    }

    private sealed class Launcher : IShot
    {
        private readonly Dictionary<int, Spark> sparks = new();
        private readonly Func<int, int> scale = count => count * 2;

        public int Fire(int count)
        {
            foreach (int heat in Heats(count))
            {
                sparks[heat] = new Spark(heat);
            }

            int total = 0;
            foreach (var spark in sparks)
            {
                total += spark.Value.Heat;
            }

            return total + scale(HeatOf(new Ember()));
        }

        private static IEnumerable<int> Heats(int count)
        {
            for (int heat = 0; heat < count; heat++)
            {
                yield return heat;
            }
        }

        /// <summary>
        /// The constraint makes this call go through the interface on a type parameter.
        /// </summary>
        private static int HeatOf<T>(T source) where T : IHeated => source.Heat;
    }
}
