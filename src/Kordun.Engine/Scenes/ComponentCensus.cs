namespace Kordun.Engine.Scenes;

/// <summary>
/// How many components of each kind (their class, its base classes and its interfaces) exist undestroyed, in
/// any scene, so that a search for a kind that no object holds returns at once instead of walking a whole
/// scene: a level without a given objective asks for it after every kill. Each component is counted as it
/// joins its object and let go as it is destroyed.
/// </summary>
internal static class ComponentCensus
{
    private static readonly Dictionary<Type, Tally> TallyByKind = new();
    private static readonly Dictionary<Type, Tally[]> TalliesByType = new();
    private static long untracked;

    /// <summary>False only when surely no undestroyed component is a <typeparamref name="T"/>.</summary>
    public static bool MayExist<T>() where T : class => KindTally<T>.Tally is not { Count: 0 };

    /// <summary>How many times a <typeparamref name="T"/> has joined an object or been destroyed; never the same twice for a variant generic interface.</summary>
    public static long TurnoverOf<T>() where T : class => KindTally<T>.Tally?.Turnover ?? ++untracked;

    public static void Count(Component component)
    {
        foreach (var tally in TalliesOf(component.GetType()))
        {
            tally.Count++;
            tally.Turnover++;
        }
    }

    public static void Release(Component component)
    {
        foreach (var tally in TalliesOf(component.GetType()))
        {
            tally.Count--;
            tally.Turnover++;
        }
    }

    private static Tally[] TalliesOf(Type type)
    {
        if (!TalliesByType.TryGetValue(type, out var tallies))
        {
            var kinds = new List<Type>(type.GetInterfaces());
            for (var kind = type; kind is not null; kind = kind.BaseType)
            {
                kinds.Add(kind);
            }

            tallies = kinds.ConvertAll(TallyOf).ToArray();
            TalliesByType[type] = tallies;
        }

        return tallies;
    }

    private static Tally TallyOf(Type kind)
    {
        if (!TallyByKind.TryGetValue(kind, out var tally))
        {
            tally = new Tally();
            TallyByKind[kind] = tally;
        }

        return tally;
    }

    private sealed class Tally
    {
        public int Count;

        public long Turnover;
    }

    private static class KindTally<T>
    {
        // A variant generic interface matches components that implement it with other type arguments; never ruled out.
        public static readonly Tally? Tally = typeof(T).IsInterface && typeof(T).IsGenericType ? null : TallyOf(typeof(T));
    }
}
