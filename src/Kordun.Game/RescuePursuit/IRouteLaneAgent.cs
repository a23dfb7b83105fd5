namespace Kordun.Game.RescuePursuit;

/// <summary>A route agent as the slot search sees it: the slot it wants, and whether it still holds one.</summary>
public interface IRouteLaneAgent
{
    /// <summary>The gap behind its reference point it steers to, metres.</summary>
    float SlotGap { get; }

    /// <summary>The lane it steers to, metres right of the centre line.</summary>
    float SlotLane { get; }

    /// <summary>It is there and alive, so its slot is taken.</summary>
    bool HoldsSlot { get; }
}
