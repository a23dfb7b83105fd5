namespace Kordun.Engine.UI;

/// <summary>The metrics every text label measures with: the loaded font's, else an approximation.</summary>
public static class TextMetrics
{
    private static ITextMetrics current = new ApproximateTextMetrics();

    public static ITextMetrics Current
    {
        get => current;
        set
        {
            current = value;
            Version++;
        }
    }

    /// <summary>Changes when the metrics change, so labels measure again.</summary>
    public static int Version { get; private set; }
}
