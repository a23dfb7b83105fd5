namespace Kordun.Engine.Animation;

/// <summary>One part's pose over a state's normalised time.</summary>
internal sealed record PartTrack(string Part, Func<float, PartPose> Sample);
