using Kordun.Engine.Mathematics;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class ReadableTextTests
{
    // The faces the screens put text on: light ones take the dark text, deep ones white.
    [Theory]
    [InlineData(0.95f, 0.72f, 0.2f, false)]
    [InlineData(0.25f, 0.65f, 0.95f, false)]
    [InlineData(0.95f, 0.65f, 0.2f, false)]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(0.13f, 0.32f, 0.68f, true)]
    [InlineData(0.72f, 0.1f, 0.07f, true)]
    [InlineData(0.16f, 0.17f, 0.2f, true)]
    [InlineData(0.18f, 0.56f, 0.28f, true)]
    public void TextOnAFaceIsWhiteWhereWhiteStandsOutEnoughElseDark(float r, float g, float b, bool white)
    {
        Assert.Equal(white ? Color.White : ReadableText.Dark, ReadableText.On(new Color(r, g, b, 1f)));
    }
}
