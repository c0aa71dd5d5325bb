using System.Numerics;

namespace Makeover.Engine;

/// <summary>One input event; positions are frame pixels of the 1280x720 game frame, y down.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Character = '\0', float Wheel = 0);
