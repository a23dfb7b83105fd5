/*
 * Resolves an event id to its definition through a dictionary that TryGet builds from the events
 * list on first use and then keeps. Entries added or ids edited after that stay unseen until
 * NormalizeAll drops the dictionary. FindProblem and HasAnyClips read the list itself, so they do
 * not depend on the lookup.
 */
using System.Text.Json.Serialization;
using Kordun.Engine.Content;

namespace Kordun.Game.Audio;

/// <summary>The authored sound events, looked up by trimmed id; the first definition of an id wins.</summary>
public sealed class SfxCatalog : ICheckedAsset
{
    public List<SfxEventDefinition?> events = new();

    [NonSerialized]
    private Dictionary<string, SfxEventDefinition>? lookup;

    [JsonIgnore]
    public IReadOnlyList<SfxEventDefinition?> Events => events;

    public string? FindProblem() => events.Count == 0 ? "events lists none" : null;

    public bool TryGet(string? eventId, out SfxEventDefinition definition)
    {
        // On a miss the caller gets null despite the non-nullable type, so the definition may be
        // used only when the result is true.
        definition = null!;
        if (string.IsNullOrWhiteSpace(eventId))
        {
            return false;
        }

        lookup ??= BuildLookup();
        return lookup.TryGetValue(eventId.Trim(), out definition!);
    }

    public bool HasAnyClips()
    {
        foreach (var definition in events)
        {
            if (definition is not null && definition.HasAnyClip())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Normalizes every definition and forgets the lookup, as an authoring edit does.</summary>
    public void NormalizeAll()
    {
        foreach (var definition in events)
        {
            definition?.Normalize();
        }

        lookup = null;
    }

    private Dictionary<string, SfxEventDefinition> BuildLookup()
    {
        // Ordinal comparison makes ids case-sensitive: " ui.tap " and "ui.tap" share one key after
        // trimming, while "UI.Tap" is another.
        var table = new Dictionary<string, SfxEventDefinition>(StringComparer.Ordinal);
        foreach (var definition in events)
        {
            if (definition is not null && !string.IsNullOrWhiteSpace(definition.eventId))
            {
                table.TryAdd(definition.eventId.Trim(), definition);
            }
        }

        return table;
    }
}
