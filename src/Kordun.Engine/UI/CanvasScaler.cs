using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>How many screen pixels one canvas unit of a screen-space canvas covers.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 follows the width, 1 the height, values between blend them (on a logarithmic scale).</summary>
    public float MatchWidthOrHeight;

    /// <summary>The factor used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    public float FactorFor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        // Blending logarithms keeps a half match fair: twice as wide and half as tall gives 1.
        float byWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
