namespace Kordun.Engine.UI;

/// <summary>
/// What the groups, masks and held controls above an element make of it while a canvas is walked: the sink is
/// how far (world space) the element is drawn moved, with the face of a pressed control it lies on.
/// </summary>
internal readonly record struct ElementState(float Alpha, bool BlocksRaycasts, bool Interactable, bool Clipped, Rect Clip, System.Numerics.Vector3 Sink = default);
