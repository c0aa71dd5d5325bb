using System.Text.Json.Serialization;

namespace Makeover.Game.Core;

/// <summary>
/// The kept look's JSON, generated at build time: no reflection, so a trimmed or precompiled program
/// reads and writes it the same. Numbers given as strings are refused, not coerced, and deep nesting is refused early.
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.Strict, MaxDepth = 8)]
[JsonSerializable(typeof(KeptLook))]
internal sealed partial class KeptLookJson : JsonSerializerContext;
