using Kordun.Engine.Mathematics;

namespace Kordun.Game.Hostages;

/// <summary>A threat line's look: colour, widths in metres, and its grow and fade times in game seconds.</summary>
public readonly record struct HostageThreatLineStyle(Color Color, float Width, float FadedWidth, float RevealSeconds, float FadeSeconds);
