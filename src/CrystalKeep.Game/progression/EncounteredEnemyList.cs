using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>Root record of "/encounter.json": one entry per enemy kind.</summary>
public sealed class EncounteredEnemyList
{
    public List<EncounteredEnemyData> encounteredEnemies = new();

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }

    /// <summary>The first entry for <paramref name="name"/>, or null.</summary>
    public EncounteredEnemyData Find(EnemyName name)
    {
        foreach (var e in encounteredEnemies)
            if (e != null && e.enemyName == name) return e;
        return null;
    }

    private static readonly JsonEncodedText ListKey = JsonEncodedText.Encode(nameof(encounteredEnemies)),
        NameKey = JsonEncodedText.Encode(nameof(EncounteredEnemyData.enemyName)),
        MetKey = JsonEncodedText.Encode(nameof(EncounteredEnemyData.encounter));

    /// <summary>
    /// Writes the record as the save serializer does (the same text, unknown keys after the known ones), without the
    /// serializer's per-call state: a kind met in the middle of play is saved with next to no garbage.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, EncounteredEnemyList list)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(ListKey);
        if (list.encounteredEnemies == null) writer.WriteNullValue();
        else
        {
            writer.WriteStartArray();
            foreach (var e in list.encounteredEnemies)
            {
                if (e == null) { writer.WriteNullValue(); continue; }
                writer.WriteStartObject();
                writer.WriteNumber(NameKey, (int)e.enemyName);
                writer.WriteBoolean(MetKey, e.encounter);
                WriteUnknown(writer, e.UnknownKeys);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        WriteUnknown(writer, list.UnknownKeys);
        writer.WriteEndObject();
    }

    private static void WriteUnknown(Utf8JsonWriter writer, Dictionary<string, JsonElement> keys)
    {
        if (keys == null) return;
        foreach (var (key, value) in keys)
        {
            writer.WritePropertyName(key);
            value.WriteTo(writer);
        }
    }

    /// <summary>A list with every kind, in enumeration order, none met.</summary>
    public static EncounteredEnemyList AllUnmet()
    {
        var list = new EncounteredEnemyList();
        foreach (var n in Enum.GetValues<EnemyName>())
            list.encounteredEnemies.Add(new EncounteredEnemyData { enemyName = n });
        return list;
    }
}
