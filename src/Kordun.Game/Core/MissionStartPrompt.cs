namespace Kordun.Game.Core;

/// <summary>A resolved start prompt: what it says, its button, its real-time delay and whether it pauses the battle.</summary>
public readonly record struct MissionStartPrompt(string Text, string ButtonText, float DelaySeconds, bool Pauses);
