namespace Velmora.Toolkit.UI;

/// <summary>A region in pixels of a texture that the window host resolves by id.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);

/// <summary>A region of a named texture; the window host resolves the id (the card faces register theirs).</summary>
public sealed record Sprite(string TextureId, RectI Region);
