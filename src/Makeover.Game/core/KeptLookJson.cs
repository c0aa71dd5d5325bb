using System.Text.Json.Serialization;

namespace Makeover.Game.Core;

/// <summary>
/// The kept look's JSON, generated at build time: no reflection, so a trimmed or precompiled program
/// reads and writes it the same. Numbers given as strings are refused, not coerced.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(KeptLook))]
internal sealed partial class KeptLookJson : JsonSerializerContext;
