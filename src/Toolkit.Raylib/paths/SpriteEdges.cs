namespace Velmora.Toolkit.Raylib;

/// <summary>Sides of a sprite: those a scissor may not cut off without changing how the rest of it is drawn.</summary>
[Flags]
internal enum SpriteEdges
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
    Bottom = 8,
    All = Left | Right | Top | Bottom,
}
