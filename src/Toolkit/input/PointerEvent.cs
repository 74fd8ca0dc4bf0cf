using System.Numerics;

namespace Velmora.Toolkit.Input;

/// <summary>A pointer event in screen layout units.</summary>
public sealed record PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
