using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// One frame's drawing, recorded rather than drawn. Comparing it with the last frame's tells the window
/// whether anything on screen changed: a still screen is then not drawn again, which keeps an idle game cool.
/// </summary>
internal sealed class DrawList : IRenderer
{
    private readonly List<Command> commands = [];

    private abstract record Command;
    private sealed record RectCommand(RectF Rect, float Rotation, Rgba Color) : Command;
    private sealed record SpriteCommand(RectF Rect, float Rotation, Sprite Sprite, Rgba Tint) : Command;
    private sealed record TextCommand(Vector2 Position, float Rotation, string Text, float Size, bool Bold, Rgba Color) : Command;
    private sealed record PushClipCommand(RectF Rect) : Command;
    private sealed record PopClipCommand : Command;

    public void Clear() => commands.Clear();

    public void DrawRect(RectF pixelRect, float rotation, Rgba color) => commands.Add(new RectCommand(pixelRect, rotation, color));

    public void DrawSprite(RectF pixelRect, float rotation, Sprite sprite, Rgba tint) =>
        commands.Add(new SpriteCommand(pixelRect, rotation, sprite, tint));

    public void DrawTextRun(Vector2 pixelPosition, float rotation, string text, float pixelFontSize, bool bold, Rgba color) =>
        commands.Add(new TextCommand(pixelPosition, rotation, text, pixelFontSize, bold, color));

    public void PushClip(RectF pixelRect) => commands.Add(new PushClipCommand(pixelRect));

    public void PopClip() => commands.Add(new PopClipCommand());

    public bool SameAs(DrawList other) => commands.SequenceEqual(other.commands);

    public void Replay(IRenderer target)
    {
        foreach (var command in commands)
        {
            switch (command)
            {
                case RectCommand r: target.DrawRect(r.Rect, r.Rotation, r.Color); break;
                case SpriteCommand s: target.DrawSprite(s.Rect, s.Rotation, s.Sprite, s.Tint); break;
                case TextCommand t: target.DrawTextRun(t.Position, t.Rotation, t.Text, t.Size, t.Bold, t.Color); break;
                case PushClipCommand c: target.PushClip(c.Rect); break;
                case PopClipCommand: target.PopClip(); break;
            }
        }
    }
}
