using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace CrystalKeep.Game;

/// <summary>How the run history and the replay files are written: like the saves, public fields, Chinese kept readable.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RunRecord))]
[JsonSerializable(typeof(RunHistoryFile))]
internal sealed partial class RunJson : JsonSerializerContext
{
    public static RunJson Files { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });
}
