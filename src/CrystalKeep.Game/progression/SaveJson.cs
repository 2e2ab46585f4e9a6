using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace CrystalKeep.Game;

/// <summary>
/// How the save files are written and read: public fields as keys in declaration order, indented,
/// enumerations as numbers, Chinese text kept readable. Reading is strict about value types
/// (a string where a number belongs makes the file unreadable) and lenient about keys.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameSaveData))]
[JsonSerializable(typeof(GameNodesData))]
[JsonSerializable(typeof(EncounteredEnemyList))]
internal sealed partial class SaveJson : JsonSerializerContext
{
    /// <summary>The context the game uses: the generated one plus an encoder that leaves CJK unescaped.</summary>
    public static SaveJson Files { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });
}
