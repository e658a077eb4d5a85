using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tchibum.Game;

/// <summary>Compiled-in reading of <see cref="GameSettings"/>: works in a trimmed build, where reflection would not.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
