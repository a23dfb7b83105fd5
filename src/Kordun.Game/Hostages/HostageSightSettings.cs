namespace Kordun.Game.Hostages;

/// <summary>What may block an enemy's view of a hostage: the ray's layer mask and the blocker rules of enemy fire.</summary>
public readonly record struct HostageSightSettings(int LineOfSightMask, bool IgnoreSmallFireBlockers, float MinimumFireBlockerSize, bool IgnoreActivatedChunkFireBlockers);
