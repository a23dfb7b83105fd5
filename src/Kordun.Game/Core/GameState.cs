namespace Kordun.Game.Core;

/// <summary>The battle state. Won and Lost are final until the level starts again.</summary>
public enum GameState
{
    Loading = 0,
    Playing = 1,
    Paused = 2,
    Won = 3,
    Lost = 4,
}
