/*
 * Carries one text line's position and style from DebugOverlay to its drawer.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Diagnostics;

public readonly record struct DebugOverlayLine(float X, float Y, string Text, Color Color, int FontSize);
