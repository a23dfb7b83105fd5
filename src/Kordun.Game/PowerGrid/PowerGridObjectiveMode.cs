namespace Kordun.Game.PowerGrid;

/// <summary>Whether the generators must fall before a countdown ends, or with no time limit.</summary>
public enum PowerGridObjectiveMode
{
    TimerBased = 0,
    EventBased = 1,
}
