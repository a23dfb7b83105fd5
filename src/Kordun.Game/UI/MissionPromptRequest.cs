namespace Kordun.Game.UI;

/// <summary>One asked-for start prompt: its message, its button caption and what its confirmation does.</summary>
public sealed record MissionPromptRequest(string Message, string ButtonText, Action? OnConfirmed);
