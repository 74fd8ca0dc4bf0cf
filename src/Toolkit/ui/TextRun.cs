namespace Velmora.Toolkit.UI;

/// <summary>A stretch of text in one style, or one inline sprite when <see cref="SpriteIndex"/> is set.
/// <see cref="Color"/> null means the text component's own colour.</summary>
public sealed record TextRun(string Text, Rgba? Color = null, bool Bold = false, int? SpriteIndex = null)
{
    public bool IsSprite => SpriteIndex is not null;

    internal bool SameStyle(TextRun other) => !IsSprite && !other.IsSprite && Color == other.Color && Bold == other.Bold;
}
