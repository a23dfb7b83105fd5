namespace Kordun.Engine.UI;

/// <summary>What the groups and masks above an element make of it while a canvas is walked.</summary>
internal readonly record struct ElementState(float Alpha, bool BlocksRaycasts, bool Interactable, bool Clipped, Rect Clip);
