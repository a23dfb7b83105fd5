namespace Kordun.Engine.UI;

/// <summary>Called for each active, enabled graphic of a canvas in drawing order.</summary>
internal interface IElementVisitor
{
    /// <summary>A hidden graphic is a mask's own graphic that is not drawn but still hit.</summary>
    void Visit(Graphic graphic, in ElementState state, bool hidden);
}
